/*
 * Replays each recording in the runs folder through a headless game and checks that it gets to the
 * exit of its own stage, on the same frame both times. Runs feeds file names to the theory, and
 * Play does the work for this class and for OneWayRunTests. A second test ties the build order to
 * the folder, so a numbered stage without a recording fails.
 */
using Brelko.Engine.Hosting;
using Brelko.Engine.Input.Recording;
using Brelko.Game.Flow;
using Brelko.Game.Stages;

namespace Brelko.Game.Tests.Stages;

/// <summary>Every stage keeps a recorded run that finishes it; played headless, each must still reach its exit.</summary>
public sealed class RecordedRunTests
{
    private static string RunsFolder => Path.Combine(ContentRoot.Find(), "runs");

    public static TheoryData<string> Runs()
    {
        var data = new TheoryData<string>();
        // Ordinal sorting keeps the order of the cases independent of the file system and the
        // culture.
        foreach (var file in Directory.EnumerateFiles(RunsFolder, "*.run").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_run_reaches_its_stages_exit_on_the_same_frame_every_time(string file)
    {
        var run = RecordedRun.Load(Path.Combine(RunsFolder, file));

        var first = Play(run);
        var second = Play(run);

        Assert.True(first.Reached, $"{file} no longer reaches the exit of {run.Scene} in its {run.Frames} frames.");
        Assert.Equal(run.Scene, first.Stage);
        Assert.Equal(first.Frame, second.Frame);
    }

    [Fact]
    public void Every_stage_in_the_build_order_has_a_recorded_run_named_after_it()
    {
        var stages = GameWorld.LoadContent(null).Scenes.ReadBuildOrder().Where(s => GameController.GetSceneNumber(s) > 0).ToList();

        // Assert.All passes on an empty list, so an empty build order has to be caught here.
        Assert.NotEmpty(stages);
        Assert.All(stages, s => Assert.True(File.Exists(Path.Combine(RunsFolder, s + ".run")), $"{s} has no content/runs/{s}.run"));
    }

    /// <summary>Plays a run headless to its end or to the first exit reached.</summary>
    internal static (bool Reached, string? Stage, long? Frame) Play(RecordedRun run)
    {
        // The game keeps state in statics, so it is reset before the world starts and again after
        // shutdown; otherwise a second play could begin from what the first one left.
        GameRun.ResetGameStatics();
        var replay = new RecordedInputBackend(run);
        var world = GameWorld.Start(new GameWorldOptions { StartScene = run.StartScene(null), Seed = run.Seed, Strict = true, Input = replay });
        try
        {
            using var exit = new StageExitWatch(world.Runtime);
            // The runner must replay the same backend object the world reads its input from. When
            // no exit is reached, the result has Reached false.
            new HeadlessRunner(world.Runtime).Replay(replay, stopWhen: () => exit.Reached);
            return (exit.Reached, exit.Stage, exit.Frame);
        }
        finally
        {
            world.Runtime.Shutdown();
            GameRun.ResetGameStatics();
        }
    }
}
