/*
 * Checks that mistakes in timeline files surface as a ContentException at one of two stages.
 * LoadAll finds what the file and the known component types can show: bad keys, times, easings,
 * members and operations. Paths to entities depend on the scene, so they are checked later, when a
 * scene with a TimelinePlayer is prepared. Each test writes its JSON through a TimelineFixture,
 * and the last one reads a valid timeline to check its duration and the order of its calls.
 */
using Brelko.Engine.Data;
using Brelko.Engine.Timelines;

namespace Brelko.Engine.Tests.Timelines;

/// <summary>Broken timelines fail with the file, the line and what to do, before anything plays.</summary>
public class TimelineFileTests
{
    /// <summary>
    /// Each row breaks one rule and gives a part of the message expected for it. Component members
    /// are checked here too: Label is refused because text cannot be animated, and DoDamage("two")
    /// because the operation takes an int, so the message names the argument type it looked for.
    /// </summary>
    [Theory]
    [InlineData("""{ "tracks": [ { "activate": "Skull", "clips": [[0, 1]], "loop": true } ] }""", "unknown key \"loop\"")]
    [InlineData("""{ "tracks": [ { "alpha": "Skull", "color": "Skull", "keys": [] } ] }""", "exactly one of")]
    [InlineData("""{ "tracks": [ { "activate": "Skull", "clips": [[2, 1]] } ] }""", "0 ≤ start < end")]
    [InlineData("""{ "tracks": [ { "enable": "Skull", "clips": [[0, 1]] } ] }""", "should read \"path/Component\"")]
    [InlineData("""{ "tracks": [ { "enable": "./Blinker", "clips": [[0, 1]] } ] }""", "no component type named 'Blinker'")]
    [InlineData("""{ "tracks": [ { "alpha": "Skull", "keys": [] } ] }""", "at least one key")]
    [InlineData("""{ "tracks": [ { "alpha": "Skull", "keys": [ { "time": 1, "value": 0 }, { "time": 0.5, "value": 1 } ] } ] }""", "go back in time")]
    [InlineData("""{ "tracks": [ { "alpha": "Skull", "keys": [ { "time": 0, "value": 1, "ease": "InOutFlsh" } ] } ] }""", "InOutFlash")]
    [InlineData("""{ "tracks": [ { "position": "Skull", "keys": [ { "time": 0, "value": 1 } ] } ] }""", "vector [x, y]")]
    [InlineData("""{ "tracks": [ { "position": "Skull", "space": "screen", "keys": [ { "time": 0, "value": [0, 0] } ] } ] }""", "\"local\" or \"world\"")]
    [InlineData("""{ "tracks": [ { "color": "Skull", "keys": [ { "time": 0, "value": "red" } ] } ] }""", "#RRGGBB")]
    [InlineData("""{ "tracks": [ { "property": "./CutsceneProbe.Label", "keys": [ { "time": 0, "value": 0 } ] } ] }""", "is a String")]
    [InlineData("""{ "tracks": [ { "property": "./CutsceneProbe.Shine", "keys": [ { "time": 0, "value": 0 } ] } ] }""", "no field or settable property 'Shine'")]
    [InlineData("""{ "tracks": [ { "calls": [ { "time": 1, "call": "./CutsceneProbe.Flsh" } ] } ] }""", "no operation 'Flsh'")]
    [InlineData("""{ "tracks": [ { "calls": [ { "time": 1, "call": "./CutsceneProbe.DoDamage(\"two\")" } ] } ] }""", "'DoDamage' taking String")]
    [InlineData("""{ "tracks": [ { "calls": [ { "time": 1, "call": "./Cutscene.Flash" } ] } ] }""", "no component type named 'Cutscene'")]
    [InlineData("""{ "tracks": [ { "calls": [ { "time": 1, "call": "CutsceneProbe.Flash" } ] } ] }""", "should read \"path/Component.Operation\"")]
    [InlineData("""{ "tracks": [ { "calls": [ { "time": -1, "call": "./CutsceneProbe.Flash" } ] } ] }""", "from 0 up")]
    [InlineData("""{ "duration": 1, "tracks": [ { "calls": [ { "time": 1.5, "call": "./CutsceneProbe.Flash" } ] } ] }""", "past the timeline's duration")]
    public void A_broken_timeline_names_its_file_line_and_problem(string body, string problem)
    {
        using var fx = new TimelineFixture().Timeline("Cut", "\n" + body.Replace("[ {", "[\n{", StringComparison.Ordinal));

        var error = Assert.Throws<ContentException>(fx.LoadTimelines);

        Assert.Equal(fx.Path("Cut"), error.File);
        Assert.True(error.Line >= 2, $"line {error.Line}: {error.Message}");
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// These bodies are well formed and name known components, but do not fit the fixture's scene:
    /// there is no Skul, Rays has no components, and Skull has just a SpriteRenderer.
    /// </summary>
    [Theory]
    [InlineData("""{ "tracks": [ { "activate": "Skul", "clips": [[0, 1]] } ] }""", "no entity 'Skul' from 'Director'")]
    [InlineData("""{ "tracks": [ { "alpha": "Rays", "keys": [ { "time": 0, "value": 1 } ] } ] }""", "'Director/Rays' has no SpriteRenderer")]
    [InlineData("""{ "tracks": [ { "enable": "Rays/CutsceneProbe", "clips": [[0, 1]] } ] }""", "'Director/Rays' has no CutsceneProbe")]
    [InlineData("""{ "tracks": [ { "calls": [ { "time": 1, "call": "Skull/CutsceneProbe.Flash" } ] } ] }""", "'Director/Skull' has no CutsceneProbe")]
    public void A_scene_that_plays_a_timeline_with_a_wrong_path_fails_before_it_starts(string body, string problem)
    {
        using var fx = new TimelineFixture().Timeline("Cut", "\n\n" + body);
        // Has to succeed: without a scene the paths cannot be judged, and an exception here would
        // fail the test before Prepare is reached.
        fx.LoadTimelines();

        var error = Assert.Throws<ContentException>(() => fx.Scenes.Library.Prepare("S"));

        Assert.Equal((fx.Path("Cut"), 3), (error.File, error.Line));
        Assert.Contains(problem, error.Message);
        // The message also names the entity and the field that refer to the timeline, since the
        // mistake may lie in the scene and not in the timeline file.
        Assert.Contains("Director > TimelinePlayer.Timeline", error.Message);
    }

    [Fact]
    public void Without_a_duration_a_timeline_lasts_until_its_last_item_and_calls_run_in_time_order()
    {
        using var fx = new TimelineFixture().Timeline("Cut", """
            { "tracks": [
              { "calls": [ { "time": 3, "call": "./CutsceneProbe.Done" }, { "time": 1, "call": "./CutsceneProbe.Flash" } ] },
              { "activate": "Skull", "clips": [[0, 4.5]] },
              { "calls": [ { "time": 1, "call": "./CutsceneProbe.Say(\"b\")" } ] } ] }
            """);
        fx.LoadTimelines();

        var timeline = fx.Scenes.Assets.Get<Timeline>("Cut");

        // The last call is at 3 but the clip ends at 4.5, so clips count towards the length as
        // well as calls.
        Assert.Equal(4.5, timeline.Duration);
        // Calls from both tracks are merged into one list sorted by time. Flash and Say share time
        // 1 and keep the order of the file, and Done, listed first, moves to the end.
        Assert.Equal(["./CutsceneProbe.Flash", "./CutsceneProbe.Say(\"b\")", "./CutsceneProbe.Done"], timeline.Calls.Select(c => c.Text));
    }
}
