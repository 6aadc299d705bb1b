/*
 * Follows tweened movements of three stages from start to finish. Skulls and the hanging key move
 * by themselves, the stage 45 keys wait for StartMovement, and the slabs wait for a visitor to
 * land. The tests watch a flag that the script changes at the turning moment, such as a flipped
 * sprite or _Tweening, note the room's time there and measure the next stretch from it. The stage
 * 45 test uses a HeroRoom with a gamepad, because a release must also shake the pad; the others
 * need only a room built from JSON.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;
using Brelko.Game.Tests.Hero;

namespace Brelko.Game.Tests.Stages;

/// <summary>Stage 44's swinging key and pacing skulls, stage 45's released keys and stage 46's sinking slabs.</summary>
public sealed class Stage44To46Tests
{
    [Theory]
    [InlineData(-2f, 2f)]
    [InlineData(1f, 1f)] // no room to pace: it still turns, and flips, every crossing
    public void A_skull_crosses_between_its_turning_points_in_speed_seconds_and_flips_at_every_turn(float minX, float maxX)
    {
        using var room = new BlocksRoom($$"""
            { "name": "Skull", "position": [0, 3], "components": [ { "type": "SpriteRenderer", "Sprite": "s44_skull" },
              { "type": "S44_Skull", "_right": true, "minX": {{minX}}, "maxX": {{maxX}}, "speed": 0.5, "ease": "Linear", "sr": "." } ] }
            """);
        var skull = room.Find("Skull");
        var sprite = room.Get<SpriteRenderer>("Skull");

        // The first leg flips too, so a skull laid out unflipped faces the other way on its way right.
        Assert.True(sprite.FlipX);
        var ends = new List<float>();
        var flips = new List<bool>();
        for (var leg = 0; leg < 4; leg++)
        {
            // A change of facing marks the end of a leg, which works even where both turning
            // points are the same and the position gives no sign of a turn.
            var facing = sprite.FlipX;
            var start = room.Time;
            room.RunUntil(() => sprite.FlipX != facing, 1f);
            // A leg lasts 0.5 s whatever its length: the first covers 2 units from x 0 and the
            // next covers 4. About one frame of leeway is given.
            Assert.InRange(room.Time - start, 0.48, 0.52);
            // The flip comes in the same frame in which the skull reaches its end, so the position
            // read here is the turning point itself.
            ends.Add(MathF.Round(skull.Position.X, 2));
            flips.Add(sprite.FlipX);
            Assert.Equal(3f, skull.Position.Y);
        }

        Assert.Equal(new[] { maxX, minX, maxX, minX }, ends);
        Assert.Equal(new[] { false, true, false, true }, flips);
    }

    /// <summary>
    /// The key hangs at (3, 4) under its anchor. It first goes 1.5 up in 0.5 s; after that each leg
    /// runs between 5.5 and 2.5 and lasts 1 s, twice the set duration.
    /// </summary>
    [Fact]
    public void The_red_key_glides_to_its_first_stop_then_swings_both_ways_with_legs_twice_as_long_until_taken()
    {
        using var room = new BlocksRoom("""
            { "name": "Anchor", "position": [3, 4], "children": [
              { "name": "Key", "components": [ { "type": "S44_RedKeyMovement", "distance": 1.5, "duration": 0.5, "ease": "Linear", "ease2": "Linear" } ] } ] }
            """);
        var key = room.Find("Anchor/Key");
        var script = room.Get<S44_RedKeyMovement>("Anchor/Key");

        room.Seconds(0.5);
        Assert.Equal(5.5f, key.Position.Y, 1);
        room.Seconds(1);
        Assert.Equal(2.5f, key.Position.Y, 1);
        // Half a leg after the low point the key passes its middle at 4, which shows the way back
        // up takes 1 s as well.
        room.Seconds(0.5);
        Assert.Equal(4f, key.Position.Y, 1);
        room.Seconds(0.5);
        Assert.Equal(5.5f, key.Position.Y, 1);
        Assert.Equal(3f, key.Position.X);

        // Both tweens are kept in locals so that they can still be checked after the key is gone.
        var (t1, t2) = (script.t1!, script.t2!);
        Assert.True(t2.IsActive);
        room.Runtime.Destroy(key);
        room.Frames(1);
        // Neither tween may outlive the key, or it would go on moving a destroyed entity.
        Assert.False(t1.IsActive);
        Assert.False(t2.IsActive);
    }

    // The key starts at (2, 5); for the second release it is pushed to the origin, and only its moving axis goes back.
    public static TheoryData<string, Vector2, Vector2, int> Releases() => new()
    {
        { "gold", new Vector2(2f, 1f), new Vector2(0f, 1f), 0 },
        { "red", new Vector2(-3f, 5f), new Vector2(-3f, 0f), 0 },
        { "silver", new Vector2(4f, -2f), new Vector2(4f, -2f), 1 },
    };

    /// <summary>
    /// The three scripts share the base S45KeyRelease, which carries the duration, the ease and
    /// StartMovement. They differ in what moves: gold changes only y, red only x and silver both.
    /// The values are places in the world, not offsets, so gold with distance 1 goes from y 5 to y
    /// 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Releases))]
    public void A_released_key_rumbles_its_motor_and_moves_once_to_its_place_and_again_from_where_it_is(string which, Vector2 place, Vector2 again, int motor)
    {
        // The pad is needed for the vibration checks; GetFirstController is expected to find it.
        using var room = new HeroRoom(gamepad: true);
        var key = room.Runtime.CreateEntity("Key");
        key.Position = new Vector2(2f, 5f);
        S45KeyRelease release;
        switch (which)
        {
            case "gold":
                var gold = key.AddComponent<S45GoldKeyMovement>();
                (gold.distance, release) = (1f, gold);
                break;
            case "red":
                var red = key.AddComponent<S45RedKeyScript>();
                (red.distance, release) = (-3f, red);
                break;
            default:
                var silver = key.AddComponent<S45SilverKeyMovement>();
                (silver.destination, release) = (new Vector2(4f, -2f), silver);
                break;
        }

        (release.duration, release.ease) = (0.5f, Ease.Linear);
        var pad = G.PlayerGame!.GetFirstController<Joystick>()!;

        room.Seconds(0.6f);
        // More time than a whole move has passed, so a key that started without being released
        // would have left its place.
        Assert.Equal(new Vector2(2f, 5f), key.Position);

        release.StartMovement();
        room.Frames(1);
        Assert.Equal(0.2f, pad.GetVibration(motor), 3);
        // The motor is 0 or 1, so 1 − motor is the other one, which must stay still.
        Assert.Equal(0f, pad.GetVibration(1 - motor));
        // 0.6 s covers the move of 0.5 s with some frames to spare.
        room.Seconds(0.6f);
        Assert.True(Vector2.Distance(place, key.Position) < 0.01f, $"the {which} key is at {key.Position}, not {place}");

        // Pushed away, a second release brings it back to the same place and shakes the pad again.
        room.Seconds(0.2f);
        // The rumble has to be over by now, or the check after the second release could pass on
        // what was left of the first.
        Assert.Equal(0f, pad.GetVibration(motor));
        key.Position = new Vector2(0f, 0f);
        release.StartMovement();
        room.Frames(1);
        Assert.Equal(0.2f, pad.GetVibration(motor), 3);
        // One frame in, the key must still be on its way: the second release moves it over time
        // and does not just set it in place.
        Assert.NotEqual(again, key.Position);
        room.Seconds(0.6f);
        Assert.True(Vector2.Distance(again, key.Position) < 0.01f, $"the {which} key is at {key.Position} after the second release");
    }

    // A slab at (0, 3) that sinks to y 1 in 0.5 s, stays away 1 s and blinks 4 legs of 0.1 s on its return.
    private const string Slab = """
        { "template": "S46Platform", "name": "Slab", "position": [0, 3],
          "set": { "S46_Platform.distance": 1, "S46_Platform.duration": 0.5, "S46_Platform.ease": "Linear", "S46_Platform.delay": 1,
                   "S46_Platform.time": 0.1, "S46_Platform.loops": 4 } }
        """;

    /// <summary>
    /// y is the height of the feet, since the box is lifted by half its height, and without gravity
    /// the speed stays constant until contact.
    /// </summary>
    private static string Visitor(float y, float vy) => $$"""
        { "name": "Visitor", "tag": "Player", "position": [0, {{y}}],
          "components": [ { "type": "Body", "GravityScale": 0, "Velocity": [0, {{vy}}] }, { "type": "BoxCollider", "Size": [0.5, 0.5], "Offset": [0, 0.25] } ] }
        """;

    /// <summary>
    /// Measured from the landing, the slab sinks until 0.5 s, is away until 1.5 s and blinks until
    /// 1.9 s. Its picture and its collider go together but come back apart: the picture returns at
    /// 1.5 s and the collider only at 1.9 s.
    /// </summary>
    [Fact]
    public void A_landing_sinks_the_slab_which_vanishes_then_comes_back_blinking_and_is_solid_only_once_the_blink_ends()
    {
        using var room = new BlocksRoom(Slab + "," + Visitor(4f, -3f));
        var slab = room.Find("Slab");
        var script = room.Get<S46_Platform>("Slab");
        var look = room.Find("Slab/Look");
        var collider = slab.GetComponent<BoxCollider>()!;

        room.RunUntil(() => script._Tweening, 1f);
        var landed = room.Time;
        room.Seconds(0.5);
        Assert.Equal(1f, slab.Position.Y, 3);
        Assert.False(look.ActiveSelf);
        Assert.False(collider.Enabled);

        room.RunUntil(() => look.ActiveSelf, 1.2f);
        Assert.InRange(room.Time - landed, 1.45, 1.55);
        Assert.Equal(new Vector2(0f, 3f), slab.Position);
        // A visitor would still fall through here: the slab is visible in its old place but not
        // yet solid.
        Assert.False(collider.Enabled);
        // _Tweening covers the blink too, so the slab does not count as ready before it can be
        // stood on.
        Assert.True(script._Tweening);

        room.RunUntil(() => collider.Enabled, 0.6f);
        Assert.InRange(room.Time - landed, 1.85, 1.95);
        // The blink must end on plain white and not leave the sprite half faded.
        Assert.Equal(Color.White, script.sr!.Color);
        Assert.False(script._Tweening);
    }

    [Fact]
    public void A_landing_while_the_slab_is_still_going_only_writes_the_name()
    {
        using var room = new BlocksRoom(Slab + "," + Visitor(4f, -3f));
        var lines = new List<string>();
        using var listen = Log.Listen(lines.Add);
        var script = room.Get<S46_Platform>("Slab");
        room.RunUntil(() => script._Tweening, 1f);
        var landed = room.Time;
        // The log must hold a line that is exactly the visitor's name; it is written at every
        // landing, including those that start nothing.
        Assert.Contains("Visitor", lines);

        // Lift the visitor off and bring it down on the sinking slab again.
        var visitor = room.Find("Visitor");
        visitor.Position = new Vector2(0f, 4f);
        // The slab sinks 2 units in 0.5 s, or 4 units a second. At its first speed of 3 the
        // visitor could not catch it, so it is sent down at 8.
        visitor.GetComponent<Body>()!.Velocity = new Vector2(0f, -8f);
        // Clearing the list makes sure the name found below comes from the second landing.
        lines.Clear();
        room.Seconds(0.3);
        Assert.Contains("Visitor", lines);

        room.RunUntil(() => !script._Tweening, 2.5f);
        // The end is still 1.9 s after the first landing, so the second one neither restarted nor
        // lengthened the cycle.
        Assert.InRange(room.Time - landed, 1.85, 1.95);
    }
}
