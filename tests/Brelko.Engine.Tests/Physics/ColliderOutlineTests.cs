/*
 * Checks the world-space outline a collider writes into a caller's list, for boxes, polygons,
 * circles and capsules. Each test builds a small world through PhysicsRig, adds one collider and
 * calls GetWorldOutline. Cornered shapes are compared point by point with expected corners, while
 * round shapes are checked by geometry: distance from a centre segment, gaps, area and extremes. A
 * last test lets a body fall, then asks again with the same list to see that the outline moved and
 * nothing was allocated.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;

namespace Brelko.Engine.Tests.Physics;

public class ColliderOutlineTests
{
    public enum Cornered
    {
        Box,
        TurnedOffsetBox,
        BoxUnderScaledParent,
        ConcavePolygonWithOffset,
        MirroredPolygon,
    }

    public enum Round
    {
        Circle,
        CircleStretched,
        TallCapsule,
        WideCapsuleWithOffset,
        SquatCapsule,
        TurnedCapsule,
    }

    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Corner order matters, because the test compares by index. Boxes start at their local
    /// lower-left corner and run counter-clockwise before any turn: size 2 by 1 at (2, 3) starts at
    /// (2 - 1, 3 - 0.5) = (1, 2.5).
    /// </summary>
    public static TheoryData<Cornered, Vector2[]> CorneredCases => new()
    {
        { Cornered.Box, [new(1f, 2.5f), new(3f, 2.5f), new(3f, 3.5f), new(1f, 3.5f)] },
        { Cornered.TurnedOffsetBox, [new(0.5f, 0f), new(0.5f, 2f), new(-0.5f, 2f), new(-0.5f, 0f)] },
        { Cornered.BoxUnderScaledParent, [new(11f, -1.5f), new(13f, -1.5f), new(13f, 1.5f), new(11f, 1.5f)] },

        // The outline as written, not the convex pieces the shape is made of.
        { Cornered.ConcavePolygonWithOffset, [new(1f, 1f), new(7f, 1f), new(7f, 2f), new(2f, 2f), new(2f, 5f), new(1f, 5f)] },
        { Cornered.MirroredPolygon, [new(5f, 0f), new(4f, 0f), new(5f, 1f)] },
    };

    [Theory]
    [MemberData(nameof(CorneredCases))]
    public void Boxes_and_polygons_outline_their_corners_in_world_units(Cornered kind, Vector2[] expected)
    {
        var rig = new PhysicsRig();
        // The stray point shows that GetWorldOutline replaces what the list held; if it appended,
        // the count below would be one too high.
        var points = new List<Vector2> { new(99f, 99f) };
        Collider collider = kind switch
        {
            Cornered.Box => Box(rig.Entity("Box", 2f, 3f), new Vector2(2f, 1f)),
            Cornered.TurnedOffsetBox => TurnedOffsetBox(rig),
            Cornered.BoxUnderScaledParent => BoxUnderScaledParent(rig),
            Cornered.ConcavePolygonWithOffset => Polygon(rig.Entity("Ledge", 0f, 0f), new(1f, 1f), [new(0f, 0f), new(6f, 0f), new(6f, 1f), new(1f, 1f), new(1f, 4f), new(0f, 4f)]),
            Cornered.MirroredPolygon => MirroredPolygon(rig),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        collider.GetWorldOutline(points);

        Assert.Equal(expected.Length, points.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector2.Distance(expected[i], points[i]) < Tolerance, $"corner {i}: expected {expected[i]}, got {points[i]}");
        }
    }

    // Every point lies on the rim around the segment from A to B (one point for a circle), the points follow each
    // other round the rim without gaps or crossings, and they reach its extremes.
    [Theory]
    [InlineData(Round.Circle, 1f, 2f, 1f, 2f, 0.5f, 32)]
    [InlineData(Round.CircleStretched, 0f, 0f, 0f, 0f, 1.5f, 32)]
    [InlineData(Round.TallCapsule, 0f, -0.5f, 0f, 0.5f, 0.25f, 34)]
    [InlineData(Round.WideCapsuleWithOffset, -0.75f, 1f, 0.75f, 1f, 0.25f, 34)]
    [InlineData(Round.SquatCapsule, 0f, 0f, 0f, 0f, 0.5f, 32)]
    [InlineData(Round.TurnedCapsule, 3.5f, 0f, 2.5f, 0f, 0.25f, 34)]
    public void Circles_and_capsules_outline_the_rim_round_their_centres(Round kind, float ax, float ay, float bx, float by, float radius, int count)
    {
        var rig = new PhysicsRig();
        // Only two cases stand away from the origin: the circle at (1, 2) and the turned capsule
        // at (3, 0). The segment ends in the test data are world positions, so they include this
        // placement.
        var e = rig.Entity("Round", kind == Round.TurnedCapsule ? 3f : kind == Round.Circle ? 1f : 0f, kind == Round.Circle ? 2f : 0f);
        Collider collider;
        switch (kind)
        {
            case Round.Circle:
                collider = e.AddComponent<CircleCollider>();
                break;
            case Round.CircleStretched:
                // A circle stays a circle under uneven scale and takes the larger factor: the
                // default radius 0.5 times 3 gives the expected 1.5.
                e.LocalScale = new Vector2(1f, 3f);
                collider = e.AddComponent<CircleCollider>();
                break;
            case Round.TallCapsule:
                // The radius is half the width, 0.25, and the segment reaches 0.75 - 0.25 = 0.5
                // either side of the centre. Its 34 points are two more than a circle's 32.
                collider = Capsule(e, new Vector2(0.5f, 1.5f), CapsuleDirection.Vertical);
                break;
            case Round.WideCapsuleWithOffset:
                collider = Capsule(e, new Vector2(2f, 0.5f), CapsuleDirection.Horizontal);
                collider.Offset = new Vector2(0f, 1f);
                break;
            case Round.SquatCapsule:
                // The height 0.6 is less than the width 1, so no straight part is left between the
                // caps: the shape becomes a circle of radius 0.5, with a circle's 32 points.
                collider = Capsule(e, new Vector2(1f, 0.6f), CapsuleDirection.Vertical);
                break;
            default:
                // A quarter turn takes the segment end (0, -0.5) to (0.5, 0), so in world units A
                // is (3.5, 0) and B is (2.5, 0).
                e.Rotation = 90f;
                collider = Capsule(e, new Vector2(0.5f, 1.5f), CapsuleDirection.Vertical);
                break;
        }

        var points = new List<Vector2>();
        collider.GetWorldOutline(points);

        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        Assert.Equal(count, points.Count);
        Assert.All(points, p => Assert.Equal(radius, DistanceToSegment(p, a, b), Tolerance));

        // The distance between neighbours on a circle cut into OutlineCurvePoints equal steps. The
        // only longer gap allowed is a capsule's straight side, which is as long as the segment
        // from A to B.
        var chord = 2f * radius * MathF.Sin(MathF.PI / Collider.OutlineCurvePoints);
        var longestGap = points.Select((p, i) => Vector2.Distance(p, points[(i + 1) % points.Count])).Max();
        Assert.True(longestGap <= MathF.Max(chord, Vector2.Distance(a, b)) + Tolerance, $"a gap of {longestGap} in the rim");

        // Points can all lie on the rim and still be in a bad order; crossings or doubling back
        // would lose area. An inscribed outline can't exceed the true area, and 32 points on a
        // circle cover about 99.4 percent of it, so the 98 percent floor leaves some room.
        var area = MathF.Abs(SignedArea(points));
        var roundArea = (MathF.PI * radius * radius) + (2f * radius * Vector2.Distance(a, b));
        Assert.InRange(area, roundArea * 0.98f, roundArea);

        // The extremes are met exactly only if points fall on the axis directions, not merely near
        // them.
        Assert.Equal(MathF.Min(a.X, b.X) - radius, points.Min(p => p.X), Tolerance);
        Assert.Equal(MathF.Max(a.X, b.X) + radius, points.Max(p => p.X), Tolerance);
        Assert.Equal(MathF.Min(a.Y, b.Y) - radius, points.Min(p => p.Y), Tolerance);
        Assert.Equal(MathF.Max(a.Y, b.Y) + radius, points.Max(p => p.Y), Tolerance);
    }

    [Fact]
    public void The_outline_follows_a_falling_body_and_reuses_the_list()
    {
        var rig = new PhysicsRig();
        rig.Ground();
        var crate = rig.Crate("Crate", 0f, 3f);
        var box = crate.Entity.GetComponent<BoxCollider>()!;
        var points = new List<Vector2>();
        // This first call also grows the list to its needed capacity, so that the measured call
        // below has no reason to allocate.
        box.GetWorldOutline(points);

        rig.Steps(120);
        // The counter covers this thread alone, and nothing but the outline call may stand between
        // the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        box.GetWorldOutline(points);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(4, points.Count);
        // The unit crate has come to rest on ground whose top is at 0, so its outline spans 0 to 1
        // instead of the 2.5 to 3.5 it started with.
        Assert.Equal(0f, points.Min(p => p.Y), 0.02f);
        Assert.Equal(1f, points.Max(p => p.Y), 0.02f);
    }

    private static BoxCollider Box(Entity e, Vector2 size)
    {
        var box = e.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// The offset turns with the entity: the local corner (0, -0.5) ends at (0.5, 0), and the box's
    /// centre at (0, 1) rather than (1, 0).
    /// </summary>
    private static BoxCollider TurnedOffsetBox(PhysicsRig rig)
    {
        var e = rig.Entity("Turned", 0f, 0f);
        e.Rotation = 90f;
        var box = Box(e, new Vector2(2f, 1f));
        box.Offset = new Vector2(1f, 0f);
        return box;
    }

    /// <summary>
    /// The parent's scale acts on both the child's position and its size: the centre lands at 10 +
    /// 2 * 1 = 12, and the unit box becomes 2 wide and 3 high.
    /// </summary>
    private static BoxCollider BoxUnderScaledParent(PhysicsRig rig)
    {
        var parent = rig.Entity("Parent", 10f, 0f);
        parent.LocalScale = new Vector2(2f, 3f);
        var child = rig.Runtime.CreateEntity("Child", parent);
        child.LocalPosition = new Vector2(1f, 0f);
        return Box(child, Vector2.One);
    }

    private static PolygonCollider Polygon(Entity e, Vector2 offset, Vector2[] points)
    {
        var polygon = e.AddComponent<PolygonCollider>();
        polygon.Points = points;
        polygon.Offset = offset;
        return polygon;
    }

    /// <summary>
    /// Mirroring in x keeps the order of the points, so the counter-clockwise triangle comes out
    /// clockwise: (1, 0) goes to (4, 0) and (0, 1) to (5, 1).
    /// </summary>
    private static PolygonCollider MirroredPolygon(PhysicsRig rig)
    {
        var e = rig.Entity("Mirrored", 5f, 0f);
        e.LocalScale = new Vector2(-1f, 1f);
        return Polygon(e, Vector2.Zero, [new(0f, 0f), new(1f, 0f), new(0f, 1f)]);
    }

    private static CapsuleCollider Capsule(Entity e, Vector2 size, CapsuleDirection direction)
    {
        var capsule = e.AddComponent<CapsuleCollider>();
        capsule.Size = size;
        capsule.Direction = direction;
        return capsule;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point between the ends, which is what makes the caps round. A
        // circle passes a equal to b, where the division would be 0 / 0 and give NaN, so t is set
        // to 0.
        var t = ab == Vector2.Zero ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (t * ab));
    }

    /// <summary>
    /// Shoelace sum over the closed outline, the last point joining back to the first. It is
    /// positive for counter-clockwise points and negative for clockwise ones, so the caller takes
    /// the absolute value.
    /// </summary>
    private static float SignedArea(List<Vector2> points)
    {
        var sum = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Count];
            sum += (p.X * q.Y) - (q.X * p.Y);
        }

        return sum / 2f;
    }
}
