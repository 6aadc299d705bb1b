/*
 * Tests the box and ray queries of the physics system against a small fixed scene whose distances
 * can be worked out by hand. xUnit makes a new instance of the class for each test case, so the
 * constructor rebuilds the rig and its colliders every time and a test may move or add things
 * freely. Queries that take a list fill it with their results, while the others return a single
 * collider or hit. Results of rays are rounded before they are compared.
 */
using System.Numerics;
using Brelko.Engine.Physics;

namespace Brelko.Engine.Tests.Physics;

public class QueryTests
{
    private readonly PhysicsRig _rig = new();

    public QueryTests()
    {
        // Ground with its top at 0; three unit crates standing on it at x = -2, 0, 2; a pool trigger round the right one.
        _rig.Physics.Gravity = Vector2.Zero;
        _rig.Ground();
        Box("Left", -2f, "Player");
        Box("Middle", 0f, "Damage");
        Box("Right", 2f, "Default");
        // Three units square round (2, 0.5), the pool spans x from 0.5 to 3.5 and y from -1 to 2,
        // so it encloses the right crate and reaches into the ground.
        var pool = _rig.Entity("Pool", 2f, 0.5f, "Pool").AddComponent<BoxCollider>();
        pool.Size = new Vector2(3f, 3f);
        pool.IsTrigger = true;
        _rig.Steps();
    }

    [Theory]
    [InlineData(0f, 0.5f, 10f, 2f, new[] { "Ground", "Player", "Damage", "Default", "Pool" }, "Ground,Left,Middle,Right,Pool")]
    [InlineData(0f, 0.5f, 10f, 2f, new[] { "Player", "Default" }, "Left,Right")]
    [InlineData(0f, 0.5f, 1.2f, 0.5f, new[] { "Ground", "Player", "Damage", "Default" }, "Middle")]
    [InlineData(0f, -0.1f, 0.5f, 0.1f, new[] { "Ground", "Player", "Damage", "Default" }, "Ground")]
    [InlineData(-1f, 0.5f, 0.5f, 0.5f, new[] { "Ground", "Player", "Damage", "Default" }, "")]
    [InlineData(3f, 1.5f, 0.4f, 0.4f, new[] { "Pool" }, "Pool")]
    public void A_box_finds_the_colliders_on_the_mask_it_overlaps_in_creation_order(float x, float y, float w, float h, string[] layers, string expected)
    {
        // The third case spans x from -0.6 to 0.6 and so meets Middle alone, as its mask leaves
        // the pool out. The fifth spans -1.25 to -0.75, inside the gap between Left's edge at -1.5
        // and Middle's at -0.5, and finds nothing.
        var found = new List<Collider>();
        var n = _rig.Physics.OverlapBox(new Vector2(x, y), new Vector2(w, h), PhysicsRig.Mask(layers), found);

        Assert.Equal(expected, string.Join(",", found.Select(c => c.Name)));
        Assert.Equal(found.Count, n);
    }

    [Fact]
    public void A_ray_reports_the_closest_collider_on_the_mask_with_point_normal_and_distance()
    {
        var all = PhysicsSettings.AllLayers;
        var hit = _rig.Physics.Raycast(new Vector2(-10f, 0.5f), Vector2.UnitX, 100f, all);
        Assert.Equal(("Left", new Vector2(-2.5f, 0.5f), new Vector2(-1f, 0f), 7.5f), Rounded(hit));

        // The direction has length 3, yet the distance is still in world units: from -10 to
        // Middle's edge at -0.5 is 9.5. Left is passed over because its layer is not on the mask.
        var past = _rig.Physics.Raycast(new Vector2(-10f, 0.5f), new Vector2(3f, 0f), 100f, PhysicsRig.Mask("Damage", "Default"));
        Assert.Equal(("Middle", 9.5f), (past.Collider!.Name, Rounded(past).Distance));

        var down = _rig.Physics.Raycast(new Vector2(-5f, 4f), -Vector2.UnitY, 100f, all);
        Assert.Equal(("Ground", new Vector2(-5f, 0f), Vector2.UnitY, 4f), Rounded(down));

        // Left's near side is 7.5 away, so a reach of 7 stops short of it. The next ray, at y = 5,
        // passes above everything.
        Assert.False(_rig.Physics.Raycast(new Vector2(-10f, 0.5f), Vector2.UnitX, 7f, all).Hit);
        Assert.False(_rig.Physics.Raycast(new Vector2(-10f, 5f), Vector2.UnitX, 100f, all).Hit);
    }

    [Fact]
    public void Every_hit_of_a_ray_comes_closest_first_once_per_collider()
    {
        var hits = new List<RaycastHit>();
        _rig.Physics.RaycastAll(new Vector2(10f, 0.5f), -Vector2.UnitX, 100f, PhysicsSettings.AllLayers, hits);

        // Pool was created last but comes first, so the order follows distance: its right edge at
        // 3.5 is 10 - 3.5 = 6.5 from the start.
        Assert.Equal(["Pool", "Right", "Middle", "Left"], hits.Select(h => h.Collider!.Name));
        Assert.Equal([6.5f, 7.5f, 9.5f, 11.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void Queries_can_leave_triggers_out()
    {
        var rig = new PhysicsRig(new PhysicsSettings { QueriesHitTriggers = false, ContactPool = 16 });
        var pool = rig.Entity("Pool", 0f, 0f).AddComponent<BoxCollider>();
        pool.IsTrigger = true;

        // The mask admits every layer, so the trigger setting alone can keep the pool out.
        Assert.Null(rig.Physics.OverlapBox(Vector2.Zero, Vector2.One, PhysicsSettings.AllLayers));
        Assert.False(rig.Physics.Raycast(new Vector2(-5f, 0f), Vector2.UnitX, 10f, PhysicsSettings.AllLayers).Hit);
    }

    [Fact]
    public void A_collider_moved_or_resized_by_code_is_found_at_once_where_it_now_is()
    {
        var wall = _rig.Entity("Wall", 10f, 10f).AddComponent<BoxCollider>();
        Assert.Same(wall, _rig.Physics.OverlapBox(new Vector2(10f, 10f), Vector2.One, PhysicsRig.Mask("Default")));

        wall.Entity.Position = new Vector2(20f, 10f);
        Assert.Null(_rig.Physics.OverlapBox(new Vector2(10f, 10f), Vector2.One, PhysicsRig.Mask("Default")));
        Assert.Same(wall, _rig.Physics.OverlapBox(new Vector2(20f, 10f), Vector2.One, PhysicsRig.Mask("Default")));

        // The wall now spans x from 5 to 35 and y from 11.5 to 12.5. The probe at (8, 12) needs
        // both the new size and the new offset to find it, with no step run in between.
        wall.Size = new Vector2(30f, 1f);
        wall.Offset = new Vector2(0f, 2f);
        Assert.Same(wall, _rig.Physics.OverlapBox(new Vector2(8f, 12f), new Vector2(0.1f, 0.1f), PhysicsRig.Mask("Default")));
    }

    /// <summary>
    /// Needs a ray that hit something, as it reads the collider's name.
    /// </summary>
    private static (string Name, Vector2 Point, Vector2 Normal, float Distance) Rounded(RaycastHit hit) =>
        (hit.Collider!.Name, Round(hit.Point), Round(hit.Normal), MathF.Round(hit.Distance, 4));

    /// <summary>
    /// Adding 0f turns the negative zero that rounding can produce into a plain zero.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f);

    private void Box(string name, float x, string layer) => _rig.Entity(name, x, 0.5f, layer).AddComponent<BoxCollider>();
}
