using System.Collections;
using Brelko.Engine.Core;
using Brelko.Engine.Routines;

namespace Brelko.Game.Bosses;

/// <summary>The bosses' death rumble: random pulses on the first motor, 0.1 s apart, closed by a short stop on both.</summary>
public static class BossRumble
{
    /// <summary>Seconds between pulses.</summary>
    public const float Gap = 0.1f;

    // One wait serves every pulse: a wait holds only its length.
    private static readonly Wait PulseGap = Wait.Seconds(Gap);

    public static IEnumerator Pattern(Runtime runtime, int times)
    {
        for (var i = 0; i < times; i++)
        {
            Pulse(runtime);
            yield return PulseGap;
        }

        Stop();
    }

    /// <summary>One pulse of random strength and length on the first motor.</summary>
    public static void Pulse(Runtime runtime) => G.ControlsManager?.Rumble(RandF(runtime, 1f), RandF(runtime, 0.3f), RandI(runtime));

    /// <summary>The short stop on both motors that closes a pattern.</summary>
    public static void Stop() => G.ControlsManager?.Rumble(0f, 0.1f, -1);

    public static float RandF(Runtime runtime, float max) => runtime.Random.Range(0.1f, max);

    /// <summary>A draw from [0, 1): always the first motor.</summary>
    public static int RandI(Runtime runtime) => runtime.Random.Range(0, 1);
}
