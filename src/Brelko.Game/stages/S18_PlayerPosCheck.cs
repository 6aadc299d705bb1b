using Brelko.Engine.Core;
using Brelko.Engine.Events;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 18's side swap: a hero far to one side while the creature stands on that side sends the creature across.
/// It fires on every frame its condition holds; the stage data ends that by deactivating the creature that leaves.
/// </summary>
public sealed class S18_PlayerPosCheck : Component
{
    /// <summary>Half the width of the neutral zone around x = 0.</summary>
    public float rangeOffset;

    public Entity? _playerPos;

    /// <summary>The creature on the left.</summary>
    public Entity? _pepito1;

    /// <summary>The creature on the right.</summary>
    public Entity? _pepito2;

    public StageEvent _PlayerLeft = new();
    public StageEvent _PlayerRight = new();
    public S18PepitoSoundAnim? PepitoSA;

    protected override void Update()
    {
        if (_playerPos is null)
        {
            return;
        }

        var x = _playerPos.Position.X;
        if (x > rangeOffset && _pepito2 is { ActiveInHierarchy: true })
        {
            PepitoSA?.SwapSound();
            _PlayerRight.Invoke();
        }
        else if (x < -rangeOffset && _pepito1 is { ActiveInHierarchy: true })
        {
            PepitoSA?.SwapSound();
            _PlayerLeft.Invoke();
        }
    }
}
