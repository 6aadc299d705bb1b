/*
 * Plays the scripts of two story sequences and checks what ends up on screen. Each test describes
 * a small room as JSON, lets BlocksRoom build it, fetches the script by its entity's name, calls
 * the script's entry method and runs time on before it asserts. Internal state such as step
 * counts, sprite indexes and tweens is read straight from the scripts, so a test can pin the
 * moment of a change as well as its result.
 */
using System.Numerics;
using Brelko.Engine.Rendering;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

/// <summary>Sequences 1 and 4: the drifting figure's stop in its last sway, the panel's nine calls and the camera's colour.</summary>
public sealed class SequenceTests
{
    // Seven legs of 1 s: the figure drops 7 units in all and sways 2 to the left and back.
    [Theory]
    [InlineData(0f, 4f)] // the seventh leg starts at x 4, 6 units down
    [InlineData(0.5f, 3f)] // half through the seventh leg, halfway across
    public void The_figure_stops_at_its_end_point_in_the_seventh_sway_and_stays(float endPosition, float stoppedX)
    {
        using var room = new BlocksRoom($$"""
            { "name": "Pepito", "position": [4, 10], "components": [
                { "type": "Pepito_EA1", "_Ydistance": 7, "_Xdistance": 2, "_animationTime": 7, "_endPosition": {{endPosition}} } ] }
            """);
        var pepito = room.Get<Pepito_EA1>("Pepito");

        pepito.Animate();
        room.Seconds(5.5);
        // After 5.5 s five legs of 1 s are over and the sixth is under way, so _steps counts
        // finished legs.
        Assert.Equal(5, pepito._steps);
        room.Seconds(3);

        // A frame's worth of drop and sway is the tolerance.
        Assert.Equal(6, pepito._steps);
        // By 8.5 s a full run of 7 s would be over too, so idle tweens alone don't prove an early
        // stop. The position does: a full run would end at (2, 3), the far end of the seventh
        // sway.
        Assert.False(pepito._t1!.IsActive);
        Assert.False(pepito._t2!.IsActive);
        // For _endPosition 0.5 the target is (3, 3.5). One frame moves the figure 1/60 down and
        // 2/60 across, about 0.04 in all, which fits inside 0.06.
        Assert.True(Vector2.Distance(new Vector2(stoppedX, 10f - 6f - endPosition), pepito.Entity.Position) < 0.06f, $"stopped at {pepito.Entity.Position}");
    }

    [Fact]
    public void Nine_calls_open_the_panel_show_the_seven_texts_in_order_and_close_it_and_later_calls_change_nothing()
    {
        var texts = string.Join(", ", Enumerable.Range(1, 7).Select(i => $"\"ea4_text_{i}\""));
        using var room = new BlocksRoom($$"""
            { "name": "Panel", "components": [
                { "type": "SpriteRenderer", "Sprite": "ea4_panel_closed" },
                { "type": "Animator", "Controller": "EA4Panel" },
                { "type": "PlayASound", "_newSound": "ea4PanelOpen", "_playAtStart": false },
                { "type": "PanelController_EA4", "_textSprites": [{{texts}}], "_messagePanel": "Panel/Text" } ],
              "children": [ { "name": "Text", "components": [ { "type": "SpriteRenderer", "Sprite": "ea4_text_1" } ] } ] }
            """);
        var panel = room.Get<PanelController_EA4>("Panel");
        var text = room.Get<SpriteRenderer>("Panel/Text");
        var animator = panel._animator!;
        Assert.False(text.Enabled);

        // The first call only opens the panel. The texts start with the second call, so call n + 1
        // shows text n.
        panel.ShowText();
        Assert.True(animator.GetBool("Open"));
        Assert.False(text.Enabled);

        for (var i = 1; i <= 7; i++)
        {
            panel.ShowText();
            Assert.True(text.Enabled);
            // Same proves the renderer holds the array's own sprite; the name check proves the
            // array kept the order given in the JSON.
            Assert.Same(panel._textSprites[i - 1], text.Sprite);
            Assert.Equal($"ea4_text_{i}", text.Sprite!.Name);
        }

        panel.ShowText();
        Assert.False(text.Enabled);
        Assert.False(animator.GetBool("Open"));

        panel.ShowText();
        panel.ShowText();
        Assert.False(text.Enabled);
        Assert.False(animator.GetBool("Open"));
        // The index stops at 7, the number of texts, so surplus calls cannot push it further past
        // the array.
        Assert.Equal(7, panel._spriteIndex);
    }

    [Fact]
    public void The_camera_keeps_its_colour_until_the_sequence_switches_its_animation_on()
    {
        using var room = new BlocksRoom("""
            { "name": "Camera", "components": [
                { "type": "Camera", "BackgroundColor": "#16131f" },
                { "type": "Animator", "Controller": "EA4Camera", "enabled": false },
                { "type": "MainCameraColor_EA4" } ] }
            """);
        var camera = room.Get<Camera>("Camera");
        var night = camera.BackgroundColor;
        room.Seconds(2);
        // The animator starts disabled, so the colour still has to be the one from the JSON after
        // two seconds.
        Assert.Equal(night, camera.BackgroundColor);

        room.Get<MainCameraColor_EA4>("Camera").ChangeColor();
        room.Seconds(9.5);
        Assert.NotEqual(night, camera.BackgroundColor);
    }
}
