using System.Diagnostics;
using Brelko.Bench.Report;
using Brelko.Engine.Art;
using Brelko.Game;

namespace Brelko.Bench.Headless;

/// <summary>
/// What start-up spends, headless: reading all content (settings, every
/// picture and font packed into textures, the sounds' descriptions, the scene library) and synthesising every
/// sound clip, as the window does while it starts. The first time in this process pays for the code's
/// first run, as a real start does; the median of the repeats shows the work itself.
/// </summary>
public static class ContentLoadBench
{
    private const int Repeats = 10;

    /// <summary>Must run first in the process, so that the first figures are those of a fresh start.</summary>
    public static BenchSection Measure(string contentRoot)
    {
        var section = new BenchSection(
            "content",
            $"Content, headless: the first time in a fresh process, and the median of {Repeats} more",
            new BenchColumn("first ms", "0.0", 5),
            new BenchColumn("median ms", "0.0", 5));
        var load = new double[Repeats + 1];
        var sound = new double[Repeats + 1];
        var sprites = 0;
        var clips = 0;
        for (var i = 0; i <= Repeats; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            var content = GameWorld.LoadContent(contentRoot);
            load[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            sound[i] = content.Sounds.RenderAll().TotalMilliseconds;
            sprites = content.Assets.NamesOf<SpriteAnimation>().Count();
            clips = content.Sounds.Clips.Count();
        }

        section.Add("content read", $"{sprites} sprites, the sounds' descriptions, the scene library", load[0], FrameCostBench.Percentile(load.AsSpan(1), 0.5));
        section.Add("sound synthesis", $"all {clips} clips on {Environment.ProcessorCount} cores, as the window does while it starts", sound[0], FrameCostBench.Percentile(sound.AsSpan(1), 0.5));
        return section;
    }
}
