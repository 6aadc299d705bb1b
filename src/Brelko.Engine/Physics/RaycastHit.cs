using System.Numerics;

namespace Brelko.Engine.Physics;

/// <summary>The result of a ray cast; <see cref="Collider"/> is null when nothing was hit.</summary>
public readonly record struct RaycastHit(Collider? Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public static readonly RaycastHit None = default;

    public bool Hit => Collider is not null;
}
