using Brelko.Engine.Core;

namespace Brelko.Game.Bosses;

/// <summary>
/// Death-rumble patterns of <see cref="BossRumble"/> that overlap by the hundred (a dying boss starts one every
/// physics step). Each runs as its timed routine would, one pulse every 0.1 s of game time checked once a frame
/// and a stop after the last, but they share one table instead of a routine each, so the death allocates nothing.
/// </summary>
public sealed class BossRumblePatterns
{
    private const double PulseGap = 0.1;

    // As the routines' clock: a due time a rounding error away counts as reached.
    private const double Slack = 1e-9;

    private readonly Runtime _runtime;
    private Pattern[] _patterns;
    private int _count;

    /// <summary>Room for as many patterns of <paramref name="pulses"/> as one started every physics step keeps running at once.</summary>
    public BossRumblePatterns(Runtime runtime, int pulses)
    {
        _runtime = runtime;
        _patterns = new Pattern[(int)Math.Ceiling(((pulses * PulseGap) + PulseGap) / runtime.Time.FixedDeltaTime) + 2];
    }

    public int Running => _count;

    /// <summary>Sends the first pulse now, like a routine that runs up to its first wait at once.</summary>
    public void Start(int pulses)
    {
        if (_count == _patterns.Length)
        {
            Array.Resize(ref _patterns, _patterns.Length * 2);
        }

        ref var p = ref _patterns[_count++];
        p = new Pattern(_runtime.Time.Time, pulses);
        Advance(ref p);
    }

    /// <summary>Once a frame: each pattern whose next pulse is due sends it; one past its last pulse stops the motors and ends.</summary>
    public void Step()
    {
        var now = _runtime.Time.Time;
        for (var i = 0; i < _count;)
        {
            ref var p = ref _patterns[i];
            if (now < p.StartedAt + (p.Sent * PulseGap) - Slack)
            {
                i++;
                continue;
            }

            if (Advance(ref p))
            {
                i++;
                continue;
            }

            // The last pattern takes the ended one's place; it has not been stepped yet this frame.
            _patterns[i] = _patterns[--_count];
        }
    }

    /// <summary>False once the pattern has ended.</summary>
    private bool Advance(ref Pattern p)
    {
        if (p.Sent < p.Pulses)
        {
            G.ControlsManager?.Rumble(BossRumble.RandF(_runtime, 1f), BossRumble.RandF(_runtime, 0.3f), BossRumble.RandI(_runtime));
            p.Sent++;
            return true;
        }

        G.ControlsManager?.Rumble(0f, 0.1f, -1);
        return false;
    }

    private record struct Pattern(double StartedAt, int Pulses)
    {
        public int Sent;
    }
}
