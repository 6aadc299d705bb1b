/*
 * Checks the achievement screen inside a running game: its rows and badges, scrolling, the hold it
 * puts on player input, and reopening. StartedRun brings a GameRun to the menu with the sprites in
 * place. Tests then call ShowAchievements, run a frame, and read the screen's entities from the
 * persistent scene through Screen and Rows. Input goes through run.Devices and takes effect only
 * when a frame runs, so each device change is followed by one.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Rendering;
using Brelko.Engine.UI;
using Brelko.Game.Achievements;
using Brelko.Game.Persistence;

namespace Brelko.Game.Tests.Achievements;

public sealed class AchievementScreenTests
{
    /// <summary>
    /// These ids choose the keyboard maps that Give loads: the menu pair for "PlayerUI" and the
    /// play pair for "PlayerGame".
    /// </summary>
    private const int MenuCategory = 2;
    private const int MenuLayout = 2;
    private const int PlayCategory = 1;
    private const int PlayLayout = 1;

    [Fact]
    public void The_screen_lists_all_18_with_unlocked_ones_on_their_badge_and_locked_ones_greyed_on_the_locked_badge()
    {
        using var run = StartedRun();
        var service = run.World.GameService;
        AchievementManager.Instance!.Unlock(AchievementManager.DOG);
        AchievementManager.Instance.Unlock(AchievementManager.MINI);
        run.Frames(2);

        service.ShowAchievements();
        run.Frame();

        var screen = Screen(run);
        Assert.True(screen.ActiveInHierarchy);
        var rows = Rows(screen);
        // Names may be broken over lines to fit their label, so breaks are turned back into spaces
        // before comparing. This also proves that rows and achievements match in number and order,
        // which the Zip calls below rely on, as Zip silently stops at the shorter list.
        Assert.Equal(service.Achievements.Select(a => a.Name), rows.Select(r => r.GetComponentInChild<Label>("Name").Text.Replace('\n', ' ')));
        Assert.Equal("2 of 18 unlocked", screen.Find("Count")!.GetComponent<Label>()!.Text);
        foreach (var (row, info) in rows.Zip(service.Achievements))
        {
            var unlocked = info.Id == AchievementManager.DOG || info.Id == AchievementManager.MINI;
            // An unlocked row must hold the very sprite registered under its icon name, and the
            // others share the one locked badge.
            Assert.Same(run.World.Assets.Get<Sprite>(unlocked ? info.Icon : "achievement_locked"), row.GetComponentInChild<Image>("Badge").Sprite);
            Assert.Equal(unlocked, row.GetComponentInChild<Label>("Name").Color == Color.White);
        }

        Assert.All(rows.Zip(service.Achievements), r => Assert.Equal(r.Second.Description, r.First.GetComponentInChild<Label>("Description").Text.Replace('\n', ' ')));
        // All 18 rows exist as entities, but only those inside the seven-row window are active.
        Assert.Equal(7, rows.Count(r => r.ActiveSelf));
        Assert.Equal("1-7 of 18", screen.Find("Position")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_list()
    {
        using var run = StartedRun();
        run.World.GameService.ShowAchievements();
        run.Frame();

        // A wheel reading of -2 moves the list one row down, not two, and the reading of 1 further
        // on moves it one row back.
        run.Devices.SetMouse(new MouseReading(new Vector2(90, 160), MouseButtons.None, -2f));
        run.Frame();
        // The wheel is set back to zero so that the following frame has no movement left to add.
        run.Devices.SetMouse(new MouseReading(new Vector2(90, 160), MouseButtons.None, 0f));
        run.Frame();
        Assert.Equal("2-8 of 18", Screen(run).Find("Position")!.GetComponent<Label>()!.Text);

        run.Devices.SetMouse(new MouseReading(new Vector2(90, 160), MouseButtons.None, 1f));
        run.Frame();
        Assert.Equal("1-7 of 18", Screen(run).Find("Position")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void While_open_the_game_reads_no_input_and_the_menu_controls_scroll_and_close_it()
    {
        using var run = StartedRun();
        var input = run.World.Input;
        // Both players share the one keyboard and are set playing first, so the asserts after
        // opening show that the screen itself stopped them.
        var menus = Give(input, input.GetPlayer("PlayerUI"), MenuCategory, MenuLayout);
        var game = Give(input, input.GetPlayer("PlayerGame"), PlayCategory, PlayLayout);
        run.World.GameService.ShowAchievements();
        run.Frame();
        Assert.False(menus.IsPlaying);
        Assert.False(game.IsPlaying);

        Tap(run, Key.Down);
        var rows = Rows(Screen(run));
        // Scrolling by one row switches the first row off and the eighth on; the window stays
        // seven rows long.
        Assert.False(rows[0].ActiveSelf);
        Assert.True(rows[7].ActiveSelf);
        Assert.Equal("2-8 of 18", Screen(run).Find("Position")!.GetComponent<Label>()!.Text);

        // Escape is pressed but deliberately not released, because the asserts after the next
        // frame depend on it still being down.
        run.Devices.Press(Key.Escape);
        run.Frame();
        Assert.False(run.World.GameService.IsAchievementScreenOpen);
        Assert.False(Screen(run).ActiveSelf);
        // The players stay stopped for the rest of the frame that closes the screen and resume one
        // frame later.
        Assert.False(menus.IsPlaying);

        run.Frame();
        Assert.True(menus.IsPlaying);
        Assert.True(game.IsPlaying);
        Assert.True(menus.GetButton("UICancel"));
        // The key that closed the screen reads as held but not as newly pressed, so the menu
        // underneath does not take the same press as its own cancel.
        Assert.False(menus.GetButtonDown("UICancel"));
        Assert.Empty(input.SystemPlayer.Controllers);
    }

    [Fact]
    public void The_screen_shows_the_unlocks_of_the_moment_each_time_it_opens()
    {
        using var run = StartedRun();
        var service = run.World.GameService;
        service.ShowAchievements();
        run.Frame();
        service.CloseAchievements();
        AchievementManager.Instance!.Unlock(AchievementManager.QUETZAL);
        run.Frames(2);

        service.ShowAchievements();
        run.Frame();

        Assert.Equal("1 of 18 unlocked", Screen(run).Find("Count")!.GetComponent<Label>()!.Text);
        // Reopening must not leave a second screen behind among the persistent roots.
        Assert.Single(run.Runtime.PersistentScene.Roots, e => e.Name == "AchievementScreen");
    }

    /// <summary>The game past start-up, signed in, with a badge for each achievement (the shipped art's, or a stand-in where the art has none yet).</summary>
    private static GameRun StartedRun()
    {
        var run = new GameRun();
        // The three conditions become true at different moments of start-up, and the tests need
        // them together: loaded data, a signed-in service and the menu scene.
        run.RunUntil(() => DataInterface.IsReady && run.World.GameService.IsSignedIn && run.Runtime.CurrentScene.Name == "IntroScene1Menu");

        // Past the menu's first frame, in which it switches the input on for its press-start bar.
        run.Frame();
        foreach (var icon in run.World.GameService.Achievements.Select(a => a.Icon).Append("achievement_locked"))
        {
            // Only missing icons get a plain 24 by 24 sprite; existing art is kept. This has to
            // happen before the screen opens, as the tests look each badge up by name.
            if (!run.World.Assets.TryGet<Sprite>(icon, out _))
            {
                run.World.Assets.Add(icon, new Sprite(icon, new Texture(icon, 24, 24), new RectInt(0, 0, 24, 24), new Vector2(0.5f, 0.5f)));
            }
        }

        return run;
    }

    /// <summary>
    /// Single throws when the screen is missing or present twice. The lookup also finds a closed
    /// screen, since that one stays in the scene inactive.
    /// </summary>
    private static Entity Screen(GameRun run) => run.Runtime.PersistentScene.Roots.Single(e => e.Name == "AchievementScreen");

    /// <summary>
    /// The name prefix separates rows from siblings such as "Count" and "Position". Inactive rows
    /// are included, so an index is a place in the whole list and not in the visible window.
    /// </summary>
    private static List<Entity> Rows(Entity screen) => [.. screen.Children.Where(c => c.Name.StartsWith("achievement_", StringComparison.Ordinal))];

    /// <summary>
    /// Adds the keyboard without taking it from other players, loads the given map and sets the
    /// player playing; without the map its keys would trigger no actions.
    /// </summary>
    private static Player Give(InputSystem input, Player player, int category, int layout)
    {
        player.AddController(input.Keyboard, removeFromOtherPlayers: false);
        player.LoadMap(ControllerType.Keyboard, input.Keyboard.Id, category, layout);
        player.IsPlaying = true;
        return player;
    }

    /// <summary>
    /// The release gets a frame of its own, so a later press of the same key counts as a new one.
    /// </summary>
    private static void Tap(GameRun run, Key key)
    {
        run.Devices.Press(key);
        run.Frame();
        run.Devices.Release(key);
        run.Frame();
    }
}

/// <summary>
/// Shortens reading a component from a named child of a row. The null-forgiving marks check nothing
/// at run time: a missing child fails with a NullReferenceException, while a missing component
/// comes back as null and fails where the test uses it.
/// </summary>
internal static class EntityLookup
{
    public static T GetComponentInChild<T>(this Entity entity, string child)
        where T : class => entity.Find(child)!.GetComponent<T>()!;
}
