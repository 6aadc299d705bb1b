/*
 * Triggers the stage 33 block's animation and checks, through two probes, the order and spacing of
 * the callbacks it raises as it lifts and drops. Nothing may be reported before the trigger.
 */
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

public sealed class ReportingBlockTests
{
    [Fact]
    public void Stage_33s_block_reports_the_start_of_every_lift_and_the_end_of_every_drop()
    {
        using var room = new BlocksRoom("""
            { "name": "Start", "components": [ { "type": "Probe" } ] },
            { "name": "End", "components": [ { "type": "Probe" } ] },
            { "name": "Block", "components": [
              { "type": "SpriteRenderer" }, { "type": "Animator", "Controller": "S33Block" },
              { "type": "S33_BlockScript", "onAnimationStart": ["Start/Probe.Hit"], "onAnimationEnded": ["End/Probe.Hit"] } ] }
            """);
        room.Frames(10);
        Assert.Empty(Probe.Log);

        room.Get<Brelko.Engine.Animation.Animator>("Block").SetTrigger("Go");
        // Lifts start at about 0, 3.5 and 7 s and drops end at 2.3 and 5.8 s, so 7.2 s catches
        // five reports.
        room.Seconds(7.2);

        // A cycle is 3.5 s: the lift starts at once, the drop ends 2.3 s later.
        var frames = Probe.Log.Select(e => (Who: e.Split(':')[0], Frame: int.Parse(e.Split(':')[1]))).ToList();
        Assert.Equal(["Start", "End", "Start", "End", "Start"], frames.Select(f => f.Who));
        // At 60 frames a second 2.3 s is 138 frames and 3.5 s is 210, each allowed three either
        // way.
        Assert.InRange(frames[1].Frame - frames[0].Frame, 135, 141);
        Assert.InRange(frames[2].Frame - frames[0].Frame, 207, 213);
    }
}
