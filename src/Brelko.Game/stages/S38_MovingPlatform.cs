using System.Numerics;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 38's lift: once switched on it climbs <see cref="speed"/> units every physics step and snaps back to where
/// it started when it passes its top: <see cref="maxHeightHalfway"/> when switched on half way
/// (<see cref="ToggleMovement1"/>), <see cref="maxHeight"/> when switched on fully (<see cref="ToggleMovement2"/>).
/// </summary>
public sealed class S38_MovingPlatform : Brelko.Platform
{
    public Vector2 _PlatformStartingPosition;
    public bool _startMovingHalfway;
    public bool _move;

    /// <summary>Units climbed per physics step.</summary>
    public float speed;

    public float maxHeightHalfway;
    public float maxHeight;

    public void ToggleMovement1(bool status) => _startMovingHalfway = status;

    public void ToggleMovement2(bool status) => _move = status;

    public void MoveUp()
    {
        Entity.Position += new Vector2(0f, speed);
        var y = Entity.Position.Y;
        if ((y > maxHeightHalfway && !_move) || (y > maxHeight && _move))
        {
            ResetPos();
        }
    }

    public void ResetPos() => Entity.Position = _PlatformStartingPosition;

    protected override void Awake() => _PlatformStartingPosition = Entity.Position;

    protected override void FixedUpdate()
    {
        if (_startMovingHalfway || _move)
        {
            MoveUp();
        }
    }
}
