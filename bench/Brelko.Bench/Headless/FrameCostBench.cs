using System.Diagnostics;
using Brelko.Bench.Report;
using Brelko.Engine.Core;
using Brelko.Engine.Hosting;
using Brelko.Engine.Input.Recording;
using Brelko.Engine.Rendering;
using Brelko.Game;

namespace Brelko.Bench.Headless;

/// <summary>
/// The cost of one frame of each scene, headless: its recorded run when content/runs holds one, else a
/// stretch of frames without input. A frame is the runtime's frame (input, physics steps, updates, routines,
/// tweens, animation); the draw list it leads to is timed on its own. Allocation counts both, on the frame's
/// thread, after the first second. Each scene is played once to warm up, then again from a fresh start to measure;
/// measuring stops where the scene hands over to another.
/// </summary>
public static class FrameCostBench
{
    public const int IdleFrames = 600;
    private const int FirstSecond = 60;

    public static BenchSection Measure(string contentRoot, IReadOnlyList<string> scenes)
    {
        var section = new BenchSection(
            "frames",
            $"Frame cost, headless: each scene's recorded run, or {IdleFrames} frames without input",
            new BenchColumn("frames", "0", 0, Compared: false),
            new BenchColumn("median ms", "0.0000", 0.005, Target: 0.25),
            new BenchColumn("p99 ms", "0.0000", 0.02, Target: 1),
            new BenchColumn("draw list ms", "0.0000", 0.005),
            new BenchColumn("bytes per frame", "0.0", 1, Target: 0));
        string? staying = null;
        foreach (var scene in scenes)
        {
            var run = RunLibrary.Find(contentRoot, scene);
            Play(contentRoot, scene, run, null);
            var m = Play(contentRoot, scene, run, null);
            section.Add(scene, Describe(run, m), m.Frames, m.MedianMs, m.P99Ms, m.DrawListMs, m.BytesPerFrame);
            staying ??= run is null && m.LeftFor is null ? scene : null;
        }

        if (staying is null)
        {
            return section;
        }

        // A scene that stays put, kept busy with tweens of every kind, which the shipped scenes may not have yet.
        var first = staying;
        Play(contentRoot, first, null, rt => TweenLoad.Add(rt));
        var loaded = Play(contentRoot, first, null, rt => TweenLoad.Add(rt));
        section.Add(first + " +50 tweens", Describe(null, loaded), loaded.Frames, loaded.MedianMs, loaded.P99Ms, loaded.DrawListMs, loaded.BytesPerFrame);
        return section;
    }

    private static string Describe(RecordedRun? run, Measured m)
    {
        var source = run is null ? $"{IdleFrames} frames without input" : $"run {Path.GetFileName(run.File)} ({run.Frames} frames)";
        return m.LeftFor is null ? source : $"{source}; left for {m.LeftFor} after frame {m.Frames}";
    }

    private static Measured Play(string contentRoot, string scene, RecordedRun? run, Action<Runtime>? setUp)
    {
        var replay = run is null ? null : new RecordedInputBackend(run);
        var world = GameWorld.Start(new GameWorldOptions { ContentRoot = contentRoot, StartScene = scene, Seed = run?.Seed ?? RecordedRun.DefaultSeed, Input = replay });
        setUp?.Invoke(world.Runtime);
        var length = (int)(run?.Frames ?? IdleFrames);
        var times = new double[length];
        var drawTimes = new double[length];
        var list = new DrawList();
        long allocated = 0;
        var frames = 0;
        string? leftFor = null;
        for (; frames < length; frames++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            world.Runtime.Frame(HeadlessRunner.FrameSeconds);
            var t1 = Stopwatch.GetTimestamp();
            world.Render.Render(list);
            var t2 = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (world.Runtime.CurrentScene.Name != scene)
            {
                // The frame that loaded the next scene belongs to the scene-load figures.
                leftFor = world.Runtime.CurrentScene.Name;
                break;
            }

            // The replay says in the log that it reached the end of the run, which is no frame of the game's.
            allocated += frames >= FirstSecond && !(replay is not null && frames == length - 1) ? bytes : 0;
            times[frames] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            drawTimes[frames] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        }

        world.Runtime.Shutdown();
        var steady = Math.Max(0, frames - FirstSecond - (replay is not null && frames == length ? 1 : 0));
        return new Measured(
            frames,
            Percentile(times.AsSpan(0, frames), 0.5),
            Percentile(times.AsSpan(0, frames), 0.99),
            Percentile(drawTimes.AsSpan(0, frames), 0.5),
            steady == 0 ? 0 : allocated / (double)steady,
            leftFor);
    }

    internal static double Percentile(Span<double> values, double share)
    {
        if (values.Length == 0)
        {
            return 0;
        }

        values.Sort();
        return values[Math.Min(values.Length - 1, (int)(values.Length * share))];
    }

    private sealed record Measured(int Frames, double MedianMs, double P99Ms, double DrawListMs, double BytesPerFrame, string? LeftFor);
}
