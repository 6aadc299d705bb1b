/*
 * Checks how keys and the mouse move through the title menu, its sub-menus and its yes-or-no
 * questions. MenuRun supplies the running game, and a FakeWindow is passed where quitting matters,
 * since it counts the quit calls and its presence brings up the quit entry. Tap spends one frame
 * with the key down and one with it up, so each step is settled before the next. A stored
 * LastLevel gives the easy menu a stage to continue, which the new-game question protects.
 */
using System.Numerics;
using Brelko.Engine.Input;
using Brelko.Game.Persistence;
using Brelko.Game.Presentation.Menus;
using Brelko.Game.Tests.Shell;

namespace Brelko.Game.Tests.Menu;

public sealed class MenuKeysTests
{
    [Fact]
    public void Cancel_goes_back_one_level_from_every_sub_menu_and_on_the_top_menu_asks_to_quit()
    {
        var window = new FakeWindow();
        using var menu = new MenuRun(window);
        // Without a stage to continue the easy entry starts a game at once, and there would be no
        // easy menu to go back from.
        DataInterface.SetString("LastLevel", "Scene5");
        menu.ToTopMenu();
        var options = menu.Run.World.Shell.OptionsScreen;

        menu.Menu.ShowEasyMenu();
        menu.Tap(Key.Escape);
        Assert.Equal((false, true), (menu.Menu._isShowingEasyMenu, menu.Menu.IsShowingTopMenu));
        Assert.Same(menu.Menu._easyButton, menu.Canvas.Selected);

        menu.Menu.ShowOptions();
        // The options screen gets a frame to come up before one of its entries is pressed.
        menu.Run.Frame();
        options.Press("CONTROLS");
        Assert.True(options.IsShowingControls);
        // X cancels just as Escape does, and from the controls page it goes back only to the
        // options, which stay open.
        menu.Tap(Key.X);
        Assert.Equal((true, false), (options.IsOpen, options.IsShowingControls));
        menu.Tap(Key.Escape);
        Assert.False(options.IsOpen);
        Assert.Equal((true, false), (menu.Menu.IsShowingTopMenu, menu.Menu.IsAsking));
        Assert.Same(menu.Menu._optionsButton, menu.Canvas.Selected);

        menu.Tap(Key.Tab);
        Assert.True(menu.Run.World.GameService.IsAchievementScreenOpen);
        menu.Tap(Key.Escape);
        Assert.False(menu.Run.World.GameService.IsAchievementScreenOpen);
        // The Escape that closed the achievements must not also reach the top menu, where it would
        // raise the quit question.
        Assert.Equal((true, false), (menu.Menu.IsShowingTopMenu, menu.Menu.IsAsking));

        menu.Tap(Key.Escape);
        Assert.True(menu.Menu.IsAsking);
        Assert.Equal(MainMenu.QuitQuestion, menu.Menu._confirmText!.Text);
        Assert.Same(menu.Menu._confirmNo, menu.Canvas.Selected);
        // Cancel on the question counts as no: it closes the question and the window gets no quit
        // call.
        menu.Tap(Key.Escape);
        Assert.Equal((false, true, 0), (menu.Menu.IsAsking, menu.Menu.IsShowingTopMenu, window.QuitCalls));

        menu.Tap(Key.Escape);
        // The question opens on no, so one step up reaches yes, and Space confirms it.
        menu.Tap(Key.Up);
        menu.Tap(Key.Space);
        Assert.Equal(1, window.QuitCalls);
    }

    [Fact]
    public void A_new_easy_game_over_a_stage_to_continue_asks_first_and_no_keeps_the_stage()
    {
        using var menu = new MenuRun();
        DataInterface.SetString("LastLevel", "Scene5");
        menu.ToTopMenu();
        menu.Menu.ShowEasyMenu();

        menu.Tap(Key.Down);
        menu.Tap(Key.Enter);
        Assert.True(menu.Menu.IsAsking);
        Assert.Equal(MainMenu.NewGameQuestion, menu.Menu._confirmText!.Text);
        Assert.Equal("Scene5", menu.Game.LastLevel);

        // The question opens on no, so a second, hasty Enter falls back to the easy menu and the
        // stage survives.
        menu.Tap(Key.Enter);
        Assert.Equal((false, true), (menu.Menu.IsAsking, menu.Menu._isShowingEasyMenu));
        Assert.Equal("Scene5", menu.Game.LastLevel);
        Assert.Equal(GameControllerScene, menu.Scene);

        menu.Menu.AskNewGameEasy();
        menu.Tap(Key.Up);
        menu.Tap(Key.Z);
        // The stored stage is cleared only once yes has been chosen, here with Z as the confirming
        // key.
        Assert.Equal(string.Empty, menu.Game.LastLevel);
        Assert.True(menu.Game.IsEasyMode);
        menu.Run.RunUntil(() => menu.Scene == MainMenu.NextScene, 5f);
    }

    [Theory]
    [InlineData(true, "Quit")]
    [InlineData(false, "Achievements")]
    public void The_selection_wraps_at_both_ends_and_the_quit_entry_is_there_only_with_a_window(bool withWindow, string last)
    {
        using var menu = new MenuRun(withWindow ? new FakeWindow() : null);
        menu.ToTopMenu();
        Assert.Equal(withWindow, menu.Menu._quitButton!.Entity.ActiveSelf);

        // Classic is the first entry, so going up wraps to the last active one: quit with a
        // window, achievements without.
        menu.Tap(Key.Up);
        Assert.Equal(last, menu.Canvas.Selected!.Entity.Name);
        menu.Tap(Key.Down);
        Assert.Same(menu.Menu._classicButton, menu.Canvas.Selected);
    }

    [Fact]
    public void The_mouse_moving_over_an_entry_selects_it_and_a_click_presses_it()
    {
        using var menu = new MenuRun();
        menu.ToTopMenu();
        var options = FramePointOf(menu, menu.Menu._optionsButton!);

        // The pointer first rests 20 pixels off the centre, so that the next reading is a real
        // movement onto the entry.
        menu.Run.Devices.SetMouse(new MouseReading(options + new Vector2(0, 20), MouseButtons.None, 0f));
        menu.Run.Frame();
        menu.Run.Devices.SetMouse(new MouseReading(options, MouseButtons.None, 0f));
        menu.Run.Frame();
        Assert.Same(menu.Menu._optionsButton, menu.Canvas.Selected);
        Assert.False(menu.Run.World.Shell.OptionsScreen.IsOpen);

        // A click is a touch with the mouse's id, held for one frame and lifted in the next.
        menu.Run.Devices.Touch(TouchPoint.MouseId, options);
        menu.Run.Frame();
        menu.Run.Devices.Lift(TouchPoint.MouseId);
        menu.Run.Frame();
        Assert.True(menu.Run.World.Shell.OptionsScreen.IsOpen);
    }

    /// <summary>
    /// Despite its name this holds the name of the main menu scene; it shows that answering no
    /// leaves the player in the menu.
    /// </summary>
    private const string GameControllerScene = Brelko.Game.Flow.GameController.MainMenuScene;

    /// <summary>The middle of a selectable in virtual-frame pixels (y down).</summary>
    private static Vector2 FramePointOf(MenuRun menu, Engine.UI.Selectable entry)
    {
        var canvas = menu.Canvas;
        var rect = entry.Rect;
        var centre = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        // Entry rectangles are in canvas units while the devices take frame pixels, so the centre
        // has to be converted.
        return canvas.Frame.ToFrame(centre);
    }
}
