/*
 * Leaves the whole game idle on the title until the demonstration starts, follows it into its
 * stage and back, and checks that nothing of the player's has changed. The input system's StandIn
 * is the signal: it holds a RecordedInputBackend while the demo plays and null once it is over,
 * and its Run names the scene. Both tests first set lives, saved values or keys to something the
 * demo would not use, so that a loss shows. The waits depend on game time, so steps must stay in
 * order.
 */
using Brelko.Engine.Input;
using Brelko.Engine.Input.Recording;
using Brelko.Engine.Storage;
using Brelko.Game.Input;
using Brelko.Game.Persistence;
using Brelko.Game.Presentation.Menus;

namespace Brelko.Game.Tests.Menu;

/// <summary>The title's demonstration, in the whole game from its start, over an easy game in the save.</summary>
public sealed class AttractModeTests
{
    private const string Title = "IntroScene1Menu";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Idling_on_the_title_plays_a_stage_from_its_run_and_a_press_or_the_runs_end_brings_the_title_back_with_the_save_untouched(bool press)
    {
        using var run = new GameRun();
        run.RunUntil(() => run.Runtime.CurrentScene.Name == Title && DataInterface.IsReady);
        // These values are saved and flushed before the snapshot, or their own late write would
        // look like a change made by the demo.
        DataInterface.SetBool("IsEasyMode", true);
        DataInterface.SetString("LastLevel", "Scene4");
        DataInterface.Save();
        Preferences.Store.Flush();
        G.GameController!.Lifes = 1;
        // The snapshot holds each file's relative path and full text in a fixed order, so an
        // added, removed or changed file makes two snapshots differ.
        var saved = Snapshot(run.DataDir);
        var input = run.World.Input;
        var devices = input.Backend;

        var arrived = run.Time;
        run.RunUntil(() => input.StandIn is RecordedInputBackend, seconds: 30f);
        // The demo must start 20 s after the title is ready, give or take 0.1 s; the 30 s limit
        // only ends the wait.
        Assert.InRange(run.Time - arrived, 20.0 - 0.1, 20.0 + 0.1);
        var replay = Assert.IsType<RecordedInputBackend>(input.StandIn);
        run.RunUntil(() => run.Runtime.CurrentScene.Name == replay.Run.Scene);
        run.Frames(120);
        Assert.Equal(replay.Run.Scene, run.Runtime.CurrentScene.Name);
        Assert.Same(replay, input.StandIn);
        // After 120 frames in the stage at least 100 must have come from the recording, and no
        // more than it holds.
        Assert.InRange(replay.FramesPlayed, 100, replay.Run.Frames);
        // The real devices stay in place beside the recording, which is how a press can still be
        // noticed.
        Assert.Same(devices, input.Backend);

        if (press)
        {
            run.Devices.Press(Key.Space);
            run.Frames(3);
            // The recording still has frames left, so it is the press that ends this demo and not
            // its last frame.
            Assert.False(replay.Finished);
            run.Devices.Release(Key.Space);
        }

        run.RunUntil(() => run.Runtime.CurrentScene.Name == Title && input.StandIn is null);
        // More frames on the title show that it stays there, and that the press which ended the
        // demo does not also start a game.
        run.Frames(30);
        Assert.Equal(Title, run.Runtime.CurrentScene.Name);
        Assert.Null(input.StandIn);
        Assert.False(run.Runtime.FindFirst<MainMenu>()!._isStartButtonPressed);
        Assert.False(run.Runtime.FindFirst<AttractMode>()!.IsPlaying);
        // The title scene has been loaded a second time, and that must not leave two AttractMode
        // components alive.
        Assert.Single(run.Runtime.FindAll<AttractMode>());
        Assert.False(DataInterface.WritesHeld);
        Assert.True(DataInterface.GetBool("IsEasyMode"));
        Assert.Equal("Scene4", DataInterface.GetString("LastLevel"));
        Assert.Equal(1, G.GameController!.Lifes);
        Preferences.Store.Flush();
        // Proves that the snapshot really contains the save, so that the comparison below means
        // something.
        Assert.Contains("Scene4", saved);
        Assert.Equal(saved, Snapshot(run.DataDir));
    }

    /// <summary>The demo is marked and plays with a full life bar on the shipped bindings, whatever the player rebound; both come back after.</summary>
    [Fact]
    public void The_demo_is_marked_and_plays_with_full_lives_on_the_shipped_keys_and_the_players_keys_come_back()
    {
        using var run = new GameRun();
        run.RunUntil(() => run.Runtime.CurrentScene.Name == Title && DataInterface.IsReady);
        var jump = ControlsRebinding.Rows.Single(r => r.Label == "JUMP");
        var controls = run.World.Shell.Controls;
        controls.Rebind(jump, RebindDevice.Keyboard, "U");
        G.GameController!.Lifes = 1;
        var input = run.World.Input;
        // The badge is fetched once on the title, and the same object is checked in the stage and
        // after the return.
        var badge = run.Runtime.FindFirst<AttractMode>()!._demoBadge!;

        run.RunUntil(() => input.StandIn is RecordedInputBackend, seconds: 30f);
        var replay = (RecordedInputBackend)input.StandIn!;
        run.RunUntil(() => run.Runtime.CurrentScene.Name == replay.Run.Scene);
        run.Frames(2);
        Assert.True(badge.ActiveInHierarchy);
        // The player had one life; the demo plays with a full bar of eight, and the one life must
        // be back afterwards.
        Assert.Equal(8, G.GameController!.Lifes);
        Assert.Equal(["Space", "Z"], controls.ButtonsOf(jump, RebindDevice.Keyboard));

        run.RunUntil(() => run.Runtime.CurrentScene.Name == Title && input.StandIn is null, seconds: 30f);
        Assert.Contains(run.LogLines, l => l.StartsWith("Attract mode: playing", StringComparison.Ordinal));
        // ActiveInHierarchy above also needs active parents, so the badge is really shown; here
        // its own switch must be off.
        Assert.False(badge.ActiveSelf);
        Assert.Equal(1, G.GameController!.Lifes);
        Assert.Equal(["U", "Z"], controls.ButtonsOf(jump, RebindDevice.Keyboard));
    }

    /// <summary>Every file of the data folder with a hash of its bytes.</summary>
    private static string Snapshot(string folder) => string.Join('\n', Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal)
        .Select(f => $"{Path.GetRelativePath(folder, f)}: {File.ReadAllText(f)}"));
}
