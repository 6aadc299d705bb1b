/*
 * Tests four separate pieces of stage 43, each in a small room written as JSON, with Probe
 * entities recording the events the pieces raise. The button tests share the Button text and the
 * Look helper and drop a hero from y 1.5 to make a landing. The other tests carry their own scene,
 * and each checks the moment a piece must react as well as the cases where it must stay still.
 */
using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Game.Bosses;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Bosses;

/// <summary>Stage 43's arena pieces: the floor button, the sliding block, the collider that switches on at a height, the ring touched in flight.</summary>
public sealed class Stage43ArenaTests
{
    /// <summary>
    /// The flag is written out as lower-case text because a C# bool would print as True or False,
    /// which JSON does not accept. The button's top is at y 0.4, so a hero placed at 1.5 falls onto
    /// it. Two loops of 0.1 s make one way down by 0.3 and one way back.
    /// </summary>
    private static string Button(bool armed) => $$"""
        { "name": "Pressed", "components": [ { "type": "Probe" } ] },
        { "name": "Button", "layer": "Ground", "position": [0, 0], "components": [
          { "type": "SpriteRenderer", "Sprite": "s43_button_off" }, { "type": "Animator", "Controller": "S43Button" },
          { "type": "Body", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [3, 0.4], "Offset": [0, 0.2] },
          { "type": "S43_Button", "_isActive": {{(armed ? "true" : "false")}}, "anim": "Button", "distance": -0.3, "duration": 0.1, "loops": 2,
            "ease": "Linear", "onButtonPressed": [ "Pressed/Probe.Hit" ] } ] },
        { "name": "Floor", "layer": "Ground", "position": [0, -1], "components": [ { "type": "BoxCollider", "Size": [20, 1] } ] }
        """;

    /// <summary>
    /// Off here means no more than that the current state is not Armed.
    /// </summary>
    private static string Look(Animator anim) => anim.GetCurrentAnimatorStateInfo(0).IsName("Armed") ? "Armed" : "Off";

    [Fact]
    public void An_armed_button_landed_on_moves_down_and_back_once_disarms_itself_and_reports_one_press_at_the_end()
    {
        using var room = new BlocksRoom(Button(armed: true) + "," + BlocksRoom.Hero(0, 1.5f));
        var button = room.Get<S43_Button>("Button");
        var anim = button.GetComponent<Animator>()!;
        room.Frames(2);
        Assert.Equal("Armed", Look(anim));

        var lowest = 0f;
        // The condition runs again and again while the room advances, so it also records the
        // lowest point on the way. Looking only after the press would miss it, since the event
        // comes once the button is back up.
        room.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, button.Entity.LocalPosition.Y);
            return Probe.Log.Count > 0;
        }, 2f);
        Assert.False(button._isActive);
        // At 60 frames a second the button moves 0.05 per frame, so the frame nearest to the turn
        // may miss it by up to 0.025. The tolerance of 0.03 covers that.
        Assert.Equal(-0.3f, lowest, 0.03f);
        Assert.Equal(0f, button.Entity.LocalPosition.Y, 3);

        // The hero stays on it and lands on it again: a disarmed button ignores both.
        room.Find("Hero").Position = new Vector2(0, 1.5f);
        room.Seconds(1);
        Assert.Single(Probe.Log);
        Assert.Equal(0f, button.Entity.LocalPosition.Y, 3);
        Assert.Equal("Off", Look(anim));

        // Armed again by the stage, it answers the next landing.
        button.SwitchButton();
        // The hero already stands on the button, so it is lifted again to make a new landing.
        room.Find("Hero").Position = new Vector2(0, 1.5f);
        room.Seconds(1);
        Assert.Equal(2, Probe.Log.Count);
    }

    /// <summary>
    /// The second given here is as long as the one in which the rearmed button above answers its
    /// landing, so silence means refusal and not a fall still under way.
    /// </summary>
    [Fact]
    public void A_disarmed_button_does_not_move_when_landed_on()
    {
        using var room = new BlocksRoom(Button(armed: false) + "," + BlocksRoom.Hero(0, 1.5f));
        var button = room.Get<S43_Button>("Button");

        room.Seconds(1);
        Assert.Equal(0f, button.Entity.LocalPosition.Y);
        Assert.Empty(Probe.Log);
        Assert.Equal("Off", Look(button.GetComponent<Animator>()!));
    }

    /// <summary>
    /// The distance field is the x to reach, not a length to add: from -4 the block ends at 1, not
    /// at -3. It covers 5 units in 0.5 s, so after 0.25 s it is halfway, at -1.5.
    /// </summary>
    [Fact]
    public void A_block_slides_to_its_x_only_once_it_is_first_active_and_reports_the_end_once()
    {
        using var room = new BlocksRoom("""
            { "name": "Done", "components": [ { "type": "Probe" } ] },
            { "name": "Block", "active": false, "position": [-4, 2], "components": [
              { "type": "S43_BlockMoving", "distance": 1, "duration": 0.5, "ease": "Linear", "onMovementComplete": [ "Done/Probe.Hit" ] } ] }
            """);
        var block = room.Runtime.CurrentScene.Find("Block")!;
        // Twice the slide's duration passes while the block is inactive, which shows that the time
        // does not count until it is activated.
        room.Seconds(1);
        Assert.Equal(new Vector2(-4, 2), block.Position);

        block.SetActive(true);
        room.Seconds(0.25);
        Assert.Equal(-1.5f, block.Position.X, 0.1f);
        room.Seconds(0.5);
        Assert.Equal(new Vector2(1, 2), block.Position);
        // Switching the block off and on must neither restart the slide nor report its end again,
        // so the log keeps its single entry.
        block.SetActive(false);
        block.SetActive(true);
        room.Seconds(1);
        Assert.Single(Probe.Log);
    }

    [Fact]
    public void A_collider_switches_on_above_its_height_and_stays_on_below_it()
    {
        using var room = new BlocksRoom("""
            { "name": "Riser", "position": [0, -1], "components": [
              { "type": "BoxCollider", "Size": [1, 1], "IsTrigger": true, "enabled": false },
              { "type": "S43_ColliderActivation", "c2d": "Riser", "height": 0.5 } ] }
            """);
        var riser = room.Find("Riser");
        var collider = riser.GetComponent<Collider>()!;

        // The order of the cases matters, because the collider carries its state from one to the
        // next. At exactly 0.5 it is still off, so the height must be passed; the drop to -3 then
        // shows that it does not switch off again.
        foreach (var (y, on) in new[] { (-1f, false), (0.5f, false), (0.6f, true), (-3f, true) })
        {
            riser.Position = new Vector2(0, y);
            room.Frames(1);
            Assert.True(on == collider.Enabled, $"at y {y} the collider should be {(on ? "on" : "off")}");
        }
    }

    [Fact]
    public void A_ring_fires_for_its_tag_only_and_hides_its_pointer()
    {
        using var room = new BlocksRoom("""
            { "name": "Fired", "components": [ { "type": "Probe" } ] },
            { "name": "Ring", "position": [0, 3], "components": [
              { "type": "Body", "BodyType": "Kinematic" }, { "type": "CircleCollider", "Radius": 0.4, "IsTrigger": true },
              { "type": "S43_JetpackButtons", "tag": "Player", "arrow": "Arrow", "onTriggerEvent": [ "Fired/Probe.Hit" ] } ] },
            { "name": "Arrow", "position": [0, 4] },
            { "name": "Crate", "tag": "Untagged", "position": [0, 8], "components": [ { "type": "Body", "GravityScale": 1 }, { "type": "BoxCollider", "Size": [0.4, 0.4] } ] }
            """);
        var arrow = room.Find("Arrow");

        // The untagged crate falls from y 8 right through the ring, which spans y 2.6 to 3.4.
        // Waiting until it is below 1 makes sure the whole passage is over before the log is
        // checked.
        room.RunUntil(() => room.Find("Crate").Position.Y < 1f, 3f);
        Assert.Empty(Probe.Log);
        Assert.True(arrow.ActiveSelf);

        var hero = room.Runtime.Copy(room.Runtime.CurrentScene.Find("Crate")!, new Vector2(0, 3));
        // The tag is set before the next frame runs, so the ring meets the copy as a Player. Apart
        // from tag and position it is the same crate that was ignored before.
        hero.Tag = "Player";
        room.Frames(2);
        Assert.NotEmpty(Probe.Log);
        Assert.False(arrow.ActiveSelf);
    }
}
