/*
 * Checks how animator controller files load and that mistakes in them surface as a
 * ContentException naming file, line and place. Each test writes small JSON controllers through
 * the fixture `_f`, calls its Load, then inspects the result or goes on to a scene that names a
 * controller. Some mistakes show in the controller alone, so Load throws; others depend on the
 * entity holding the Animator, so they appear only when SceneLibrary.Prepare brings the two
 * together. That is why controllers are loaded before the scene is prepared or booted.
 */
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Data;
using Brelko.Engine.Rendering;
using Brelko.Engine.Scenes;

namespace Brelko.Engine.Tests.Animation;

public class ControllerFileTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so every case writes and loads its
    /// controllers in a fixture of its own.
    /// </summary>
    private readonly AnimationFixture _f = new();

    public void Dispose() => _f.Dispose();

    // Each case is the third line of a controller file; the error must point at it.
    [Theory]
    [InlineData("""  "states": { "A": { "sprite": "Walk", "events": [ { "time": 0.1, "call": "Pnig" } ] } }""", "states.A.events[0]", "no component has an operation 'Pnig' without arguments")]
    [InlineData("""  "states": { "A": { "sprite": "Walk", "events": [ { "time": 0.1, "call": "Count(\"x\")" } ] } }""", "states.A.events[0]", "no component has an operation 'Count' taking String (Listener has 'Count' with another argument)")]
    [InlineData("""  "clips": { "C": { "sprite": "Walk", "events": [ { "time": 2, "call": "Ping" } ] } }""", "clips.C.events[0]", "past the end of the clip (0.4 s)")]
    [InlineData("""  "states": { "A": { "sprite": "Wlak" } }""", "states.A.sprite", "there is no sprite named 'Wlak' in the art")]
    [InlineData("""  "states": { "A": { "behaviours": ["NoSuchBehaviour"] } }""", "states.A.behaviours[0]", "there is no state behaviour class named 'NoSuchBehaviour'")]
    [InlineData("""  "states": { "A": { "clip": "Missing" } }""", "states.A.clip", "this file has no clip 'Missing'")]
    [InlineData("""  "states": { "A": { "length": 1, "tracks": [ { "property": "active", "keys": [[0, true]] } ] } }""", "states.A.tracks[0]", "cannot switch its own entity off")]
    [InlineData("""  "states": { "A": { "length": 1, "tracks": [ { "property": "colour", "keys": [[0, true]] } ] } }""", "states.A.tracks[0]", "unknown property \"colour\"")]
    [InlineData("""  "states": { "A": { "length": 1, "tracks": [ { "path": "../Lamp", "property": "active", "keys": [[0, true]] } ] } }""", "states.A.tracks[0]", "should be the path of an entity below the animator's")]
    [InlineData("""  "states": { "A": { "length": 1, "tracks": [ { "path": "Glow", "property": "enabled", "keys": [[0, true]] } ] } }""", "states.A.tracks[0]", "names the \"component\" it switches")]
    [InlineData("""  "states": { "A": { "length": 1, "tracks": [ { "path": "Glow", "property": "enabled", "component": "Swich", "keys": [[0, true]] } ] } }""", "states.A.tracks[0]", "there is no component type named 'Swich'")]
    [InlineData("""  "states": { "A": { "length": 1, "tracks": [ { "property": "enabled", "component": "Animator", "keys": [[0, false]] } ] } }""", "states.A.tracks[0]", "an animator cannot switch itself off")]
    [InlineData("""  "states": { "A": { "length": 1, "tracks": [ { "property": "scale", "component": "Switch", "keys": [[0, 1]] } ] } }""", "states.A.tracks[0]", "\"component\" belongs to an \"enabled\" track")]
    [InlineData("""  "states": { "A": { "length": 1, "tracks": [ { "property": "rotation", "keys": [[0, [1, 2]]] } ] } }""", "states.A.tracks[0]", "a rotation key holds the degrees")]
    [InlineData("""  "states": { "A": {} }, "transitions": [ { "from": "A", "to": "B", "when": "Run" } ]""", "transitions[0]", "there is no state 'B'; the states are A")]
    [InlineData("""  "states": { "A": {} }, "transitions": [ { "from": "A", "to": "A", "when": "Jump" } ]""", "transitions[0]", "\"Jump\": there is no parameter 'Jump'; the parameters are Run")]
    [InlineData("""  "states": { "A": {} }, "transitions": [ { "from": "A", "to": "A", "when": "Run > 1" } ]""", "transitions[0]", "a bool is tested as \"Name\" or \"!Name\"")]
    [InlineData("""  "states": { "A": {} }, "transitions": [ { "from": "A", "to": "A" } ]""", "transitions[0]", "needs conditions")]
    public void A_broken_controller_fails_at_load_with_file_line_and_place(string line3, string place, string problem)
    {
        _f.File("Broken", $"{{\n  \"parameters\": {{ \"Run\": \"bool\" }},\n{line3}\n}}\n");
        var e = Assert.Throws<ContentException>(() => _f.Load());
        // The prefix is compared whole, so the right problem reported at the wrong line or JSON
        // place still fails.
        Assert.StartsWith($"{_f.PathOf("Broken")}:3: {place}: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// A state names a clip of another file as File/Clip; a file holding only clips adds its clips
    /// to the assets but no controller.
    /// </summary>
    [Fact]
    public void States_may_play_clips_of_other_files_and_files_of_clips_alone_make_no_controller()
    {
        _f.File("Skins", """{ "clips": { "Stroll": { "sprite": "WalkAlt", "fps": 20 } } }""")
          .File("Hero", """{ "states": { "Walk": { "clip": "Skins/Stroll", "speed": 2 } } }""");
        var controllers = _f.Load();

        var hero = Assert.Single(controllers);
        var walk = hero.Machine.State("Walk")!;
        Assert.Same(_f.Assets.Get<AnimationClip>("Skins/Stroll"), walk.Clip);
        // Speed stays on the state and leaves the clip's length alone: 0.2 s at 20 fps, not the
        // 0.1 s that playing at double speed would take.
        Assert.Equal((0.2f, 2f), (walk.Clip!.Length, walk.Speed));
        Assert.False(_f.Assets.TryGet<AnimationController>("Skins", out _));
    }

    [Fact]
    public void Scene_files_give_animators_their_controller_by_name()
    {
        _f.File("Door", """{ "parameters": { "Open": "bool" }, "states": { "Shut": { "sprite": "Dot" }, "Open": { "sprite": "Walk" } }, "transitions": [ { "from": "Shut", "to": "Open", "when": "Open" } ] }""").Load();
        var scenes = new SceneLibrary(_f.Root, _f.Components, _f.Assets, new LayerTable());
        Directory.CreateDirectory(scenes.ScenesFolder);
        File.WriteAllText(scenes.ScenePath("Hall"), """{ "entities": [ { "name": "Door", "components": [ { "type": "SpriteRenderer" }, { "type": "Animator", "Controller": "Door", "Speed": 2 } ] } ] }""");
        File.WriteAllText(scenes.ScenePath("Typo"), "{ \"entities\": [ { \"name\": \"Door\", \"components\": [\n  { \"type\": \"Animator\", \"Controller\": \"Dor\" } ] } ] }");

        var rt = new Runtime(new RuntimeOptions { Scenes = scenes, Strict = true });
        rt.AddSystem(new RenderSystem());
        rt.AddSystem(new AnimationSystem());
        rt.Boot("Hall");
        var door = rt.FindEntity("Door")!;
        // Set before the first frame, so the condition for leaving Shut already holds when the
        // animator first updates.
        door.GetComponent<Animator>()!.SetBool("Open", true);
        rt.Frame(TestWorld.Frame);
        rt.Frame(TestWorld.Frame);
        Assert.Equal("Walk", door.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        // At Speed 2 one frame adds 2 * Frame seconds to the 0.4 s Walk. The expected value holds
        // a single such step, so only one of the two frames counts towards Open's time.
        Assert.Equal(2f * TestWorld.Frame / 0.4f, door.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).NormalizedTime, 5);

        var e = Assert.Throws<ContentException>(() => scenes.Prepare("Typo"));
        Assert.StartsWith($"{scenes.ScenePath("Typo")}:2: Door > Animator.Controller: there is no AnimationController asset named 'Dor'", e.Message);
    }

    // The second line of each controller holds what the scene's entity cannot play.
    [Theory]
    [InlineData("""{ "states": { "Shut": { "length": 1, "events": [\n { "time": 0.5, "call": "Ping" } ] } } }""", "no component on 'Door' has an operation 'Ping' without arguments")]
    [InlineData("""{ "states": { "Shut": { "length": 1, "tracks": [\n { "path": "Glow", "property": "active", "keys": [[0, true]] } ] } } }""", "there is no entity 'Glow' from 'Door'")]
    [InlineData("""{ "states": { "Shut": { "length": 1, "tracks": [\n { "path": "Bare", "property": "color", "keys": [[0, "#FFFFFF"]] } ] } } }""", "'Door/Bare' has no ISpriteDisplay component")]
    [InlineData("""{ "states": {\n "Shut": { "sprite": "Dot" } } }""", "'Door' has no ISpriteDisplay component")]
    [InlineData("""{ "states": { "Shut": { "length": 1, "tracks": [\n { "path": "Bare", "property": "enabled", "component": "SpriteRenderer", "keys": [[0, false]] } ] } } }""", "'Door/Bare' has no SpriteRenderer component")]
    public void A_scene_checks_that_the_animators_entity_can_play_its_controller(string controller, string problem)
    {
        _f.File("Door", controller.Replace("\\n", "\n", StringComparison.Ordinal)).Load();
        var scenes = new SceneLibrary(_f.Root, _f.Components, _f.Assets, new LayerTable());
        Directory.CreateDirectory(scenes.ScenesFolder);
        // Door has an Animator but no sprite display, its child Bare lists no components, and
        // there is no Glow; each case asks for something this scene lacks.
        File.WriteAllText(scenes.ScenePath("Hall"), """{ "entities": [ { "name": "Door", "components": [ { "type": "Animator", "Controller": "Door" } ], "children": [ { "name": "Bare" } ] } ] }""");

        var e = Assert.Throws<ContentException>(() => scenes.Prepare("Hall"));
        // The position is the controller's, where the clip or track is written, and the scene
        // follows in parentheses. Load has to succeed first, since the controller is wrong only
        // for this entity.
        Assert.StartsWith($"{_f.PathOf("Door")}:2: {problem} (as played by Door > Animator.Controller in {scenes.ScenePath("Hall")})", e.Message);
    }
}
