using Brelko.Engine.Input;
using Brelko.Engine.Input.Recording;

namespace Brelko.Engine.Tests.Input;

/// <summary>A recorded run standing in for the devices while the game runs, and the devices coming back after it.</summary>
public class StandInTests
{
    private static RecordedRun Run() => RecordedRun.Parse(
        """
        scene T
        seed 1
        frames 20
        0 pad 0 connect 0079:0006 no-motors Recorded Pad
        2 key Right down
        """, "runs/T.run");

    [Fact]
    public void The_game_reads_the_run_while_the_devices_only_say_they_were_used_and_everything_comes_back_after()
    {
        var rig = new InputRig(beforeStart: b => b.ConnectGamepad(1, InputRig.XboxPad));
        rig.Give(rig.Hero, rig.Input.Keyboard);
        rig.Backend.Press(Key.Left);
        rig.Frames(2);
        Assert.Equal(-1f, rig.Hero.GetAxisRaw("Move"));
        Assert.True(rig.Input.DevicesUsed);

        var replay = new RecordedInputBackend(Run());
        rig.Input.UseStandIn(replay);
        rig.Backend.Release(Key.Left);
        rig.Frames(4);

        Assert.Same(replay, rig.Input.StandIn);
        Assert.Equal(1f, rig.Hero.GetAxisRaw("Move"));
        Assert.Equal(["Recorded Pad"], rig.Input.Joysticks.Select(j => j.Name));
        Assert.False(rig.Input.DevicesUsed);

        // A pad plugged in during the run is kept for afterwards; a key on the devices is seen but does not reach the game.
        rig.Backend.ConnectGamepad(2, InputRig.PlainPad);
        rig.Backend.Press(Key.Left);
        rig.Frames();
        Assert.True(rig.Input.DevicesUsed);
        Assert.Equal(1f, rig.Hero.GetAxisRaw("Move"));

        rig.Input.UseStandIn(null);
        rig.Frames();
        Assert.Null(rig.Input.StandIn);
        Assert.Equal(-1f, rig.Hero.GetAxisRaw("Move"));
        Assert.Equal([(1, InputRig.XboxPad.Name), (2, InputRig.PlainPad.Name)], rig.Input.Joysticks.Select(j => (j.Slot, j.Name)).OrderBy(p => p.Slot));
    }
}
