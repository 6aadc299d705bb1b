namespace Brelko;

/// <summary>A platform of stage 39's endless run: it scrolls left every physics step and wraps like the enemies.</summary>
public sealed class S39_PlatformMovement : Platform
{
    /// <summary>Units moved left per physics step.</summary>
    public float speed;

    /// <summary>World x below which it wraps.</summary>
    public float minDistance;

    /// <summary>World x it wraps to.</summary>
    public float startDistance;

    public override void Move() => Brelko.Game.Stages.S39Scroll.Step(Entity, speed, minDistance, startDistance);

    protected override void FixedUpdate() => Move();
}
