using System.Diagnostics;
using System.Globalization;
using Brelko.Engine.Art;
using Brelko.Engine.Hosting;
using Brelko.Engine.Rendering;
using Brelko.Game;

namespace Brelko.Bench;

/// <summary>Measures headless frame cost and allocation per scene. Run by hand; nothing here is a test.</summary>
public static class BenchCommands
{
    public static int Run(string[] args, TextWriter output)
    {
        if (args is ["--load", ..])
        {
            return ContentLoad(output);
        }

        var scenes = args.Length > 0 ? args : null;
        var world = GameWorld.Create(new GameWorldOptions());
        output.WriteLine("scene                 frames  median ms   p99 ms  bytes/frame (after 1 s)");
        foreach (var name in scenes ?? [.. world.Runtime.BuildOrder])
        {
            var row = FrameCost(name, frames: 600);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-20} {row.Frames,7} {row.MedianMs,10:0.0000} {row.P99Ms,8:0.0000} {row.BytesPerFrame,12:0.0}"));
        }

        var first = world.Runtime.BuildOrder[0];
        var loaded = FrameCost(first, frames: 600, rt => TweenLoad.Add(rt));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{first + " +50 tweens",-20} {loaded.Frames,7} {loaded.MedianMs,10:0.0000} {loaded.P99Ms,8:0.0000} {loaded.BytesPerFrame,12:0.0}"));

        output.WriteLine();
        output.WriteLine("physics step          steps  median ms   p99 ms  bytes/step (after 1 s)");
        // A first run, thrown away, lets the physics code reach its final compiled form before anything is timed.
        StepCost(first, steps: 600, rt => PhysicsLoad.Add(rt));
        var empty = StepCost(first, steps: 600, _ => { });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"no load",-20} {empty.Frames,7} {empty.MedianMs,10:0.0000} {empty.P99Ms,8:0.0000} {empty.BytesPerFrame,12:0.0}"));
        var bodies = StepCost(first, steps: 600, rt => PhysicsLoad.Add(rt));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"200 bodies",-20} {bodies.Frames,7} {bodies.MedianMs,10:0.0000} {bodies.P99Ms,8:0.0000} {bodies.BytesPerFrame,12:0.0}"));
        var both = StepCost(first, steps: 600, rt =>
        {
            PhysicsLoad.Add(rt);
            TweenLoad.Add(rt);
        });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"200 bodies +50 tweens",-20} {both.Frames,7} {both.MedianMs,10:0.0000} {both.P99Ms,8:0.0000} {both.BytesPerFrame,12:0.0}"));

        SoundBench.Run(output);
        return 0;
    }

    /// <summary>
    /// Times reading all content as the game does when it starts (settings, every picture and font, the
    /// scene library): the first read in this process, which pays for the code's first run, and the
    /// median of the reads after it.
    /// </summary>
    public static int ContentLoad(TextWriter output, int repeats = 20)
    {
        var root = ContentRoot.Find();
        var times = new double[repeats];
        var sprites = 0;
        for (var i = 0; i < repeats; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            var content = GameWorld.LoadContent(root);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            sprites = content.Assets.NamesOf<SpriteAnimation>().Count();
        }

        var warm = times[1..];
        Array.Sort(warm);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"content load ({sprites} sprites): first {times[0]:0.0} ms, then median {warm[warm.Length / 2]:0.0} ms over {warm.Length} reads"));
        return 0;
    }

    /// <summary>
    /// Times the frame loop without drawing: at 1/60 s per frame that is one physics step (component hooks, world
    /// step, contact reports, physics-step tweens) plus the little else a frame does; counts what it allocates after
    /// the first second. The load goes into whatever scene runs after five seconds, once a bootstrap scene has handed over.
    /// </summary>
    public static FrameRow StepCost(string scene, int steps, Action<Engine.Core.Runtime> setUp)
    {
        var world = GameWorld.Start(new GameWorldOptions { StartScene = scene });
        for (var i = 0; i < 300; i++)
        {
            world.Runtime.Frame(HeadlessRunner.FrameSeconds);
        }

        setUp(world.Runtime);
        var times = new double[steps];
        long allocatedAfterWarmUp = 0;
        for (var i = 0; i < steps; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            world.Runtime.Frame(HeadlessRunner.FrameSeconds);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (i >= 60)
            {
                allocatedAfterWarmUp += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        var steady = times[60..];
        Array.Sort(steady);
        return new FrameRow(steps, steady[steady.Length / 2], steady[(int)(steady.Length * 0.99)], allocatedAfterWarmUp / (double)(steps - 60));
    }

    public sealed record FrameRow(int Frames, double MedianMs, double P99Ms, double BytesPerFrame);

    /// <summary>Times each frame (update and draw list) and counts what the frames after the first second allocate.</summary>
    public static FrameRow FrameCost(string scene, int frames, Action<Engine.Core.Runtime>? setUp = null)
    {
        var world = GameWorld.Start(new GameWorldOptions { StartScene = scene });
        setUp?.Invoke(world.Runtime);
        var list = new DrawList();
        var times = new double[frames];
        long allocatedAfterWarmUp = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            world.Runtime.Frame(HeadlessRunner.FrameSeconds);
            world.Render.Render(list);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (i >= 60)
            {
                allocatedAfterWarmUp += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        var steady = times[60..];
        Array.Sort(steady);
        return new FrameRow(frames, steady[steady.Length / 2], steady[(int)(steady.Length * 0.99)], allocatedAfterWarmUp / (double)(frames - 60));
    }
}
