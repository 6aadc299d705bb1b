/*
 * Follows two overlapping touches, one of them the mouse's, through Began, Held and Ended, running
 * a frame after each change and copying the list so that later frames cannot alter what is
 * compared.
 */
using System.Numerics;
using Brelko.Engine.Input;

namespace Brelko.Engine.Tests.Input;

public class TouchTrackingTests
{
    [Fact]
    public void Touches_begin_are_held_and_end_once_in_the_order_they_were_reported()
    {
        var rig = new InputRig();
        rig.Backend.Touch(7, new Vector2(20, 250));
        rig.Frames();
        rig.Backend.Touch(TouchPoint.MouseId, new Vector2(150, 280));
        rig.Backend.Touch(7, new Vector2(24, 251));
        rig.Frames();
        var second = rig.Input.Touches.ToList();
        rig.Backend.Lift(7);
        rig.Frames();
        var third = rig.Input.Touches.ToList();
        rig.Backend.Lift(TouchPoint.MouseId);
        // The first frame reports the mouse touch as ended; the second drops it, leaving the list
        // empty.
        rig.Frames(2);

        Assert.Equal(
            [new TouchPoint(7, new Vector2(24, 251), TouchPhase.Held), new TouchPoint(TouchPoint.MouseId, new Vector2(150, 280), TouchPhase.Began)],
            second);
        Assert.Equal(
            [new TouchPoint(TouchPoint.MouseId, new Vector2(150, 280), TouchPhase.Held), new TouchPoint(7, new Vector2(24, 251), TouchPhase.Ended)],
            third);
        Assert.Empty(rig.Input.Touches);
    }
}
