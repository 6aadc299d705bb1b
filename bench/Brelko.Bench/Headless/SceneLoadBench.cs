using System.Diagnostics;
using Brelko.Bench.Report;
using Brelko.Engine.Hosting;
using Brelko.Game;

namespace Brelko.Bench.Headless;

/// <summary>
/// The time from a scene-load request to the end of the new scene's first frame, headless, in one world whose
/// content is loaded once: the frame that makes the request (the load happens at its end) plus the first frame
/// of the scene. The world first plays its start-up to the end, so no start-up step loads a scene in between.
/// </summary>
public static class SceneLoadBench
{
    private const int Loads = 15;
    private const int StartUpFrames = 60 * 10;

    public static BenchSection Measure(string contentRoot, IReadOnlyList<string> scenes)
    {
        var section = new BenchSection(
            "load",
            $"Scene load, headless: request to the end of the scene's first frame, median and slowest of {Loads} after one warm-up",
            new BenchColumn("median ms", "0.000", 0.5, Target: 30),
            new BenchColumn("slowest ms", "0.000", 0, Compared: false));
        var world = GameWorld.Start(new GameWorldOptions { ContentRoot = contentRoot });
        var runtime = world.Runtime;
        var first = runtime.CurrentScene.Name;
        for (var i = 0; i < StartUpFrames && runtime.CurrentScene.Name == first; i++)
        {
            runtime.Frame(HeadlessRunner.FrameSeconds);
        }

        var times = new double[Loads];
        foreach (var scene in scenes)
        {
            var shown = scene;
            for (var i = -1; i < Loads; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                runtime.LoadScene(scene);
                runtime.Frame(HeadlessRunner.FrameSeconds);
                runtime.Frame(HeadlessRunner.FrameSeconds);
                if (i >= 0)
                {
                    times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }

                shown = runtime.CurrentScene.Name;
            }

            var slowest = times.Max();
            section.Add(scene, shown == scene ? string.Empty : $"hands over to {shown} after its first frame", FrameCostBench.Percentile(times, 0.5), slowest);
        }

        runtime.Shutdown();
        return section;
    }
}
