/*
 * Checks what happens when a component's hook throws. Outside strict mode the failure is logged
 * once per component and the game goes on, but a failing Awake or Start also switches the
 * component off; in strict mode the exception reaches the caller. Build fills a TestWorld with
 * Throwers under a root named by a unique mark, and Lines collects the log lines that contain that
 * mark. Lines has to exist before Build is called, because Awake already runs while the TestWorld
 * is being constructed.
 */
using Brelko.Engine.Core;

namespace Brelko.Engine.Tests.Core;

public class HookFailureTests
{
    /// <summary>A recorder that throws from the one hook it is told to.</summary>
    private sealed class Thrower : Recorder
    {
        public string Throws { get; set; } = string.Empty;

        /// <summary>
        /// Called after the base hook, so the journal has the hook's line even when it throws. With
        /// label "t0" and hook "Update" the message is "t0 broke in Update".
        /// </summary>
        private void Maybe(string hook)
        {
            if (hook == Throws)
            {
                throw new InvalidOperationException($"{Label} broke in {hook}");
            }
        }

        protected internal override void Awake()
        {
            base.Awake();
            Maybe(nameof(Awake));
        }

        protected internal override void OnEnable()
        {
            base.OnEnable();
            Maybe(nameof(OnEnable));
        }

        protected internal override void Start()
        {
            base.Start();
            Maybe(nameof(Start));
        }

        protected internal override void Update()
        {
            base.Update();
            Maybe(nameof(Update));
        }

        protected internal override void FixedUpdate()
        {
            base.FixedUpdate();
            Maybe(nameof(FixedUpdate));
        }

        protected internal override void LateUpdate()
        {
            base.LateUpdate();
            Maybe(nameof(LateUpdate));
        }

        protected internal override void OnDisable()
        {
            base.OnDisable();
            Maybe(nameof(OnDisable));
        }
    }

    // The log is shared by tests running side by side, so each test keeps the lines naming its own entities.
    private sealed class Lines : IDisposable
    {
        private readonly List<string> _lines = [];
        private readonly IDisposable _listening;

        public Lines(string mark) => _listening = Log.Listen(line =>
        {
            // Filters before taking the lock, so lines of other tests never enter the list.
            if (line.Contains(mark, StringComparison.Ordinal))
            {
                lock (_lines)
                {
                    _lines.Add(line);
                }
            }
        });

        /// <summary>
        /// Returns a copy made under the lock, so a test can go through it while further lines
        /// arrive.
        /// </summary>
        public List<string> Taken()
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }

        public void Dispose() => _listening.Dispose();
    }

    /// <summary>
    /// Entity T0 carries label "t0" and appears in the log as "mark/T0". With strict set and hook
    /// "Awake" this method itself throws, so such a call belongs inside the assertion.
    /// </summary>
    private static (TestWorld World, List<Thrower> Throwers) Build(string mark, string hook, bool strict, int count, List<string> journal)
    {
        var throwers = new List<Thrower>();
        var world = new TestWorld(
            (rt, scene) =>
            {
                var root = rt.CreateEntity(mark, scene);
                for (var i = 0; i < count; i++)
                {
                    var t = rt.CreateEntity($"T{i}", scene, root).AddComponent<Thrower>();
                    // Set inside the building callback, because the hooks run only after it
                    // returns.
                    t.Label = $"t{i}";
                    t.Journal = journal;
                    t.Throws = hook;
                    throwers.Add(t);
                }
            },
            strict: strict);
        return (world, throwers);
    }

    [Theory]
    [InlineData("Update")]
    [InlineData("FixedUpdate")]
    [InlineData("LateUpdate")]
    [InlineData("OnEnable")]
    [InlineData("OnDisable")]
    public void A_hook_that_keeps_failing_is_reported_once_per_component(string hook)
    {
        // The fresh Guid keeps the mark from matching lines of other cases running at the same
        // time.
        var mark = $"Failing{Guid.NewGuid():N}";
        using var lines = new Lines(mark);
        var journal = new List<string>();
        var (world, throwers) = Build(mark, hook, strict: false, count: 2, journal);

        for (var frame = 0; frame < 60; frame++)
        {
            world.Step();

            // Switching off and on again runs the enable hooks every frame too.
            foreach (var t in throwers)
            {
                t.Enabled = false;
                t.Enabled = true;
            }
        }

        // The hook must go on being called although its reports stop: of 60 frames, at least 50
        // have to leave a line.
        Assert.True(journal.Count(j => j == $"t0.{hook}") >= 50, $"{hook} stopped being called");
        var taken = lines.Taken();
        // Two components with one report each, however often each has failed.
        Assert.Equal(2, taken.Count);
        // The log names the hook without "On", so OnEnable is reported as "Enable failed" while
        // Update stays as it is.
        Assert.Single(taken, l => l.Contains($"{mark}/T0", StringComparison.Ordinal) && l.Contains($"{hook.Replace("On", string.Empty, StringComparison.Ordinal)} failed", StringComparison.Ordinal) && l.Contains("t0 broke", StringComparison.Ordinal));
        Assert.Single(taken, l => l.Contains($"{mark}/T1", StringComparison.Ordinal) && l.Contains("t1 broke", StringComparison.Ordinal));
        // Unlike a failed Awake or Start, failures in these hooks leave the component switched on.
        Assert.All(throwers, t => Assert.True(t.Enabled));
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("Start")]
    public void A_component_whose_set_up_fails_is_switched_off_and_gets_no_frame_hooks(string hook)
    {
        var mark = $"HalfBuilt{Guid.NewGuid():N}";
        using var lines = new Lines(mark);
        var journal = new List<string>();
        var (world, throwers) = Build(mark, hook, strict: false, count: 1, journal);
        var t = throwers[0];

        world.Step(30);

        Assert.False(t.Enabled);
        Assert.DoesNotContain("t0.Update", journal);
        Assert.DoesNotContain("t0.FixedUpdate", journal);
        Assert.DoesNotContain("t0.LateUpdate", journal);
        var taken = lines.Taken();
        // First the failure itself, then the notice that the component was switched off.
        Assert.Equal(2, taken.Count);
        Assert.Contains($"{hook} failed", taken[0], StringComparison.Ordinal);
        Assert.Equal($"Thrower on '{mark}/T0' is switched off because its {hook} failed.", taken[1]);

        // Taken down like any switched-off component: it hears of its destruction.
        journal.Clear();
        world.Runtime.Destroy(t.Entity);
        world.Step();
        // No OnDisable line comes first, since the component is already off.
        Assert.Equal(["t0.OnDestroy"], journal);
    }

    [Fact]
    public void A_start_that_fails_runs_the_disable_hook_when_switched_off()
    {
        var journal = new List<string>();
        var (world, _) = Build($"Started{Guid.NewGuid():N}", "Start", strict: false, count: 1, journal);

        world.Step();

        // The component was enabled before Start failed, so OnDisable balances OnEnable, and no
        // update phase follows in that frame.
        Assert.Equal(["t0.Awake", "t0.OnEnable", "t0.Start", "t0.OnDisable"], journal);
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("FixedUpdate")]
    [InlineData("LateUpdate")]
    public void Strict_mode_lets_the_failure_through(string hook)
    {
        var journal = new List<string>();
        // Build is inside the lambda because an Awake failure comes out of it; the other hooks
        // fail in the steps that follow.
        var e = Assert.Throws<InvalidOperationException>(() =>
        {
            var (world, _) = Build($"Strict{Guid.NewGuid():N}", hook, strict: true, count: 1, journal);
            world.Step(2);
        });
        Assert.Equal($"t0 broke in {hook}", e.Message);
    }
}
