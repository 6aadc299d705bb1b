/*
 * Checks how scene and template JSON turns into running entities, and how mistakes in it are
 * reported. A test writes its files through SceneFixture, boots a Runtime on one scene and
 * compares entities, Probe fields and recorded calls with the text; two tests ask the SceneLibrary
 * alone. Broken scenes are loaded while a good one is running, so that what survives a failed load
 * can be checked too.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Data;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Tests.Scenes;

public class SceneFileTests
{
    /// <summary>
    /// The paths in _target and _list name Hero/Eye before the children array that declares it, so
    /// they can only be resolved once the entities exist. The key flag sets the property Flag,
    /// whose case differs, and dot is the sprite SceneFixture puts in its catalogue.
    /// </summary>
    private const string Full = """
        {
          "entities": [
            { "name": "Hero", "tag": "Player", "layer": "Ground", "position": [1, 2], "rotation": 90, "scale": 2,
              "components": [
                { "type": "SpriteRenderer", "Sprite": "dot", "SortingOrder": 3 },
                { "type": "Probe", "_count": 4, "speed": 1.5, "flag": true, "_label": "hi", "_offset": [3, -1],
                  "_tint": "#ff000080", "_mode": "Busy", "_target": "Hero/Eye", "_renderer": "Hero", "_sprite": "dot",
                  "_list": ["Hero", "Hero/Eye"], "_settings": { "count": 2, "names": ["a", "b"] },
                  "OnHit": ["Hero/Probe.Ping", "Hero/Probe.Add(7)", "Hero/Probe.Scale(2)", "Hero/Probe.Say(\"yo\")", "Hero/Eye/Entity.SetActive(false)", "Hero/SpriteRenderer.Enabled(false)", "Hero/SpriteRenderer.SortingOrder(7)"],
                  "OnValue": ["Hero/Probe.Add"] }
              ],
              "children": [ { "name": "Eye", "active": true } ] }
          ]
        }
        """;

    [Fact]
    public void Every_kind_of_field_is_set_and_events_call_operations_in_order()
    {
        using var fx = new SceneFixture().Scene("S", Full);
        var rt = fx.Boot("S");
        var hero = rt.FindEntity("Hero")!;
        var probe = hero.GetComponent<Probe>()!;

        // Ground is the first name in the fixture's layer table and gets number 1; the single 2
        // given for scale fills both axes.
        Assert.Equal(("Player", 1, new Vector2(1, 2), 90f, new Vector2(2, 2)), (hero.Tag, hero.Layer, hero.Position, hero.Rotation, hero.LocalScale));
        Assert.Equal((4, 1.5f, true, "hi", new Vector2(3, -1), ProbeMode.Busy), (probe._count, probe.speed, probe.Flag, probe._label, probe._offset, probe._mode));
        // The last two hex digits are alpha: 80 is 128, hence 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), probe._tint);
        Assert.Same(hero.Find("Eye"), probe._target);
        Assert.Same(hero.GetComponent<SpriteRenderer>(), probe._renderer);
        Assert.Same(fx.Assets.Get<Sprite>("dot"), probe._sprite);
        Assert.Equal(["Hero", "Eye"], probe._list.Select(e => e.Name));
        Assert.Equal(2, probe._settings!.count);
        Assert.Equal(["a", "b"], probe._settings.names);

        // OnHit runs its seven entries: four leave a line in Calls, the other three switch off Eye
        // and the renderer and change SortingOrder from 3 to 7. The OnValue entry has no argument
        // in brackets, so Add receives the invoked value 5.
        probe.OnHit.Invoke();
        probe.OnValue.Invoke(5);
        Assert.Equal(["ping", "add 7", "scale 2", "say yo", "add 5"], probe.Calls);
        Assert.False(hero.Find("Eye")!.ActiveSelf);
        Assert.Equal((false, 7), (hero.GetComponent<SpriteRenderer>()!.Enabled, hero.GetComponent<SpriteRenderer>()!.SortingOrder));
    }

    [Fact]
    public void Templates_expand_with_their_own_paths_and_instances_override_fields()
    {
        // Paths in a template start at the instance, not at the scene: Hinge means Left/Hinge in
        // one copy and Right/Hinge in the other, and ./ is the instance itself. Keys under set
        // work the same way, with component and field after the path.
        using var fx = new SceneFixture()
            .Template("Door", """
                { "name": "Door", "components": [ { "type": "Probe", "_count": 1, "_target": "Hinge", "OnHit": ["./Probe.Ping", "Hinge/Entity.SetActive(false)"] } ],
                  "children": [ { "name": "Hinge", "components": [ { "type": "Probe", "_count": 9 } ] } ] }
                """)
            .Scene("S", """
                { "entities": [
                  { "template": "Door", "name": "Left", "position": [-3, 0] },
                  { "template": "Door", "name": "Right", "position": [3, 0], "set": { "Probe._count": 2, "Hinge/Probe._count": 8 },
                    "children": [ { "name": "Extra" } ] }
                ] }
                """);
        var rt = fx.Boot("S");
        var left = rt.FindEntity("Left")!.GetComponent<Probe>()!;
        var right = rt.FindEntity("Right")!.GetComponent<Probe>()!;

        Assert.Equal((1, 2), (left._count, right._count));
        Assert.Equal(8, rt.FindEntity("Right/Hinge")!.GetComponent<Probe>()!._count);
        Assert.Same(rt.FindEntity("Right/Hinge"), right._target);
        Assert.NotNull(rt.FindEntity("Right/Extra"));
        right.OnHit.Invoke();
        Assert.Equal(["ping"], right.Calls);
        // Only the hinge of the door whose event ran goes inactive, which shows that the instances
        // do not share event targets.
        Assert.False(rt.CurrentScene.Find("Right/Hinge")!.ActiveSelf);
        Assert.True(rt.CurrentScene.Find("Left/Hinge")!.ActiveSelf);
    }

    /// <summary>
    /// A row holds the scene text, the line the error must name, counted from 1, and a part of the
    /// message. In the _cuont row three line breaks come before the bad key, so the line is 4.
    /// 2147483648 is one above the largest Int32, and -1e309 lies outside even the range of a
    /// double.
    /// </summary>
    public static TheoryData<string, int, string> BrokenScenes => new()
    {
        { """{ "entities": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""", 1, "no component type named 'Nope'" },
        { "{ \"entities\": [\n { \"name\": \"A\",\n \"components\": [ { \"type\": \"Probe\",\n \"_cuont\": 1 } ] } ] }", 4, "Probe has no field '_cuont'" },
        { "{ \"entities\": [\n { \"name\": \"A\", \"components\": [ { \"type\": \"Probe\",\n \"OnHit\": [\"A/Probe.Pnig\"] } ] } ] }", 3, "no operation 'Pnig'" },
        { "{ \"entities\": [\n { \"name\": \"A\", \"components\": [ { \"type\": \"SpriteRenderer\" }, { \"type\": \"Probe\",\n \"OnHit\": [\"A/SpriteRenderer.Material(1)\"] } ] } ] }", 3, "no operation 'Material'" },
        { "{ \"entities\": [\n { \"name\": \"A\", \"components\": [ { \"type\": \"Probe\",\n \"_target\": \"A/Missing\" } ] } ] }", 3, "no entity at path 'A/Missing'" },
        { """{ "entities": [ { "name": "A", "components": [ { "type": "Probe", "_count": "four" } ] } ] }""", 1, "expected a whole number" },
        { """{ "entities": [ { "name": "A", "components": [ { "type": "Probe", "_count": 2147483648 } ] } ] }""", 1, "too large for this field, which holds a Int32" },
        { """{ "entities": [ { "name": "A", "components": [ { "type": "Probe", "_count": -1e309 } ] } ] }""", 1, "too large for this field" },
        { """{ "entities": [ { "name": "A", "components": [ { "type": "Probe", "_sprite": "ghost" } ] } ] }""", 1, "no Sprite asset named 'ghost'" },
        { """{ "entities": [ { "name": "A", "components": [ { "type": "Probe", "_renderer": "A" } ] } ] }""", 1, "'A' has no SpriteRenderer component" },
        { """{ "entities": [ { "name": "A", "layer": "Lava" } ] }""", 1, "unknown layer 'Lava'" },
        { """{ "entities": [ { "template": "Missing" } ] }""", 1, "no template 'Missing'" },
        { "{ \"entities\": [\n { \"name\": \"A\" ", 2, "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_broken_scene_names_the_file_line_and_problem_and_leaves_the_current_scene_running(string json, int line, string problem)
    {
        using var fx = new SceneFixture().Scene("Good", """{ "entities": [ { "name": "Keep" } ] }""").Scene("Bad", json);
        var rt = fx.Boot("Good");
        rt.LoadScene("Bad");

        // LoadScene itself must not throw; the error comes out of the next Frame, and the scene
        // that was running stays current.
        var e = Assert.Throws<ContentException>(() => rt.Frame(1f / 60f));
        Assert.Contains(problem, e.Message);
        Assert.StartsWith(Path.Combine(fx.Root, "scenes", "Bad.json") + $":{line}:", e.Message);
        Assert.Equal("Good", rt.CurrentScene.Name);
        Assert.NotNull(rt.FindEntity("Keep"));
        // CheckAll must report the same problem through the library alone, and once: Single fails
        // on a second message about Bad.json.
        Assert.Contains(e.Message, fx.Library.CheckAll().Single(m => m.Contains("Bad.json", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("enabled")]
    [InlineData("Enabled")]
    public void A_component_switched_off_in_the_file_starts_off_whatever_the_case_of_the_key(string key)
    {
        // The two dollar signs make only doubled braces a hole, so single braces stay JSON. The
        // key is tried on a component itself and in the set of a template instance; that instance
        // gives no name, so it is found under the template's, Lamp.
        using var fx = new SceneFixture()
            .Template("Lamp", $$"""{ "name": "Lamp", "components": [ { "type": "Probe" } ] }""")
            .Scene("S", $$"""
                { "entities": [
                  { "name": "Own", "components": [ { "type": "Probe", "{{key}}": false } ] },
                  { "template": "Lamp", "set": { "Probe.{{key}}": false } } ] }
                """);
        var rt = fx.Boot("S");

        Assert.False(rt.CurrentScene.Find("Own")!.GetComponent<Probe>()!.Enabled);
        Assert.False(rt.CurrentScene.Find("Lamp")!.GetComponent<Probe>()!.Enabled);
    }

    [Fact]
    public void A_template_that_contains_itself_is_reported()
    {
        using var fx = new SceneFixture()
            .Template("Loop", """{ "name": "L", "children": [ { "template": "Loop" } ] }""")
            .Scene("S", """{ "entities": [ { "template": "Loop" } ] }""");
        // Preparing the scene is enough to meet the loop, so no runtime is booted. Without a check
        // for it the expansion would never end.
        var e = Assert.Throws<ContentException>(() => fx.Library.Prepare("S"));
        Assert.Contains("contains itself", e.Message);
    }

    [Theory]
    [InlineData("../secrets")]
    [InlineData("/etc/passwd")]
    [InlineData("a/b")]
    public void Scene_names_never_reach_outside_the_content_folder(string name)
    {
        // For a parent step, a rooted path and a name with a folder in it, Contains answers false
        // instead of throwing.
        using var fx = new SceneFixture();
        Assert.False(fx.Library.Contains(name));
    }

    [Fact]
    public void Tile_grids_draw_and_merge_solid_cells_into_few_rectangles()
    {
        using var fx = new SceneFixture().Scene("S", """
            { "entities": [ { "name": "Cam", "components": [ { "type": "Camera" } ] }, { "name": "Room", "tiles": {
                "grid": ["##..", "##.=", "####"],
                "legend": { "#": { "sprite": "dot", "solid": true }, "=": { "solid": true, "oneWay": true } } } } ] }
            """);
        var rt = fx.Boot("S");
        var map = rt.FindEntity("Room")!.GetComponent<TileMap>()!;
        var ground = map.Layout.Legend["#"];

        // Rows count downwards from 0. The eight # cells become two rectangles: columns 0 and 1
        // over all three rows, then the two cells left over at columns 2 and 3 of the bottom row.
        Assert.Equal([new RectInt(0, 0, 2, 3), new RectInt(2, 2, 2, 1)], map.Layout.MergedRectangles(ground));
        Assert.Equal([new RectInt(3, 1, 1, 1)], map.Layout.MergedRectangles(map.Layout.Legend["="]));
        var list = new DrawList();
        rt.RequireSystem<RenderSystem>().Render(list);
        // Merging does not affect drawing: there is one quad for each of the eight # cells, and =
        // adds none because its legend entry has no sprite.
        Assert.Equal(8, list.Commands.ToArray().Count(c => c.Kind == DrawKind.Quad));
    }
}
