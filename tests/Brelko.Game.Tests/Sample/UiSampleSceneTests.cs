/*
 * Starts the game world on the UiSample scene with scripted keys and steps its frames by hand,
 * checking that selection, caption style and status text follow the keys.
 */
using Brelko.Engine.Input;
using Brelko.Engine.UI;

namespace Brelko.Game.Tests.Sample;

/// <summary>The interface sample scene played headless with the shipped bindings, as the window plays it.</summary>
public class UiSampleSceneTests
{
    [Fact]
    public void Arrows_and_enter_move_through_the_menu_and_the_click_handlers_write_the_status_line()
    {
        var keys = new ScriptedInputBackend();
        var world = GameWorld.Start(new GameWorldOptions { StartScene = "UiSample", Input = keys, Strict = true });
        var runtime = world.Runtime;
        using var shutdown = runtime.ShutdownOnDispose();
        // Press and release each get their own frame, so two taps of the same key count as two
        // separate presses.
        void Tap(Key key)
        {
            keys.Press(key);
            runtime.Frame(1f / 60f);
            keys.Release(key);
            runtime.Frame(1f / 60f);
        }

        runtime.Frame(1f / 60f);
        var canvas = runtime.FindEntity("Canvas")!.GetComponent<Canvas>()!;
        var status = runtime.FindEntity("Canvas/Status")!.GetComponent<Label>()!;
        var one = runtime.FindEntity("Canvas/Panel/One/Caption")!.GetComponent<Label>()!;
        Assert.Equal("One", canvas.Selected!.Name);
        // The selected caption is yellow and 1.3 times its normal size of 132; the last check sees
        // it fall back to cyan and 132 once the selection has moved on.
        Assert.Equal(("pixel_bold_yellow", 132f * 1.3f), (one.Font!.Name, one.FontSize));

        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Enter);

        Assert.Equal("Three", canvas.Selected!.Name);
        Assert.Equal("PRESSED THREE", status.Text);
        Assert.Equal(("pixel_bold_cyan", 132f), (one.Font!.Name, one.FontSize));
    }
}
