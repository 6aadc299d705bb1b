/*
 * Checks how physics setup written as JSON reaches the running engine: component fields, tile
 * grids turned into merged box colliders, and named materials. The scene tests register text with
 * a SceneFixture, boot it and look up components by entity name, and the tile tests also run
 * frames so that a crate proves the colliders by standing or sliding on them. The failure tests
 * expect a ContentException whose line and message point at the fault. A material asset that a
 * scene refers to by name must be added to the fixture before Boot, because that is where the name
 * is looked up.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Data;
using Brelko.Engine.Physics;
using Brelko.Engine.Tests.Scenes;

namespace Brelko.Engine.Tests.Physics;

/// <summary>A component with the physics-typed fields stage data sets.</summary>
public sealed class GroundCheck : Component
{
    /// <summary>
    /// Scene data sets this by its exact field name, underscore included. The value is a list of
    /// layer names; a bare number such as 5 is refused.
    /// </summary>
    public LayerMask _layerMask;
    /// <summary>
    /// Takes either an inline object with its own name and friction, or a string that names a
    /// registered PhysicsMaterial asset.
    /// </summary>
    public PhysicsMaterial? _frictionMaterial;
    /// <summary>
    /// Written in scene data as an entity's name; the type of the field decides which component of
    /// that entity is stored.
    /// </summary>
    public BoxCollider? _collisionCollider;
}

public class PhysicsSceneFileTests
{
    [Fact]
    public void Bodies_colliders_effectors_materials_and_masks_are_written_in_scene_files()
    {
        // Hero carries both a capsule and a box, so the reference "_collisionCollider": "Hero"
        // comes out right only if the BoxCollider type of the field is respected. The box names
        // its material by string while GroundCheck spells one out inline, which covers both ways
        // of writing it.
        using var fx = new SceneFixture().Scene("S", """
            { "entities": [
              { "name": "Hero", "layer": "Ground", "position": [0, 5], "components": [
                  { "type": "Body", "bodyType": "Dynamic", "mass": 2, "gravityScale": 4, "linearDrag": 0.5, "constraints": ["FreezeRotation", "FreezePositionX"] },
                  { "type": "CapsuleCollider", "size": [0.5, 1], "offset": [0, 0.5], "direction": "Vertical" },
                  { "type": "BoxCollider", "size": [0.4, 0.9], "material": "NoFriction" },
                  { "type": "GroundCheck", "_layerMask": ["Ground", "Damage"], "_frictionMaterial": { "name": "Grip", "friction": 1 }, "_collisionCollider": "Hero" } ] },
              { "name": "Ball", "position": [3, 5], "components": [
                  { "type": "Body", "bodyType": "Kinematic", "simulated": false, "velocity": [1, 0] },
                  { "type": "CircleCollider", "radius": 0.25, "isTrigger": true, "enabled": false } ] },
              { "name": "Wedge", "components": [ { "type": "PolygonCollider", "points": [[0, 0], [2, 0], [2, 1]] } ] },
              { "name": "Board", "layer": "Ground", "components": [
                  { "type": "BoxCollider", "size": [4, 0.25], "usedByEffector": true },
                  { "type": "PlatformEffector", "surfaceArc": 120 } ] }
            ] }
            """);
        fx.Assets.Add("NoFriction", new PhysicsMaterial { Name = "NoFriction", Friction = 0f });
        var rt = fx.Boot("S");
        var hero = rt.FindEntity("Hero")!;

        var body = hero.GetComponent<Body>()!;
        Assert.Equal((BodyType.Dynamic, 2f, 4f, 0.5f, BodyConstraints.FreezeRotation | BodyConstraints.FreezePositionX), (body.BodyType, body.Mass, body.GravityScale, body.LinearDrag, body.Constraints));
        var capsule = hero.GetComponent<CapsuleCollider>()!;
        Assert.Equal((new Vector2(0.5f, 1f), new Vector2(0f, 0.5f)), (capsule.Size, capsule.Offset));
        // A friction of 0 shows that the string "NoFriction" was resolved to the asset added
        // before Boot.
        Assert.Equal(0f, hero.GetComponent<BoxCollider>()!.Material!.Friction);
        var check = hero.GetComponent<GroundCheck>()!;
        Assert.Equal(fx.Layers.GetMask("Ground", "Damage"), check._layerMask);
        Assert.Equal(("Grip", 1f), (check._frictionMaterial!.Name, check._frictionMaterial.Friction));
        // Identity matters here: the field has to hold the very collider that sits on Hero, not an
        // equal one.
        Assert.Same(hero.GetComponent<BoxCollider>(), check._collisionCollider);

        var ball = rt.FindEntity("Ball")!;
        Assert.Equal((BodyType.Kinematic, false, new Vector2(1f, 0f)), (ball.GetComponent<Body>()!.BodyType, ball.GetComponent<Body>()!.Simulated, ball.GetComponent<Body>()!.Velocity));
        Assert.Equal((0.25f, true, false), (ball.GetComponent<CircleCollider>()!.Radius, ball.GetComponent<CircleCollider>()!.IsTrigger, ball.GetComponent<CircleCollider>()!.Enabled));
        Assert.Equal([new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1)], rt.FindEntity("Wedge")!.GetComponent<PolygonCollider>()!.Points);
        Assert.Equal(120f, rt.FindEntity("Board")!.GetComponent<PlatformEffector>()!.SurfaceArc);
        Assert.True(rt.FindEntity("Board")!.GetComponent<BoxCollider>()!.UsedByEffector);
    }

    [Fact]
    public void Tile_grids_get_merged_box_colliders_per_kind_that_bodies_stand_on()
    {
        // Row 0 is the top; cells are one unit; the grid's top-left cell centre is the origin.
        using var fx = new SceneFixture().Scene("S", """
            { "entities": [
              { "name": "Room", "tiles": {
                  "grid": ["~~....", "==..##", "######"],
                  "legend": {
                    "#": { "sprite": "dot", "solid": true },
                    "=": { "solid": true, "oneWay": true },
                    "~": { "trigger": true, "layer": "Damage", "tag": "Death" } } } },
              { "name": "Crate", "position": [4.5, 3], "components": [ { "type": "Body" }, { "type": "BoxCollider" } ] }
            ] }
            """);
        var rt = fx.Boot("S");
        var room = rt.FindEntity("Room")!;

        var boxes = room.GetComponent<TileColliders>()!.Boxes;
        // The '#' cells fill columns 4 and 5 of row 1 and the whole of row 2. The pair in row 1
        // grows down into a 2x2 box centred at x = (4 + 5) / 2 = 4.5 and y = -(1 + 2) / 2 = -1.5,
        // which leaves columns 0 to 3 of row 2 for a 4x1 box at x = 1.5. The solid kinds give no
        // layer and land on Ground, while '~' keeps its own layer and tag.
        Assert.Equal(
            ["Tiles #: [4.5, -1.5] 2x2 Ground", "Tiles #: [1.5, -2] 4x1 Ground", "Tiles =: [0.5, -1] 2x1 Ground one-way", "Tiles ~: [0.5, 0] 2x1 Damage Death trigger"],
            boxes.Select(Describe));
        // The boxes of a kind sit on a child entity named after its symbol, and for a one-way kind
        // that child must carry the effector as well as the flag on its box.
        Assert.NotNull(room.Find("Tiles =")!.GetComponent<PlatformEffector>());

        // Two seconds of frames let the crate fall from y = 3 and settle before its height is
        // read.
        for (var i = 0; i < 120; i++)
        {
            rt.Frame(1f / 60f);
        }

        // The crate stands on the two-high block at the right, whose top is at y = -0.5.
        Assert.Equal(0f, rt.FindEntity("Crate")!.Position.Y, 0.02f);

        // Optional parts are added only when they differ from the plain case, so an untagged,
        // solid, two-way box ends after its layer name.
        static string Describe(BoxCollider b) =>
            $"{b.Entity.Name}: [{b.Offset.X}, {b.Offset.Y}] {b.Size.X}x{b.Size.Y} {b.Entity.LayerName}"
            + (b.Entity.Tag == "Untagged" ? string.Empty : $" {b.Entity.Tag}")
            + (b.UsedByEffector ? " one-way" : string.Empty) + (b.IsTrigger ? " trigger" : string.Empty);
    }

    [Fact]
    public void Kinds_with_alike_colliders_merge_so_a_box_running_across_their_seam_is_not_caught()
    {
        // 'T' and ')' differ only in picture; '=' is one-way and 'x' tagged, so each of those stays apart.
        // The crate is the hero's contact box, run left at the hero's speed.
        using var fx = new SceneFixture().Scene("S", """
            { "entities": [
              { "name": "Room", "tiles": {
                  "grid": ["..........xx", "==", "TTTTTTTT))))))))"],
                  "legend": {
                    "T": { "sprite": "dot", "solid": true },
                    ")": { "solid": true },
                    "=": { "solid": true, "oneWay": true },
                    "x": { "solid": true, "tag": "Death" } } } },
              { "name": "Crate", "position": [10, -1.5], "components": [
                  { "type": "Body", "gravityScale": 4, "constraints": ["FreezeRotation"] },
                  { "type": "BoxCollider", "size": [0.4, 0.9], "offset": [0.04, 0.46], "material": "Ice" } ] }
            ] }
            """);
        fx.Assets.Add("Ice", new PhysicsMaterial { Name = "Ice", Friction = 0f });
        var rt = fx.Boot("S");

        // The two plain kinds share one box named after both symbols: 16 cells from column 0 to 15
        // have their centre at x = 7.5, which is also where 'T' meets ')'. Rows may differ in
        // length, as the two-cell row of '=' shows.
        Assert.Equal(
            ["Tiles T): [7.5, -2] 16x1", "Tiles =: [0.5, -1] 2x1", "Tiles x: [10.5, 0] 2x1"],
            rt.FindEntity("Room")!.GetComponent<TileColliders>()!.Boxes.Select(b => $"{b.Entity.Name}: [{b.Offset.X}, {b.Offset.Y}] {b.Size.X}x{b.Size.Y}"));

        var crate = rt.FindEntity("Crate")!;
        var body = crate.GetComponent<Body>()!;
        // The crate's box starts with its bottom at -1.5 + 0.46 - 0.45 = -1.49, just above the
        // floor at -1.5. These frames let it settle before the run begins.
        for (var i = 0; i < 20; i++)
        {
            rt.Frame(1f / 60f);
        }

        // Its speed is set every step, as the hero's is; caught on the seam at x = 7.5 it would stand at 7.68.
        for (var i = 0; i < 80; i++)
        {
            // The vertical speed is passed through unchanged, so gravity goes on pressing the
            // crate to the floor, where a seam could catch it.
            body.Velocity = new Vector2(-4.5f, body.Velocity.Y);
            rt.Frame(1f / 60f);
        }

        // 80 frames at 4.5 units a second cover 4.5 * 80 / 60 = 6 units, from x = 10 to x = 4,
        // well past the seam.
        Assert.Equal(4f, crate.Position.X, 0.05f);
    }

    [Theory]
    [InlineData("""{ "type": "GroundCheck", "_layerMask": ["Ground", "Lava"] }""", 3, "unknown layer 'Lava'")]
    [InlineData("""{ "type": "GroundCheck", "_layerMask": 5 }""", 3, "expected a list of layer names")]
    [InlineData("""{ "type": "Body", "constraints": "FreezeRotation, FreezeZ" }""", 3, "expected any of None, FreezePositionX")]
    [InlineData("""{ "type": "Body", "bodyType": "Floating" }""", 3, "expected one of Dynamic, Kinematic, Static")]
    [InlineData("""{ "type": "GroundCheck", "_frictionMaterial": { "friction": -1 } }""", 3, "friction and bounciness must be numbers of 0 or more")]
    [InlineData("""{ "type": "GroundCheck", "_frictionMaterial": "Glue" }""", 3, "no PhysicsMaterial asset named 'Glue'")]
    public void Wrong_physics_fields_name_their_line_and_what_is_wrong(string component, int line, string problem)
    {
        using var fx = new SceneFixture().Scene("S", "{ \"entities\": [\n  { \"name\": \"Hero\", \"components\": [\n    " + component + " ] } ] }");

        var e = Assert.Throws<ContentException>(() => fx.Boot("S"));
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_tile_kind_on_an_unknown_layer_fails_when_the_scene_is_read()
    {
        using var fx = new SceneFixture().Scene("S", """
            { "entities": [ { "name": "Room", "tiles": {
                "grid": ["#"],
                "legend": { "#": { "solid": true, "layer": "Lava" } } } } ] }
            """);

        // Prepare alone must raise the error, without the scene being booted. The legend with the
        // unknown layer is on the third line of the text.
        var e = Assert.Throws<ContentException>(() => fx.Library.Prepare("S"));
        Assert.Contains("unknown layer 'Lava'", e.Message);
        Assert.Equal(3, e.Line);
    }

    [Fact]
    public void The_physics_materials_file_names_materials_and_its_faults_by_line()
    {
        var file = "materials.json";
        var read = PhysicsMaterials.Read(file, DataNode.Parse(file, """{ "Ice": { "friction": 0 }, "Ball": { "bounciness": 0.8 } }"""));
        // Entries that are left out take defaults: Ball gets a friction of 0.4 and Ice a
        // bounciness of 0. The materials come back in the order they are written.
        Assert.Equal([("Ice", 0f, 0f), ("Ball", 0.4f, 0.8f)], read.Select(m => (m.Name, m.Friction, m.Bounciness)));

        var e = Assert.Throws<ContentException>(() => PhysicsMaterials.Read(file, DataNode.Parse(file, "{\n \"Ice\": {\n  \"grip\": 0 } }")));
        Assert.Equal(3, e.Line);
        Assert.Contains("unknown entry \"grip\"", e.Message);
    }
}
