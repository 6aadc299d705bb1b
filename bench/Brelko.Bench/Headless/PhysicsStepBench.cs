using System.Diagnostics;
using Brelko.Bench.Report;
using Brelko.Engine.Core;
using Brelko.Engine.Hosting;
using Brelko.Game;

namespace Brelko.Bench.Headless;

/// <summary>
/// The frame loop without drawing under a physics load: at 1/60 s per frame that is one physics step (component
/// hooks, world step, contact reports, physics-step tweens) plus the little else a frame does; and what it
/// allocates after the first second. The load goes into whatever scene runs after five seconds, once a
/// bootstrap scene has handed over.
/// </summary>
public static class PhysicsStepBench
{
    private const int Steps = 600;
    private const int FirstSecond = 60;

    public static BenchSection Measure(string contentRoot, string scene)
    {
        var section = new BenchSection(
            "physics",
            $"Physics step, headless: {Steps} frames of a room of bodies put into the scene running after start-up",
            new BenchColumn("median ms", "0.0000", 0.005),
            new BenchColumn("p99 ms", "0.0000", 0.02),
            new BenchColumn("bytes per step", "0.0", 1));

        // A first run, thrown away, lets the physics code reach its final compiled form before anything is timed.
        StepCost(contentRoot, scene, rt => PhysicsLoad.Add(rt));
        Add(section, "no load", StepCost(contentRoot, scene, _ => { }));
        Add(section, "200 bodies", StepCost(contentRoot, scene, rt => PhysicsLoad.Add(rt)));
        Add(section, "200 bodies +50 tweens", StepCost(contentRoot, scene, rt =>
        {
            PhysicsLoad.Add(rt);
            TweenLoad.Add(rt);
        }));
        return section;
    }

    private static void Add(BenchSection section, string subject, (double Median, double P99, double Bytes, string Scene) m) =>
        section.Add(subject, $"in {m.Scene}", m.Median, m.P99, m.Bytes);

    private static (double Median, double P99, double Bytes, string Scene) StepCost(string contentRoot, string scene, Action<Runtime> setUp)
    {
        var world = GameWorld.Start(new GameWorldOptions { ContentRoot = contentRoot, StartScene = scene });
        for (var i = 0; i < 300; i++)
        {
            world.Runtime.Frame(HeadlessRunner.FrameSeconds);
        }

        setUp(world.Runtime);
        var times = new double[Steps];
        long allocated = 0;
        for (var i = 0; i < Steps; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            world.Runtime.Frame(HeadlessRunner.FrameSeconds);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (i >= FirstSecond)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        var shown = world.Runtime.CurrentScene.Name;
        world.Runtime.Shutdown();
        var steady = times.AsSpan(FirstSecond);
        return (FrameCostBench.Percentile(steady, 0.5), FrameCostBench.Percentile(steady, 0.99), allocated / (double)(Steps - FirstSecond), shown);
    }
}
