using Brelko.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Brelko.Engine.Physics;

/// <summary>
/// Maps points given in a collider entity's local space (scale included) into the space of the
/// Aether body that carries the collider: the body's entity, or the collider's own entity for a static collider.
/// </summary>
internal readonly struct ShapeFrame
{
    private readonly Entity _entity;
    private readonly Vector2 _hostPosition;
    private readonly float _hostRotation;

    public ShapeFrame(Entity entity, Entity host)
    {
        _entity = entity;
        _hostPosition = host.Position;
        _hostRotation = host.Rotation;
        Scale = RadiusScaleOf(entity);
        Key = new FrameKey(ToHost(Vector2.Zero), entity.Rotation - _hostRotation, entity.LossyScale);
    }

    /// <summary>The factor that scales radii.</summary>
    public float Scale { get; }

    /// <summary>Where the collider's entity sits in the host's space; when it changes the shapes must be rebuilt.</summary>
    public FrameKey Key { get; }

    /// <summary>Circles stay round: their radius follows the larger of the entity's world scales.</summary>
    public static float RadiusScaleOf(Entity entity)
    {
        var scale = entity.LossyScale;
        return Math.Max(Math.Abs(scale.X), Math.Abs(scale.Y));
    }

    public AetherVector2 ToHost(Vector2 local) =>
        PhysicsUnits.ToAether(Entity.Rotate(_entity.TransformPoint(local) - _hostPosition, -_hostRotation));

    /// <summary>A convex polygon from points in the entity's local space.</summary>
    public PolygonShape Polygon(ReadOnlySpan<Vector2> local)
    {
        var vertices = new Vertices(local.Length);
        foreach (var p in local)
        {
            vertices.Add(ToHost(p));
        }

        vertices.ForceCounterClockWise();
        return new PolygonShape(vertices, 1f);
    }

    public CircleShape Circle(Vector2 localCentre, float localRadius) =>
        new(localRadius * Scale, 1f) { Position = ToHost(localCentre) };
}

internal readonly record struct FrameKey(AetherVector2 Position, float Rotation, Vector2 Scale)
{
    private const float Tolerance = 1e-5f;

    public bool Matches(FrameKey other) =>
        MathF.Abs(Position.X - other.Position.X) < Tolerance && MathF.Abs(Position.Y - other.Position.Y) < Tolerance
        && MathF.Abs(Rotation - other.Rotation) < Tolerance
        && Vector2.DistanceSquared(Scale, other.Scale) < Tolerance * Tolerance;
}
