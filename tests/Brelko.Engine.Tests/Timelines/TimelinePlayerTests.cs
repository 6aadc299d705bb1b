/*
 * Plays timelines in a booted scene and checks what the tracks did to the entities and which calls
 * ran. The nested Cutscene writes the timeline, boots the scene and holds the player, while
 * CutsceneProbe's log records the calls in the order they ran. Time moves when a test calls
 * Quarters or Runtime.Frame, so each expected value follows from the number of frames. Unless a
 * test passes its own, timeline and scene are the constants in TimelineFixture.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Timelines;

namespace Brelko.Engine.Tests.Timelines;

public class TimelinePlayerTests
{
    /// <summary>
    /// A quarter is exact in binary, so sums of steps land exactly on times such as 0.5 and 2, and
    /// the clip edges can be tested without rounding.
    /// </summary>
    private const float Quarter = 0.25f;

    private sealed class Cutscene : IDisposable
    {
        private readonly TimelineFixture _fixture;

        public Cutscene(string timeline = TimelineFixture.Cut, string scene = TimelineFixture.Scene)
        {
            // The name has to be "Cut" because the scenes refer to their timeline by it. A scene
            // passed in also needs a Director with a TimelinePlayer and a CutsceneProbe, or the
            // lookups below give null.
            _fixture = new TimelineFixture(scene).Timeline("Cut", timeline);
            Runtime = _fixture.Boot();
            Director = Runtime.FindEntity("Director")!;
            Player = Director.GetComponent<TimelinePlayer>()!;
            Probe = Director.GetComponent<CutsceneProbe>()!;
        }

        public Runtime Runtime { get; }

        public Entity Director { get; }

        public TimelinePlayer Player { get; }

        public CutsceneProbe Probe { get; }

        public Entity Skull => Director.Find("Skull")!;

        public Entity Panel => Director.Find("Panel")!;

        public Entity Rays => Director.Find("Rays")!;

        public void Quarters(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Runtime.Frame(Quarter);
            }
        }

        public void Dispose() => _fixture.Dispose();
    }

    [Fact]
    public void A_cutscene_plays_its_tracks_and_calls_in_time_and_reports_the_end_once()
    {
        using var cut = new Cutscene();
        var skullRenderer = cut.Skull.GetComponent<SpriteRenderer>()!;

        Assert.True(cut.Player.IsPlaying);
        Assert.Equal(2.0, cut.Player.Duration);
        // Booting starts the player but runs no calls; even the one at time 0 waits for the first
        // frame.
        Assert.Empty(cut.Probe.Log);

        cut.Quarters(1);
        Assert.Equal(["flash"], cut.Probe.Log);
        Assert.False(cut.Skull.ActiveSelf);
        // InQuad squares the progress: at 0.25 that is 0.0625 of the way to (4, 2), which gives
        // (0.25, 0.125). The position is set although Skull is still inactive.
        Assert.Equal(new Vector2(0.25f, 0.125f), cut.Skull.Position);
        Assert.Equal(0.125f, cut.Probe.Glow, 5);

        cut.Quarters(1);
        // The clip from 0.5 to 1.5 includes its start, and the call at 0.5 runs in the frame that
        // reaches 0.5.
        Assert.True(cut.Skull.ActiveSelf);
        Assert.Equal(["flash", "damage 2"], cut.Probe.Log);
        Assert.Equal(new Vector2(1f, 0.5f), cut.Skull.Position);

        cut.Quarters(2);
        Assert.True(cut.Panel.ActiveSelf);
        Assert.False(cut.Rays.ActiveSelf);
        Assert.Equal(new Vector2(4f, 2f), cut.Skull.Position);
        Assert.Equal(1f, skullRenderer.Color.A, 5);

        cut.Quarters(2);
        // At 1.5 the clip is over, since its end is not part of it. Alpha is halfway between the
        // keys at 1 and 2.
        Assert.False(cut.Skull.ActiveSelf);
        Assert.Equal(0.5f, skullRenderer.Color.A, 5);

        cut.Quarters(2);
        Assert.Equal(2.0, cut.Player.CurrentTime);
        Assert.Equal(["flash", "damage 2", "say end", "done"], cut.Probe.Log);

        // Held at the end: still playing, the time reads the duration, the figure shown to the end stays.
        cut.Quarters(4);
        Assert.True(cut.Player.IsPlaying);
        Assert.Equal(cut.Player.Duration, cut.Player.CurrentTime);
        Assert.True(cut.Panel.ActiveSelf);
        Assert.Equal(["flash", "damage 2", "say end", "done"], cut.Probe.Log);
    }

    /// <summary>
    /// Ten quarters are 2.5 seconds against a duration of 2. Loop carries the remaining 0.5 into a
    /// second pass, which runs the calls at 0 and 0.5 again, while None and Hold stay at 2 and
    /// differ in IsPlaying. The "done" comes from the player's Finished list, not from the
    /// timeline.
    /// </summary>
    [Theory]
    [InlineData(TimelineWrap.Loop, 0.5, true, new[] { "flash", "damage 2", "say end", "done", "flash", "damage 2" })]
    [InlineData(TimelineWrap.None, 2.0, false, new[] { "flash", "damage 2", "say end", "done" })]
    [InlineData(TimelineWrap.Hold, 2.0, true, new[] { "flash", "damage 2", "say end", "done" })]
    public void The_wrap_decides_what_follows_the_end(TimelineWrap wrap, double time, bool playing, string[] log)
    {
        using var cut = new Cutscene();
        cut.Player.Wrap = wrap;

        cut.Quarters(10);

        Assert.Equal(time, cut.Player.CurrentTime, 6);
        Assert.Equal(playing, cut.Player.IsPlaying);
        Assert.Equal(log, cut.Probe.Log);
    }

    [Fact]
    public void Playing_after_the_end_starts_again_from_the_beginning()
    {
        using var cut = new Cutscene();
        cut.Player.Wrap = TimelineWrap.None;
        cut.Quarters(8);
        cut.Probe.Log.Clear();

        cut.Player.Play();
        // Play puts the tracks back to time 0 at once, before any frame has run.
        Assert.Equal(Vector2.Zero, cut.Skull.Position);
        cut.Quarters(1);

        Assert.Equal(["flash"], cut.Probe.Log);
        Assert.Equal(Quarter, cut.Player.CurrentTime, 6);
    }

    [Fact]
    public void A_jump_shows_the_tracks_at_once_and_skips_the_calls_in_between()
    {
        using var cut = new Cutscene();
        cut.Player.Pause();

        // At 1.75 Panel's clip is running, Skull's has ended, the position holds its last key and
        // alpha has gone three quarters of the way from 1 to 0.
        cut.Player.CurrentTime = 1.75;
        Assert.True(cut.Panel.ActiveSelf);
        Assert.False(cut.Skull.ActiveSelf);
        Assert.Equal(new Vector2(4f, 2f), cut.Skull.Position);
        Assert.Equal(0.25f, cut.Skull.GetComponent<SpriteRenderer>()!.Color.A, 5);

        // Paused, nothing moves; played on, only what lies ahead runs.
        cut.Quarters(2);
        Assert.Equal(1.75, cut.Player.CurrentTime);
        cut.Player.Play();
        cut.Quarters(1);
        Assert.Equal(["say end", "done"], cut.Probe.Log);
        // The call at 1 that turns Rays off was jumped over, so Rays is still active at the end.
        Assert.True(cut.Rays.ActiveSelf);
    }

    [Fact]
    public void Stop_rewinds_the_playhead_and_leaves_the_entities_as_they_are()
    {
        using var cut = new Cutscene();
        cut.Quarters(3);

        cut.Player.Stop();
        cut.Quarters(2);

        Assert.False(cut.Player.IsPlaying);
        Assert.Equal(0.0, cut.Player.CurrentTime);
        Assert.True(cut.Skull.ActiveSelf);
        // Three quarters give a progress of 0.75, squared 0.5625, so (4, 2) becomes (2.25, 1.125).
        // Stop sets the time back to 0 without applying the tracks there.
        Assert.Equal(new Vector2(2.25f, 1.125f), cut.Skull.Position);
        Assert.Equal(["flash", "damage 2"], cut.Probe.Log);
    }

    [Fact]
    public void A_call_that_stops_the_player_ends_the_pass_it_runs_in()
    {
        using var cut = new Cutscene("""
            { "tracks": [ { "calls": [
              { "time": 0.5, "call": "./TimelinePlayer.Stop" },
              { "time": 0.5, "call": "./CutsceneProbe.Flash" },
              { "time": 1, "call": "./CutsceneProbe.Done" } ] } ] }
            """);

        // Runs well past the end at 1. The log stays empty, so neither the Flash that shares the
        // time of Stop, nor the later Done, nor the scene's Finished list has run.
        cut.Quarters(8);

        Assert.Empty(cut.Probe.Log);
        Assert.False(cut.Player.IsPlaying);
    }

    [Theory]
    [InlineData(false, 0.0)]
    [InlineData(true, 1.0)]
    public void A_frozen_clock_holds_the_player_unless_it_plays_in_real_time(bool unscaled, double expected)
    {
        using var cut = new Cutscene();
        cut.Player.UnscaledTime = unscaled;
        // With a scale of 0 the scaled clock stands still, while four frames of 0.25 still bring a
        // player on unscaled time to 1.
        cut.Runtime.Time.TimeScale = 0f;

        cut.Quarters(4);

        Assert.Equal(expected, cut.Player.CurrentTime, 6);
    }

    [Fact]
    public void An_enable_track_switches_a_component_during_its_clips()
    {
        using var cut = new Cutscene("""
            { "duration": 2, "tracks": [ { "enable": "./CutsceneProbe", "clips": [[0.5, 1]] } ] }
            """);
        var seen = new List<bool>();
        for (var i = 0; i < 5; i++)
        {
            cut.Quarters(1);
            seen.Add(cut.Probe.Enabled);
        }

        // The samples are taken at 0.25, 0.5, 0.75, 1 and 1.25. The component is on from the
        // clip's start up to, but not including, its end, and the track switches it off outside
        // the clip.
        Assert.Equal([false, true, true, false, false], seen);
    }

    [Fact]
    public void A_player_that_does_not_play_on_awake_waits_for_play()
    {
        // The replacement needs the exact text in TimelineFixture.Scene. If that text changes,
        // nothing is replaced, the player starts by itself and the test fails.
        using var cut = new Cutscene(scene: TimelineFixture.Scene.Replace("\"Timeline\": \"Cut\"", "\"Timeline\": \"Cut\", \"PlayOnAwake\": false", StringComparison.Ordinal));
        cut.Quarters(4);
        Assert.False(cut.Player.IsPlaying);
        Assert.Empty(cut.Probe.Log);

        cut.Player.Play();
        cut.Quarters(1);

        Assert.Equal(["flash"], cut.Probe.Log);
    }

    [Fact]
    public void Two_players_of_one_timeline_move_their_own_figures()
    {
        var scene = """
            { "entities": [
              { "name": "Director", "components": [ { "type": "TimelinePlayer", "Timeline": "Cut" }, { "type": "CutsceneProbe" } ],
                "children": [ { "name": "Skull", "components": [ { "type": "SpriteRenderer" } ] } ] },
              { "name": "Second", "components": [ { "type": "TimelinePlayer", "Timeline": "Cut", "PlayOnAwake": false }, { "type": "CutsceneProbe" } ],
                "children": [ { "name": "Skull", "components": [ { "type": "SpriteRenderer" } ] } ] } ] }
            """;
        using var cut = new Cutscene("""
            { "tracks": [ { "position": "Skull", "keys": [ { "time": 0, "value": [0, 0] }, { "time": 1, "value": [1, 0] } ] } ] }
            """, scene);
        var second = cut.Runtime.FindEntity("Second")!;
        // The first player gets a head start of half a second. After one more quarter it stands at
        // 0.75 and the second at 0.25, so the shared timeline holds no playhead, and each "Skull"
        // is found below its own player.
        cut.Quarters(2);

        second.GetComponent<TimelinePlayer>()!.Play();
        cut.Quarters(1);

        Assert.Equal(0.75f, cut.Skull.Position.X, 5);
        Assert.Equal(0.25f, second.Find("Skull")!.Position.X, 5);
    }

    [Fact]
    public void Playing_tracks_allocates_nothing_per_frame()
    {
        // Calls go through reflection and may allocate when they run; the tracks between them must not.
        using var cut = new Cutscene(TimelineFixture.Cut[..TimelineFixture.Cut.IndexOf("{ \"calls\"", StringComparison.Ordinal)].TrimEnd().TrimEnd(',') + " ] }");
        // The timeline above is Cut, cut off before its calls track, with the trailing comma
        // removed and the brackets closed again. This relies on the calls being the last track in
        // Cut.
        cut.Player.Wrap = TimelineWrap.Loop;

        // Two whole loops first, so that every list the engine keeps has grown to its size.
        for (var i = 0; i < 240; i++)
        {
            cut.Runtime.Frame(1f / 60f);
        }

        // The counter covers just the current thread and keeps growing, so the difference is what
        // the frames in between allocated. Those 240 frames are about 4 seconds, so the return to
        // the start of the loop is measured too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++)
        {
            cut.Runtime.Frame(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
