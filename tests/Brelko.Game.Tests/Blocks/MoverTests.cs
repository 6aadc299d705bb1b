/*
 * Runs the movers in small rooms built from JSON and checks where their entities stand after a set
 * time. Each test follows one path: build a room, find the entity or component, let time run with
 * Seconds or Frames, then compare positions with values worked out by hand. A frame counts as a
 * sixtieth of a second here, so two seconds are 120 frames. Eases are mostly linear, which puts
 * the half-way point of a leg at half its time. Probe.Log is static, so the test that reads it
 * needs an empty log at its start.
 */
using System.Numerics;
using Brelko.Engine.Physics;
using Brelko.Game.Blocks;

namespace Brelko.Game.Tests.Blocks;

public class MoverTests
{
    /// <summary>
    /// Positions come from summed float steps, so they are compared within a thousandth of a unit
    /// rather than exactly.
    /// </summary>
    private const float Near = 1e-3f;

    /// <summary>
    /// The mover text is spliced in as the last entry of the component list, so it may hold several
    /// components parted by commas, but must not end with one. The collider is 0.5 high, which puts
    /// its top, and the Target child, 0.25 above the platform's centre.
    /// </summary>
    private static string Lift(string mover, float y = 0f) => $$"""
        { "name": "Lift", "tag": "MovingPlatform", "layer": "Ground", "position": [0, {{y}}],
          "components": [
            { "type": "Body", "BodyType": "Kinematic" },
            { "type": "BoxCollider", "Size": [3, 0.5] },
            {{mover}} ],
          "children": [ { "name": "Target", "position": [0, 0.25] } ] }
        """;

    /// <summary>
    /// With _speedBased the number is units a second, otherwise it is the seconds of one leg. For a
    /// shift of 2 that gives 2 / 1 = 2 s and 2 / 4 = 0.5 s by speed, and 1 s by time.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1.0)]
    [InlineData(true, 1f, 2.0)]
    [InlineData(true, 4f, 0.5)]
    public void A_vertical_platform_swings_between_its_start_and_the_shift_for_ever(bool speedBased, float timeVelocity, double leg)
    {
        using var room = new BlocksRoom(Lift($$"""{ "type": "VerticalPlatform", "_shift": 2, "_time_velocity": {{timeVelocity}}, "_speedBased": {{(speedBased ? "true" : "false")}}, "_ease": "Linear", "_target": "./Target" }"""));
        var lift = room.Find("Lift");
        var seen = new List<float>();
        for (var half = 1; half <= 8; half++)
        {
            // Sampling every half leg catches the middle as well as both ends; eight samples make
            // two full swings, so a swing that stopped after one round would show.
            room.Seconds(leg / 2);
            seen.Add(lift.Position.Y);
        }

        Assert.Equal([1f, 2f, 1f, 0f, 1f, 2f, 1f, 0f], seen, (a, b) => MathF.Abs(a - b) < Near);
    }

    [Fact]
    public void Restart_puts_the_platform_back_at_its_start_and_begins_a_fresh_swing()
    {
        using var room = new BlocksRoom(Lift("""{ "type": "VerticalPlatform", "_shift": 2, "_time_velocity": 1, "_ease": "Linear", "_target": "./Target" }""", y: 1f));
        var lift = room.Find("Lift");
        // From 1 the platform climbs to 3 in the first second, then comes half-way back, to 2, in
        // the next half.
        room.Seconds(1.5);
        Assert.Equal(2f, lift.Position.Y, Near);

        lift.GetComponent<Brelko.Platform>()!.Restart();
        Assert.Equal(1f, lift.Position.Y, Near);
        // One active tween means the old swing was ended and not left running beside the new one,
        // where both would write the position.
        Assert.Equal(1, room.Tweens.ActiveCount);
        // A quarter of a one-second leg of 2 units is 0.5, so the new swing starts from 1 and goes
        // up again.
        room.Seconds(0.25);
        Assert.Equal(1.5f, lift.Position.Y, Near);
    }

    [Theory]
    [InlineData("""{ "type": "VerticalPlatform", "_shift": 2, "_time_velocity": 1.5, "_ease": "InOutSine", "_target": "./Target" }""", false)]
    [InlineData("""{ "type": "Platform", "_target": "./Target" }, { "type": "TransformDOMoveX", "distance": 3, "duration": 1.5, "upType": "Fixed", "ease": "InOutSine", "loopType": "Yoyo" }""", true)]
    public void A_platform_moved_in_the_physics_step_carries_the_body_standing_on_it(string mover, bool ridesTarget)
    {
        // The crate stands on the platform's top (y 0.25); riding the target is how the hero holds on.
        var crate = """{ "name": "Crate", "position": [0, 0.75], "components": [ { "type": "Body" }, { "type": "BoxCollider" } ] }""";
        using var room = new BlocksRoom(Lift(mover) + "," + crate);
        var lift = room.Find("Lift");
        var box = room.Find("Crate");
        if (ridesTarget)
        {
            // Parenting alone ties the crate to the sideways mover; the vertical platform has to
            // carry it through contact.
            box.SetParent(room.Find("Lift/Target"));
        }

        // Resting on the platform's top: half the crate's height above it, give or take the contact skin and
        // the one step by which bodies follow a platform that a tween moved after the world step.
        var resting = new Vector2(0f, 0.75f);
        // The length of the path is summed frame by frame because a swinging platform can end near
        // its start. The 270 frames are 4.5 s, or three legs of 1.5 s: about 6 units for the
        // vertical platform and 9 for the sideways one, both above the 5 asked for below. Without
        // that check a platform standing still would pass.
        var travelled = 0f;
        var last = lift.Position;
        for (var i = 0; i < 270; i++)
        {
            room.Frames(1);
            travelled += Vector2.Distance(last, lift.Position);
            last = lift.Position;
            var offset = box.Position - lift.Position;
            Assert.True(Vector2.Distance(offset, resting) < 0.05f, $"frame {i}: the crate is at {offset} from the platform");
        }

        Assert.True(travelled > 5f, $"the platform travelled only {travelled}");
    }

    [Fact]
    public void An_unlockable_platform_waits_then_goes_down_and_shuttles_between_bottom_and_top()
    {
        using var room = new BlocksRoom(
            Lift("""{ "type": "UnlockablePlatforms", "duration": 1, "ease": "Linear", "top": "Top", "bottom": "Bottom", "_target": "./Target" }""", y: 1f)
            + """, { "name": "Top", "position": [2, 4] }, { "name": "Bottom", "position": [0, -2] }""");
        var lift = room.Find("Lift");
        // Three seconds is longer than any leg, so a platform that started by itself would have
        // left (0, 1) by now.
        room.Seconds(3);
        Assert.Equal(new Vector2(0, 1), lift.Position);

        room.Get<UnlockablePlatforms>("Lift").MoveOnCommand();
        // The first leg runs from wherever the platform waits, here y 1, down to Bottom, and takes
        // the same one second as the later full legs.
        room.Seconds(1);
        Assert.Equal(-2f, lift.Position.Y, Near);
        // Sampling starts at Bottom. Half-way to Top is ((0 + 2) / 2, (-2 + 4) / 2) = (1, 1), so
        // the list alternates between that midpoint and the two ends.
        var legs = new List<Vector2>();
        for (var i = 0; i < 4; i++)
        {
            room.Seconds(0.5);
            legs.Add(lift.Position);
            room.Seconds(0.5);
            legs.Add(lift.Position);
        }

        Assert.Equal(
            [new(1, 1), new(2, 4), new(1, 1), new(0, -2), new(1, 1), new(2, 4), new(1, 1), new(0, -2)],
            legs,
            (a, b) => Vector2.Distance(a, b) < Near);
    }

    /// <summary>
    /// A delta of 2 swings x between -2 and 2, and the duration of 1 is the time from one end to
    /// the other. Begin starts at -2, Middle at 0 on the way up, End at 2. A custom start of 0.25
    /// is a time into the swing: 0.25 s later it stands at 0.5, the middle. The custom start of 5
    /// is longer than the whole leg and is expected to begin at 2, as End does.
    /// </summary>
    [Theory]
    [InlineData("Begin", 0f, 0.0, -2f)]
    [InlineData("Begin", 0f, 0.5, 0f)]
    [InlineData("Begin", 0f, 1.0, 2f)]
    [InlineData("Begin", 0f, 1.5, 0f)]
    [InlineData("Middle", 0f, 0.0, 0f)]
    [InlineData("Middle", 0f, 0.5, 2f)]
    [InlineData("End", 0f, 0.0, 2f)]
    [InlineData("End", 0f, 0.5, 0f)]
    [InlineData("Custom", 0.25f, 0.25, 0f)]
    [InlineData("Custom", 5f, 0.0, 2f)]
    [InlineData("Custom", 5f, 1.0, -2f)]
    public void Sin_movement_swings_each_axis_from_its_start_point(string startFrom, float custom, double after, float x)
    {
        using var room = new BlocksRoom($$"""
            { "name": "Bat", "position": [7, 7], "components": [ { "type": "SinMovement", "_updateType": "Fixed",
              "_x_Delta": 2, "_x_Duration": 1, "_x_StartFrom": "{{startFrom}}", "_x_CustomStart": {{custom}},
              "_y_Delta": 1, "_y_Duration": 4 } ] }
            """);
        var sin = room.Get<SinMovement>("Bat");
        // The rows with 0 seconds read the value as the room leaves it after loading, so the start
        // point must be set before time runs.
        room.Seconds(after);

        Assert.Equal(x, sin.X, Near);

        // The entity follows one physics step behind the values, since it moves before the tweens advance.
        room.Frames(1);
        // Both values are saved before the next frame changes them. The entity is expected at
        // exactly these numbers, so its starting position of (7, 7) is replaced and not added to.
        var x0 = sin.X;
        var y0 = sin.Y;
        room.Frames(1);
        Assert.Equal(new Vector2(x0, y0), room.Find("Bat").LocalPosition);
    }

    [Fact]
    public void Sin_movement_without_moving_the_transform_only_publishes_its_values()
    {
        using var room = new BlocksRoom("""
            { "name": "Bat", "position": [7, 7], "components": [ { "type": "SinMovement", "_updateType": "Normal", "_dontMoveTheTransform": true,
              "_x_Delta": 2, "_x_Duration": 1, "_y_Delta": 1, "_y_Duration": 0.5 } ] }
            """);
        var sin = room.Get<SinMovement>("Bat");
        var ys = new List<float>();
        // Y goes from -1 to 1 in 0.5 s, so quarter-second samples read 0, 1, 0, -1 while the
        // entity keeps its place at (7, 7).
        for (var i = 0; i < 4; i++)
        {
            room.Seconds(0.25);
            ys.Add(sin.Y);
        }

        Assert.Equal([0f, 1f, 0f, -1f], ys, (a, b) => MathF.Abs(a - b) < Near);
        Assert.Equal(new Vector2(7, 7), room.Find("Bat").Position);
    }

    [Fact]
    public void Move_to_target_goes_to_where_the_target_was_when_it_started_and_reports_once()
    {
        using var room = new BlocksRoom("""
            { "name": "Ball", "position": [0, 0], "components": [
              { "type": "MoveToTarget", "target": "Goal", "time": 2, "ease": "Linear", "playOnAwake": true, "_TargetReached": ["Ball/Probe.Hit"] },
              { "type": "Probe" } ] },
            { "name": "Goal", "position": [4, 2] }
            """);
        // The goal is moved after the room is built and playOnAwake has had its chance to start
        // the move. Half-way at (2, 1) then proves that the ball still heads for the old place,
        // (4, 2).
        room.Find("Goal").Position = new Vector2(-10, -10);
        room.Seconds(1);
        Assert.Equal(new Vector2(2, 1), room.Find("Ball").Position);
        Assert.Empty(Probe.Log);

        room.Seconds(2);
        Assert.Equal(new Vector2(4, 2), room.Find("Ball").Position);
        // The event comes on frame 120, the end of the 2 s move. The run goes on for another
        // second, so a repeated report would add a second entry.
        Assert.Equal(["Ball:120"], Probe.Log);
    }

    /// <summary>
    /// Samples fall every half of a one-second leg. Yoyo shows 4 and then returns through 2.
    /// Restart never shows 4, because at a whole second it has already jumped back to 0.
    /// Incremental adds 4 a loop, so its two loops end at 8 and it stays there.
    /// </summary>
    [Theory]
    [InlineData("TransformDOMoveX", -1, "Yoyo", new[] { 2f, 4f, 2f, 0f, 2f, 4f })]
    [InlineData("TransformDOMoveX", -1, "Restart", new[] { 2f, 0f, 2f, 0f, 2f, 0f })]
    [InlineData("TransformDOMoveY", 2, "Incremental", new[] { 2f, 4f, 6f, 8f, 8f, 8f })]
    public void Axis_movers_reach_their_coordinate_and_loop_as_set(string type, int loop, string loopType, float[] expected)
    {
        using var room = new BlocksRoom($$"""
            { "name": "Saw", "components": [ { "type": "{{type}}", "distance": 4, "duration": 1, "upType": "Normal", "ease": "Linear", "loop": {{loop}}, "loopType": "{{loopType}}" } ] }
            """);
        var saw = room.Find("Saw");
        var seen = new List<float>();
        for (var i = 0; i < expected.Length; i++)
        {
            room.Seconds(0.5);
            // The last letter of the component type picks the axis to read, so a row for a type
            // that does not end in X is checked on Y.
            seen.Add(type.EndsWith('X') ? saw.Position.X : saw.Position.Y);
        }

        Assert.Equal(expected, seen, (a, b) => MathF.Abs(a - b) < Near);
    }
}
