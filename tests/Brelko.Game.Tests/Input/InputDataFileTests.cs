/*
 * Pins the shipped input data to the literal ids, names and types that game code relies on, so
 * that an edit to the data that would break the game fails here. Most tests only look things up in
 * one InputData loaded for the class. The last one starts the real game, gives both players a
 * keyboard map and reads scripted keys back by raw id.
 */
using Brelko.Engine.Hosting;
using Brelko.Engine.Input;

namespace Brelko.Game.Tests.Input;

/// <summary>The shipped bindings: the ids the game's constants use, and a map for every controller the game assigns.</summary>
public class InputDataFileTests
{
    /// <summary>
    /// Loaded once and shared by the tests, which only read it.
    /// </summary>
    private static readonly InputData Data = GameWorld.LoadInputData(ContentRoot.Find());

    [Theory]
    [InlineData(0, "Horizontal", InputActionType.Axis)]
    [InlineData(2, "Jump", InputActionType.Button)]
    [InlineData(3, "Pause", InputActionType.Button)]
    [InlineData(4, "UIHorizontal", InputActionType.Axis)]
    [InlineData(5, "UIVertical", InputActionType.Axis)]
    [InlineData(6, "UISubmit", InputActionType.Button)]
    [InlineData(7, "UICancel", InputActionType.Button)]
    [InlineData(9, "HorizontalSideJet", InputActionType.Axis)]
    [InlineData(10, "XboxUserChange", InputActionType.Button)]
    [InlineData(11, "ReturnHome", InputActionType.Button)]
    [InlineData(12, "B_CHEAT", InputActionType.Button)]
    [InlineData(13, "A_CHEAT", InputActionType.Button)]
    [InlineData(14, "Y_CHEAT", InputActionType.Button)]
    [InlineData(15, "Achievements", InputActionType.Button)]
    public void Actions_carry_the_ids_the_game_reads_them_by(int id, string name, InputActionType type)
    {
        var action = Data.FindAction(id);
        Assert.NotNull(action);
        Assert.Equal((name, type), (action.Name, action.Type));
    }

    [Fact]
    public void Players_categories_and_layouts_carry_the_game_ids()
    {
        // The theory above has fourteen rows, so an action added to the data without a row there
        // fails here.
        Assert.Equal(14, Data.Actions.Count);
        // Both players start with playing off; whoever wants their input has to turn it on.
        Assert.Equal([(0, "PlayerGame", false), (1, "PlayerUI", false)], Data.Players.Select(p => (p.Id, p.Name, p.Playing)));
        Assert.Equal([0, 1, 2], Data.Categories.Select(c => c.Id));
        Assert.Equal([0, 1, 2, 3, 4], LayoutIds(ControllerType.Joystick));
        Assert.Equal([0, 1, 2], LayoutIds(ControllerType.Keyboard));
        Assert.Equal([0, 1], LayoutIds(ControllerType.Mouse));
        Assert.Equal([0, 1, 2], LayoutIds(ControllerType.CustomController));
        // Single also demands that the data holds exactly one custom controller.
        Assert.Equal(["Green", "Red", "Start"], Data.CustomControllers.Single().Buttons);
        Assert.Equal(["Horizontal", "Vertical"], Data.CustomControllers.Single().Axes);

        static IEnumerable<int> LayoutIds(ControllerType type) => Data.Layouts.Where(l => l.ControllerType == type).Select(l => l.Id);
    }

    [Theory]
    [InlineData(ControllerType.Keyboard)]
    [InlineData(ControllerType.Joystick)]
    [InlineData(ControllerType.CustomController)]
    public void Every_controller_the_game_assigns_has_the_play_map_and_the_menu_map(ControllerType type)
    {
        // A custom controller's map is looked up with its definition as well; the other types pass
        // null.
        var custom = type == ControllerType.CustomController ? Data.CustomControllers.Single() : null;
        var play = Data.FindMap(type, categoryId: 1, layoutId: 1, custom);
        var menus = Data.FindMap(type, categoryId: 2, layoutId: 2, custom);

        Assert.NotNull(play);
        Assert.NotNull(menus);
        // The map's actions go in first and the required names second, so the map must bind at
        // least these and may bind more.
        Assert.Subset(Bound(play), new HashSet<string> { "Horizontal", "HorizontalSideJet", "Jump", "Pause" });
        Assert.Subset(Bound(menus), new HashSet<string> { "UIHorizontal", "UIVertical", "UISubmit", "UICancel" });

        static HashSet<string> Bound(MapDefinition map) => map.Bindings.Select(b => b.Action.Name).ToHashSet();
    }

    [Fact]
    public void In_the_running_game_the_arrows_move_steer_and_navigate_and_the_keys_jump_and_confirm()
    {
        var keys = new ScriptedInputBackend();
        var world = GameWorld.Start(new GameWorldOptions { Input = keys });
        using var shutdown = world.Runtime.ShutdownOnDispose();
        var game = world.Input.GetPlayer(0);
        var ui = world.Input.GetPlayer(1);
        foreach (var (player, category) in new[] { (game, 1), (ui, 2) })
        {
            // Both players read the same keyboard. Without removeFromOtherPlayers: false, the
            // second pass could take it away from the game player.
            player.AddController(world.Input.Keyboard, removeFromOtherPlayers: false);
            // The category number also serves as the layout: 1 and 1 is the play map, 2 and 2 the
            // menu map.
            Assert.NotNull(player.LoadMap(ControllerType.Keyboard, 0, category, layoutId: category));
            player.IsPlaying = true;
        }

        // The four keys go down together before a single frame, because GetButtonDown reports a
        // press only in the frame where it begins.
        keys.Press(Key.Left);
        keys.Press(Key.Up);
        keys.Press(Key.Space);
        keys.Press(Key.Enter);
        world.Runtime.Frame(HeadlessRunner.FrameSeconds);

        // One key feeds both players: Left gives -1 on Horizontal and UIHorizontal, Up gives 1 on
        // HorizontalSideJet and UIVertical.
        Assert.Equal((-1f, 1f), (game.GetAxisRaw(0), game.GetAxisRaw(9)));
        Assert.True(game.GetButtonDown(2));
        Assert.Equal((-1f, 1f), (ui.GetAxisRaw(4), ui.GetAxisRaw(5)));
        Assert.True(ui.GetButtonDown(6));
        // No pause key was pressed, so the other keys must not set Pause off.
        Assert.False(game.GetButtonDown(3));
    }
}
