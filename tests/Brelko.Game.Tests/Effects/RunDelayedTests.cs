/*
 * Starts an action with ExtM.RunDelayed on a host component, steps the world and counts the calls.
 * The wait belongs to the host and uses scaled time, so the tests end or freeze it partway and
 * check on both sides of the due time.
 */
using Brelko.Engine.Core;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Tests.Effects;

/// <summary>Delayed actions: scaled time, cancelling, and dying with their host.</summary>
public class RunDelayedTests
{
    /// <summary>
    /// What happens to the wait halfway through its one second.
    /// </summary>
    public enum Meanwhile
    {
        Nothing,
        Cancel,
        DeactivateHost,
        DestroyHost,
        DestroyHostsParent,
        FreezeTime,
    }

    [Theory]
    [InlineData(Meanwhile.Nothing, true)]
    [InlineData(Meanwhile.Cancel, false)]
    [InlineData(Meanwhile.DeactivateHost, false)]
    [InlineData(Meanwhile.DestroyHost, false)]
    [InlineData(Meanwhile.DestroyHostsParent, false)]
    [InlineData(Meanwhile.FreezeTime, false)]
    public void An_action_runs_after_its_delay_of_scaled_time_unless_its_wait_is_ended(Meanwhile meanwhile, bool runs)
    {
        Component host = null!;
        // The host sits below a parent so that destroying the parent can be tested as well.
        using var world = new EffectsWorld((rt, _) => host = rt.CreateEntity("Host", rt.CreateEntity("Parent")).AddComponent<Host>());
        var calls = 0;

        var handle = ExtM.RunDelayed(host, 1f, () => calls++);
        world.Seconds(0.5f);
        switch (meanwhile)
        {
            case Meanwhile.Cancel:
                host.StopRoutine(handle);
                break;
            case Meanwhile.DeactivateHost:
                host.Entity.SetActive(false);
                break;
            case Meanwhile.DestroyHost:
                host.Destroy(host.Entity);
                break;
            case Meanwhile.DestroyHostsParent:
                host.Destroy(host.Entity.Parent!);
                break;
            case Meanwhile.FreezeTime:
                // Time is not started again in this case, so even the 5 s below bring no call.
                world.Runtime.Time.TimeScale = 0f;
                break;
        }

        // Rounds to 29 frames, which with the 30 before makes 59 of the 60 needed: nothing may
        // have run yet.
        world.Seconds(0.49f);
        Assert.Equal(0, calls);
        world.Seconds(5f);
        Assert.Equal(runs ? 1 : 0, calls);
    }

    [Fact]
    public void A_frozen_wait_goes_on_from_where_it_stopped()
    {
        Component host = null!;
        using var world = new EffectsWorld((rt, _) => host = rt.CreateEntity("Host").AddComponent<Host>());
        var calls = 0;
        ExtM.RunDelayed(host, 1f, () => calls++);

        world.Seconds(0.5f);
        world.Runtime.Time.TimeScale = 0f;
        world.Seconds(3f);
        world.Runtime.Time.TimeScale = 1f;
        // 30 + 27 = 57 scaled frames so far. The 3 frozen seconds add nothing, and the next 6
        // frames pass the due time.
        world.Seconds(0.45f);
        Assert.Equal(0, calls);
        world.Seconds(0.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void An_empty_action_just_waits()
    {
        Component host = null!;
        using var world = new EffectsWorld((rt, _) => host = rt.CreateEntity("Host").AddComponent<Host>());

        // A null action is accepted, and the handle still reports the 0.2 s wait.
        var handle = ExtM.RunDelayed(host, 0.2f, null);
        Assert.True(handle.IsRunning);
        world.Seconds(0.3f);
        Assert.False(handle.IsRunning);
    }
}

/// <summary>A component that only hosts waits.</summary>
public sealed class Host : Component;
