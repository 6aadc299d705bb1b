using Brelko.Engine.Physics;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

public sealed class BallFallTests
{
    /// <summary>A ball hanging at (x, y) until released; "Step" is what its freezing switches on.</summary>
    private static string Ball(string name, float x, float y, float time, float maxTime, float gravity = 1f, float bounciness = 0f) => $$"""
        { "name": "{{name}}", "layer": "NotCollideWithPlayer", "position": [{{x}}, {{y}}], "components": [
          { "type": "Body", "BodyType": "Kinematic", "GravityScale": {{gravity}} },
          { "type": "CircleCollider", "Radius": 0.5, "Material": { "friction": 0.4, "bounciness": {{bounciness}} } },
          { "type": "BallFall_S7", "_time": {{time}}, "_maxTime": {{maxTime}}, "_onFreeze": ["{{name}}/Step/Entity.SetActive(true)"] } ],
          "children": [ { "name": "Step", "layer": "Ground", "active": false, "components": [ { "type": "BoxCollider", "Size": [1, 1] } ] } ] }
        """;

    private static BallFall_S7 Release(BlocksRoom room, string name)
    {
        var ball = room.Get<BallFall_S7>(name);
        ball.Fall();
        return ball;
    }

    [Fact]
    public void A_ball_hangs_until_it_is_released_and_never_freezes_while_it_hangs()
    {
        using var room = new BlocksRoom(BlocksRoom.Floor() + "," + Ball("Ball", 0, 3, time: 0, maxTime: 0.5f));
        room.Seconds(2);

        var ball = room.Get<BallFall_S7>("Ball");
        Assert.False(ball.Freezed);
        Assert.Equal(3f, ball.Entity.Position.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0.9f)] // no grace: it freezes where it first lands, about 0.7 s after release
    [InlineData(1.5f, 0.6f, 2.5f)] // bouncing: the landings within 1.5 s are ignored, a later one freezes it
    [InlineData(1.5f, 0f, 3.1f)] // resting on the floor after the grace time: no new landing, so only _maxTime (3 s) freezes it
    public void A_ball_that_lands_within_its_grace_time_rolls_on_and_freezes_later(float grace, float bounciness, float frozenBy)
    {
        using var room = new BlocksRoom(BlocksRoom.Floor() + "," + Ball("Ball", 0, 3, time: grace, maxTime: 3f, bounciness: bounciness));
        var ball = Release(room, "Ball");

        room.Seconds(0.8);
        Assert.Equal(grace <= 0f, ball.Freezed);

        room.RunUntil(() => ball.Freezed, frozenBy);
        Assert.True(room.Time >= Math.Min(grace, 0.7f), $"frozen at {room.Time} s, before the grace time ended");
        room.Frames(1);
        Assert.Null(ball.GetComponent<Body>());
        Assert.True(room.Find("Ball/Step").ActiveSelf);

        // Frozen, it stays put: no body to fall with.
        var at = ball.Entity.Position;
        room.Seconds(1);
        Assert.Equal(at, ball.Entity.Position);
    }

    [Theory]
    [InlineData(0f, true)] // the lower ball froze where it hangs: the upper one freezes on top of it
    [InlineData(10f, false)] // the lower ball is released but still moving: the upper one does not freeze on it
    public void A_ball_freezes_on_a_frozen_ball_and_not_on_a_moving_one(float lowerMaxTime, bool freezesOnIt)
    {
        // The lower ball floats (no gravity); nothing else is under the upper one.
        using var room = new BlocksRoom(Ball("Lower", 0, 2, time: 0, maxTime: lowerMaxTime, gravity: 0) + "," + Ball("Upper", 0.1f, 4, time: 0, maxTime: 10));
        var lower = Release(room, "Lower");
        room.Frames(2);
        Assert.Equal(freezesOnIt, lower.Freezed);

        var upper = Release(room, "Upper");
        room.Seconds(1.5);

        Assert.Equal(freezesOnIt, upper.Freezed);
        if (freezesOnIt)
        {
            Assert.InRange(upper.Entity.Position.Y, 2.8f, 3.1f);
        }
    }
}
