namespace Brelko.Engine.Physics;

/// <summary>
/// Surface values of a collider. Two touching colliders use the geometric mean of their frictions
/// and the larger of their bouncinesses. Swap a collider's material to change its surface at run time.
/// </summary>
public sealed class PhysicsMaterial
{
    /// <summary>The surface of a collider that has no material.</summary>
    public static readonly PhysicsMaterial Default = new("Default", 0.4f, 0f);

    public PhysicsMaterial(string name, float friction, float bounciness)
    {
        if (friction < 0f || bounciness < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(friction), $"Physics material '{name}': friction and bounciness must not be negative (got {friction} and {bounciness}).");
        }

        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    public string Name { get; }

    public float Friction { get; }

    /// <summary>0 for no bounce, 1 for a bounce that keeps all the speed.</summary>
    public float Bounciness { get; }

    public override string ToString() => $"PhysicsMaterial '{Name}' (friction {Friction}, bounciness {Bounciness})";
}
