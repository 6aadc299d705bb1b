/*
 * Follows a flash preset from its JSON text to a flasher that blinks with it. The first tests
 * build presets in code and check how their steps merge with the steps a flasher already has, and
 * that the merge is done before a flash can start. The next ones read preset files, good and
 * broken, where an error has to name the file and line. The last ones go through real scene files:
 * ContentFolder writes a temporary content folder, GameWorld loads it, and the flasher found there
 * is checked or the expected ContentException is caught.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Data;
using Brelko.Engine.Events;
using Brelko.Engine.Rendering;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Tests.Effects;

/// <summary>Flash presets: how their steps merge with an object's own, their files, and their use from scene files.</summary>
public class PresetTests
{
    /// <summary>
    /// Gives each step values of its own so that a mixed-up index is noticed: step 0 has red 0.1,
    /// 10 loops and 0.01 s, step 1 has red 0.2, 11 loops and 0.02 s.
    /// </summary>
    private static FlashConfigPreset Preset(int count) => new("P", [.. Enumerable.Range(0, count).Select(i => FlashSpriteRendererTests.Step(new Color(0.1f * (i + 1), 0f, 0f), loops: 10 + i, loopTime: 0.01f * (i + 1)))]);

    /// <summary>
    /// Covers a preset that is longer than the object's own list, equally long, shorter, and one
    /// given to an object with no steps. The result takes the preset's length, so own steps beyond
    /// it are dropped: 3 own and 1 from the preset leave 1.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(0, 2)]
    public void The_preset_gives_colours_and_timings_and_the_object_keeps_the_events_it_had(int own, int presetCount)
    {
        FlashSpriteRenderer flasher = null!;
        var ownEvents = new List<StageEvent>();
        var preset = Preset(presetCount);
        using var world = new EffectsWorld((rt, _) =>
        {
            flasher = EffectsWorld.AddSprite(rt, "Hero").Entity.AddComponent<FlashSpriteRenderer>();
            // Green, one loop and 5 s match no step of the preset, so a value that was not taken
            // over fails the comparison.
            flasher._flashConfigs = [.. Enumerable.Range(0, own).Select(_ => FlashSpriteRendererTests.Step(Color.Green, 1, 5f))];
            // Remembers the event objects before the merge replaces the array, to check below that
            // the very same instances are carried over.
            ownEvents.AddRange(flasher._flashConfigs.Select(c => c.OnStepCompleted));
            flasher._preset = preset;
        });

        Assert.Same(preset, flasher.Preset);
        Assert.Equal(presetCount, flasher._flashConfigs.Length);
        for (var i = 0; i < presetCount; i++)
        {
            var step = flasher._flashConfigs[i];
            var from = preset.configs[i];
            Assert.Equal((from.flashColor, from.loops, from.loopTime), (step.flashColor, step.loops, step.loopTime));
            if (i < own)
            {
                Assert.Same(ownEvents[i], step.OnStepCompleted);
            }
            else
            {
                // A step the object did not have gets an event of its own with no handlers, not
                // one shared with another step.
                Assert.DoesNotContain(step.OnStepCompleted, ownEvents);
                Assert.Equal((0, 0), (step.OnStepCompleted.PersistentCount, step.OnStepCompleted.ListenerCount));
            }
        }

        // The preset's own steps are never handed out, so no flasher can change them for another.
        Assert.DoesNotContain(flasher._flashConfigs, preset.configs.Contains);
    }

    [Fact]
    public void A_flash_started_at_creation_already_uses_the_preset()
    {
        var preset = new FlashConfigPreset("P", [FlashSpriteRendererTests.Step(Color.Blue, 2)]);
        SpriteRenderer own = null!, started = null!;
        using var world = new EffectsWorld((rt, _) =>
        {
            // The starter is made first, so it asks before the flasher it starts has been enabled.
            var starter = rt.CreateEntity("Starter").AddComponent<StartBlink>();
            // This flasher has no steps set here, so any blue on it can come only from the preset.
            started = EffectsWorld.AddSprite(rt, "Started");
            starter.fsr = started.Entity.AddComponent<FlashSpriteRenderer>();
            starter.fsr._preset = preset;

            own = EffectsWorld.AddSprite(rt, "Own");
            var flasher = own.Entity.AddComponent<FlashSpriteRenderer>();
            flasher.activeAtStart = true;
            // The object's own red must lose to the preset's blue even though the flash starts
            // with the scene.
            flasher._flashConfigs = [FlashSpriteRendererTests.Step(Color.Red, 2)];
            flasher._preset = preset;
        });

        world.Frames(1);
        // Red 0 and blue 1 on both sprites after a single frame mean that neither began with its
        // own colour or stayed white.
        Assert.Equal((0f, 1f), (own.Color.R, own.Color.B));
        Assert.Equal((0f, 1f), (started.Color.R, started.Color.B));
    }

    /// <summary>
    /// The hex form carries alpha in its last two digits, so 80 reads as 128 / 255, about 0.5. The
    /// array form with three numbers gets alpha 1, and loops may be -1.
    /// </summary>
    [Fact]
    public void A_preset_file_reads_colours_in_both_forms()
    {
        var preset = FlashConfigPresetFiles.Read("Hit", "Hit.json", DataNode.Parse("Hit.json", """
            { "configs": [
                { "flashColor": "#ff000080", "loops": 6, "loopTime": 0.08 },
                { "flashColor": [0, 1, 0], "loops": -1 } ] }
            """));

        Assert.Equal("Hit", preset.Name);
        Assert.Equal(2, preset.configs.Length);
        Assert.Equal((new Color(1f, 0f, 0f, 128 / 255f), 6, 0.08f), (preset.configs[0].flashColor, preset.configs[0].loops, preset.configs[0].loopTime));
        Assert.Equal((new Color(0f, 1f, 0f), -1), (preset.configs[1].flashColor, preset.configs[1].loops));
    }

    [Theory]
    [InlineData("[]", 1, "holds an object with \"configs\"")]
    [InlineData("{\n \"configs\": [],\n \"extra\": 1 }", 3, "no field 'extra'")]
    [InlineData("{ \"configs\": [\n  3 ] }", 2, "configs[0]: a step is an object")]
    [InlineData("{ \"configs\": [\n {},\n { \"flashColor\": \"red\" } ] }", 3, "configs[1]: flashColor is")]
    [InlineData("{ \"configs\": [\n { \"flashColor\": [2, 0, 0] } ] }", 2, "flashColor is")]
    [InlineData("{ \"configs\": [\n { \"loops\": 1.5 } ] }", 2, "loops is a whole number")]
    [InlineData("{ \"configs\": [\n { \"loops\": -2 } ] }", 2, "-1 to blink without end")]
    [InlineData("{ \"configs\": [\n { \"loopTime\": -0.1 } ] }", 2, "0 or more")]
    [InlineData("{ \"configs\": [\n { \"loopTime\": \"fast\" } ] }", 2, "loopTime is a number")]
    [InlineData("{ \"configs\": [\n { \"OnStepCompleted\": [] } ] }", 2, "colours and timings only")]
    [InlineData("{ \"configs\": [\n { \"colour\": \"#ffffff\" } ] }", 2, "no field 'colour'")]
    public void A_broken_preset_file_names_its_line(string text, int line, string fragment)
    {
        var e = Assert.Throws<ContentException>(() => FlashConfigPresetFiles.Read("Bad", "presets/Bad.json", DataNode.Parse("presets/Bad.json", text)));
        Assert.Equal(("presets/Bad.json", line), (e.File, e.Line));
        Assert.Contains(fragment, e.Message);
    }

    /// <summary>
    /// The scene wires an event for the first step alone, while the preset brings two steps. The
    /// merged flasher must therefore have both steps and still call the scene's handler.
    /// </summary>
    [Fact]
    public void Scene_files_name_a_preset_and_wire_each_steps_event()
    {
        using var content = new ContentFolder()
            .File("presets/Blinks.json", """{ "configs": [ { "flashColor": "#00ff00", "loops": 2, "loopTime": 0.1 }, { "loops": 4 } ] }""")
            .Scene("""
                { "entities": [
                  { "name": "Hero", "components": [
                    { "type": "SpriteRenderer", "Sprite": "white" },
                    { "type": "FlashSpriteRenderer", "_preset": "Blinks",
                      "_flashConfigs": [ { "OnStepCompleted": ["Lamp/Entity.SetActive(false)"] } ] } ] },
                  { "name": "Lamp" } ] }
                """);
        var world = GameWorld.Start(new GameWorldOptions { ContentRoot = content.Root, Strict = true });
        // Declared after content, so it is disposed first: the runtime shuts down before its
        // folder is deleted.
        using var shutdown = world.Runtime.ShutdownOnDispose();
        var flasher = world.Runtime.FindEntity("Hero")!.GetComponent<FlashSpriteRenderer>()!;
        var lamp = world.Runtime.FindEntity("Lamp")!;
        Assert.Same(world.Assets.Get<FlashConfigPreset>("Blinks"), flasher.Preset);
        // The second step names no flashColor in the file and comes out white.
        Assert.Equal([(new Color(0f, 1f, 0f), 2), (Color.White, 4)], flasher._flashConfigs.Select(c => (c.flashColor, c.loops)));

        flasher.FlashConfigID(0, null);
        // Fifteen frames are 0.25 s, enough for the 0.2 s of step 0 to end and its event to switch
        // the lamp off.
        for (var i = 0; i < 15; i++)
        {
            world.Runtime.Frame(1f / 60f);
        }

        Assert.False(lamp.ActiveSelf);
    }

    [Theory]
    [InlineData("\"_preset\": \"Missing\"", "no FlashConfigPreset asset named 'Missing'")]
    [InlineData("\"_flashConfigs\": [ { \"OnStepCompleted\": [\"Lamp/Entity.SetActiv(false)\"] } ]", "Hero > FlashSpriteRenderer._flashConfigs[0].OnStepCompleted")]
    [InlineData("\"_flashConfigs\": [ { \"OnStepCompleted\": [\"Nowhere/Entity.SetActive(false)\"] } ]", "no entity at path 'Nowhere'")]
    [InlineData("\"_flashConfigs\": [ { \"loops\": -5 } ]", "-1 to blink without end")]
    public void A_broken_flasher_in_a_scene_file_names_its_line(string field, string fragment)
    {
        using var content = new ContentFolder().Scene($$"""
            { "entities": [
              { "name": "Lamp" },
              { "name": "Hero", "components": [
                { "type": "FlashSpriteRenderer",
                  {{field}} } ] } ] }
            """);
        var library = GameWorld.LoadContent(content.Root).Scenes;

        // Loading the content outside the lambda succeeds, so the exception must come from
        // preparing the scene.
        var e = Assert.Throws<ContentException>(() => library.Prepare("T"));
        Assert.Equal((library.ScenePath("T"), 5), (e.File, e.Line));
        Assert.Contains(fragment, e.Message);
    }

    /// <summary>A throw-away content folder with one scene "T" in the build order.</summary>
    private sealed class ContentFolder : IDisposable
    {
        public ContentFolder()
        {
            // The system adds a unique ending to the prefix, so tests running side by side do not
            // share a folder.
            Root = Directory.CreateTempSubdirectory("brelko-effects-").FullName;
            File("project.json", """{ "layers": [] }""");
            File("scenes/build-order.json", """["T"]""");

            // What every game world needs beside its scenes, as the game ships it.
            var shipped = Engine.Hosting.ContentRoot.Find(null);
            foreach (var needed in new[] { GameWorld.BaseUserInfosFile, GameWorld.AchievementsFile })
            {
                File(needed, System.IO.File.ReadAllText(Path.Combine(shipped, needed)));
            }
        }

        public string Root { get; }

        /// <summary>
        /// Writes one file below Root, creating its directories and replacing an earlier file of
        /// that path. It returns the folder so that calls can be chained.
        /// </summary>
        public ContentFolder File(string path, string text)
        {
            var full = Path.Combine(Root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Needs the full name because File alone means this class's own method here.
            System.IO.File.WriteAllText(full, text);
            return this;
        }

        /// <summary>
        /// The name T must match the entry in build-order.json written by the constructor.
        /// </summary>
        public ContentFolder Scene(string json) => File("scenes/T.json", json);

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
