using System.Numerics;

namespace Brelko.Engine.Input;

/// <summary>
/// What a backend reports in one poll. The input layer owns one and clears it before each poll,
/// so reporting allocates nothing.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Gamepads are reported in slots 0 to 3.</summary>
    public const int GamepadSlots = 4;

    internal const int KeyCount = 256;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly GamepadReading[] _gamepads = new GamepadReading[GamepadSlots];
    private readonly List<(int Slot, GamepadInfo? Info)> _connections = [];
    private readonly List<(int Id, Vector2 Position)> _touches = [];

    internal MouseReading Mouse { get; private set; }

    /// <summary>Connects (with info) and disconnects (without) in the order they were reported.</summary>
    internal IReadOnlyList<(int Slot, GamepadInfo? Info)> Connections => _connections;

    internal IReadOnlyList<(int Id, Vector2 Position)> Touches => _touches;

    public void KeyDown(Key key) => _keys[(int)key] = true;

    public void GamepadConnected(int slot, GamepadInfo info) => _connections.Add((CheckSlot(slot), info));

    public void GamepadDisconnected(int slot) => _connections.Add((CheckSlot(slot), null));

    public void SetGamepad(int slot, in GamepadReading reading) => _gamepads[CheckSlot(slot)] = reading;

    public void SetMouse(in MouseReading reading) => Mouse = reading;

    /// <summary>A point in contact this frame, in virtual-frame pixels; ids stay the same while it is held.</summary>
    public void AddTouch(int id, Vector2 position) => _touches.Add((id, position));

    internal ref readonly GamepadReading Gamepad(int slot) => ref _gamepads[slot];

    /// <summary>True when a key, a pad button, a mouse button or a touch is down in this frame.</summary>
    internal bool AnyPressed()
    {
        if (Array.IndexOf(_keys, true) >= 0 || Mouse.Buttons != MouseButtons.None || _touches.Count > 0)
        {
            return true;
        }

        foreach (var pad in _gamepads)
        {
            if (pad.AnyButtonDown)
            {
                return true;
            }
        }

        return false;
    }

    internal void CopyKeys(bool[] target) => Array.Copy(_keys, target, KeyCount);

    internal void Clear()
    {
        Array.Clear(_keys);
        Array.Clear(_gamepads);
        _connections.Clear();
        _touches.Clear();
        Mouse = default;
    }

    private static int CheckSlot(int slot) =>
        slot is >= 0 and < GamepadSlots ? slot : throw new ArgumentOutOfRangeException(nameof(slot), slot, $"Gamepad slots run from 0 to {GamepadSlots - 1}.");
}
