/*
 * Puts scripted fingers on the on-screen pad and checks what comes out: the axes and buttons of
 * its custom controller, the game player's actions, the five lights and the drawn sprites. Each
 * test builds a PadRig, which boots the sample scene and runs its set-up frames, then touches a
 * place, runs frames and reads. A touch reaches the pad's controller first and the player at a
 * later sample, so the tests run more than one frame before they look. With the stage present
 * Start has to be held; with withStage: false it acts at once.
 */
using System.Numerics;
using Brelko.Engine.Input;
using Brelko.Game.Input;

namespace Brelko.Game.Tests.Input;

[Collection(GameSingletons.Name)]
public class MobileControllerTests
{
    [Theory]
    [InlineData(46f, 246f, 1f, 0f, "")]
    [InlineData(26f, 246f, -1f, 0f, "")]
    [InlineData(44f, 227f, 0f, 0.95f, "")]
    [InlineData(44f, 256f, 0f, -0.5f, "")]
    [InlineData(152f, 236f, 0f, 0f, "Green")]
    [InlineData(124f, 256f, 0f, 0f, "Red")]
    [InlineData(90f, 290f, 0f, 0f, "Start")]
    [InlineData(90f, 190f, 0f, 0f, "")]
    public void A_touch_sets_the_pad_controller(float x, float y, float horizontal, float vertical, string button)
    {
        // The cross is centred on (44, 246), with y growing downwards. Horizontal is all or
        // nothing: x 46, only 2 px to the right, already gives 1. Vertical grows with distance
        // over the 20 px arm: y 227 is 19 px above, so 19 / 20 = 0.95, and y 256 is 10 px below,
        // so -0.5.
        using var rig = new PadRig(withStage: false);
        rig.Backend.Touch(1, new Vector2(x, y));
        rig.Frames(2);

        Assert.Equal(horizontal, rig.Controller.GetAxisValue("Horizontal"));
        Assert.Equal(vertical, rig.Controller.GetAxisValue("Vertical"), 3);
        foreach (var name in rig.Controller.ButtonNames)
        {
            // Every button is compared, so a touch that also presses a neighbour fails.
            Assert.Equal(name == button, rig.Controller.GetButtonValue(name));
        }

        // Lifting the finger must bring the axis back to zero and let go of all buttons.
        rig.Backend.Lift(1);
        rig.Frames(2);
        Assert.Equal(0f, rig.Controller.GetAxisValue("Horizontal"));
        Assert.DoesNotContain(rig.Controller.ButtonNames, rig.Controller.GetButtonValue);
    }

    [Theory]
    [InlineData(44f, 227f, 1f, 0f)]
    [InlineData(63f, 246f, 0f, -0.95f)]
    public void A_turned_pad_steers_with_the_cross_turned_a_quarter(float x, float y, float horizontal, float vertical)
    {
        // Turned, the two axes trade places: 19 px above the centre gives full Horizontal, and 19
        // px to the right gives a Vertical of -0.95.
        using var rig = new PadRig(withStage: false, invertAxes: true);
        rig.Backend.Touch(1, new Vector2(x, y));
        rig.Frames(2);

        Assert.Equal(horizontal, rig.Controller.GetAxisValue("Horizontal"));
        Assert.Equal(vertical, rig.Controller.GetAxisValue("Vertical"), 3);
    }

    [Fact]
    public void With_two_fingers_on_the_cross_the_first_listed_steers()
    {
        using var rig = new PadRig(withStage: false);
        // The ids are deliberately out of order: finger 7 goes left first, then finger 3 goes
        // right. The result of -1 shows that the order of the touches decides, not the lower id.
        rig.Backend.Touch(7, PadRig.CrossCenter + new Vector2(-10f, 0f));
        rig.Backend.Touch(3, PadRig.CrossCenter + new Vector2(10f, 0f));
        rig.Frames(2);

        Assert.Equal(-1f, rig.Controller.GetAxisValue("Horizontal"));
    }

    [Fact]
    public void During_play_a_held_start_presses_once_after_four_tenths_of_a_second()
    {
        using var rig = new PadRig();
        rig.Game.IsPlaying = true;
        var downs = new List<int>();
        rig.Backend.Touch(1, PadRig.Start);
        // The finger stays down for all 120 frames, two seconds, so a second press would show up
        // in the list.
        for (var frame = 1; frame <= 120; frame++)
        {
            rig.Frames();
            if (rig.Game.GetButtonDown(RW.A.GameActions_Pause))
            {
                downs.Add(frame);
            }
        }

        // Held 0.4 s by the end of frame 24; the pad's controller takes it at the next sample.
        Assert.Equal([25], downs);
    }

    [Fact]
    public void A_start_let_go_before_it_fires_shows_its_progress_then_the_axis_again()
    {
        using var rig = new PadRig();
        rig.Backend.Touch(1, PadRig.Start);
        rig.Frames(18);
        // Eighteen frames are 0.3 s, three quarters of the 0.4 s hold, and light four of the five
        // lights.
        Assert.Equal("####.", rig.Lights);

        rig.Backend.Lift(1);
        rig.Frames(3);
        // The middle light alone is what a centred axis shows, so the progress is gone and no
        // pause was sent.
        Assert.Equal("..#..", rig.Lights);
        Assert.False(rig.World.Runtime.FindFirst<IStageHost>()!.IsPaused);
    }

    [Fact]
    public void In_a_menu_start_acts_at_once_and_the_pause_action_blinks_the_lights_three_times()
    {
        using var rig = new PadRig(withStage: false);
        rig.Game.IsPlaying = true;
        rig.Backend.Touch(1, PadRig.Start);
        // Two frames are enough here, against the 25 needed while a stage is running.
        rig.Frames(2);
        Assert.True(rig.Game.GetButtonDown(RW.A.GameActions_Pause));

        var seen = new List<string>();
        for (var i = 0; i < 40; i++)
        {
            rig.Frames();
            seen.Add(rig.Lights);
        }

        // Runs of equal frames are folded into one entry, so this fixes the order of the changes
        // but not how long each lasts. Three dark and lit pairs make the three blinks.
        var changes = seen.Where((lights, i) => i == 0 || lights != seen[i - 1]).ToList();
        Assert.Equal([".....", "#####", ".....", "#####", ".....", "#####"], changes);
    }

    [Theory]
    [InlineData(0.9f, "..###")]
    [InlineData(0.5f, "..##.")]
    [InlineData(0.25f, "..#..")]
    [InlineData(0f, "..#..")]
    [InlineData(-0.25f, "..#..")]
    [InlineData(-0.5f, ".##..")]
    [InlineData(-0.9f, "###..")]
    public void The_lights_show_the_game_players_horizontal_axis_from_any_controller(float stick, string lights)
    {
        // The gamepad is connected before the game boots, and its stick alone moves the lights;
        // the pad is not touched.
        using var rig = new PadRig(devices => devices.ConnectGamepad(0, ControlsRig.XboxPad));
        rig.Backend.SetAxis(0, GamepadElement.LeftStickX, stick);
        rig.Frames(2);

        // The middle light stays lit throughout. The next one joins somewhere between 0.25 and
        // 0.5, the outer one between 0.5 and 0.9, and negative values mirror this.
        Assert.Equal(lights, rig.Lights);
    }

    [Fact]
    public void While_the_stage_is_paused_every_light_is_lit()
    {
        using var rig = new PadRig();
        rig.Backend.Press(Key.P);
        rig.Frames(2);

        // Makes sure the stage really is paused before the lights are judged.
        Assert.True(rig.World.Runtime.FindFirst<IStageHost>()!.IsPaused);
        Assert.Equal("#####", rig.Lights);
    }

    [Fact]
    public void A_finger_held_on_the_pad_costs_the_frame_no_allocation()
    {
        using var rig = new PadRig(devices => devices.ConnectGamepad(0, ControlsRig.XboxPad));
        rig.Backend.Touch(1, PadRig.CrossCenter + new Vector2(10f, 0f));
        rig.Backend.Touch(2, PadRig.Green);
        // These frames let one-time work, such as filling buffers on first use, happen before the
        // counting starts.
        rig.Frames(60);

        // The counter covers the current thread only, so work on other threads is not measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_pieces_under_the_fingers_are_drawn_pressed()
    {
        using var rig = new PadRig(withStage: false);
        // A piece at rest shows the sprite with its plain name, a pressed one the sprite ending in
        // "/1".
        string Look(string piece) => rig.World.Runtime.FindEntity($"Pad/Body/{piece}")!.GetComponent<Engine.UI.Image>()!.Sprite!.Name;

        rig.Backend.Touch(1, PadRig.CrossCenter - new Vector2(12f, 0f));
        rig.Backend.Touch(2, PadRig.Green);
        rig.Frames(3);
        // Red has no finger on it and must stay at rest while its neighbours are pressed.
        Assert.Equal(("pad_cross/1", "pad_button_green/1", "pad_button_red"), (Look("Cross"), Look("Green"), Look("Red")));

        rig.Backend.Lift(1);
        rig.Backend.Lift(2);
        rig.Frames(3);
        Assert.Equal(("pad_cross", "pad_button_green"), (Look("Cross"), Look("Green")));
    }
}
