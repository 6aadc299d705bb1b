/*
 * Plays whole game runs with scripted key taps to check the options screen from the pause panel,
 * from the menu and opened directly, and the achievements screen from the pause panel. Results are
 * read from the screen itself and from the level, mixer, window and preference store. Tests that
 * need a stage load Scene3 and wait until its LevelController is live before tapping. Each test
 * builds its own run, but LevelController and ControlsManager are reached through static
 * instances.
 */
using Brelko.Engine.Input;
using Brelko.Game.Flow;
using Brelko.Game.Input;
using Brelko.Game.Presentation.Shell;

namespace Brelko.Game.Tests.Shell;

[Collection(GameSingletons.Name)]
public sealed class OptionsScreenTests
{
    /// <summary>From the pause panel: the options take the keys (cancel backs out without resuming), a rebound key works once play resumes.</summary>
    [Fact]
    public void Options_over_the_pause_panel_rebind_a_key_that_plays_once_the_stage_resumes()
    {
        using var run = new GameRun();
        run.Frames(3);
        run.Runtime.LoadScene("Scene3");
        // The scene name is checked along with the controller, so a live controller from another
        // scene does not end the wait too early.
        run.RunUntil(() => LevelController.Instance is { IsDestroyed: false } && run.Runtime.CurrentScene.Name == "Scene3", 5f);
        run.Frames(30);
        var level = LevelController.Instance!;
        var options = run.World.Shell.OptionsScreen;

        Tap(run, Key.Escape);
        Assert.True(level.IsPaused);
        Tap(run, Key.Down, Key.Down, Key.Enter);
        Assert.True(options.IsOpen);
        Assert.Equal("MUSIC", options.SelectedEntry);

        Tap(run, Key.Up, Key.Up, Key.Enter);
        Assert.True(options.IsShowingControls);
        Tap(run, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down);
        Assert.Equal("JUMP", options.SelectedEntry);
        Tap(run, Key.Enter);
        Assert.Equal(ControlsRebinding.Rows.Single(r => r.Label == "JUMP"), options.Capturing);
        Tap(run, Key.K);
        // The refused key also ends the capture, which is why the next taps need Enter again
        // before U.
        Assert.Equal(("K IS HELD BY A CHEAT", true), (options.Message, options.IsShowingControls));
        Tap(run, Key.Enter, Key.U);
        Assert.Equal("JUMP IS U", options.Message);

        // Two cancels are needed: Escape leaves the controls list and X closes the options.
        // Neither may reach the pause panel, which would resume the stage.
        Tap(run, Key.Escape, Key.X);
        Assert.False(options.IsOpen);
        Assert.True(level.IsPaused);
        Tap(run, Key.P);
        Assert.False(level.IsPaused);

        var hero = level.PlayerController!.Entity;
        // The height is read before the press, so the final check measures the rise caused by
        // holding U for 12 frames, a fifth of a second.
        var ground = hero.Position.Y;
        run.Devices.Press(Key.U);
        run.Frames(12);
        run.Devices.Release(Key.U);
        Assert.True(hero.Position.Y > ground + 0.5f, $"the hero did not jump: {hero.Position.Y} from {ground}");
    }

    [Fact]
    public void Tab_on_the_pause_panel_opens_the_achievements_and_cancel_there_leaves_the_stage_paused()
    {
        using var run = new GameRun();
        // With sign-in done first, the screen staying closed on the first Tab can be put down to
        // the stage not being paused.
        run.RunUntil(() => run.World.GameService.IsSignedIn, 5f);
        run.Runtime.LoadScene("Scene3");
        run.RunUntil(() => LevelController.Instance is { IsDestroyed: false } && run.Runtime.CurrentScene.Name == "Scene3", 5f);
        run.Frames(30);
        var level = LevelController.Instance!;

        Tap(run, Key.Tab);
        Assert.False(run.World.GameService.IsAchievementScreenOpen);
        Tap(run, Key.P, Key.Tab);
        Assert.True(run.World.GameService.IsAchievementScreenOpen);
        // The first Escape closes just the achievements; it takes a second one to resume the
        // stage.
        Tap(run, Key.Escape);
        Assert.False(run.World.GameService.IsAchievementScreenOpen);
        Assert.True(level.IsPaused);
        Tap(run, Key.Escape);
        Assert.False(level.IsPaused);
    }

    [Fact]
    public void Left_and_right_change_the_selected_value_at_once_and_confirm_switches_a_setting()
    {
        var window = new FakeWindow(maxScale: 4);
        using var menu = new Menu.MenuRun(window);
        menu.ToTopMenu();
        var run = menu.Run;
        var options = run.World.Shell.OptionsScreen;
        var mixer = run.Runtime.RequireSystem<Brelko.Engine.Audio.AudioMixer>();
        menu.Menu.ShowOptions();
        run.Frame();

        // Left and right stop at the ends; a press goes round.
        Tap(run, Key.Left, Key.Left, Key.Down, Key.Right, Key.Right, Key.Right);
        // Both volumes start at the default 8. Two steps left give 6 for music, and three steps
        // right for effects stop at 10.
        Assert.Equal(("6", "10"), (options.ValueOf("MUSIC"), options.ValueOf("EFFECTS")));
        Assert.Equal((0.6f, 1f), (mixer.MusicVolume, mixer.EffectsVolume));
        // Confirm at the top value wraps round, so effects go from 10 to 0, and the next press
        // gives 1.
        Tap(run, Key.Enter);
        Assert.Equal(("0", 0f), (options.ValueOf("EFFECTS"), mixer.EffectsVolume));
        Tap(run, Key.Enter);
        Assert.Equal("1", options.ValueOf("EFFECTS"));

        // Enter turns full screen on, Left takes the window scale from 3 to 2, and Space turns
        // vibration off, which shows that Space confirms as well as Enter.
        Tap(run, Key.Down, Key.Enter, Key.Down, Key.Left, Key.Down, Key.Space);
        Assert.Equal(("ON", "2X", "OFF"), (options.ValueOf("FULL SCREEN"), options.ValueOf("WINDOW"), options.ValueOf("VIBRATION")));
        Assert.Equal((true, 2), (window.IsFullScreen, window.Scale));
        Assert.False(ControlsManager.Instance!.CanRumble);
        // Loading again while the options are still open shows that each change reached the store
        // without waiting for the screen to close.
        var kept = GameOptions.Load(Engine.Storage.Preferences.Store);
        Assert.Equal((6, 1, true, 2, false), (kept.MusicVolume, kept.EffectsVolume, kept.FullScreen, kept.WindowScale, kept.Vibration));
    }

    [Fact]
    public void A_line_waiting_for_its_key_gives_up_after_a_while_and_changes_nothing()
    {
        using var run = new GameRun();
        run.Frames(3);
        var options = run.World.Shell.OptionsScreen;
        options.Open(null);
        run.Frame();
        options.Press("CONTROLS");
        options.Press("JUMP");

        // Converts the capture time to frames at 60 per second and adds two, so that rounding down
        // cannot end the wait too soon.
        run.Frames((int)(OptionsScreen.CaptureSeconds * 60) + 2);

        Assert.Null(options.Capturing);
        Assert.Equal("NOTHING CHANGED", options.Message);
        Assert.Equal(["Space", "Z"], run.World.Shell.Controls.ButtonsOf(ControlsRebinding.Rows.Single(r => r.Label == "JUMP"), RebindDevice.Keyboard));
    }

    /// <summary>
    /// Each key is held for one frame and released for one, so repeats of a key in the list count
    /// as new presses.
    /// </summary>
    private static void Tap(GameRun run, params Key[] keys)
    {
        foreach (var key in keys)
        {
            run.Devices.Press(key);
            run.Frame();
            run.Devices.Release(key);
            run.Frame();
        }
    }
}
