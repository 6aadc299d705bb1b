/*
 * Tests routines and delayed calls, both of which belong to a component and end with it. Make
 * builds a world with one Host and runs a frame, so each test starts from a component that is
 * already running. Mark is the common routine body: it logs, waits once and logs again, so the log
 * shows which waits have ended. Durations are checked in frames, 60 to the second.
 */
using System.Collections;
using Brelko.Engine.Core;
using Brelko.Engine.Routines;

namespace Brelko.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Reached by name through Invoke and InvokeRepeating; the count tells how often they
        /// fired.
        /// </summary>
        public void Ping() => Calls++;
    }

    private static (TestWorld World, Host Host) Make()
    {
        Host host = null!;
        var world = new TestWorld((rt, scene) => host = rt.CreateEntity("Host", scene).AddComponent<Host>());
        world.Step();
        return (world, host);
    }

    /// <summary>
    /// The first line is logged inside StartRoutine, which runs the body up to its first yield; the
    /// second only once the wait is over.
    /// </summary>
    private static IEnumerator Mark(List<string> log, string label, Wait wait)
    {
        log.Add(label + " begins");
        yield return wait;
        log.Add(label + " ends");
    }

    [Fact]
    public void With_time_scale_zero_scaled_waits_freeze_and_real_waits_go_on()
    {
        var (world, host) = Make();
        var log = new List<string>();
        host.StartRoutine(Mark(log, "scaled", Wait.Seconds(0.5f)));
        host.StartRoutine(Mark(log, "real", Wait.RealSeconds(0.5f)));
        world.Runtime.Time.TimeScale = 0f;
        // 40 frames are more than the 30 that 0.5 s needs, so only the frozen time can hold the
        // scaled wait back.
        world.Step(40);
        Assert.Equal(["scaled begins", "real begins", "real ends"], log);

        world.Runtime.Time.TimeScale = 1f;
        world.Step(31);
        Assert.Equal("scaled ends", log[^1]);
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(3f, 180)]
    public void A_scaled_wait_resumes_on_the_frame_its_time_is_reached(float seconds, int frames)
    {
        var (world, host) = Make();
        var log = new List<string>();
        host.StartRoutine(Mark(log, "w", Wait.Seconds(seconds)));
        // For 0.5 s the wait is still on after 29 frames and must end on the 30th.
        world.Step(frames - 1);
        Assert.DoesNotContain("w ends", log);
        world.Step();
        Assert.Contains("w ends", log);
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_outer_one_goes_on()
    {
        var (world, host) = Make();
        var log = new List<string>();

        IEnumerator Outer()
        {
            log.Add("outer begins");
            // Yielding a bare enumerator runs it as a nested routine; its 0.1 s takes about 6 of
            // the 10 frames stepped below.
            yield return Mark(log, "inner", Wait.Seconds(0.1f));
            log.Add("outer after inner");
            // Here the inner routine is started on its own and the outer one waits for it; the
            // null makes its body yield null instead of a wait.
            yield return host.StartRoutine(Mark(log, "started", null!));
            log.Add("outer ends");
        }

        host.StartRoutine(Outer());
        world.Step(10);
        Assert.Equal(["outer begins", "inner begins", "inner ends", "outer after inner", "started begins", "started ends", "outer ends"], log);
    }

    [Fact]
    public void Waits_for_a_condition_and_for_the_end_of_the_frame()
    {
        var (world, host) = Make();
        var log = new List<string>();
        var open = false;
        host.StartRoutine(Mark(log, "until", Wait.Until(() => open)));
        host.StartRoutine(Mark(log, "eof", Wait.EndOfFrame));
        world.Step(3);
        // The condition is still false after three frames, while the end-of-frame wait is over.
        Assert.Equal(["until begins", "eof begins", "eof ends"], log);
        open = true;
        world.Step();
        Assert.Equal("until ends", log[^1]);
    }

    [Fact]
    public void Routines_stop_when_their_host_is_deactivated_or_destroyed_or_stopped()
    {
        var (world, host) = Make();
        var log = new List<string>();
        var byDeactivation = host.StartRoutine(Mark(log, "a", Wait.Seconds(0.1f)));
        host.Entity.SetActive(false);
        // Switching the entity back on does not revive the routine that deactivation stopped.
        host.Entity.SetActive(true);
        var stoppedByHand = host.StartRoutine(Mark(log, "b", Wait.Seconds(0.1f)));
        host.StopAllRoutines();
        var byDestruction = host.StartRoutine(Mark(log, "c", Wait.Seconds(0.1f)));
        world.Runtime.Destroy(host.Entity);
        // 20 frames are well past the 6 or so that each wait needed, so a surviving routine would
        // have logged its end.
        world.Step(20);

        Assert.Equal(["a begins", "b begins", "c begins"], log);
        Assert.False(byDeactivation.IsRunning || stoppedByHand.IsRunning || byDestruction.IsRunning);
        Assert.Equal(0, world.Runtime.Routines.Count);
    }

    [Fact]
    public void Delayed_calls_by_name_fire_once_or_repeat_and_can_be_cancelled()
    {
        var (world, host) = Make();
        host.Invoke(nameof(Host.Ping), 0.5f);
        Assert.True(host.IsInvoking(nameof(Host.Ping)));
        // 0.5 s is 30 frames, so the call is still pending after 29 and fires on the next.
        world.Step(29);
        Assert.Equal(0, host.Calls);
        world.Step();
        Assert.Equal(1, host.Calls);
        Assert.False(host.IsInvoking(nameof(Host.Ping)));

        host.InvokeRepeating(nameof(Host.Ping), 0f, 0.25f);
        world.Step(31);
        // Calls fall due at 0, 0.25 and 0.5 s, so 31 frames hold three; the one taken off is the
        // single call from before.
        Assert.Equal(3, host.Calls - 1);
        host.CancelInvoke(nameof(Host.Ping));
        world.Step(60);
        Assert.Equal(4, host.Calls);
    }

    [Fact]
    public void A_delayed_call_to_a_missing_operation_fails_at_once_and_names_it()
    {
        var (_, host) = Make();
        // The name is looked up when Invoke is called, so the typing error shows at once and not a
        // second later.
        var e = Assert.Throws<MissingOperationException>(() => host.Invoke("Pnig", 1f));
        Assert.Contains("Pnig", e.Message);
        Assert.Contains(nameof(Host), e.Message);
    }

    [Fact]
    public void Delayed_calls_die_with_their_component()
    {
        var (world, host) = Make();
        host.Invoke(nameof(Host.Ping), 0.1f);
        // The entity goes at the end of the next frame, before the 0.1 s have passed, and its
        // pending call must leave the runtime's list too.
        world.Runtime.Destroy(host.Entity);
        world.Step(30);
        Assert.Equal(0, host.Calls);
        Assert.Equal(0, world.Runtime.DelayedCalls.Count);
    }
}
