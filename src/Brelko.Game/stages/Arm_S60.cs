using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>Stage 60's arm: from the moment it is made it slides left until it is out of the room at x −12.</summary>
public sealed class Arm_S60 : Component
{
    /// <summary>Units per second.</summary>
    public float _speed;

    private const float EndX = -12f;

    protected override void Awake() =>
        Entity.TweenPositionX(EndX, _speed)
            .SetSpeedBased()
            .SetEase(Ease.Linear);
}
