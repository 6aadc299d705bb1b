using System.Numerics;
using Brelko;
using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Physics;
using Brelko.Game.Hero;

namespace Brelko.Game.Tests.Hero;

/// <summary>Running, jumping, slopes, platforms, dragging surfaces and water, played in the test room.</summary>
public sealed class LocomotionTests
{
    private static readonly Vector2 Spawn = new(-5f, 0f);

    [Theory]
    [InlineData(-1f, -1f)]
    [InlineData(-0.81f, -1f)]
    [InlineData(-0.8f, -0.5f)]
    [InlineData(-0.5f, -0.5f)]
    [InlineData(-0.25f, -0.5f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.8f, 0.5f)]
    [InlineData(0.81f, 1f)]
    [InlineData(1f, 1f)]
    public void The_stick_gives_rest_half_or_full_speed(float stick, float h)
    {
        using var room = new HeroRoom(gamepad: true);
        room.Stick(stick);
        room.Frames(2);

        Assert.Equal(h, room.Hero._h);
    }

    [Fact]
    public void Backward_controls_run_the_other_way_at_the_same_speed()
    {
        float Run(bool backward)
        {
            using var room = new HeroRoom();
            room.Hero.backwardControls = backward;
            room.Place(new Vector2(-4f, 0f));
            room.Hold(Key.Right);
            room.Frames(10);
            return room.Position.X - -4f;
        }

        var forward = Run(backward: false);
        var backward = Run(backward: true);

        Assert.True(forward > 0.5f, $"ran only {forward}");
        Assert.Equal(-forward, backward, 3);
    }

    [Fact]
    public void The_first_stage_tuning_jumps_about_one_point_eight_units()
    {
        using var room = new HeroRoom();
        Assert.Equal((1f, 4f, 12f), (room.Body.Mass, room.Body.GravityScale, room.Hero._jumpForce));
        room.Place(Spawn);
        var ground = room.Position.Y;

        room.Tap(Key.Space);
        var apex = ground;
        for (var i = 0; i < 60; i++)
        {
            room.Frame();
            apex = MathF.Max(apex, room.Position.Y);
        }

        Assert.InRange(apex - ground, 1.7f, 1.9f);
    }

    public enum Form
    {
        Normal,
        Small,
        Skateboard,
    }

    // The hero keeps pushing into the wall and presses jump every other frame for three seconds. A wall of stacked
    // boxes is what a tile wall whose rows differ in width merges into; rising along it the hero touches one box
    // after another. The run-up reaches the wall in mid-air.
    [Theory]
    [InlineData(Form.Normal, 1, true, -4.7f)]
    [InlineData(Form.Normal, -1, true, -4.7f)]
    [InlineData(Form.Normal, 1, false, -3.2f)]
    [InlineData(Form.Normal, -1, false, -3.2f)]
    [InlineData(Form.Small, 1, false, -3.2f)]
    [InlineData(Form.Skateboard, 1, false, -3.2f)]
    public void Jumping_again_and_again_while_pushing_into_a_wall_rises_one_jump_and_no_more(Form form, int gravitySign, bool stacked, float startX)
    {
        using var room = new HeroRoom();
        var hero = room.Hero;
        AddShaft(room, stacked);
        room.Place(new Vector2(startX, 0f));
        var impulse = form switch
        {
            Form.Small => hero.miniBrelko_JumpForce,
            Form.Skateboard => hero._skateJumpForce,
            _ => hero._jumpForce,
        };
        if (form == Form.Small)
        {
            hero.StartTransformInMiniBrelko();
            room.RunUntil(() => hero.CanPlay, 1f);
        }
        else if (form == Form.Skateboard)
        {
            hero.SetSkateB(true);
        }

        if (gravitySign < 0)
        {
            hero.SetGravitySign(-1);
        }

        // Standing still until settled; the board rolls on its own, so it starts already pushing into the wall.
        room.Hold(Key.Left);
        room.Frames(form == Form.Skateboard ? 60 : 0);
        if (form != Form.Skateboard)
        {
            room.Let(Key.Left);
            room.Frames(60);
            room.Hold(Key.Left);
        }

        var ground = room.Position.Y;
        var rise = 0f;
        var jumps = 0;
        for (var i = 0; i < 90; i++)
        {
            room.Tap(Key.Space);
            jumps += JumpTaken(room, impulse * gravitySign) ? 1 : 0;
            room.Frame();
            rise = MathF.Max(rise, (room.Position.Y - ground) * gravitySign);
        }

        // The apex of a jump from rest, less what the steps of a sixtieth of a second shave off it.
        var apex = impulse * impulse / (2f * 9.81f * room.Body.GravityScale);
        Assert.InRange(rise, apex - (impulse / 60f), apex);
        Assert.True(room.Position.X < -4.6f, $"the hero is not at the wall but at {room.Position}");
        Assert.True(jumps >= 3, $"next to the wall the hero jumped only {jumps} times in three seconds");
    }

    // The contact that stops a fall lands the hero in that very frame, so a press in it is not lost. The frame is
    // found in a first drop; a second, identical drop presses jump in it.
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_jump_pressed_in_the_frame_a_fall_ends_is_taken_in_either_gravity(int gravitySign)
    {
        int Drop(int pressAt)
        {
            using var room = new HeroRoom();
            AddShaft(room, stacked: false);
            room.Place(new Vector2(-4f, 0f));
            if (gravitySign < 0)
            {
                room.Hero.SetGravitySign(-1);
            }
            else
            {
                room.HeroEntity.Position = new Vector2(-4f, 2.5f);
            }

            for (var frame = 1; frame < 60; frame++)
            {
                var falling = room.Velocity.Y * gravitySign < -1f;
                if (frame == pressAt)
                {
                    room.Tap(Key.Space);
                    return JumpTaken(room, room.Hero._jumpForce * gravitySign) ? frame : 0;
                }

                room.Frame();
                if (falling && MathF.Abs(room.Velocity.Y) < 0.5f)
                {
                    return frame;
                }
            }

            return 0;
        }

        var touchdown = Drop(pressAt: 0);
        Assert.True(touchdown > 0, "the hero never came down");
        Assert.Equal(touchdown, Drop(pressAt: touchdown));
    }

    [Fact]
    public void A_jump_that_tops_out_with_the_feet_inside_a_one_way_platform_lands_on_top_and_stays_there()
    {
        using var room = new HeroRoom();
        room.Place(Spawn with { X = -3.5f });
        var ground = room.Position.Y;

        // The board's top just above the jump's reach (about 1.8 units), so the feet stop a few pixels inside it.
        const float top = 1.85f;
        var board = room.Find("OneWay");
        board.Position = board.Position with { Y = ground + top - 0.1875f };
        room.Frame();

        room.Tap(Key.Space);
        room.Frames(60);
        Assert.Equal(ground + top, room.Position.Y, 0.02f);
        Assert.True(room.Hero._isOnGround);

        room.Frames(60);
        Assert.Equal(ground + top, room.Position.Y, 0.02f);
    }

    [Fact]
    public void Under_a_low_ceiling_a_second_jump_waits_for_the_cool_down_though_the_hero_is_back_on_the_ground()
    {
        using var room = new HeroRoom();
        room.AddBox("Ceiling", new Vector2(-5f, 1.7f), new Vector2(1f, 1f));
        room.Place(Spawn);

        room.Tap(Key.Space);
        Assert.True(room.Hero._isJumping);
        var steps = 1;
        var landedAt = 0;
        var acceptedAt = 0;
        var refusedOnTheGround = false;
        while (acceptedAt == 0 && steps < 40)
        {
            room.Frame();
            steps++;
            if (landedAt == 0 && room.Hero._isOnGround && !room.Hero._isJumping)
            {
                landedAt = steps;
            }

            // A press every other frame: a press counts in the frame it goes down.
            var grounded = landedAt > 0;
            room.Tap(Key.Space);
            steps++;
            // A jump taken in this frame leaves exactly its impulse as the vertical speed.
            if (MathF.Abs(room.Velocity.Y - room.Hero._jumpForce) < 1e-3f)
            {
                acceptedAt = steps;
            }
            else
            {
                refusedOnTheGround |= grounded;
            }
        }

        Assert.InRange(landedAt, 1, 11);
        Assert.True(refusedOnTheGround);

        // 0.2 s is twelve steps; the press that follows them is taken.
        Assert.InRange(acceptedAt, 12, 15);
    }

    [Theory]
    [InlineData("SteppingStone", 5f, 0f, true)]
    [InlineData("PoolFloor", 3.5f, -1f, false)]
    public void A_jump_in_water_takes_the_water_impulse_only_from_a_collider_tagged_Platform(string ground, float x, float y, bool fromPlatform)
    {
        using var room = new HeroRoom();
        Assert.Equal(fromPlatform ? "Platform" : "Untagged", room.Find(ground).Tag);
        room.Place(new Vector2(x, y), settleFrames: 60);
        Assert.True(room.Hero._animator!.GetBool("IsInWater"));
        Assert.True(room.Hero._isOnGround);

        room.Tap(Key.Space);

        var expected = fromPlatform ? room.Hero._waterJumpForce : room.Hero._defaultJumpForce;
        Assert.Equal(expected, room.Velocity.Y, 3);
        Assert.Equal((room.Hero._waterGravityScale, room.Hero._waterLinearDrag), (room.Body.GravityScale, room.Body.LinearDrag));
    }

    [Fact]
    public void Water_halves_the_fall_on_entry_and_gives_back_the_dry_values_on_exit()
    {
        using var room = new HeroRoom();
        room.HeroEntity.Position = new Vector2(4f, 3f);
        var before = 0f;
        while (!room.Hero._animator!.GetBool("IsInWater"))
        {
            before = room.Velocity.Y;
            room.Frame();
        }

        var stepGain = room.Physics.Gravity.Y * 4f / 60f;
        Assert.Equal((before + stepGain) / 2f, room.Velocity.Y, 1);
        Assert.Equal(room.Hero._waterGravityScale, room.Body.GravityScale);

        room.HeroEntity.Position = new Vector2(-4f, 0f);
        room.Frames(3);
        Assert.False(room.Hero._animator.GetBool("IsInWater"));
        Assert.Equal((4f, 0f, 12f), (room.Body.GravityScale, room.Body.LinearDrag, room.Hero._jumpForce));
    }

    [Fact]
    public void An_idle_hero_stays_put_on_a_slope_and_walks_up_it()
    {
        using var room = new HeroRoom();
        room.Place(new Vector2(0f, 0.8f));
        var rest = room.Position;
        Assert.True(room.Hero._isOnSlope);

        room.Frames(180);
        Assert.Equal(rest.X, room.Position.X, 3);
        Assert.Equal(rest.Y, room.Position.Y, 2);

        room.Hold(Key.Right);
        room.Frames(15);
        Assert.True(room.Position.X > 0.6f && room.Position.Y > 0.99f, $"the hero got only to {room.Position}");
    }

    [Fact]
    public void A_hero_passes_up_through_a_one_way_platform_without_landing_and_lands_on_top()
    {
        using var room = new HeroRoom();
        room.Place(new Vector2(-3.5f, 0f));

        room.Tap(Key.Space);
        while (room.Velocity.Y > 0f)
        {
            Assert.False(room.Hero._isOnGround, $"landed in mid-air at {room.Position}");
            room.Frame();
        }

        room.Frames(40);
        Assert.Equal(1.5f, room.Position.Y, 1);
        Assert.True(room.Hero._isOnGround);
    }

    [Fact]
    public void A_rider_keeps_a_local_height_of_zero_and_no_vertical_speed_and_a_jump_takes_it_off()
    {
        using var room = new HeroRoom();
        var spot = AddLift(room, new Vector2(-1f, 4f), new Vector2(0.8f, 0.6f));
        room.Place(new Vector2(-1f, 4.25f), settleFrames: 10);

        // Each step puts the rider back on the spot at rest; what a frame shows is at most one step's fall from there.
        var oneStepOfGravity = 9.81f * room.Body.GravityScale / 60f;
        for (var i = 0; i < 90; i++)
        {
            room.Frame();
            Assert.Same(spot, room.HeroEntity.Parent);
            Assert.InRange(room.HeroEntity.LocalPosition.Y, -0.02f, 0.005f);
            Assert.InRange(room.Velocity.Y, -oneStepOfGravity - 0.01f, 0.01f);
        }

        Assert.True(room.Position.Y > 4.25f + 0.5f, "the lift did not carry the hero up");
        room.Tap(Key.Space);
        Assert.Null(room.HeroEntity.Parent);
    }

    [Fact]
    public void A_dragging_surface_keeps_pushing_on_other_ground_until_the_hero_has_been_fully_airborne()
    {
        using var room = new HeroRoom();
        room.AddBox("Flat", new Vector2(3.5f, 0.75f), new Vector2(2f, 0.5f));
        room.Place(new Vector2(1f, 1f), settleFrames: 10);
        Assert.True(room.Hero.beingDragged);

        room.RunUntil(() => room.Position.X > 3.2f);
        Assert.True(room.Hero.beingDragged);

        // With no input the hero would stand; the conveyor's drag still carries it.
        Assert.Equal(room.Find("Conveyor").GetComponent<DragPlatform>()!.speed, room.Velocity.X, 3);

        room.Tap(Key.Space);
        room.RunUntil(() => !room.Hero.beingDragged, 0.5f);
        Assert.True(room.Hero._isJumping);
        room.RunUntil(() => room.Hero._isOnGround && !room.Hero._isJumping, 2f);
        var landed = room.Position.X;
        room.Frames(30);
        Assert.Equal(landed, room.Position.X, 2);
    }

    [Fact]
    public void Inverted_gravity_stands_the_hero_on_the_ceiling_and_mirrors_its_jump_and_facing()
    {
        using var room = new HeroRoom();
        room.AddBox("Ceiling", new Vector2(-4f, 4.5f), new Vector2(3f, 1f));

        // A box well below the feet, so that one left unmirrored under inverted gravity would find nothing.
        room.Hero._groundCheckOffset = new Vector2(0.04f, -0.12f);
        room.Place(Spawn);
        Assert.True(room.Hero._isOnGround);

        room.Hero.SetGravitySign(-1);
        room.Frames(60);

        Assert.Equal(new Vector2(0f, 9.81f), room.Physics.Gravity);
        Assert.Equal(180f, room.HeroEntity.Rotation);
        Assert.Equal(4f, room.Position.Y, 1);
        Assert.True(room.Hero._isOnGround);

        room.Hold(Key.Right);
        room.Frames(10);
        Assert.True(room.Hero._spriteRenderer!.FlipX);
        Assert.True(room.Velocity.X > 0f);
        room.Let(Key.Right);

        room.Tap(Key.Space);
        Assert.Equal(-12f, room.Velocity.Y, 3);
    }

    /// <summary>
    /// A closed spot at the room's left: a ceiling over the left ground and a wall whose face stands at x = -5
    /// from the floor to the ceiling, one box or eight stacked ones. The one-way board, which overhangs the
    /// spot at the height of a jump, is put away.
    /// </summary>
    private static void AddShaft(HeroRoom room, bool stacked)
    {
        room.Find("OneWay").SetActive(false);
        room.AddBox("Ceiling", new Vector2(-4f, 4.5f), new Vector2(3f, 1f));
        if (!stacked)
        {
            room.AddBox("Wall", new Vector2(-5.25f, 2f), new Vector2(0.5f, 4f));
            return;
        }

        for (var i = 0; i < 8; i++)
        {
            room.AddBox($"Wall {i}", new Vector2(-5.25f, 0.25f + (i * 0.5f)), new Vector2(0.5f, 0.5f));
        }
    }

    /// <summary>A jump taken in the frame just played leaves exactly its impulse as the vertical speed.</summary>
    private static bool JumpTaken(HeroRoom room, float impulse) => MathF.Abs(room.Velocity.Y - impulse) < 1e-3f;

    private static Entity AddLift(HeroRoom room, Vector2 at, Vector2 velocity)
    {
        var lift = room.AddBox("Lift", at, new Vector2(2f, 0.5f), tag: "MovingPlatform");
        var body = lift.Entity.AddComponent<Body>();
        body.BodyType = BodyType.Kinematic;
        var spot = room.Runtime.CreateEntity("Spot", lift.Entity);
        spot.LocalPosition = new Vector2(0f, 0.25f);
        lift.Entity.AddComponent<Platform>()._target = spot;
        lift.Entity.AddComponent<Drift>().velocity = velocity;
        return spot;
    }

    /// <summary>Moves its entity at a steady velocity, every physics step.</summary>
    private sealed class Drift : Component
    {
        public Vector2 velocity;

        protected override void FixedUpdate() => Entity.Position += velocity * Time.FixedDeltaTime;
    }
}
