/*
 * Runs stage scripts for platforms, a walker, falling rocks, eyes with their bullets and door
 * blocks, and checks where things are and what they show at chosen moments. Each test builds its
 * own BlocksRoom from JSON text, looks entities up by name, steps the room with Frames or Seconds
 * and reads positions, animator states or sprites in between. Sixty frames make one second, so the
 * waits are worked out from the delays and durations in the JSON; changing a number there means
 * working out the waits again. LoopLift, Eye, Bullet and Blocks hold the JSON that several cases
 * share.
 */
using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Rendering;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

/// <summary>The scripts of the chapel's stages 23 to 26, each in a small room of its own.</summary>
public sealed class ChapelStageTests
{
    /// <summary>
    /// The sign of distance gives the direction and minH and maxH the limits, so y and distance
    /// together choose the case: y 6 with distance 20 is a rising platform already past its top of
    /// 4.
    /// </summary>
    private static string LoopLift(float y, float distance) => $$"""
        { "name": "Lift", "tag": "MovingPlatform", "layer": "Ground", "position": [0, {{y}}],
          "components": [ { "type": "Body", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [2, 0.4] },
            { "type": "S24_MovePlatform", "_target": "./Target", "distance": {{distance}}, "speed": 2, "minH": 1, "maxH": 4 } ],
          "children": [ { "name": "Target" } ] }
        """;

    [Theory]
    [InlineData(6f, 20f, 1f)] // rising, placed above the top: to the bottom at the first update
    [InlineData(-2f, -20f, 4f)] // sinking, placed below the bottom: to the top
    [InlineData(2.5f, 0f, 2.5f)] // no travel: it stays where it is
    public void A_looping_platform_past_its_limit_jumps_to_the_other_one_at_its_first_update(float start, float distance, float expected)
    {
        using var room = new BlocksRoom(LoopLift(start, distance));
        var lift = room.Find("Lift");

        // A single update has to be enough for the jump. The tolerance of 0.05 below leaves room
        // for one frame of travel, 2 / 60 = 0.033.
        room.Frames(1);

        Assert.Equal(expected, lift.Position.Y, 0.05f);
    }

    [Fact]
    public void A_rising_looping_platform_climbs_at_its_speed_and_starts_again_from_the_bottom_each_time_it_passes_the_top()
    {
        using var room = new BlocksRoom(LoopLift(1f, 20f));
        var lift = room.Find("Lift");
        var wraps = 0;
        var last = lift.Position.Y;
        // Five seconds hold the wraps at 1.5, 3 and 4.5 s and end well before the fourth at 6 s,
        // so a frame of drift can't change the count.
        for (var frame = 0; frame < 5 * 60; frame++)
        {
            room.Frames(1);
            var y = lift.Position.Y;
            // The platform climbs between wraps, so a height below the last frame's can only be a
            // jump back to the bottom. The first frame is left out of the speed check but not out
            // of the range check.
            if (y < last)
            {
                wraps++;
                Assert.Equal(1f, y, 0.05f);
            }
            else if (frame > 0)
            {
                Assert.Equal(2f / 60f, y - last, 0.002f);
            }

            // The upper bound is above 4 because the platform may pass its limit by part of a
            // step, at most 0.033, before it wraps.
            Assert.InRange(y, 0.99f, 4.05f);
            last = y;
        }

        // Three units at two a second: a wrap every 1.5 s.
        Assert.Equal(3, wraps);
    }

    [Fact]
    public void The_pad_sends_a_moving_platform_that_reaches_it_to_its_target_and_leaves_anything_else_alone()
    {
        // Lift and Crate differ in tag and in the Platform component, and both start 1 unit above
        // the pad and sink at 3 a second. They stand 3 units apart, both over the pad's width of
        // 6, so each reaches it without touching the other.
        using var room = new BlocksRoom("""
            { "name": "Top", "position": [0, 6] },
            { "name": "Pad", "position": [0, 0], "components": [ { "type": "BoxCollider", "Size": [6, 0.4], "IsTrigger": true },
              { "type": "S24_PlatformTeleporter", "target": "Top" } ] },
            { "name": "Lift", "tag": "MovingPlatform", "layer": "Ground", "position": [-1.5, 1],
              "components": [ { "type": "Body", "BodyType": "Kinematic", "Velocity": [0, -3] }, { "type": "BoxCollider", "Size": [1, 0.4] },
                { "type": "Platform", "_target": "./Target" } ], "children": [ { "name": "Target" } ] },
            { "name": "Crate", "layer": "Ground", "position": [1.5, 1],
              "components": [ { "type": "Body", "BodyType": "Kinematic", "Velocity": [0, -3] }, { "type": "BoxCollider", "Size": [1, 0.4] } ] }
            """);
        var lift = room.Find("Lift");
        var crate = room.Find("Crate");
        var thrown = 0;
        var last = lift.Position.Y;
        for (var frame = 0; frame < 3 * 60; frame++)
        {
            room.Frames(1);
            // Sinking changes the height by 0.05 a frame, so a rise of more than 1 unit between
            // two frames can only be the teleport.
            if (lift.Position.Y > last + 1f)
            {
                thrown++;
                // The lift came down at x = -1.5, so x = 0 shows that the whole position of the
                // target is taken, not just its height. The tolerance of 0.06 covers one frame of
                // sinking after the throw.
                Assert.Equal(new Vector2(0f, 6f), lift.Position, new Vector2Near(0.06f));
            }

            last = lift.Position.Y;
        }

        // Six units at three a second: thrown back every two seconds, keeping its speed; the crate sinks on.
        Assert.Equal(2, thrown);
        // Three seconds at 3 a second take the crate from 1 to about -8, which it can reach only
        // by passing through the pad.
        Assert.True(crate.Position.Y < -7f, $"the crate stopped at {crate.Position.Y}");
    }

    [Fact]
    public void The_walker_turns_once_at_the_end_of_every_leg_so_after_an_even_number_it_faces_as_it_started()
    {
        using var room = new BlocksRoom("""
            { "name": "Pepito", "tag": "MovingPlatform", "layer": "Ground", "position": [-2, 0],
              "components": [ { "type": "SpriteRenderer", "Sprite": "s23_pepito_walk" }, { "type": "Body", "BodyType": "Kinematic" },
                { "type": "BoxCollider", "Size": [1.7, 0.9] },
                { "type": "S23_PepitoMovement", "_target": "./Target", "distance": 2, "duration": 1, "ease": "Linear" } ],
              "children": [ { "name": "Target" } ] }
            """);
        var pepito = room.Find("Pepito");
        var sprite = pepito.GetComponent<SpriteRenderer>()!;
        var flips = 0;
        var facing = sprite.FlipX;
        var lastX = pepito.Position.X;
        // Four and a half seconds hold four finished legs of 1 s and half of a fifth. Stopping in
        // mid-leg keeps a turn from falling on the last frame, where the count could go either
        // way.
        for (var frame = 0; frame < 4 * 60 + 30; frame++)
        {
            room.Frames(1);
            var x = pepito.Position.X;
            if (sprite.FlipX != facing)
            {
                flips++;
                facing = sprite.FlipX;
            }

            // Away from the turns it faces the way it walks: unflipped right, flipped left.
            if (Math.Abs(x) < 1.5f)
            {
                Assert.Equal(x < lastX, sprite.FlipX);
            }

            lastX = x;
        }

        Assert.Equal(4, flips);
        Assert.False(sprite.FlipX);
        Assert.InRange(pepito.Position.X, -2.01f, 2.01f);
    }

    [Fact]
    public void A_cube_blinks_at_once_then_trembles_sideways_and_drops_after_its_delay_and_is_gone_when_it_lands()
    {
        // The cube hangs under a holder because the two movements are split between them: the
        // holder trembles sideways at a fixed height while the cube drops inside it. The animation
        // starts at once, the drop after 0.5 s, and the drop itself takes another 0.5 s.
        using var room = new BlocksRoom("""
            { "template": "AudioManager" },
            { "name": "Holder", "position": [1, 3], "children": [ { "name": "Cube", "layer": "Ground",
              "components": [ { "type": "SpriteRenderer", "Sprite": "s23_cube" }, { "type": "Animator", "Controller": "S23Cube" }, { "type": "PlayASound", "_newSound": "s23_crumble", "_playAtStart": false },
                { "type": "Body", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [1, 1] },
                { "type": "S23_CubeBlink", "anim": ".", "distance": 0, "duration": 0.5, "delay": 0.5, "ease": "Linear" } ] } ] }
            """);
        var holder = room.Find("Holder");
        var cube = room.Find("Holder/Cube");
        var animator = cube.GetComponent<Animator>()!;

        cube.GetComponent<S23_CubeBlink>()!.Blink();
        room.Frames(2);
        Assert.Equal("Blink", animator.GetCurrentAnimatorStateInfo(0).Name);

        var widest = 0f;
        // With the 2 frames above these 28 make up the delay of 0.5 s, during which neither the
        // holder nor the cube's height may change.
        for (var frame = 0; frame < 28; frame++)
        {
            room.Frames(1);
            Assert.Equal(new Vector2(1f, 3f), holder.Position);
            Assert.Equal(3f, cube.Position.Y, 0.001f);
        }

        // These frames run from the end of the delay to 55 frames after the call, inside the drop,
        // so the tremble is measured before the cube lands.
        for (var frame = 0; frame < 25; frame++)
        {
            room.Frames(1);
            widest = Math.Max(widest, Math.Abs(holder.Position.X - 1f));
            Assert.Equal(3f, holder.Position.Y);
        }

        // The lower bound proves that the holder did tremble, the upper one that it stayed within
        // 0.2 to a side, with a little room for rounding.
        Assert.InRange(widest, 0.05f, 0.2001f);
        Assert.True(cube.Position.Y < 3f, "the cube has started to drop");
        // That makes 63 frames since the call, just past the 60 that delay and drop take together.
        room.Frames(8);
        Assert.True(cube.IsDestroyed);
        // The tremble must end where it began, or the holder would be left standing off its place.
        Assert.Equal(new Vector2(1f, 3f), holder.Position, new Vector2Near(0.001f));
    }

    [Fact]
    public void A_stalactite_rumbles_and_flashes_when_told_then_falls_after_its_delay_and_stays_where_it_lands()
    {
        using var room = new BlocksRoom("""
            { "template": "AudioManager" },
            { "name": "Rock", "layer": "Damage", "position": [0, 7],
              "components": [ { "type": "SpriteRenderer", "Sprite": "s25_stalactite" }, { "type": "Animator", "Controller": "S25Stalactite" }, { "type": "PlayASound", "_newSound": "s25_crack", "_playAtStart": false },
                { "type": "Body", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [0.5, 1], "IsTrigger": true },
                { "type": "S25_StalactiteFall", "distance": 2, "duration": 0.3, "delay": 0.4, "ease": "InQuad" } ] }
            """);
        var rock = room.Find("Rock");

        // Delay and fall end 0.4 and 0.7 s after this call. The heights are read at about 0.38 s,
        // still hanging, and at about 0.78 s, landed.
        rock.GetComponent<S25_StalactiteFall>()!.Fall();
        room.Frames(2);
        Assert.Equal("Warn", rock.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name);
        room.Seconds(0.35);
        Assert.Equal(7f, rock.Position.Y);
        room.Seconds(0.4);
        // Here distance is the height at which the fall ends, not its length: from 7 the rock
        // stops at 2, where a drop of 2 units would have left it at 5.
        Assert.Equal(2f, rock.Position.Y, 0.001f);
        room.Seconds(2);
        Assert.Equal(2f, rock.Position.Y, 0.001f);
        Assert.False(rock.IsDestroyed);
    }

    /// <summary>
    /// The x given is used both as the position and as offsetx, so the sideways wave is centred
    /// where the eye is placed. BulletRef names an entity, so a room with an eye also needs the
    /// Bullet text.
    /// </summary>
    private static string Eye(string name, float x, int direction) => $$"""
        { "name": "{{name}}", "layer": "Damage", "position": [{{x}}, 1],
          "components": [ { "type": "SpriteRenderer", "Sprite": "s26_eye_float" }, { "type": "Animator", "Controller": "S26Eye" }, { "type": "PlayASound", "_newSound": "s26_shot", "_playAtStart": false },
            { "type": "Body", "BodyType": "Kinematic" }, { "type": "CircleCollider", "Radius": 0.4, "IsTrigger": true },
            { "type": "S26_EnemyEyeAI", "animator": ".", "spriteRenderer": ".", "amplitude": 0.3, "omega": 1.0472, "offsetx": {{x}}, "offsety": 1,
              "speed": 0.2, "lenght": 0.5, "BulletRef": "Bullet", "direction": {{direction}}, "duration": 0.05, "loops": 4,
              "attackSprite": "s26_eye_attack" } ] }
        """;

    /// <summary>
    /// The bullet is inactive, so FindAll doesn't count it and finds just the shots in flight. A
    /// shot covers 6 units in 0.5 s. The text ends without a comma, so the tests add one before the
    /// eyes.
    /// </summary>
    private const string Bullet = """
        { "template": "AudioManager" },
        { "name": "Bullet", "layer": "Damage", "active": false, "position": [20, 0],
          "components": [ { "type": "SpriteRenderer", "Sprite": "s26_bullet" }, { "type": "Body", "BodyType": "Kinematic" },
            { "type": "CircleCollider", "Radius": 0.2, "IsTrigger": true },
            { "type": "S26_Bullet", "distance": 6, "duration": 0.5, "ease": "Linear" } ] }
        """;

    [Fact]
    public void Two_eyes_fed_by_one_source_of_delays_shoot_together()
    {
        using var room = new BlocksRoom(Bullet + "," + Eye("Left", -4f, 1) + "," + Eye("Right", 4f, -1) + """
            , { "name": "Shots", "components": [ { "type": "S26_BulletRNG", "ai1": "Left", "ai2": "Right", "range": [0.2, 2] } ] }
            """);
        var left = room.Find("Left").GetComponent<Animator>()!;
        var right = room.Find("Right").GetComponent<Animator>()!;
        var charges = 0;
        var wasCharging = false;
        for (var frame = 0; frame < 8 * 60; frame++)
        {
            room.Frames(1);
            var l = left.GetCurrentAnimatorStateInfo(0).Name;
            // States are compared in every frame, so even one frame between the two eyes fails the
            // test. The Enabled check below adds the attack, during which an eye's animator is
            // off.
            Assert.Equal(l, right.GetCurrentAnimatorStateInfo(0).Name);
            Assert.Equal(left.Enabled, right.Enabled);
            // A charge lasts several frames; counting just the change into it makes one shot count
            // once.
            if (l == "Charge" && !wasCharging)
            {
                charges++;
            }

            wasCharging = l == "Charge";
        }

        // The waits vary between 0.2 and 2 s, so the number of shots isn't fixed and a lower bound
        // is asked for. It also keeps the test from passing with two eyes that never shoot.
        Assert.True(charges >= 3, $"only {charges} shots in 8 s");
    }

    /// <summary>
    /// Only a positive direction means right: 0 and -3 both go left. The test uses just the sign of
    /// end.
    /// </summary>
    [Theory]
    [InlineData(1, 6f)]
    [InlineData(0, -6f)]
    [InlineData(-3, -6f)]
    public void Every_shot_of_an_eye_flies_to_the_side_of_its_direction_and_is_parked_when_it_gets_there(int direction, float end)
    {
        using var room = new BlocksRoom(Bullet + "," + Eye("Eye", 0f, direction));
        var eye = room.Find("Eye").GetComponent<S26_EnemyEyeAI>()!;
        room.Frames(2);

        // The same pooled bullets come back for shot after shot; each must fly the same way.
        for (var shot = 0; shot < 4; shot++)
        {
            // Called directly, so the shot leaves without a charge or a flash and its time is
            // known. The flight ends 0.5 s later: the bullet is still out at about 0.47 s and
            // parked by about 0.57 s.
            eye.SpawnBullet();
            room.Frames(1);
            // Single throws unless exactly one bullet is active, so this also checks that the shot
            // before was put away.
            var bullet = room.Runtime.FindAll<S26_Bullet>().Single();
            room.Seconds(0.45);
            Assert.Equal(Math.Sign(end), Math.Sign(bullet.Entity.Position.X));
            room.Seconds(0.1);
            Assert.Empty(room.Runtime.FindAll<S26_Bullet>());
        }
    }

    [Fact]
    public void An_eye_at_its_attack_shows_its_attack_picture_with_the_animator_off_and_fires_when_the_flash_ends()
    {
        using var room = new BlocksRoom(Bullet + "," + Eye("Eye", 0f, 1));
        var entity = room.Find("Eye");
        var eye = entity.GetComponent<S26_EnemyEyeAI>()!;
        room.Frames(2);

        // Animator and picture are checked before another frame runs, so Blink itself must change
        // them. The flash is 4 loops of 0.05 s, 0.2 s in all; the looks at 0.15 and 0.25 s stand
        // on either side of its end.
        eye.Blink();
        Assert.False(eye.animator!.Enabled);
        Assert.Equal("s26_eye_attack", eye.spriteRenderer!.Sprite!.Name);
        room.Seconds(0.15);
        Assert.Empty(room.Runtime.FindAll<S26_Bullet>());
        room.Seconds(0.1);
        Assert.True(eye.animator.Enabled);
        Assert.Single(room.Runtime.FindAll<S26_Bullet>());
    }

    [Fact]
    public void An_eye_rises_and_sinks_along_its_height_with_the_sideways_wave_and_a_backward_one_mirrors_it_downwards()
    {
        // The second eye is the same text with the backward flag slipped in after lenght. Replace
        // changes nothing when it doesn't find that exact text, so a new length in Eye must be
        // copied here.
        using var room = new BlocksRoom(Bullet + "," + Eye("Up", 0f, 1) + "," + Eye("Down", 0f, 1).Replace("\"lenght\": 0.5", "\"lenght\": 0.5, \"backward\": true"));
        var up = room.Find("Up");
        var down = room.Find("Down");
        var h = room.Find("Up").GetComponent<S26_EnemyEyeAI>()!.h;
        // The height is lenght times one full wave: 2 pi / 1.0472 is about 6 units, and half of
        // that is 3.
        Assert.Equal(0.5f * 6.2831855f / 1.0472f, h, 0.001f);
        var (lowest, highest) = (float.MaxValue, float.MinValue);
        for (var frame = 0; frame < 11 * 60; frame++)
        {
            room.Frames(1);
            // Measured from offsety, which is 1. At a = 0.5 the first eye is at 1.5 and the
            // mirrored one at 0.5, while x follows the sine of a, not of the time.
            var a = up.Position.Y - 1f;
            Assert.Equal((MathF.Sin(1.0472f * a) * 0.3f) + 0f, up.Position.X, 0.001f);
            Assert.Equal(1f - a, down.Position.Y, 0.001f);
            (lowest, highest) = (Math.Min(lowest, a), Math.Max(highest, a));
        }

        // Both ends must really be reached within the 11 s, or the checks above would have seen
        // just a part of the path.
        Assert.Equal(0f, lowest, 0.05f);
        Assert.Equal(h, highest, 0.05f);
    }

    /// <summary>
    /// The last blinking takes finalLoops times duration2, 6 * 0.1 = 0.6 s. The alpha of 0.2 in c
    /// is what the test looks for at the low point of a blink.
    /// </summary>
    private const string Blocks = """
        { "name": "Block", "layer": "Ground", "components": [ { "type": "SpriteRenderer", "Sprite": "s26_doorblock" }, { "type": "BoxCollider", "Size": [1, 1] },
            { "type": "S26_DoorBlock", "c": [1, 1, 1, 0.2], "duration": 0.5, "duration2": 0.1, "finalLoops": 6 } ] }
        """;

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // told to go without ever blinking, it still goes
    public void A_door_block_blinks_for_ever_until_told_to_go_then_blinks_its_last_loops_and_is_gone(bool blinkedFirst)
    {
        using var room = new BlocksRoom(Blocks);
        var block = room.Find("Block").GetComponent<S26_DoorBlock>()!;
        var sprite = room.Find("Block").GetComponent<SpriteRenderer>()!;
        if (blinkedFirst)
        {
            block.BlinkIndefinite();
            // One duration brings the colour to c; three seconds more show that this blinking
            // doesn't end by itself.
            room.Seconds(0.5);
            Assert.Equal(0.2f, sprite.Color.A, 0.05f);
            room.Seconds(3);
            Assert.False(block.IsDestroyed);
        }

        block.BlinkAndDestroy();
        // Read before another frame runs: the call itself puts the alpha back to full, wherever
        // the endless blink had got to. The block is then looked at after 0.55 and 0.65 s, on
        // either side of the 0.6 s.
        Assert.Equal(1f, sprite.Color.A);
        room.Seconds(0.55);
        Assert.False(block.IsDestroyed);
        room.Seconds(0.1);
        Assert.True(block.IsDestroyed);
    }

    /// <summary>
    /// Lets Assert.Equal accept two points at most tolerance apart in a straight line, for
    /// positions that a frame of movement or rounding may shift.
    /// </summary>
    private sealed class Vector2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equal values must have equal hashes, and two points that are merely near count as equal
        /// here, so one constant for all is what keeps that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
