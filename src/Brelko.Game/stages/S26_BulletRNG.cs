using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>Stage 26: every physics step draws one shot delay from <see cref="range"/> and gives the same one to both eyes, so they fire together.</summary>
public sealed class S26_BulletRNG : Component
{
    public S26_EnemyEyeAI? ai1;
    public S26_EnemyEyeAI? ai2;

    /// <summary>The shortest (x) and longest (y) shot delay, in seconds.</summary>
    public Vector2 range;

    protected override void FixedUpdate()
    {
        var delay = Runtime.Random.Range(range.X, range.Y);
        ai1?.invokeDelayed(delay);
        ai2?.invokeDelayed(delay);
    }
}
