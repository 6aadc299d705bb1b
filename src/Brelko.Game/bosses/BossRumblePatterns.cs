using System.Collections;
using Brelko.Engine.Core;

namespace Brelko.Game.Bosses;

/// <summary>
/// Death-rumble patterns for a boss that begins a new one in every physics step: each plays exactly as its own
/// <see cref="BossRumble.Pattern"/> routine would (the first pulse at once, the next ones 0.1 s of scaled time
/// apart, the stop 0.1 s after the last), in the order they began, but all from one routine of the host, so a
/// new pattern allocates nothing. They stop with the host's entity, as routines do.
/// </summary>
public sealed class BossRumblePatterns(Component host)
{
    private readonly List<Pattern> _patterns = [];
    private bool _stepping;

    public int Running => _patterns.Count;

    public void Begin(int times)
    {
        if (!_stepping)
        {
            // Patterns left by a stepper that stopped with its host stopped with it. Room is made at once for as
            // many as can overlap, one a step for a pattern's whole length, so the list does not grow step by step.
            _patterns.Clear();
            _patterns.EnsureCapacity((int)(times * BossRumble.Gap / host.Time.FixedDeltaTime) + 2);
        }

        if (times <= 0)
        {
            BossRumble.Stop();
            return;
        }

        BossRumble.Pulse(host.Runtime);
        _patterns.Add(new Pattern(host.Time.Time + BossRumble.Gap, times - 1));
        if (!_stepping && host.Entity.ActiveInHierarchy && !host.IsDestroyed)
        {
            _stepping = true;
            host.StartRoutine(Step());
        }
    }

    private IEnumerator Step()
    {
        try
        {
            while (_patterns.Count > 0)
            {
                yield return null;
                var now = host.Time.Time;
                var kept = 0;
                for (var i = 0; i < _patterns.Count; i++)
                {
                    var p = _patterns[i];

                    // The same tolerance as a routine's timed wait.
                    if (now >= p.ResumeAt - 1e-9)
                    {
                        if (p.PulsesLeft == 0)
                        {
                            BossRumble.Stop();
                            continue;
                        }

                        BossRumble.Pulse(host.Runtime);
                        p = new Pattern(now + BossRumble.Gap, p.PulsesLeft - 1);
                    }

                    _patterns[kept++] = p;
                }

                _patterns.RemoveRange(kept, _patterns.Count - kept);
            }
        }
        finally
        {
            _stepping = false;
        }
    }

    private readonly record struct Pattern(double ResumeAt, int PulsesLeft);
}
