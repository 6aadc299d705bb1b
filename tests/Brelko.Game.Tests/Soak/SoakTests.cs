using System.Runtime;
using Brelko.Engine.Core;
using Brelko.Engine.Diagnostics;
using Brelko.Engine.Input.Recording;
using Xunit.Abstractions;

namespace Brelko.Game.Tests.Soak;

/// <summary>
/// One world plays for a long time as a player's session would: every recorded run of the build order, then
/// every scene loaded again and again. Whatever a scene leaves alive when the next one comes (entities,
/// components, tweens, routines, delayed calls, event handlers) shows as a count that does not return to what
/// that scene had before, and whatever it leaves for the collector shows as a heap that keeps growing.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int Rounds = 20;
    private const int FramesPerVisit = 10;
    private const double MostHeapGrowth = 0.05;
    private const float FrameSeconds = 1f / 60f;

    [Fact]
    public void Every_run_and_twenty_rounds_of_reloads_leave_the_counts_and_the_heap_where_they_were()
    {
        GameRun.ResetGameStatics();
        var data = GameRun.NewFolder();
        var input = new RunSwitcher();
        var logLines = 0;
        var wasWritingToConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        using var listener = Log.Listen(_ => Interlocked.Increment(ref logLines));
        var world = GameWorld.Start(new GameWorldOptions { DataDir = data, Strict = true, Input = input });
        var runtime = world.Runtime;
        try
        {
            var order = runtime.BuildOrder;
            Frames(runtime, 60 * 10, until: () => runtime.CurrentScene.BuildIndex != 0);

            // One pass so that every scene is visited after the last scene of the order, as in every round.
            foreach (var scene in order)
            {
                Visit(runtime, scene);
            }

            var baseline = order.ToDictionary(s => s, s => Visit(runtime, s));
            var leaks = new List<string>();

            var runs = RunLibrary.InBuildOrder(world.ContentRoot, order);
            foreach (var run in runs)
            {
                input.Play(run);
                runtime.LoadScene(run.Scene);
                Frames(runtime, (int)run.Frames + 1, until: () => input.Playing!.Finished);
                input.Idle();
                Check(leaks, $"after the run {Path.GetFileName(run.File)}", run.Scene, Visit(runtime, run.Scene), baseline[run.Scene]);
            }

            // A full collection after every round, so that caches the runtime trims at collections stay as small each time.
            var heaps = new List<long>();
            for (var round = 1; round <= Rounds; round++)
            {
                foreach (var scene in order)
                {
                    Check(leaks, $"round {round}", scene, Visit(runtime, scene), baseline[scene]);
                }

                heaps.Add(HeapAfterFullCollection());
            }

            var (firstHeap, lastHeap) = (heaps[0], heaps[^1]);
            output.WriteLine($"{runs.Count} recorded run(s) played{(runs.Count == 0 ? " (content/runs has none for the build order yet)" : string.Empty)}; {order.Count} scenes loaded {Rounds + 2} times; {logLines} log lines.");
            output.WriteLine($"Heap after a full collection: {firstHeap:N0} bytes after round 1, {lastHeap:N0} after round {Rounds} (between {heaps.Min():N0} and {heaps.Max():N0}).");
            foreach (var (scene, counts) in baseline)
            {
                output.WriteLine($"  {scene}: {counts}");
            }

            Assert.True(leaks.Count == 0, $"{leaks.Count} visit(s) left more or less alive than the scene's first visit:\n{string.Join("\n", leaks.Take(20))}");
            Assert.True(lastHeap <= firstHeap * (1 + MostHeapGrowth), $"the heap grew from {firstHeap:N0} to {lastHeap:N0} bytes over {Rounds - 1} rounds of reloads");
        }
        finally
        {
            runtime.Shutdown();
            Engine.Storage.Preferences.Store.Flush();
            Log.WriteToConsole = wasWritingToConsole;
            GameRun.ResetGameStatics();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Loads the scene, lets it run a few frames and counts what is alive.</summary>
    private static LiveCounts Visit(Runtime runtime, string scene)
    {
        runtime.LoadScene(scene);
        Frames(runtime, FramesPerVisit + 1);
        return LiveCounts.Of(runtime);
    }

    private static void Check(List<string> leaks, string when, string scene, LiveCounts now, LiveCounts baseline)
    {
        if (now != baseline)
        {
            leaks.Add($"{scene}, {when}: {now.DifferencesFrom(baseline)}");
        }
    }

    private static void Frames(Runtime runtime, int count, Func<bool>? until = null)
    {
        for (var i = 0; i < count && until?.Invoke() != true; i++)
        {
            runtime.Frame(FrameSeconds);
        }
    }

    private static long HeapAfterFullCollection()
    {
        // A save being written holds a snapshot of the preferences; let it finish so that it does not count.
        Engine.Storage.Preferences.Store.Flush();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
