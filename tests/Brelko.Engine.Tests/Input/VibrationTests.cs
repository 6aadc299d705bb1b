/*
 * Checks how vibration asked of a player reaches the motors of its gamepads. A test sets a motor's
 * level and duration on the hero, runs frames so that the input layer passes the levels on, and
 * reads back the pair of levels the scripted backend holds, or how often it was sent one.
 * StopAllVibration and Shutdown are checked with no frame in between.
 */
using Brelko.Engine.Input;

namespace Brelko.Engine.Tests.Input;

public class VibrationTests
{
    private static InputRig RigWithPad()
    {
        var rig = new InputRig(b => b.ConnectGamepad(0, InputRig.XboxPad));
        rig.Give(rig.Hero, rig.Pad(0));
        return rig;
    }

    [Fact]
    public void A_negative_duration_runs_until_a_call_with_level_zero()
    {
        var rig = RigWithPad();
        rig.Hero.SetVibration(0, 0.8f, -1f);
        rig.Hero.SetVibration(1, 0.05f, -1f);
        // 600 frames are ten seconds, in which an endless vibration must not run out.
        rig.Frames(600);
        Assert.Equal((0.8f, 0.05f), rig.Backend.GetVibration(0));

        rig.Hero.SetVibration(0, 0f, 0f);
        rig.Hero.SetVibration(1, 0f, 0f);
        rig.Frames();
        Assert.Equal((0f, 0f), rig.Backend.GetVibration(0));
    }

    [Fact]
    public void A_timed_vibration_ends_by_itself_and_each_change_is_sent_once()
    {
        var rig = RigWithPad();
        rig.Hero.SetVibration(1, 0.5f, 0.2f);
        // Six frames are 0.1 s of the 0.2 s asked for, and the unchanged level is sent once, not
        // per frame. Nine more make 0.25 s, past the end, which adds the second send: zero.
        rig.Frames(6);
        Assert.Equal((0f, 0.5f), rig.Backend.GetVibration(0));
        Assert.Equal(1, rig.Backend.VibrationSends);

        rig.Frames(9);
        Assert.Equal((0f, 0f), rig.Backend.GetVibration(0));
        Assert.Equal(2, rig.Backend.VibrationSends);
    }

    [Fact]
    public void A_short_call_ends_a_running_vibration()
    {
        var rig = RigWithPad();
        rig.Hero.SetVibration(0, 1f, -1f);
        rig.Frames(10);
        // The new call replaces both level and duration. Its 0.01 s is shorter than one frame, so
        // two frames are enough to end what would have run forever.
        rig.Hero.SetVibration(0, 0.05f, 0.01f);
        rig.Frames(2);
        Assert.Equal((0f, 0f), rig.Backend.GetVibration(0));
    }

    [Fact]
    public void Vibration_goes_to_every_controller_of_the_player_that_has_motors_and_only_to_them()
    {
        var rig = new InputRig(b =>
        {
            b.ConnectGamepad(0, InputRig.XboxPad);
            b.ConnectGamepad(1, InputRig.PlainPad);
            b.ConnectGamepad(2, InputRig.XboxPad);
        });
        rig.Give(rig.Hero, rig.Pad(0));
        rig.Give(rig.Hero, rig.Pad(1));
        // Pad 2 has motors but belongs to another player, and pad 1 is the hero's but has none, so
        // a single send is expected.
        rig.Give(rig.Menus, rig.Pad(2));

        rig.Hero.SetVibration(0, 0.3f, -1f);
        rig.Frames();

        Assert.Equal((0.3f, 0f), rig.Backend.GetVibration(0));
        Assert.Equal(1, rig.Backend.VibrationSends);
        Assert.Equal(0f, rig.Pad(1).GetVibration(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Hero.SetVibration(2, 1f, 1f));
    }

    [Fact]
    public void Stopping_all_vibration_and_shutting_down_send_zero_at_once()
    {
        var rig = RigWithPad();
        rig.Hero.SetVibration(0, 1f, -1f);
        rig.Frames();

        rig.Input.StopAllVibration();
        Assert.Equal((0f, 0f), rig.Backend.GetVibration(0));
        rig.Frames(5);
        Assert.Equal((0f, 0f), rig.Backend.GetVibration(0));

        rig.Hero.SetVibration(1, 1f, -1f);
        rig.Frames();
        rig.Runtime.Shutdown();
        Assert.Equal((0f, 0f), rig.Backend.GetVibration(0));
    }

    [Fact]
    public void Stopping_time_stops_a_running_vibration_once_and_a_rumble_asked_for_while_stopped_still_plays()
    {
        var rig = RigWithPad();
        rig.Hero.SetVibration(0, 1f, -1f);
        rig.Frames();
        Assert.Equal((1f, 0f), rig.Backend.GetVibration(0));

        rig.Runtime.Time.TimeScale = 0f;
        rig.Frames();
        Assert.Equal((0f, 0f), rig.Backend.GetVibration(0));

        rig.Hero.SetVibration(1, 0.4f, -1f);
        rig.Frames(3);
        Assert.Equal((0f, 0.4f), rig.Backend.GetVibration(0));

        // Starting time again does not bring back the vibration on motor 0 that the stop ended.
        rig.Runtime.Time.TimeScale = 1f;
        rig.Frames(3);
        Assert.Equal((0f, 0.4f), rig.Backend.GetVibration(0));
    }
}
