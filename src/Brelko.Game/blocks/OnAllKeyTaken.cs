using Brelko.Engine.Core;
using Brelko.Engine.Events;

namespace Brelko.Game.Blocks;

/// <summary>Counts keys and tells the stage about every key, about the n-th key and about the last one of the set.</summary>
public sealed class OnAllKeyTaken : Component
{
    /// <summary>The number of keys that completes the set.</summary>
    public int keysToTake = 2;

    public int _keysTaken;

    /// <summary>One event per key, in order; used only when there is exactly one for each key of the set.</summary>
    public StageEvent[] _onKeyNTaken = [];
    public StageEvent _anyKeyTaken = new();
    public StageEvent _allKeysTaken = new();

    /// <summary>Counts one key. Keys beyond the set only fire <see cref="_anyKeyTaken"/>.</summary>
    public void AddKey()
    {
        _keysTaken++;
        _anyKeyTaken.Invoke();
        if (_onKeyNTaken.Length == keysToTake && _keysTaken <= _onKeyNTaken.Length)
        {
            _onKeyNTaken[_keysTaken - 1].Invoke();
        }

        if (_keysTaken == keysToTake)
        {
            _allKeysTaken.Invoke();
        }
    }
}
