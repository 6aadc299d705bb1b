/*
 * Runs key and button rebinding in a whole running game and checks the places where a change
 * shows: the returned message, the buttons listed for a line, the kept file and the actions a
 * player reads. Each test starts its own GameRun, rebinds through its shell's Controls, then reads
 * the lists with ButtonsOf or taps scripted keys with PressedFor. Rebinding works on rows, which
 * the tests look up by label. The bindings file in the data folder links runs: its text, taken
 * from one run, can be placed in the next.
 */
using Brelko.Engine.Input;
using Brelko.Game.Input;

namespace Brelko.Game.Tests.Input;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// the game keeps singletons such as ControlsManager.Instance.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class ControlsRebindingTests
{
    /// <summary>
    /// Single throws when no row or more than one has the label, so a renamed line fails here at
    /// once.
    /// </summary>
    private static RebindRow Row(string label) => ControlsRebinding.Rows.Single(r => r.Label == label);

    [Fact]
    public void A_new_key_replaces_the_first_one_at_once_and_is_kept_for_the_next_start()
    {
        // Declared outside the block so that the file's text outlives the first run and its data
        // folder.
        string? kept = null;
        using (var run = new GameRun())
        {
            run.Frames(2);
            var controls = run.World.Shell.Controls;
            var result = controls.Rebind(Row("JUMP"), RebindDevice.Keyboard, "U");

            Assert.Equal(new RebindResult(true, "JUMP IS U"), result);
            // JUMP starts as Space and Z: U takes the first place and Z keeps the second.
            Assert.Equal(["U", "Z"], controls.ButtonsOf(Row("JUMP"), RebindDevice.Keyboard));
            var game = run.World.Input.GetPlayer(RW.Player.PlayerGame);
            // The shipped data starts both players with playing off, so the test turns this one on
            // before it reads buttons.
            game.IsPlaying = true;
            Assert.True(PressedFor(run, game, Key.U, RW.A.GameActions_Jump));
            Assert.False(PressedFor(run, game, Key.Space, RW.A.GameActions_Jump));
            kept = File.ReadAllText(Path.Combine(run.DataDir, InputBindings.FileName));
        }

        // Nothing is rebound in this run, so U can only have come from the file.
        using var next = new GameRun(prepareDataFolder: folder => File.WriteAllText(Path.Combine(folder, InputBindings.FileName), kept));
        Assert.Equal(["U", "Z"], next.World.Shell.Controls.ButtonsOf(Row("JUMP"), RebindDevice.Keyboard));
    }

    /// <summary>A key another line holds changes places with the replaced one; one held by something that cannot be rebound is refused.</summary>
    [Theory]
    [InlineData("JUMP", RebindDevice.Keyboard, "A", true, "JUMP IS A, LEFT IS SPACE", "A Z", "LEFT", "LEFT SPACE")]
    [InlineData("JUMP", RebindDevice.Keyboard, "Z", true, "JUMP IS Z", "Z SPACE", "LEFT", "LEFT A")]
    [InlineData("JUMP", RebindDevice.Keyboard, "Space", false, "JUMP IS SPACE ALREADY", "SPACE Z", "LEFT", "LEFT A")]
    [InlineData("JUMP", RebindDevice.Keyboard, "K", false, "K IS HELD BY A CHEAT", "SPACE Z", "LEFT", "LEFT A")]
    [InlineData("JUMP", RebindDevice.Keyboard, "F12", false, "F12 IS HELD BY SCREENSHOT", "SPACE Z", "LEFT", "LEFT A")]
    [InlineData("CONFIRM", RebindDevice.Keyboard, "Escape", true, "CONFIRM IS ESCAPE, BACK IS ENTER", "ESCAPE SPACE Z", "BACK", "ENTER X")]
    [InlineData("JUMP", RebindDevice.Gamepad, "X", true, "JUMP IS X", "X", "PAUSE", "START")]
    [InlineData("JUMP", RebindDevice.Gamepad, "Y", false, "Y IS HELD BY Y CHEAT", "A", "PAUSE", "START")]
    [InlineData("JUMP", RebindDevice.Gamepad, "Start", true, "JUMP IS START, PAUSE IS A", "START", "PAUSE", "A")]
    [InlineData("JUMP", RebindDevice.Gamepad, "LeftStickX", false, "LEFTSTICKX CANNOT BE USED", "A", "PAUSE", "START")]
    public void Conflicts_swap_or_are_refused_with_the_holder_named(string line, RebindDevice device, string key, bool changed, string message, string lineButtons, string other, string otherButtons)
    {
        using var run = new GameRun();
        var controls = run.World.Shell.Controls;

        // For JUMP to A, LEFT holds A first: A takes the place of Space and Space goes to LEFT,
        // giving "A Z" and "LEFT SPACE". For JUMP to Z, the line already holds Z second, so its
        // own two keys change places and LEFT stays as it was.
        var result = controls.Rebind(Row(line), device, key);

        Assert.Equal(new RebindResult(changed, message), result);
        Assert.Equal(lineButtons, Shown(controls, line, device));
        Assert.Equal(otherButtons, Shown(controls, other, device));
        // A refused change must write nothing, so the file exists exactly when the result says
        // something changed.
        Assert.Equal(changed, File.Exists(Path.Combine(run.DataDir, InputBindings.FileName)));
    }

    [Fact]
    public void The_pause_keys_of_the_menus_follow_the_game_s_so_that_the_new_key_also_resumes()
    {
        using var run = new GameRun();
        var controls = run.World.Shell.Controls;

        controls.Rebind(Row("PAUSE"), RebindDevice.Keyboard, "Q");

        var menus = run.World.Input.GetPlayer(RW.Player.PlayerUI);
        menus.IsPlaying = true;
        Assert.True(PressedFor(run, menus, Key.Q, RW.A.GameActions_Pause));
        Assert.False(PressedFor(run, menus, Key.Escape, RW.A.GameActions_Pause));
        // Only the pause binding leaves Escape; in the menus the same key must still cancel.
        Assert.True(PressedFor(run, menus, Key.Escape, RW.A.UIActions_UICancel));
    }

    [Fact]
    public void Reset_brings_back_the_shipped_bindings_and_deletes_the_kept_copy()
    {
        using var run = new GameRun();
        var controls = run.World.Shell.Controls;
        controls.Rebind(Row("JUMP"), RebindDevice.Keyboard, "U");
        controls.Rebind(Row("BACK"), RebindDevice.Gamepad, "Y");
        var file = Path.Combine(run.DataDir, InputBindings.FileName);
        // Without this check the test could pass on a file that was never written.
        Assert.True(File.Exists(file));

        controls.ResetToDefaults();

        Assert.False(File.Exists(file));
        Assert.Equal("SPACE Z", Shown(controls, "JUMP", RebindDevice.Keyboard));
        Assert.Equal("B", Shown(controls, "BACK", RebindDevice.Gamepad));
        var game = run.World.Input.GetPlayer(RW.Player.PlayerGame);
        game.IsPlaying = true;
        // The lists alone would not show that the live player is back on the shipped keys; a tap
        // does.
        Assert.True(PressedFor(run, game, Key.Space, RW.A.GameActions_Jump));
    }

    /// <summary>
    /// The order of the buttons counts: "SPACE Z" and "Z SPACE" are different results.
    /// </summary>
    private static string Shown(ControlsRebinding controls, string line, RebindDevice device) =>
        string.Join(" ", controls.ButtonsOf(Row(line), device).Select(ControlsRebinding.Display));

    /// <summary>Whether a tap of the key presses the action for the player.</summary>
    private static bool PressedFor(GameRun run, Player player, Key key, int action)
    {
        // The frame after the press lets the input layer sample the key, and the button is read
        // while it is still down. The release gets a frame of its own so that the next tap starts
        // with the key up.
        run.Devices.Press(key);
        run.Frame();
        var down = player.GetButton(action);
        run.Devices.Release(key);
        run.Frame();
        return down;
    }
}
