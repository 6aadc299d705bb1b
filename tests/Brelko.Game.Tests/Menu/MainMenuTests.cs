/*
 * Drives the title menu of a running game and checks what the player would see, hear and start
 * from it. Every test builds its own MenuRun, which plays from the first scene until the menu
 * waits on its press-start bar; tests of the entries go on with ToTopMenu. Input then goes in as
 * keys through Tap or as direct calls on the MainMenu. Effects that take time are stepped by
 * frames, 60 to the second, and results are read from the menu's fields, the canvas selection, the
 * GameController and the audio source.
 */
using Brelko.Engine.Input;
using Brelko.Engine.UI;
using Brelko.Game.Flow;
using Brelko.Game.Persistence;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Tests.Menu;

public sealed class MainMenuTests
{
    /// <summary>
    /// At 60 frames a second, 3 frames are 0.05 s, so the second sound is dropped and 1 is counted;
    /// 12 frames are 0.2 s, so both are.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(12, 2)]
    public void A_menu_sound_within_a_tenth_of_a_second_of_the_last_is_dropped(int framesApart, int played)
    {
        using var menu = new MenuRun();
        var effects = AudioManager.Instance!.EffectsSource!;
        // Only the difference from this count matters, so sounds played while the menu came up do
        // not disturb the result.
        var before = effects.OneShotCount;

        menu.Menu.PlayUINavigationSound();
        menu.Run.Frames(framesApart);
        menu.Menu.PlayUINavigationSound();

        Assert.Equal(played, effects.OneShotCount - before);
    }

    /// <summary>
    /// Each of the counted steps flips the overlay, starting from transparent: 3 steps go on, off,
    /// on and end at alpha 1, while 8, 6 or 2 end at 0.
    /// </summary>
    [Theory]
    [InlineData(8, 0.4f, 0f)]
    [InlineData(6, 0.1f, 0f)]
    [InlineData(2, 0.1f, 0f)]
    [InlineData(3, 0.3f, 1f)]
    public void A_flash_blinks_the_overlay_and_an_even_count_ends_transparent(int times, float duration, float endAlpha)
    {
        using var menu = new MenuRun();
        var overlay = menu.Menu._UIFlash!;
        var brightest = 0f;
        var done = false;

        menu.Menu.Flash(times, duration, () => done = true);
        // Two frames beyond the duration leave room for the callback: 0.1 s is 6 frames, so 8 are
        // run.
        for (var i = 0; i < (duration * 60f) + 2; i++)
        {
            menu.Run.Frame();
            // Alpha counts only until the callback has run; otherwise the lit end of an odd count
            // would pass the brightness check without any blink.
            brightest = MathF.Max(brightest, done ? 0f : overlay.Alpha);
        }

        Assert.True(done);
        Assert.True(brightest > 0.5f, $"the overlay never lit up (at most {brightest})");
        Assert.Equal(endAlpha, overlay.Alpha, 3);
        // This matters most for the odd count, where the overlay stays fully lit and would
        // otherwise keep the pointer from the menu.
        Assert.False(overlay.BlocksRaycasts);
    }

    [Fact]
    public void A_new_flash_cuts_the_running_one_short()
    {
        using var menu = new MenuRun();
        var overlay = menu.Menu._UIFlash!;
        var (first, second) = (false, false);

        menu.Menu.Flash(8, 0.4f, () => first = true);
        // Six frames are 0.1 s, a quarter of the first flash, so it is still running when the
        // second one starts.
        menu.Run.Frames(6);
        menu.Menu.Flash(2, 0.1f, () => second = true);
        menu.Seconds(0.15f);

        Assert.True(second);
        Assert.Equal(0f, overlay.Alpha, 3);
        // The first flash had 0.3 s left, so waiting 0.5 s more shows that its callback is dropped
        // for good, not merely late, and that it no longer touches the overlay.
        menu.Seconds(0.5f);
        Assert.False(first);
        Assert.Equal(0f, overlay.Alpha, 3);
    }

    [Fact]
    public void Pressing_start_slides_the_title_character_away_and_opens_the_top_menu_on_classic()
    {
        using var menu = new MenuRun();
        // Read before start is pressed, because the slide is checked as a distance of 330 from
        // here.
        var uglyManX = menu.Menu._uglyMan!.AnchoredPosition.X;
        Assert.False(menu.Menu._isStartButtonPressed);

        menu.ToTopMenu();

        Assert.True(menu.Menu._isStartButtonPressed);
        Assert.Equal(uglyManX + 330f, menu.Menu._uglyMan.AnchoredPosition.X, 2);
        Assert.Equal(0f, menu.Menu._pressStart!.SizeDelta.X);
        Assert.Same(menu.Menu._classicButton, menu.Canvas.Selected);
        Assert.Equal(0f, menu.Menu._easyMenu!.Alpha);
        Assert.True(G.PlayerUI!.IsPlaying);
        Assert.False(menu.Game.ComeFromStartIntro);
    }

    [Fact]
    public void Every_entry_lies_on_the_portrait_screen_the_menu_is_laid_out_for()
    {
        using var menu = new MenuRun();
        var screen = menu.Canvas.Rect;

        Assert.Equal((1080f, 1920f), (screen.Width, screen.Height));
        // Inactive buttons are included, so entries of menus that are hidden at this moment are
        // checked as well.
        foreach (var entry in menu.Run.Runtime.FindAll<Button>(includeInactive: true))
        {
            var r = entry.Rect;
            Assert.True(r.X >= 0f && r.Y >= 0f && r.Right <= screen.Width && r.Top <= screen.Height, $"{entry} lies at {r}");
        }
    }

    [Fact]
    public void Back_from_a_game_the_menu_skips_the_press_start_step_and_ignores_the_start_button()
    {
        using var menu = new MenuRun();
        menu.ToTopMenu();

        // The second load happens within the same run. MenuRun.Menu looks the menu up on each use,
        // so the checks below see the newly built one.
        menu.Run.Runtime.LoadScene(GameController.MainMenuScene);
        menu.Run.Frames(2);

        Assert.True(menu.Menu._isStartButtonPressed);
        Assert.False(menu.Menu._pressStart!.Entity.ActiveSelf);
        Assert.False(menu.Menu._uglyMan!.Entity.ActiveSelf);
        Assert.Equal(1f, menu.Menu._topMenu!.Alpha);
        Assert.Same(menu.Menu._classicButton, menu.Canvas.Selected);

        var sounds = AudioManager.Instance!.EffectsSource!.OneShotCount;
        // Called directly, since the Enter key would press the selected classic entry instead.
        menu.Menu.OnPressStart();
        Assert.Equal(sounds, AudioManager.Instance.EffectsSource.OneShotCount);
        Assert.Equal(1f, menu.Menu._topMenu.Alpha);
    }

    [Fact]
    public void Classic_starts_a_game_of_8_lives_and_the_shout_leads_to_the_cut_scene()
    {
        using var menu = new MenuRun();
        menu.ToTopMenu();

        // ToTopMenu leaves classic selected, so Enter presses it.
        menu.Tap(Key.Enter);
        Assert.Equal(8, menu.Game.Lifes);
        Assert.False(menu.Game.IsEasyMode);
        Assert.False(G.PlayerUI!.IsPlaying);

        menu.Run.RunUntil(() => menu.Scene == "IntroScene2", 5f);
    }

    [Fact]
    public void The_cut_scene_timeline_ends_by_starting_the_chosen_game_at_stage_1()
    {
        using var menu = new MenuRun();
        menu.ToTopMenu();
        menu.Tap(Key.Enter);
        menu.Run.RunUntil(() => menu.Scene == "IntroScene2", 5f);
        var cutSceneStart = menu.Run.Time;

        menu.Run.RunUntil(() => menu.Scene != "IntroScene2", 6f);

        Assert.Equal("Scene1", menu.Scene);
        // Only the time spent in the cut scene is measured, from its first sighting to the change
        // of scene, with 0.1 s of tolerance in all.
        Assert.InRange(menu.Run.Time - cutSceneStart, 3.75, 3.85);
        Assert.Equal((8, false), (menu.Game.Lifes, menu.Game.IsEasyMode));
    }

    [Fact]
    public void The_easy_entry_with_nothing_to_continue_starts_a_new_easy_game_at_once()
    {
        using var menu = new MenuRun();
        menu.ToTopMenu();

        // No LastLevel is stored here; with one, the easy entry would open the easy menu instead.
        menu.Tap(Key.Down);
        Assert.Same(menu.Menu._easyButton, menu.Canvas.Selected);
        menu.Tap(Key.Enter);

        Assert.False(menu.Menu._isShowingEasyMenu);
        Assert.Equal(0f, menu.Menu._easyMenu!.Alpha);
        Assert.True(menu.Game.IsEasyMode);
        Assert.Equal(1, menu.Game.Lifes);
        menu.Run.RunUntil(() => menu.Scene == "IntroScene2", 5f);
    }

    [Fact]
    public void With_a_stage_to_continue_the_easy_entry_opens_the_easy_menu_on_continue_and_back_keeps_easy_selected()
    {
        using var menu = new MenuRun();
        // The record can be written at once because MenuRun has waited for DataInterface.IsReady.
        // It is set before the top menu opens.
        DataInterface.SetString("LastLevel", "Scene5");
        menu.ToTopMenu();

        menu.Menu.ShowEasyMenu();
        Assert.True(menu.Menu._isShowingEasyMenu);
        Assert.Equal(1f, menu.Menu._easyMenu!.Alpha);
        Assert.Equal(0f, menu.Menu._topMenu!.Alpha);
        Assert.Same(menu.Menu._continueButton, menu.Canvas.Selected);

        // Passing true marks the return from the easy menu, which puts the selection on easy and
        // not on classic.
        menu.Menu.ShowTopMenu(true);
        Assert.Same(menu.Menu._easyButton, menu.Canvas.Selected);

        menu.Menu.ShowEasyMenu();
        menu.Menu.ContinueEasy();
        Assert.True(menu.Game.IsEasyMode);
        Assert.Equal(1, menu.Game.Lifes);
        Assert.Equal("Scene5", menu.Game._sceneToLoad);
    }

    [Fact]
    public void The_achievements_action_opens_the_achievement_screen()
    {
        using var menu = new MenuRun();
        menu.ToTopMenu();

        menu.Tap(Key.Tab);

        Assert.True(menu.Run.World.GameService.IsAchievementScreenOpen);
    }
}
