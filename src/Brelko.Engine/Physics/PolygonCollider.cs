using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace Brelko.Engine.Physics;

/// <summary>
/// A polygon around the offset, in the entity's local space (slopes, wedges, ramps): any simple outline of
/// three points or more, in either winding. Concave or many-cornered outlines become several convex pieces.
/// </summary>
public sealed class PolygonCollider : Collider
{
    /// <summary>The most corners one convex piece has (Aether's limit).</summary>
    private static readonly int MaxPieceCorners = nkast.Aether.Physics2D.Settings.MaxPolygonVertices;

    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)];
    private List<Vector2[]> _pieces = [];

    public PolygonCollider() => _pieces = Partition(_points);

    /// <summary>The corners in order. A copy is kept, so change them by setting a new array.</summary>
    public Vector2[] Points
    {
        get => [.. _points];
        set
        {
            _pieces = Partition(value);
            _points = [.. value];
            ShapeChanged();
        }
    }

    /// <summary>The convex pieces the outline is made of.</summary>
    internal int PieceCount => _pieces.Count;

    /// <summary>The outline as given, not its convex pieces.</summary>
    internal override void AddWorldOutline(List<Vector2> points)
    {
        foreach (var p in _points)
        {
            points.Add(Entity.TransformPoint(p + Offset));
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        Span<Vector2> buffer = stackalloc Vector2[MaxPieceCorners];
        foreach (var piece in _pieces)
        {
            var local = buffer[..piece.Length];
            for (var i = 0; i < piece.Length; i++)
            {
                local[i] = piece[i] + Offset;
            }

            shapes.Add(frame.Polygon(local));
        }
    }

    private List<Vector2[]> Partition(Vector2[] points)
    {
        var vertices = new Vertices(points.Length);
        foreach (var p in points)
        {
            vertices.Add(PhysicsUnits.ToAether(p));
        }

        if (points.Length < 3 || MathF.Abs(vertices.GetSignedArea()) < 1e-6f || !vertices.IsSimple())
        {
            throw new ArgumentException($"{this}: the points [{string.Join(", ", points)}] do not outline a polygon; give three or more corners in order, with no crossing sides.", nameof(points));
        }

        vertices.ForceCounterClockWise();
        var parts = vertices.IsConvex() && vertices.Count <= MaxPieceCorners
            ? [vertices]
            : Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit, discardAndFixInvalid: true, tolerance: 0.001f);
        return [.. parts.Select(part => part.Select(PhysicsUnits.ToEngine).ToArray())];
    }
}
