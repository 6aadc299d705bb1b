using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Brelko.Engine.Physics;

/// <summary>A convex polygon of 3 to 8 points around the offset, in the entity's local space (slopes, wedges).</summary>
public sealed class PolygonCollider : Collider
{
    private const int MaxPoints = 8;

    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)];

    /// <summary>The corners in order (either winding). A copy is kept, so change them by setting a new array.</summary>
    public Vector2[] Points
    {
        get => [.. _points];
        set
        {
            Validate(value);
            _points = [.. value];
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        Span<Vector2> local = stackalloc Vector2[_points.Length];
        for (var i = 0; i < _points.Length; i++)
        {
            local[i] = _points[i] + Offset;
        }

        shapes.Add(frame.Polygon(local));
    }

    private void Validate(Vector2[] points)
    {
        if (points.Length is < 3 or > MaxPoints)
        {
            throw new ArgumentException($"{this}: a polygon needs 3 to {MaxPoints} points (got {points.Length}); split a bigger shape into several colliders.", nameof(points));
        }

        var vertices = new Vertices(points.Length);
        foreach (var p in points)
        {
            vertices.Add(PhysicsUnits.ToAether(p));
        }

        if (!vertices.IsConvex() || MathF.Abs(vertices.GetSignedArea()) < 1e-6f)
        {
            throw new ArgumentException($"{this}: the points [{string.Join(", ", points)}] do not form a convex polygon; split a concave shape into convex colliders.", nameof(points));
        }
    }
}
