/*
 * Tests the Animator by playing small controllers written as JSON and counting frames. A test
 * writes its files with File, then Start loads the folder and boots a runtime with one actor, and
 * Step runs frames; files must be written before Start, and parameters set after it, when the
 * actor exists. Results are read from the state's name, the sprite on show and the listener's
 * journal. Frame counts follow one rule: the starting state has played n frames after n steps, but
 * a state entered by a transition stands at time 0 when that step ends.
 */
using Brelko.Engine.Animation;
using Brelko.Engine.Core;

namespace Brelko.Engine.Tests.Animation;

/// <summary>
/// xUnit makes a new instance of the class for each test, so tests share no folder, runtime or
/// journal, and Dispose removes the temporary folder after each one.
/// </summary>
public class AnimatorTests : IDisposable
{
    // Walk lasts 0.4 s (24 frames at 60 fps), Kick 0.3 s (18 frames) and does not loop.
    private const string Hero = """
        {
          "parameters": { "Run": "bool", "Hit": "trigger", "Keys": "int", "Pace": { "type": "float", "default": 1 } },
          "states": {
            "Idle": { "sprite": "Dot" },
            "Walk": { "sprite": "Walk" },
            "Kick": { "sprite": "Kick", "behaviours": ["JournalBehaviour"] }
          },
          "transitions": [
            { "from": "Idle", "to": "Walk", "when": "Run" },
            { "from": "Walk", "to": "Idle", "when": "!Run" },
            { "from": "any", "to": "Kick", "when": "Hit" },
            { "from": "Kick", "to": "Idle", "exitTime": 1 }
          ]
        }
        """;

    private readonly AnimationFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_used_up()
    {
        // In these controllers the state listed first is the one that plays at the start, here
        // Idle. Reordering the states of a controller would change where its test begins.
        _f.File("Hero", Hero).Start("Hero");
        _f.Step();
        Assert.Equal(("Idle", "Dot"), (_f.State, _f.Shown));

        _f.Animator.SetTrigger("Hit");
        _f.Step();
        // The first frame of a strip carries the plain name Kick, and later ones add their index,
        // as in Kick/2.
        Assert.Equal(("Kick", "Kick"), (_f.State, _f.Shown));

        // Back to Idle at the end of the kick; the used trigger does not kick again.
        _f.Step(17);
        // Kick was entered at time 0 by the step above, so 17 more frames leave it one short of
        // its 18, and the next step reaches exit time 1.
        Assert.Equal(("Kick", "Kick/2"), (_f.State, _f.Shown));
        _f.Step();
        Assert.Equal("Idle", _f.State);
        // Sixty quiet frames would show a trigger that was still set, because the transition from
        // any state could take it at once.
        _f.Step(60);
        Assert.Equal("Idle", _f.State);
        Assert.Equal(["enter Kick layer 0", "exit Kick at 1"], _f.Listener.Journal);
    }

    [Fact]
    public void A_trigger_reset_before_the_update_fires_nothing()
    {
        // Both calls come before any step, so the update sees a trigger that is no longer set.
        _f.File("Hero", Hero).Start("Hero");
        _f.Animator.SetTrigger("Hit");
        _f.Animator.ResetTrigger("Hit");
        _f.Step(5);
        Assert.Equal("Idle", _f.State);
    }

    /// <summary>
    /// Rows that set nothing test the starting values: Run is false, Keys is 0 and Pace is 1 by its
    /// declared default. The rows that set Keys to 2 and 3 show that &gt; is strict.
    /// </summary>
    public static TheoryData<string, Action<Animator>, bool> Conditions => new()
    {
        { "Run", a => a.SetBool("Run", true), true },
        { "Run", _ => { }, false },
        { "!Run", _ => { }, true },
        { "Keys == 2", a => a.SetInteger("Keys", 2), true },
        { "Keys == 2", a => a.SetInteger("Keys", 3), false },
        { "Keys > 2", a => a.SetInteger("Keys", 3), true },
        { "Keys > 2", a => a.SetInteger("Keys", 2), false },
        { "Keys != 0", _ => { }, false },
        { "Pace < 0.5", a => a.SetFloat("Pace", 0.25f), true },
        { "Pace < 0.5", _ => { }, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Conditions_test_their_parameter(string condition, Action<Animator> set, bool fires)
    {
        // The condition is given here as a list with one entry, while the Hero controller gives a
        // plain string; both forms are accepted.
        _f.File("Gate", $$"""
            {
              "parameters": { "Run": "bool", "Keys": "int", "Pace": { "type": "float", "default": 1 } },
              "states": { "Idle": { "sprite": "Dot" }, "Walk": { "sprite": "Walk" } },
              "transitions": [ { "from": "Idle", "to": "Walk", "when": ["{{condition}}"] } ]
            }
            """).Start("Gate");
        set(_f.Animator);
        _f.Step();
        Assert.Equal(fires ? "Walk" : "Idle", _f.State);
    }

    /// <summary>
    /// Walk lasts 24 frames. An exit time of 0.5 comes round in each pass: set at frame 18, past
    /// the point at 12, the transition leaves at once on 19; set at 26, in the second pass, it
    /// waits for 24 + 12 = 36. Values above 1 count whole passes from entry, so 1.5 means frame 36
    /// and 2 means frame 48.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, 12)]
    [InlineData(0.5f, 18, 19)]
    [InlineData(0.5f, 26, 36)]
    [InlineData(1.5f, 0, 36)]
    [InlineData(2f, 30, 48)]
    public void An_exit_time_holds_a_transition_until_its_point_in_the_pass(float exitTime, int setAt, int leavesAt)
    {
        // The exit time is written with the invariant culture, because a culture with a decimal
        // comma would put 0,5 in the file and break the JSON.
        _f.File("Loop", $$"""
            {
              "parameters": { "Stop": "bool" },
              "states": { "Walk": { "sprite": "Walk" }, "Idle": { "sprite": "Dot" } },
              "transitions": [ { "from": "Walk", "to": "Idle", "when": "Stop", "exitTime": {{exitTime.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } ]
            }
            """).Start("Loop");
        _f.Step(setAt);
        _f.Animator.SetBool("Stop", true);
        // Together with setAt this stops one frame before the expected change, so the two checks
        // pin the exact frame and not merely a change by then.
        _f.Step(leavesAt - setAt - 1);
        Assert.Equal("Walk", _f.State);
        _f.Step();
        Assert.Equal("Idle", _f.State);
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_last_frame_until_the_exit_time()
    {
        _f.File("Once", """
            {
              "states": { "Kick": { "sprite": "Kick" }, "Idle": { "sprite": "Dot" } },
              "transitions": [ { "from": "Kick", "to": "Idle", "exitTime": 2 } ]
            }
            """).Start("Once");
        // Twelve frames are 0.2 s, where the third and last picture begins. Kick ends at frame 18,
        // and an exit time of 2 means frame 36, so after 35 frames the time stands at 35 / 18,
        // about 1.94: it goes on counting while the picture holds.
        _f.Step(12);
        Assert.Equal("Kick/2", _f.Shown);
        _f.Step(23);
        Assert.Equal(("Kick", "Kick/2"), (_f.State, _f.Shown));
        Assert.True(_f.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > 1.9f);
        _f.Step();
        Assert.Equal(("Idle", "Dot"), (_f.State, _f.Shown));
    }

    [Fact]
    public void Every_animator_has_its_own_behaviours_and_they_see_enter_then_exit()
    {
        _f.File("Hero", Hero).Start("Hero");
        var other = _f.Runtime.CreateEntity("Other");
        var otherListener = other.AddComponent<Listener>();
        var otherAnimator = other.AddComponent<Animator>();
        // Both animators share one controller, so a behaviour kept by the controller instead of
        // the animator would show up in both.
        otherAnimator.Controller = _f.Animator.Controller;

        _f.Animator.Play("Kick");
        _f.Step(10);
        _f.Animator.SetBool("Run", true);
        _f.Step(10);
        // Starting halfway leaves 9 of Kick's 18 frames, so 10 steps are enough to reach its end
        // and write the second exit. The other animator stays out of Kick and its journal stays
        // empty.
        _f.Animator.Play("Kick", 0, 0.5f);
        _f.Step(10);

        Assert.Equal(["enter Kick layer 0", "exit Kick at 1", "enter Kick layer 0", "exit Kick at 1"], _f.Listener.Journal);
        Assert.Empty(otherListener.Journal);
        Assert.NotSame(_f.Animator.GetBehaviour<JournalBehaviour>(), otherAnimator.GetBehaviour<JournalBehaviour>());
        Assert.Equal(2, _f.Animator.GetBehaviour<JournalBehaviour>()!.Entries);
    }

    [Fact]
    public void Events_call_operations_by_name_in_every_pass_with_their_arguments()
    {
        _f.File("Steps", """
            {
              "states": {
                "Walk": { "sprite": "Walk", "events": [
                  { "frame": 0, "call": "Ping" },
                  { "time": 0.35, "call": "Say(\"hi\")" },
                  { "time": 0.2, "call": "Count(3)" },
                  { "frame": 3, "call": "Scale(2)" }
                ] }
              }
            }
            """).Start("Steps");

        // Events fire by time, not in the order listed: 0, 0.2, then frame 3 at 10 pictures a
        // second, which is 0.3, then 0.35. The 47 steps stop just short of 48, where a third pass
        // would begin and call Ping again.
        _f.Step(47);
        string[] pass = ["ping", "count 3", "scale 2", "say hi"];
        Assert.Equal([.. pass, .. pass], _f.Listener.Journal);
    }

    [Fact]
    public void An_event_that_switches_the_animator_off_stops_the_rest_of_its_update()
    {
        _f.File("Stop", """
            {
              "states": { "Walk": { "sprite": "Walk", "events": [ { "time": 0, "call": "Off" }, { "time": 0, "call": "Ping" } ] } }
            }
            """).Start("Stop", actor => actor.AddComponent<Stopper>());
        // Both events are due at time 0 and Off comes first in the list. It disables the animator
        // in the middle of its update, so Ping must not be called, then or in the later frames.
        _f.Step(3);
        Assert.Empty(_f.Listener.Journal);
        Assert.False(_f.Animator.Enabled);
    }

    /// <summary>
    /// Supplies the operation Off that the event calls by name; the test adds it to the actor
    /// through the extra callback of Start.
    /// </summary>
    public sealed class Stopper : Component
    {
        public void Off() => GetComponent<Animator>()!.Enabled = false;
    }

    [Fact]
    public void Problems_met_while_playing_are_logged_once()
    {
        var lines = new List<string>();
        using var listening = Log.Listen(line =>
        {
            // The lock guards the list in case a line arrives from another thread while it is
            // being written or read.
            lock (lines)
            {
                lines.Add(line);
            }
        });
        _f.File("Quiet", """{ "parameters": { "Run": "bool" }, "states": { "Walk": { "sprite": "Walk", "events": [ { "time": 0, "call": "Off" } ] } } }""").Start("Quiet");
        for (var i = 0; i < 3; i++)
        {
            // Each round repeats a misspelt parameter and a trigger call on a bool, and its 30
            // frames let the Walk pass start again, so the event without a receiver comes up
            // several times too. Three lines in the end mean one per problem.
            _f.Animator.SetBool("Rnu", true);
            _f.Animator.SetTrigger("Run");
            _f.Step(30);
        }

        string[] mine;
        lock (lines)
        {
            // The path lies in this test's own temporary folder, so lines that other tests log at
            // the same time are left out.
            mine = [.. lines.Where(l => l.Contains(_f.PathOf("Quiet"), StringComparison.Ordinal))];
        }

        Assert.Equal(3, mine.Length);
        Assert.Contains(mine, l => l.Contains("no parameter named 'Rnu'"));
        Assert.Contains(mine, l => l.Contains("parameter 'Run' is a bool, not a trigger"));
        Assert.Contains(mine, l => l.Contains("the event Off of clip 'Quiet/Walk' has no receiver: no component on 'Actor' has that operation"));
    }

    [Fact]
    public void An_override_plays_another_clip_in_the_same_state_and_time()
    {
        _f.File("Hero", Hero).File("Alt", """{ "clips": { "Walk": { "sprite": "WalkAlt" }, "Unused": { "sprite": "Dot" } } }""").Start("Hero");
        _f.Animator.SetBool("Run", true);
        // The first step enters Walk at time 0 and the other 12 bring it to 0.2 s, where Walk/2
        // begins.
        _f.Step(13);
        Assert.Equal(("Walk", "Walk/2"), (_f.State, _f.Shown));

        // Pair every clip of the controller with a replacement of the same name, as an alternative skin does.
        var replacements = new[] { _f.Assets.Get<AnimationClip>("Alt/Walk"), _f.Assets.Get<AnimationClip>("Alt/Unused") };
        // Clips are paired by their own name, Walk, although the catalog knows the replacement as
        // Alt/Walk. Unused matches no clip of the controller and so drops out.
        var skin = new AnimatorOverrideController(_f.Animator.Controller!);
        skin.ApplyOverrides(
            from original in skin.AnimationClips
            let replacement = replacements.FirstOrDefault(r => r.Name == original.Name)
            where replacement is not null
            select new KeyValuePair<AnimationClip, AnimationClip?>(original, replacement));
        _f.Animator.Controller = skin;
        // Six more frames make 18, or 0.3 s, which is the picture with index 3. Had the new
        // controller restarted the state, the first picture would show and Run would have been
        // lost.
        _f.Step(6);

        Assert.Equal(("Walk", "WalkAlt/3"), (_f.State, _f.Shown));
        Assert.Equal(["Dot", "WalkAlt", "Kick"], skin.AnimationClips.Select(c => c.Frames[0].Name));
        Assert.True(_f.Animator.GetBool("Run"));

        // A null replacement gives the state its first clip back, again without touching the time.
        skin["Walk"] = null;
        _f.Step();
        Assert.Equal("Walk/3", _f.Shown);
    }

    [Fact]
    public void A_disabled_animator_holds_its_picture_and_a_switched_off_entity_starts_over()
    {
        _f.File("Hero", Hero).Start("Hero");
        _f.Animator.SetBool("Run", true);
        // One step to enter and 13 frames of playing give about 0.22 s, inside the third picture.
        _f.Step(14);
        Assert.Equal("Walk/2", _f.Shown);

        _f.Animator.Enabled = false;
        _f.Step(30);
        Assert.Equal("Walk/2", _f.Shown);
        _f.Animator.Enabled = true;
        // The time stood still while disabled: 13 + 6 = 19 frames show Walk/3. Had the 30 frames
        // counted, 49 would be one frame into a new pass and show Walk.
        _f.Step(6);
        Assert.Equal("Walk/3", _f.Shown);

        // Unlike disabling the component, switching the entity off and on clears the parameters as
        // well as the state, so Run is false and Idle plays again.
        _f.Actor.SetActive(false);
        _f.Actor.SetActive(true);
        _f.Step();
        Assert.Equal(("Idle", false), (_f.State, _f.Animator.GetBool("Run")));
    }

    [Fact]
    public void Play_jumps_to_a_normalised_time_and_events_before_it_stay_silent()
    {
        _f.File("Steps", """
            {
              "states": {
                "Idle": { "sprite": "Dot" },
                "Walk": { "sprite": "Walk", "events": [ { "time": 0, "call": "Ping" }, { "time": 0.3, "call": "Count(1)" } ] }
              }
            }
            """).Start("Steps");
        // Half of 0.4 s is 0.2 s, the start of Walk/2. The event at time 0 lies before that point
        // and must not be made up for.
        _f.Animator.Play("Walk", 0, 0.5f);
        _f.Step();
        Assert.Equal(("Walk", "Walk/2"), (_f.State, _f.Shown));

        // As a policeman puts his current state out of step with the others.
        var info = _f.Animator.GetCurrentAnimatorStateInfo(0);
        // Playing the current state again, this time by its hash, moves it back to 0.04 s. The 17
        // steps then bring it past the event at 0.3 but not to 0.4, where a new pass would call
        // Ping.
        _f.Animator.Play(info.NameHash, 0, 0.1f);
        _f.Step(17);
        Assert.Equal(["count 1"], _f.Listener.Journal);
        Assert.Equal(0.4f, info.Length, 4);
        Assert.True(info.IsName("Walk"));
    }

    [Fact]
    public void Tracks_move_switch_and_tint_targets_and_a_state_without_them_puts_them_back()
    {
        // The Glow entity is placed at (1, 1) before the animator is added, and the position track
        // is an offset from there. The collider track finds Switch because it implements
        // ICollider.
        _f.File("Lamp", """
            {
              "parameters": { "Off": "bool" },
              "states": {
                "Glow": { "length": 0.4, "tracks": [
                  { "path": "Glow", "property": "position", "keys": [[0, [0, 0]], [0.4, [0, 1]]] },
                  { "path": "Glow", "property": "active", "keys": [[0, true], [0.2, false]] },
                  { "path": "Glow", "property": "collider", "keys": [[0, true], [0.1, false]] },
                  { "property": "color", "keys": [[0, "#FFFFFF"], [0.4, [0, 0, 0, 1]]] }
                ] },
                "Dark": { "sprite": "Dot" }
              },
              "transitions": [ { "from": "Glow", "to": "Dark", "when": "Off" } ]
            }
            """).Start("Lamp", actor => actor.Find("Glow")!.LocalPosition = new(1, 1));
        var glow = _f.Actor.Find("Glow")!;

        // Twelve frames are 0.2 s, half of the clip. Position and colour are blended between keys,
        // giving (1, 1.5) and 0.5, while the active track jumps at its key, which is reached
        // exactly here. The state names no sprite, so none is shown.
        _f.Step(12);
        Assert.Equal(new(1, 1.5f), glow.LocalPosition);
        Assert.False(glow.ActiveSelf);
        Assert.False(glow.GetComponent<Switch>()!.Enabled);
        Assert.Equal(0.5f, _f.Renderer.Color.R, 3);
        Assert.Null(_f.Renderer.Sprite);

        _f.Animator.SetBool("Off", true);
        _f.Step();
        // Dark has no tracks, so each value that Glow moved must return to what it was before the
        // animator wrote to it, within the same step as the transition.
        Assert.Equal((new(1, 1), true, true, Color.White), (glow.LocalPosition, glow.ActiveSelf, glow.GetComponent<Switch>()!.Enabled, _f.Renderer.Color));
    }

    [Fact]
    public void Tracks_scale_and_turn_from_where_the_target_was_placed_and_switch_one_component()
    {
        // A scale key may be one number for both axes or a pair. The enabled track names a
        // component type, so the Listener put on the same entity must stay on.
        _f.File("Spin", """
            {
              "parameters": { "Off": "bool" },
              "states": {
                "Spin": { "length": 0.4, "tracks": [
                  { "path": "Glow", "property": "scale", "keys": [[0, 1], [0.4, [3, 0]]] },
                  { "path": "Glow", "property": "rotation", "keys": [[0, 0], [0.4, 90]] },
                  { "path": "Glow", "property": "enabled", "component": "Switch", "keys": [[0, true], [0.1, false]] },
                  { "property": "enabled", "component": "SpriteRenderer", "keys": [[0, false]] }
                ] },
                "Rest": { "length": 1 }
              },
              "transitions": [ { "from": "Spin", "to": "Rest", "when": "Off" } ]
            }
            """).Start("Spin", actor =>
            {
                var placed = actor.Find("Glow")!;
                placed.LocalScale = new(2, 2);
                placed.LocalRotation = 30f;
                placed.AddComponent<Listener>();
            });
        var glow = _f.Actor.Find("Glow")!;

        // Halfway, the scale track gives (2, 0.5), which multiplies the placed (2, 2) to (4, 1).
        // The rotation track gives 45, which is added to the placed 30.
        _f.Step(12);
        Assert.Equal(4f, glow.LocalScale.X, 4);
        Assert.Equal(1f, glow.LocalScale.Y, 4);
        Assert.Equal(75f, glow.LocalRotation, 3);
        Assert.False(glow.GetComponent<Switch>()!.Enabled);
        Assert.True(glow.GetComponent<Listener>()!.Enabled);
        Assert.False(_f.Renderer.Enabled);

        _f.Animator.SetBool("Off", true);
        _f.Step();
        Assert.Equal((new(2, 2), 30f, true, true), (glow.LocalScale, glow.LocalRotation, glow.GetComponent<Switch>()!.Enabled, _f.Renderer.Enabled));
    }

    [Fact]
    public void Animators_advance_in_creation_order_whatever_order_they_were_enabled_in()
    {
        _f.File("Ping", """{ "states": { "Walk": { "sprite": "Walk", "events": [ { "time": 0, "call": "Ping" } ] } } }""").Load();
        var scenes = new CodeSceneSource().Add("Test", (rt, scene) => { });
        // Start makes a single actor, so this test builds its own runtime with an empty scene and
        // adds three entities after the boot.
        var rt = new Runtime(new RuntimeOptions { Scenes = scenes, Strict = true });
        rt.AddSystem(new Brelko.Engine.Rendering.RenderSystem());
        rt.AddSystem(new AnimationSystem());
        rt.Boot("Test");

        var journal = new List<string>();
        var animators = new List<Animator>();
        foreach (var name in new[] { "A", "B", "C" })
        {
            var e = rt.CreateEntity(name);
            e.AddComponent<Listener>().Journal = journal;
            var a = e.AddComponent<Animator>();
            a.Controller = _f.Assets.Get<AnimationController>("Ping");
            // The animators are disabled as soon as they are made, so that the loop below decides
            // the order of enabling: C, A, B.
            a.Enabled = false;
            animators.Add(a);
            e.AddComponent<Echo>().Journal = journal;
        }

        foreach (var i in new[] { 2, 0, 1 })
        {
            animators[i].Enabled = true;
        }

        rt.Frame(TestWorld.Frame);
        // One shared journal shows the order across entities. On each entity Listener was added
        // before Echo, and its ping comes first.
        Assert.Equal(["ping", "echo A", "ping", "echo B", "ping", "echo C"], journal);
    }

    /// <summary>A second receiver on the same entity: events reach every component that has the operation.</summary>
    public sealed class Echo : Component
    {
        public List<string> Journal { get; set; } = [];

        public void Ping() => Journal.Add($"echo {Name}");
    }

    [Fact]
    public void A_steady_frame_allocates_nothing_even_as_events_fire()
    {
        var walk = "\"Walk\": { \"sprite\": \"Walk\" }";
        // Cutting the last two characters removes the closing brace and its space, so that the
        // events can be added inside. Replace needs the exact text of the Walk line in Hero; if
        // that changes, no event fires and the final count fails.
        var walkWithSteps = walk[..^2] + ", \"events\": [ { \"time\": 0.1, \"call\": \"Ping\" }, { \"time\": 0.3, \"call\": \"Ping\" } ] }";
        _f.File("Hero", Hero.Replace(walk, walkWithSteps)).Start("Hero");
        // Room for 64 entries keeps the list from growing while bytes are counted; about 15 are
        // written in all.
        _f.Listener.Journal = new List<string>(64);
        _f.Animator.SetBool("Run", true);
        // Sixty frames run through both events more than once, so costs that arise only the first
        // time are paid before the measurement.
        _f.Step(60);
        var heard = _f.Listener.Journal.Count;

        var before = GC.GetAllocatedBytesForCurrentThread();
        // 120 frames are five passes of 24, and two events in each make the 10 calls expected
        // below.
        _f.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(10, _f.Listener.Journal.Count - heard);
    }

    [Fact]
    public void Switching_the_entity_off_and_on_again_restarts_the_animator_without_allocating()
    {
        _f.File("Hero", Hero).Start("Hero");
        _f.Animator.SetBool("Run", true);
        _f.Step(10);
        // This first restart is not measured; it lets the animator make what later restarts can
        // use again.
        _f.Actor.SetActive(false);
        _f.Actor.SetActive(true);
        _f.Step();
        Assert.False(_f.Animator.GetBool("Run"));

        // A pooled copy lives many lives: each restart reuses what the first one made.
        _f.Animator.SetBool("Run", true);
        // The animator is brought back into Walk with Run set, so the measured restart has a state
        // and a parameter to clear, as the first one had.
        _f.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _f.Actor.SetActive(false);
        _f.Actor.SetActive(true);
        _f.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(_f.Animator.GetBool("Run"));
    }
}
