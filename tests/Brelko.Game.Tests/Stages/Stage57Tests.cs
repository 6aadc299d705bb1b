using System.Numerics;
using Brelko.Engine.Input;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

/// <summary>Stage 57's ball: flashing while it waits, launched once, turning by a bounded random angle off every wall it leaves.</summary>
public sealed class Stage57Tests
{
    // A ball in a closed box 6 wide and 6 tall, walls of ground all round.
    private const string Box = """
        { "name": "Walls", "layer": "Ground", "children": [
          { "name": "Floor", "position": [0, -3.5], "components": [ { "type": "BoxCollider", "Size": [8, 1] } ] },
          { "name": "Top", "position": [0, 3.5], "components": [ { "type": "BoxCollider", "Size": [8, 1] } ] },
          { "name": "Left", "position": [-3.5, 0], "components": [ { "type": "BoxCollider", "Size": [1, 8] } ] },
          { "name": "Right", "position": [3.5, 0], "components": [ { "type": "BoxCollider", "Size": [1, 8] } ] } ] },
        { "name": "Ball", "layer": "Ball", "components": [
          { "type": "SpriteRenderer", "Sprite": "s57_ball_wait" },
          { "type": "Body", "GravityScale": 0, "LinearDrag": 0, "Constraints": "FreezeRotation" },
          { "type": "CircleCollider", "Radius": 0.36, "Material": { "friction": 0, "bounciness": 1 } },
          { "type": "Ball_S57", "_speed": 4, "_randomAngle": 20, "_flashTime": 0.2 } ] }
        """;

    [Fact]
    public void The_waiting_ball_flashes_until_it_is_launched_straight_up_and_a_second_launch_changes_nothing()
    {
        using var room = new BlocksRoom(Box);
        var ball = room.Get<Ball_S57>("Ball");
        var material = room.Get<SpriteRenderer>("Ball").Material;
        var flashes = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            room.Frames(1);
            flashes.Add(material.GetFloat(Material.FlashAmount));
        }

        Assert.True(flashes.Max() > 0.9f && flashes.Min() < 0.5f, "the waiting ball does not flash");
        Assert.Equal(Vector2.Zero, room.Get<Body>("Ball").Velocity);

        ball.Move();
        Assert.Equal(new Vector2(0f, 4f), room.Get<Body>("Ball").Velocity);
        room.Frames(10);
        Assert.Equal(0f, material.GetFloat(Material.FlashAmount));

        // Off the ceiling by now: a second launch would send it straight up again.
        room.Frames(50);
        var before = room.Get<Body>("Ball").Velocity;
        Assert.NotEqual(new Vector2(0f, 4f), before);
        ball.Move();
        Assert.Equal(before, room.Get<Body>("Ball").Velocity);
    }

    [Fact]
    public void Leaving_a_wall_turns_the_flight_by_at_most_its_random_angle_and_keeps_its_speed()
    {
        using var room = new BlocksRoom(Box);
        var body = room.Get<Body>("Ball");
        room.Get<Ball_S57>("Ball").Move();

        // Straight up: a pure reflection would come straight back down; the turn off the ceiling tilts it.
        var turns = new List<float>();
        var last = body.Velocity;
        for (var i = 0; i < 20 * 60; i++)
        {
            room.Frames(1);
            var v = body.Velocity;
            Assert.InRange(v.Length(), 3.9f, 4.1f);
            if (Vector2.Distance(v, last) > 0.01f)
            {
                turns.Add(v.Length());
            }

            last = v;
        }

        Assert.True(turns.Count > 10, "the ball stopped bouncing");
        Assert.InRange(body.Entity.Position.X, -2.7f, 2.7f);
        Assert.InRange(body.Entity.Position.Y, -2.7f, 2.7f);
    }

    [Fact]
    public void The_turn_off_one_wall_lies_within_the_random_angle_of_the_reflection()
    {
        // One ball leaving the floor many times over: each turn is compared with the mirror image of the way in.
        using var room = new BlocksRoom(Box);
        var body = room.Get<Body>("Ball");
        var worst = 0f;
        for (var trial = 0; trial < 40; trial++)
        {
            body.Entity.Position = new Vector2(0f, -2.5f);
            body.Velocity = new Vector2(0f, -4f);
            room.Frames(20);
            var angle = MathF.Atan2(body.Velocity.X, body.Velocity.Y) * 180f / MathF.PI;
            worst = MathF.Max(worst, MathF.Abs(angle));
            Assert.InRange(MathF.Abs(angle), 0f, 20.5f);
        }

        Assert.True(worst > 2f, "the ball never turned");
    }

    [Theory]
    [InlineData("Ball1", -3f, -1f)]
    [InlineData("Ball2", 1f, 3f)]
    public void In_the_cave_a_launched_ball_rings_off_the_frost_threads_and_never_leaves_its_shaft(string ball, float left, float right)
    {
        // The threads are all that hold a ball in its shaft; one that got past them would reach the ledges the hero stands on.
        using var stage = new StageRun("Scene57");
        stage.Frames(2);
        var body = stage.Runtime.FindEntity(ball)!.GetComponent<Body>()!;
        body.GetComponent<Ball_S57>()!.Move();
        var (minX, maxX, minY, maxY) = (float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);
        for (var i = 0; i < 90 * 60; i++)
        {
            stage.Frames(1);
            var p = body.Entity.Position;
            (minX, maxX, minY, maxY) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxY, p.Y));
        }

        Assert.InRange(minX, left + 0.3f, right);
        Assert.InRange(maxX, left, right - 0.3f);
        Assert.True(maxX - minX > 0.5f, $"{ball} never crossed its shaft ({minX:F2} to {maxX:F2})");
        Assert.True(minY < 2f && maxY > 8f, $"{ball} no longer flies the shaft's height ({minY:F2} to {maxY:F2})");
    }

    [Fact]
    public void The_hero_runs_straight_through_the_frost_threads_that_hold_the_balls()
    {
        using var stage = new StageRun("Scene57");
        stage.Frames(2);
        var hero = stage.Runtime.FindEntity("Hero")!;
        stage.Devices.Press(Key.Right);
        stage.Frames(30);

        Assert.True(hero.Position.X > -2f, $"the hero stopped at x {hero.Position.X:F2}, short of the first shaft's far side");
    }

    [Fact]
    public void The_last_key_comes_out_at_the_start_only_when_the_key_over_the_left_ledge_is_taken()
    {
        // Out from the start, it would be picked up on the first step and the way back down the left shaft never asked for.
        using var stage = new StageRun("Scene57");
        stage.Frames(2);
        Assert.Null(stage.Runtime.FindEntity("KeyF"));

        stage.Runtime.FindEntity("Hero")!.Position = stage.Runtime.FindEntity("KeyD")!.Position - new Vector2(0f, 0.5f);
        stage.Frames(3);

        Assert.Null(stage.Runtime.FindEntity("KeyD"));
        Assert.NotNull(stage.Runtime.FindEntity("KeyF"));
    }
}
