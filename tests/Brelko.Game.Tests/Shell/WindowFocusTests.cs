/*
 * Checks what the game does when its window loses the focus, by calling the shell's FocusLost on a
 * FlowRig and stepping frames. In a running stage this must bring up the pause that Escape lifts,
 * and still the gamepad. With IgnoresFocus set, or with the game player already switched off, the
 * stage stays unpaused. In the main menu the rumble stops while time keeps its normal scale.
 */
using Brelko.Engine.Input;
using Brelko.Game.Flow;
using Brelko.Game.Input;
using Brelko.Game.Tests.Flow;
using Brelko.Game.Tests.Input;

namespace Brelko.Game.Tests.Shell;

/// <summary>
/// The tests reach the game through static instances such as ControlsManager.Instance; xUnit runs
/// the classes of one collection one after another, so they do not share those at the same time.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class WindowFocusTests
{
    [Fact]
    public void Losing_the_focus_in_a_stage_pauses_it_as_the_pause_key_does_and_no_life_is_lost_meanwhile()
    {
        using var rig = new FlowRig();
        rig.Enter("Scene3");
        rig.Keys.ConnectGamepad(0, ControlsRig.XboxPad);
        rig.Frames(2);
        ControlsManager.Instance!.Rumble(1f, -1f, -1);
        rig.Frames(1);
        var lifes = rig.Game.Lifes;
        var hero = rig.Level.PlayerController!.Entity;
        var at = hero.Position;

        // Whatever the keyboard does meanwhile (a cat on it) reaches nothing.
        rig.World.Shell.FocusLost();
        rig.Keys.Press(Key.Right);
        rig.Seconds(10f);
        rig.Keys.Release(Key.Right);
        rig.Frames(1);

        Assert.True(rig.Level.IsPaused);
        Assert.True(rig.Level._UI_Game!.IsShowingPause);
        Assert.Equal(0f, rig.Runtime.Time.TimeScale);
        Assert.Equal((false, true), (rig.GamePlayer.IsPlaying, rig.UIPlayer.IsPlaying));
        Assert.Equal(lifes, rig.Game.Lifes);
        Assert.Equal(at, hero.Position);
        Assert.Equal((0f, 0f), rig.Keys.GetVibration(0));

        rig.Tap(Key.Escape);
        Assert.False(rig.Level.IsPaused);
    }

    [Fact]
    public void A_recorded_run_in_the_window_and_a_stage_already_ending_are_not_paused()
    {
        using var rig = new FlowRig();
        rig.Enter("Scene3");
        rig.World.Shell.IgnoresFocus = true;
        rig.World.Shell.FocusLost();
        rig.Frames(1);
        Assert.False(rig.Level.IsPaused);

        rig.World.Shell.IgnoresFocus = false;
        // IgnoresFocus is off again by now, so only the stopped game player can hold the pause
        // back.
        rig.GamePlayer.IsPlaying = false;
        rig.World.Shell.FocusLost();
        rig.Frames(1);
        Assert.False(rig.Level.IsPaused);
    }

    [Fact]
    public void Outside_a_stage_losing_the_focus_only_stops_the_rumble()
    {
        using var rig = new FlowRig();
        rig.Enter(GameController.MainMenuScene);
        rig.Keys.ConnectGamepad(0, ControlsRig.XboxPad);
        rig.Frames(2);
        ControlsManager.Instance!.Rumble(1f, -1f, -1);
        rig.Frames(1);
        Assert.NotEqual((0f, 0f), rig.Keys.GetVibration(0));

        rig.World.Shell.FocusLost();

        // No frame runs after FocusLost, so the motors must be stopped within the call itself.
        Assert.Equal((0f, 0f), rig.Keys.GetVibration(0));
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
        Assert.Null(LevelController.Instance);
    }
}
