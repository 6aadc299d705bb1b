/*
 * Checks that collider shapes have the size and form their properties describe, mostly by dropping
 * bodies and reading where they come to rest. The resting tests run 120 steps so that a fall from
 * a few units up has settled before the height is compared. The others set a property directly and
 * look at the value or the exception that comes back.
 */
using System.Numerics;
using Brelko.Engine.Physics;

namespace Brelko.Engine.Tests.Physics;

public class ColliderShapeTests
{
    public enum Kind
    {
        Box,
        Circle,
        TallCapsule,
        WideCapsule,
        SquatCapsule,
        Polygon,
        ScaledBox,
        OffsetBox,
    }

    // Where the entity comes to rest on ground whose top is at 0: half the shape's height (less its offset).
    [Theory]
    [InlineData(Kind.Box, 0.5f)]
    [InlineData(Kind.Circle, 0.3f)]
    [InlineData(Kind.TallCapsule, 0.75f)]
    [InlineData(Kind.WideCapsule, 0.25f)]
    [InlineData(Kind.SquatCapsule, 0.5f)]
    [InlineData(Kind.Polygon, 0.5f)]
    [InlineData(Kind.ScaledBox, 1f)]
    [InlineData(Kind.OffsetBox, 1.5f)]
    public void Each_shape_rests_on_the_ground_at_its_own_height(Kind kind, float restingY)
    {
        var rig = new PhysicsRig();
        rig.Ground();
        var e = rig.Entity("Thing", 0f, 3f);
        // Without this a capsule could tip over or a box land on an edge, and the resting height
        // would no longer tell the shape's upright height.
        e.AddComponent<Body>().Constraints = BodyConstraints.FreezeRotation;
        switch (kind)
        {
            case Kind.Box:
                e.AddComponent<BoxCollider>();
                break;
            case Kind.Circle:
                e.AddComponent<CircleCollider>().Radius = 0.3f;
                break;
            case Kind.TallCapsule:
                e.AddComponent<CapsuleCollider>().Size = new Vector2(0.5f, 1.5f);
                break;
            case Kind.WideCapsule:
                var wide = e.AddComponent<CapsuleCollider>();
                wide.Size = new Vector2(2f, 0.5f);
                wide.Direction = CapsuleDirection.Horizontal;
                break;
            case Kind.SquatCapsule:
                // The width wins over the smaller height: the caps have radius 0.5, so the entity
                // rests at 0.5 and not at half of 0.6.
                e.AddComponent<CapsuleCollider>().Size = new Vector2(1f, 0.6f);
                break;
            case Kind.Polygon:
                e.AddComponent<PolygonCollider>().Points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
                break;
            case Kind.ScaledBox:
                // Scale doubles the default unit box, so half its height is 1.
                e.LocalScale = new Vector2(2f, 2f);
                e.AddComponent<BoxCollider>();
                break;
            case Kind.OffsetBox:
                // The box hangs one unit below its entity, which therefore rests at 0.5 + 1 = 1.5.
                e.AddComponent<BoxCollider>().Offset = new Vector2(0f, -1f);
                break;
        }

        rig.Steps(120);

        Assert.Equal(restingY, e.Position.Y, 0.02f);
    }

    [Fact]
    public void A_concave_outline_is_split_into_convex_pieces_that_all_collide()
    {
        // An L-shaped ledge: a floor to the right with a wall at its left end.
        var rig = new PhysicsRig();
        var ledge = rig.Entity("Ledge", 0f, 0f, "Ground").AddComponent<PolygonCollider>();
        // If the notch were filled in as a convex hull, its edge from (6, 1) to (1, 4) would stand
        // at 2.2 above x = 4 and keep the first crate off the floor.
        ledge.Points = [new(0f, 0f), new(6f, 0f), new(6f, 1f), new(1f, 1f), new(1f, 4f), new(0f, 4f)];
        var onFloor = rig.Crate("OnFloor", 4f, 3f);
        var onWall = rig.Crate("OnWall", 0.5f, 6f);

        rig.Steps(120);

        Assert.True(ledge.PieceCount > 1);
        // Each height is the surface below plus half a crate: the floor's top at 1 gives 1.5, the
        // wall's top at 4 gives 4.5.
        Assert.Equal(1.5f, onFloor.Entity.Position.Y, 0.02f);
        Assert.Equal(4.5f, onWall.Entity.Position.Y, 0.05f);
    }

    [Fact]
    public void An_outline_with_crossing_sides_is_refused_with_its_points()
    {
        var rig = new PhysicsRig();
        var polygon = rig.Entity("Bow", 0f, 0f).AddComponent<PolygonCollider>();

        // The sides (0, 0) to (1, 1) and (1, 0) to (0, 1) cross at (0.5, 0.5). The setter itself
        // must throw, before any physics step runs.
        var e = Assert.Throws<ArgumentException>(() => polygon.Points = [new(0f, 0f), new(1f, 1f), new(1f, 0f), new(0f, 1f)]);
        Assert.Contains("no crossing sides", e.Message);
    }

    /// <summary>
    /// Each axis is corrected by itself: a negative length loses its sign, while zero and NaN
    /// become MinLength. Reading Size gives the corrected value, and the valid y passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(-2f, 3f, 2f, 3f)]
    [InlineData(0f, 1f, Collider.MinLength, 1f)]
    [InlineData(float.NaN, 1f, Collider.MinLength, 1f)]
    public void Sizes_from_content_are_taken_as_lengths_never_flat(float x, float y, float expectedX, float expectedY)
    {
        var rig = new PhysicsRig();
        var box = rig.Entity("Box", 0f, 0f).AddComponent<BoxCollider>();

        box.Size = new Vector2(x, y);

        Assert.Equal(new Vector2(expectedX, expectedY), box.Size);
    }
}
