using Brelko.Engine.Scenes;

namespace Brelko.Engine.Physics;

/// <summary>
/// Surface values of a collider. Two touching colliders use the geometric mean of their frictions
/// and the larger of their bouncinesses. Swap a collider's material to change its surface at run time.
/// Named materials come from content/physics-materials.json; a scene may also write one in place.
/// </summary>
public sealed class PhysicsMaterial : IContentCheck
{
    /// <summary>The surface of a collider that has no material.</summary>
    public static readonly PhysicsMaterial Default = new() { Name = "Default" };

    public string Name { get; init; } = string.Empty;

    public float Friction { get; init; } = 0.4f;

    /// <summary>0 for no bounce, 1 for a bounce that keeps all the speed.</summary>
    public float Bounciness { get; init; }

    public string? Check() => Friction >= 0f && Bounciness >= 0f && float.IsFinite(Friction) && float.IsFinite(Bounciness)
        ? null
        : $"friction and bounciness must be numbers of 0 or more (got {Friction} and {Bounciness}).";

    public override string ToString() => $"PhysicsMaterial '{Name}' (friction {Friction}, bounciness {Bounciness})";
}
