/*
 * Tests the hero's ways of moving other than plain walking, by switching a mode on the real hero
 * and measuring position, velocity, rotation and gravity scale as frames run. Most set-up calls on
 * the hero change its fields, rotation or position at once, while the animator state and the
 * velocity need a frame or two, which is why short runs of frames stand between a call and its
 * check. AddTrack and AddPad supply the flat run and the boost pad that the room lacks, and they
 * must be added before the hero is placed there.
 */
using System.Numerics;
using Brelko.Engine.Input;
using Brelko.Engine.Physics;
using Brelko.Game.Hero;

namespace Brelko.Game.Tests.Hero;

/// <summary>Gravity, jetpacks, the skateboard, boost pads and the small form, in the test room.</summary>
public sealed class HeroModesTests
{
    /// <summary>A long flat run in the room's sky, its top at y = 6.25, with a roof whose underside is at 7.75.</summary>
    private static readonly Vector2 OnTheTrack = new(-4f, 6.25f);

    [Fact]
    public void Setting_the_sign_twice_rumbles_twice_and_turns_the_hero_once()
    {
        using var room = new HeroRoom(gamepad: true);
        room.Place(new Vector2(-4f, 0f));
        var before = room.Position;

        room.Hero.SetGravitySign(-1);
        // Position is the hero's feet. Turned by 180 degrees, the hero hangs down from that point,
        // so it is raised by the collider's height to fill the same space as before.
        Assert.Equal(before.Y + room.Hero._collisionCollider!.Size.Y, room.Position.Y, 4);
        room.Frames(9);
        room.Hero.SetGravitySign(-1);

        // Still 180 after the second call with the same sign: the sign is set, not toggled.
        Assert.Equal(180f, room.HeroEntity.Rotation);
        // 18 frames (0.3 s) after the first call but only 9 (0.15 s) after the second. The 0.2
        // checked next is the motor's strength, which happens to equal the rumble's length in
        // seconds. Four more frames make 13 (0.217 s), and the second rumble is over too.
        room.Frames(9);

        // The first rumble (0.2 s) has run out by now; only the second one keeps the motor going.
        Assert.Equal(0.2f, Motor(), 3);
        room.Frames(4);
        Assert.Equal(0f, Motor());
    }

    [Fact]
    public void The_skateboard_switch_turns_the_hero_onto_the_roof_once_and_does_nothing_off_the_board()
    {
        using var room = new HeroRoom();
        AddTrack(room);
        room.Place(OnTheTrack);
        room.Hero.SwitchGravity(true);
        Assert.False(room.Hero._isUpsideDown);
        Assert.Equal(1, room.Hero.GravitySign);

        room.Hero.SetSkateB(true);
        var before = room.Position;
        var flipped = room.Hero._spriteRenderer!.FlipX;
        room.Hero.SwitchGravity(true);

        Assert.True(room.Hero._isUpsideDown);
        Assert.Equal(180f, room.HeroEntity.Rotation);
        Assert.Equal(before.Y + room.Hero._collisionCollider!.Size.Y, room.Position.Y, 3);
        // A half turn also swaps left and right, so the sprite is flipped to keep the hero facing
        // the same way.
        Assert.NotEqual(flipped, room.Hero._spriteRenderer.FlipX);
        Assert.Equal(room.Hero._flashSprite!._flashConfigs[2].flashColor.WithAlpha(1f), room.Hero._spriteRenderer.Color.WithAlpha(1f));

        // No frame runs between the two readings, so any difference could come only from the
        // repeated call, which must change nothing.
        var after = (room.Position, room.Hero._spriteRenderer.FlipX);
        room.Hero.SwitchGravity(true);
        Assert.Equal(after, (room.Position, room.Hero._spriteRenderer.FlipX));
    }

    [Fact]
    public void Leaving_the_skateboard_state_gives_the_body_back_the_gravity_scale_it_had_on_entry()
    {
        using var room = new HeroRoom();
        room.Frames(5);
        // Read before the board is taken. The later change to three times this value shows whether
        // leaving restores the stored scale or keeps the current one.
        var onEntry = room.Body.GravityScale;
        room.Hero.SetSkateB(true);
        room.Frames(2);
        Assert.True(room.Hero._animator!.GetCurrentAnimatorStateInfo(0).IsName("Skate"));

        // As a stage's spring changes it while the hero rides.
        room.Body.GravityScale = onEntry * 3f;
        room.Hero.SetSkateB(false);
        room.Frames(2);

        Assert.False(room.Hero._animator!.GetCurrentAnimatorStateInfo(0).IsName("Skate"));
        Assert.Equal(onEntry, room.Body.GravityScale);
    }

    [Fact]
    public void The_stage_tuning_leaves_a_skating_hero_alone()
    {
        using var room = new HeroRoom();
        room.Hero.SetSkateB(true);

        // None of the three values passed equals an expected one, so the check fails if any of
        // them is taken over.
        room.Hero.SetGravity(21.5f, 12.5f, 8.5f);

        Assert.Equal((12f, 4f, 4.5f), (room.Hero._jumpForce, room.Body.GravityScale, room.Hero._speed));
    }

    [Fact]
    public void On_the_board_input_eases_the_speed_up_and_letting_go_drops_it_to_the_base_speed_at_once()
    {
        using var room = new HeroRoom();
        AddTrack(room);
        room.Hero.SetSkateB(true);
        room.Place(OnTheTrack, settleFrames: 10);
        var hero = room.Hero;
        // Without input the board already rolls at its base speed; it does not stand still on the
        // flat.
        Assert.Equal(hero._baseSkateSpeed, room.Velocity.X, 3);

        room.Hold(Key.Right);
        room.Frames(2);
        // A gain of only 0.1 to 0.3 after two frames shows that the speed eases up instead of
        // jumping. After 40 more it is within 1 of the top speed and not above it.
        Assert.InRange(room.Velocity.X, hero._baseSkateSpeed + 0.1f, hero._baseSkateSpeed + 0.3f);
        room.Frames(40);
        Assert.InRange(room.Velocity.X, hero._constSkateSpeed - 1f, hero._constSkateSpeed);

        // Input read in a frame moves the body from the next physics step on.
        room.Let(Key.Right);
        room.Frames(2);
        Assert.Equal(hero._baseSkateSpeed, room.Velocity.X, 3);
    }

    [Fact]
    public void Upside_down_on_the_board_pushing_left_rolls_towards_plus_x()
    {
        using var room = new HeroRoom();
        AddTrack(room);
        room.Hero.SetSkateB(true);
        room.Place(new Vector2(0f, 6.25f), settleFrames: 5);
        room.Hero.SwitchGravity(true);
        // Gives the hero time to cross the gap and settle on the roof before input starts.
        room.Frames(30);

        room.Hold(Key.Left);
        room.Frames(20);

        Assert.True(room.Hero._spriteRenderer!.FlipX);
        // An idle board rolls at the base speed anyway, so only a higher speed proves that the key
        // drives it. The hero is turned by 180 degrees, so its own left is the world's plus x.
        Assert.True(room.Velocity.X > room.Hero._baseSkateSpeed, $"rolled at {room.Velocity.X}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_idle_board_stops_dead_facing_up_the_slope_and_rolls_on_slowly_facing_down_it(bool facingDown)
    {
        using var room = new HeroRoom();
        var hero = room.Hero;
        hero.SetSkateB(true);
        hero.LookAtDirection(isLeft: false);
        // Settles facing up the slope, which rises to the right, so both cases start from a
        // stopped board and differ only in the turn that follows.
        room.Place(new Vector2(0.1f, 0.9f), settleFrames: 20);
        Assert.True(hero._isSlope && hero._isSlopeRight);

        hero.LookAtDirection(isLeft: facingDown);
        room.Frames(2);
        var from = room.Position.X;
        room.Frames(6);

        if (facingDown)
        {
            // Slower than the board rolls on the flat (the slope's pull included), but rolling.
            var rolled = from - room.Position.X;
            // Six frames are 0.1 s, so the upper limit is the distance the board covers on the
            // flat in that time. Downhill is to the left, hence from minus the new position.
            Assert.InRange(rolled, 0.05f, hero._baseSkateSpeed * 0.1f);
        }
        else
        {
            Assert.Equal(from, room.Position.X, 4);
        }
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    public void The_side_jetpack_flies_sideways_at_its_speed_and_turns_the_hero(bool direction, float sign)
    {
        using var room = new HeroRoom();
        room.Place(new Vector2(-4f, 4f), settleFrames: 1);

        room.Hero.SetSideJetpack(direction);
        room.Hold(Key.Up);
        room.Frames(3);

        Assert.Equal(sign * room.Hero.sideHorizontalSpeed, room.Velocity.X, 3);
        // Flying right (sign 1) gives -90 degrees and flying left gives 90.
        Assert.Equal(-sign * 90f, room.HeroEntity.Rotation);
        Assert.True(room.Velocity.Y > 0f, "up does not fly up");

        room.Hero.StopSideJetpack();
        Assert.Equal((0f, 4f), (room.HeroEntity.Rotation, room.Body.GravityScale));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void The_jetpack_state_flies_along_the_gravity_s_up_without_gravity_and_gives_the_gravity_back(int gravitySign)
    {
        using var room = new HeroRoom();
        room.Place(new Vector2(-4f, 3f), settleFrames: 1);
        room.Hero.SetGravitySign(gravitySign);

        room.Hero.SetJetpack(true);
        room.Hold(Key.Right);
        for (var i = 0; i < 20; i++)
        {
            room.Frame();
        }

        Assert.True(room.Hero._animator!.GetCurrentAnimatorStateInfo(0).IsName("Jetpack"));
        Assert.Equal(0f, room.Body.GravityScale);
        // With gravity sign -1 the vertical speed is negative, which is up for the turned hero.
        Assert.Equal(new Vector2(room.Hero.jetHorizontalSpeed, room.Hero.jetVerticalSpeed * gravitySign), room.Velocity);

        // With input off the jetpack still climbs, and steers no more.
        room.Hero.SetCanPlay(false);
        room.Frames(2);
        // Right is still held here, so a horizontal speed of 0 shows that the input is ignored.
        Assert.Equal(new Vector2(0f, room.Hero.jetVerticalSpeed * gravitySign), room.Velocity);

        room.Hero.SetJetpack(false);
        room.Frames(2);
        // The scale returns to 4 for both signs, so the direction of the gravity is not carried by
        // the sign of the scale.
        Assert.Equal(4f, room.Body.GravityScale);
    }

    [Fact]
    public void A_boost_pad_fires_a_skating_hero_forward_at_a_fixed_height_and_normal_movement_resumes_after_its_delay()
    {
        using var room = new HeroRoom();
        AddTrack(room);
        var (pad, boosts) = AddPad(room);
        room.Hero.SetSkateB(true);
        room.Place(OnTheTrack, settleFrames: 1);

        room.RunUntil(() => boosts() > 0, 2f);
        var height = room.Position.Y;
        room.Frame();
        // A force acting for one step of 1/60 s: 600 / 60 = 10, divided by the body's mass.
        Assert.Equal(pad.speed / 60f / room.Body.Mass, room.Velocity.X, 2);
        Assert.False(room.Hero._isNormalBehaviour);

        // Stops just short of the pad's delay, with the height still fixed; the 0.15 s below then
        // ends just past it.
        room.Seconds(pad.delay - 0.1f);
        Assert.Equal(height, room.Position.Y, 4);
        Assert.Equal(pad.speed / 60f, room.Velocity.X, 2);
        room.Seconds(0.15f);
        Assert.True(room.Hero._isNormalBehaviour);
        Assert.Equal(room.Hero._baseSkateSpeed, room.Velocity.X, 3);
    }

    [Fact]
    public void A_boost_pad_does_nothing_to_a_hero_on_foot()
    {
        using var room = new HeroRoom();
        AddTrack(room);
        var (_, boosts) = AddPad(room);
        room.Place(OnTheTrack, settleFrames: 1);

        room.Hold(Key.Right);
        room.Frames(60);

        Assert.Equal(0, boosts());
        Assert.True(room.Hero._isNormalBehaviour);
        // Keeps the test from passing because the hero never got there: the pad ends at x = -1.7,
        // and a second of walking at 4.5 from x = -4 goes well beyond it.
        Assert.True(room.Position.X > -1f, "the hero did not walk over the pad");
    }

    [Fact]
    public void Shrinking_in_mid_air_hangs_still_until_the_animation_ends_and_growing_back_lifts_the_hero_at_once()
    {
        using var room = new HeroRoom();
        // Ten frames of falling leave the hero still well above the floor, so hanging still
        // afterwards cannot be mistaken for standing.
        room.Place(new Vector2(-5f, 3f), settleFrames: 10);
        var hero = room.Hero;

        hero.StartTransformInMiniBrelko();
        room.Frame();
        var hanging = room.Position;
        room.Frames(30);

        Assert.Equal(hanging, room.Position);
        Assert.Equal(BodyType.Kinematic, room.Body.BodyType);
        Assert.False(hero.CanPlay);
        Assert.True(hero._objMiniBrelko!.ActiveSelf);
        Assert.False(hero._objBrelko!.ActiveSelf);

        room.RunUntil(() => hero.CanPlay, 1f);
        Assert.Equal(BodyType.Dynamic, room.Body.BodyType);
        Assert.True(hero._isMiniBrelko);
        Assert.Equal(hero.newColliderSize, room.HeroEntity.GetComponent<CapsuleCollider>()!.Size);
        room.Seconds(1f);
        Assert.Equal(0f, room.Position.Y, 1);

        var small = room.Position;
        hero.StartTransformInBrelko();
        // No frame runs after the call, so the lift of 0.29 is made by the call itself, before the
        // growing animation plays.
        Assert.Equal(small.Y + 0.29f, room.Position.Y, 4);
        Assert.False(hero._isMiniBrelko);
        room.RunUntil(() => hero.CanPlay, 1f);
        Assert.True(hero._objBrelko.ActiveSelf);
        Assert.False(hero._objMiniBrelko.ActiveSelf);
        Assert.Equal(new Vector2(0.56f, 0.94f), room.HeroEntity.GetComponent<CapsuleCollider>()!.Size);
    }

    private static void AddTrack(HeroRoom room)
    {
        room.AddBox("Track", new Vector2(0f, 6f), new Vector2(10f, 0.5f));
        room.AddBox("Roof", new Vector2(0f, 8f), new Vector2(10f, 0.5f));
    }

    private static (BoostStats Pad, Func<int> Boosts) AddPad(HeroRoom room)
    {
        // Reaches from x = -2.3 to -1.7 and starts 0.05 above the track's top, in the way of a
        // hero moving right from OnTheTrack.
        var trigger = room.AddBox("Pad", new Vector2(-2f, 6.5f), new Vector2(0.6f, 0.4f), tag: "Boost", trigger: true);
        var pad = trigger.Entity.AddComponent<BoostStats>();
        pad.speed = 600f;
        var boosts = 0;
        pad.boostedEvent.AddListener(() => boosts++);
        // Returns a function, not the number, so that the caller reads the current count; an int
        // would stay at 0.
        return (pad, () => boosts);
    }

    /// <summary>
    /// Needs a room built with gamepad: true, as it reads motor 0 of the first joystick.
    /// </summary>
    private static float Motor() => G.PlayerGame!.GetFirstController<Joystick>()!.GetVibration(0);
}
