using Brelko.Engine.Input;
using Brelko.Game.Bosses;
using Brelko.Game.Tests.Hero;

namespace Brelko.Game.Tests.Bosses;

/// <summary>The dead boss's rumble: a pattern begun in every step, each as its own routine would play it.</summary>
public sealed class BossRumbleTests
{
    private const int BeginFor = 300;

    [Fact]
    public void Patterns_begun_every_frame_rumble_and_draw_as_that_many_routines_and_a_warm_begin_allocates_nothing()
    {
        var viaRoutines = Play(room => room.Hero.StartRoutine(BossRumble.Pattern(room.Runtime, 40)), out _);
        BossRumblePatterns? patterns = null;
        var viaPatterns = Play(room => (patterns ??= new BossRumblePatterns(room.Hero)).Begin(40), out var warmBytes);

        Assert.Equal(viaRoutines, viaPatterns);
        Assert.Contains(viaRoutines, s => s.Left > 0f);
        Assert.Equal((0f, 0f), (viaRoutines[^1].Left, viaRoutines[^1].Right));
        Assert.Equal(0, patterns!.Running);
        Assert.Equal(0, warmBytes);
    }

    // The pad's motors and a draw of the shared random numbers after every frame; the bytes the last begins took.
    private static List<(float Left, float Right, float Draw)> Play(Action<HeroRoom> begin, out long warmBytes)
    {
        using var room = new HeroRoom(gamepad: true);
        var pad = G.PlayerGame!.GetFirstController<Joystick>()!;
        var seen = new List<(float, float, float)>();
        warmBytes = 0;
        for (var f = 0; f < BeginFor + 300; f++)
        {
            if (f < BeginFor)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                begin(room);
                warmBytes += f >= BeginFor - 40 ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
            }

            room.Frame();
            seen.Add((pad.GetVibration(0), pad.GetVibration(1), room.Runtime.Random.Range(0f, 1f)));
        }

        return seen;
    }
}
