using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>Stage 27's skater figure: the hero on the board, rolling left to the exit.</summary>
public sealed class S27_BrelkoSkater : Component
{
    /// <summary>Units per second.</summary>
    public float speed = 1f;

    protected override void Update() =>
        Entity.Position = Entity.Position with { X = Entity.Position.X - (speed * Runtime.Time.FrameDeltaTime) };
}
