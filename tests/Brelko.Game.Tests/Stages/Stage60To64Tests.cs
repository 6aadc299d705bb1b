/*
 * Checks the stage scripts of rooms 60 to 64, mostly in small BlocksRoom scenes written as JSON,
 * where components refer to entities by name or path. Helpers build the JSON that several tests or
 * entities share, and each test then runs frames or seconds and compares positions, animator
 * states and active flags. The rumble script is tried alone in a HeroRoom and then inside the real
 * Scene64, where the hero is moved onto the triggers. Expected times are worked out at 60 frames a
 * second, with windows wide enough for a frame of drift.
 */
using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Input;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;
using Brelko.Game.Tests.Hero;

namespace Brelko.Game.Tests.Stages;

/// <summary>The frost world's late rooms: stage 60's zombies and arm, stage 61's shuttles, the catapults, doors and skies of stages 62 and 63, stage 64's rumble.</summary>
public sealed class Stage60To64Tests
{
    /// <summary>
    /// Zombies name this entity in zakuAnim, so it has to be in the same room as them; its animator
    /// state shows whether an attack was made.
    /// </summary>
    private const string Zaku = """
        { "name": "Zaku", "components": [ { "type": "SpriteRenderer", "Sprite": "s60_zaku_idle" }, { "type": "Animator", "Controller": "S60Zaku" },
          { "type": "PlayASound", "_playAtStart": false } ] }
        """;

    /// <summary>
    /// The attack line is at x 0 and a walk step is 0.05, so a zombie starting at x 1 needs 20
    /// steps to reach the line.
    /// </summary>
    private static string Zombie(string name, float x, bool active = true) => $$"""
        { "name": "{{name}}", "active": {{(active ? "true" : "false")}}, "position": [{{x}}, 1],
          "components": [ { "type": "S60Zombie", "zakuAnim": "Zaku", "zombie": ".", "maxX": 0, "speed": 0.05, "disappearDelay": 0.5 } ] }
        """;

    [Fact]
    public void A_zombie_already_past_the_line_is_attacked_once_and_walks_on_until_it_disappears()
    {
        using var room = new BlocksRoom(Zaku + "," + Zombie("Zombie", -1f));
        var zombie = room.Find("Zombie");
        var zaku = room.Get<Animator>("Zaku");

        // The zombie starts at -1, already beyond the line at 0, so the attack comes at once and
        // _canAttack drops to false.
        room.Frames(2);
        Assert.True(zaku.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        Assert.False(room.Get<S60Zombie>("Zombie")._canAttack);

        // Half a second of walking, 0.05 a step, and then it is gone; the swing came only once.
        var seenAt = zombie.Position.X;
        // About 24 steps of 0.05 make 1.2 units, which leaves some room above the 1 unit asked
        // for, and 0.4 s is still short of the 0.5 s disappear delay.
        room.Seconds(0.4);
        Assert.True(zombie.Position.X < seenAt - 1f, $"the zombie stood at {zombie.Position.X}");
        Assert.False(zombie.IsDestroyed);
        // Now a full second has passed, beyond the delay. It also gives the swing time to end, so
        // Idle below shows that no second attack followed.
        room.Seconds(0.6);
        Assert.True(zombie.IsDestroyed);
        Assert.True(zaku.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_zombie_walks_left_each_physics_step_and_is_attacked_only_once_it_is_past_the_line()
    {
        using var room = new BlocksRoom(Zaku + "," + Zombie("Zombie", 1f));
        var zombie = room.Get<S60Zombie>("Zombie");

        // Ten steps of 0.05 take it from 1 to 0.5, still right of the line, so the attack is
        // unspent.
        room.Frames(10);
        Assert.Equal(0.5f, zombie.Entity.Position.X, 3);
        Assert.True(zombie._canAttack);

        // Kill on a zombie that stands still short of the line must leave the attack available, or
        // the later crossing could not trigger it.
        zombie.isMoving = false;
        zombie.Kill();
        Assert.True(zombie._canAttack);
        zombie.isMoving = true;

        // Twelve more steps cover 0.6 units, from 0.5 to about -0.1, just past the line.
        room.Frames(12);
        Assert.False(zombie._canAttack);
    }

    [Fact]
    public void The_spawner_sends_a_zombie_under_its_target_after_the_delay_and_then_at_its_rate()
    {
        // The template is inactive, so it neither walks nor draws an attack itself; the spawned
        // zombies must be switched on, which the ActiveSelf check below confirms.
        using var room = new BlocksRoom(Zaku + "," + Zombie("Template", 5f, active: false) + """
            , { "name": "Horde" },
            { "name": "Spawner", "components": [ { "type": "S60ZombieSpawner", "zombieRef": "Template", "spawnTarget": "Horde", "delay": 0.5, "repeatrate": 1 } ] }
            """);
        var horde = room.Find("Horde");

        room.Seconds(0.45);
        Assert.Empty(horde.Children);
        room.Seconds(0.1);
        var first = Assert.Single(horde.Children);
        Assert.True(first.ActiveSelf);
        // The zombie has walked for at most about 0.05 s since spawning at 5, some three steps or
        // 0.15 units, hence the lower bound of 4.8.
        Assert.InRange(first.Position.X, 4.8f, 5f);
        room.Seconds(1);
        // At about 1.55 s the spawns at 0.5 s and 1.5 s are both out. The first has walked just
        // over a second, roughly 3 of its 5 units, so it has not reached the line and vanished.
        Assert.Equal(2, horde.Children.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void A_shuttle_starts_at_its_place_moving_right_and_swings_half_its_distance_to_either_side()
    {
        // The parent stands away from the origin so that a platform moving in world space instead
        // of local space would miss the expected range.
        using var room = new BlocksRoom("""
            { "name": "Frame", "position": [10, 4], "children": [
              { "name": "Slab", "position": [1, 0], "components": [ { "type": "S61RotatingPlatform", "distance": 2, "duration": 1, "ease": "Linear" } ] } ] }
            """);
        var slab = room.Find("Frame/Slab");
        room.Frames(1);
        Assert.InRange(slab.LocalPosition.X, 1f, 1.1f);

        float low = float.MaxValue, high = float.MinValue;
        // Four seconds at a duration of 1 s are enough to see both turning points; the extremes
        // are rounded because a sampled frame can fall just beside a turn.
        for (var i = 0; i < 4 * 60; i++)
        {
            room.Frames(1);
            low = MathF.Min(low, slab.LocalPosition.X);
            high = MathF.Max(high, slab.LocalPosition.X);
        }

        Assert.Equal((0f, 2f), (MathF.Round(low, 2), MathF.Round(high, 2)));
        Assert.Equal(0f, slab.LocalPosition.Y);
    }

    /// <summary>
    /// The random range of 1.5 to 2.5 s sets the gap between throws, and zero gravity keeps a ball
    /// at its launch speed of 3. The child ball is the inactive pattern for the thrown ones, which
    /// appear as scene roots.
    /// </summary>
    private static string Catapult(string name, float x) => $$"""
        { "name": "{{name}}", "position": [{{x}}, 1],
          "components": [ { "type": "Catapulta_S62", "_ballReference": "{{name}}/Ball", "_lauchRandomRange": [1.5, 2.5], "_ballVelocity": 3 } ],
          "children": [ { "name": "Ball", "components": [ { "type": "SpriteRenderer", "Sprite": "s62_ball" }, { "type": "Animator", "Controller": "S62Ball" },
            { "type": "Body", "GravityScale": 0 }, { "type": "CircleCollider", "Radius": 0.2, "IsTrigger": true } ] } ] }
        """;

    [Fact]
    public void Two_catapults_throw_spinning_balls_up_at_their_own_times_the_first_within_a_second_and_each_ball_lives_4_s()
    {
        using var room = new BlocksRoom(Catapult("Left", -2f) + "," + Catapult("Right", 2f));
        // Keyed by the exact x of each catapult. Balls fly straight up, so a ball's x still names
        // its thrower; any other x would fail the lookup.
        var throws = new Dictionary<float, List<int>> { [-2f] = [], [2f] = [] };
        var seen = new HashSet<Brelko.Engine.Core.Entity>();
        var lives = new List<(Brelko.Engine.Core.Entity Ball, int Taken)>();
        for (var frame = 1; frame <= 7 * 60; frame++)
        {
            room.Frames(1);
            // A ball leaves from y 1 and climbs 0.05 a frame, so the limit of 1.2 catches only
            // fresh throws. The seen set keeps one throw from being counted again on the next
            // frames.
            foreach (var ball in room.Runtime.CurrentScene.Roots.Where(r => r.Name == "Ball" && r.ActiveSelf && r.Position.Y < 1.2f && !seen.Contains(r)))
            {
                seen.Add(ball);
                throws[ball.Position.X].Add(frame);
                lives.Add((ball, frame));
                Assert.Equal(new Vector2(0f, 3f), ball.GetComponent<Brelko.Engine.Physics.Body>()!.Velocity);
            }

            // A ball is parked 4 s after its throw, not before.
            foreach (var (ball, taken) in lives.ToList())
            {
                // The animator gets two frames after the throw to enter its spinning state.
                if (frame == taken + 2)
                {
                    Assert.Equal("Spin", ball.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name);
                }

                // Four seconds are 240 frames. The ball must be active below 239, frames 239 to
                // 241 are left open, and after that it is dropped from both collections so that a
                // reused ball counts as a new throw.
                if (frame - taken < 4 * 60 - 1)
                {
                    Assert.True(ball.ActiveSelf, $"a ball thrown on frame {taken} was gone on frame {frame}");
                }
                else if (frame - taken > 4 * 60 + 1)
                {
                    lives.Remove((ball, taken));
                    seen.Remove(ball);
                }
            }
        }

        // The pattern ball is still the catapult's only child and still inactive, so throwing does
        // not use it up.
        Assert.False(room.Find("Left").Children.Single().ActiveSelf);
        foreach (var (x, frames) in throws)
        {
            Assert.InRange(frames[0], 1, 61);
            // In the slowest case the throws come at 1, 3.5 and 6 s, so three always fit into 7 s.
            Assert.True(frames.Count >= 3, $"the catapult at {x} threw {frames.Count} times in 7 s");
            foreach (var (a, b) in frames.Zip(frames.Skip(1)))
            {
                // Gaps of 1.5 to 2.5 s are 90 to 150 frames, with one frame allowed on either
                // side.
                Assert.InRange(b - a, 89, 151);
            }
        }

        // Compares the two lists of frames element by element; equal lists would mean that the
        // catapults share their timing.
        Assert.NotEqual(throws[-2f], throws[2f]);
    }

    [Theory]
    [InlineData("Door_S62")]
    [InlineData("Door_S63")]
    public void A_door_flashes_and_slides_its_shift_each_time_it_is_opened(string type)
    {
        using var room = new BlocksRoom($$"""
            { "name": "Door", "position": [3, 1], "components": [ { "type": "SpriteRenderer", "Sprite": "s62_door" },
              { "type": "FlashSpriteRenderer", "_flashConfigs": [ { "flashColor": "#ffffff", "loops": 2, "loopTime": 0.1 } ] },
              { "type": "{{type}}", "_shift": 2, "_animDuration": 0.5, "_flasher": "Door" } ] }
            """);
        var door = room.Find("Door");
        // The lookup uses Door_S62 for both cases, so it relies on a Door_S63 being found as a
        // Door_S62.
        var script = room.Get<Door_S62>("Door");
        var renderer = room.Get<Brelko.Engine.Rendering.SpriteRenderer>("Door");

        script.Open();
        room.Seconds(0.05);
        // Accepts the flash through either the material's amount or the renderer's colour.
        Assert.True(renderer.Material.GetFloat("_FlashAmount") > 0f || renderer.Color != Brelko.Engine.Core.Color.White, "the door did not flash");
        room.Seconds(0.2);
        // After 0.25 s of a 0.5 s slide from 1 to 3 the door should be near 2; a jump straight to
        // the end would fail here.
        Assert.InRange(door.Position.Y, 1.5f, 2.5f);
        room.Seconds(0.4);
        Assert.Equal(new Vector2(3f, 3f), door.Position);

        // The second opening counts from where the door now stands, 3 + 2 = 5, not from its first
        // place.
        script.Open();
        room.Seconds(0.7);
        Assert.Equal(5f, door.Position.Y, 3);
    }

    [Fact]
    public void The_skies_set_the_second_twinkle_on_the_near_stars_of_stage_62_and_on_both_layers_of_stage_63()
    {
        const string Stars = """
            { "name": "Near", "components": [ { "type": "SpriteRenderer", "Sprite": "s62_stars_near_slow" }, { "type": "Animator", "Controller": "S62StarsNear" } ] },
            { "name": "Far", "components": [ { "type": "SpriteRenderer", "Sprite": "s62_stars_far_slow" }, { "type": "Animator", "Controller": "S62StarsFar" } ] }
            """;
        // Each row gives the script and whether the near and far layers should have IsType2 set; a
        // layer left alone stays in Glimmer.
        foreach (var (type, near, far) in new[] { ("SceneController_S62", true, false), ("SceneController_S63", true, true) })
        {
            using var room = new BlocksRoom(Stars + $$""", { "name": "Sky", "components": [ { "type": "{{type}}", "_stars1": "Near", "_stars2": "Far" } ] }""");
            room.Frames(2);
            Assert.Equal((near, far), (room.Get<Animator>("Near").GetBool("IsType2"), room.Get<Animator>("Far").GetBool("IsType2")));
            Assert.Equal(near ? "Sparkle" : "Glimmer", room.Get<Animator>("Near").GetCurrentAnimatorStateInfo(0).Name);
            Assert.Equal(far ? "Sparkle" : "Glimmer", room.Get<Animator>("Far").GetCurrentAnimatorStateInfo(0).Name);
        }
    }

    [Fact]
    public void The_stage_64_rumble_runs_until_stopped_and_a_stop_alone_still_gives_its_short_pulse()
    {
        using var room = new HeroRoom(gamepad: true);
        var rumble = room.Runtime.CreateEntity("Rumble").AddComponent<S64GrundaRumble>();
        var pad = G.PlayerGame!.GetFirstController<Joystick>()!;

        // Stops without a start: both motors still get 0.05, and the pulse has ended 0.1 s later.
        rumble.StopRumble();
        Assert.Equal(0.05f, pad.GetVibration(0), 3);
        Assert.Equal(0.05f, pad.GetVibration(1), 3);
        room.Seconds(0.1f);
        Assert.Equal(0f, pad.GetVibration(0));

        rumble.StartRumble();
        // Three seconds is far longer than the stop pulse, so a vibration still present must come
        // from the running rumble.
        room.Seconds(3f);
        Assert.Equal(0.05f, pad.GetVibration(1), 3);
        rumble.StopRumble();
        room.Seconds(0.1f);
        Assert.Equal((0f, 0f), (pad.GetVibration(0), pad.GetVibration(1)));
    }

    [Fact]
    public void In_stage_64_the_key_starts_the_rumble_shakes_the_icicles_and_opens_the_door_and_the_last_step_before_the_exit_calms_it()
    {
        using var stage = new StageRun("Scene64", gamepad: true);
        stage.Frames(30);
        var pad = G.PlayerGame!.GetFirstController<Joystick>()!;
        var hero = stage.Runtime.FindEntity("Hero")!;
        var door = stage.Runtime.FindEntity("Door")!;
        Assert.Equal(0f, pad.GetVibration(0));

        // Puts the hero just below the key so that he touches it; the 120 frames then leave 2 s
        // for the door to finish its move to 8.75.
        hero.Position = stage.Runtime.FindEntity("Key")!.Position - new Vector2(0f, 0.5f);
        stage.Frames(120);
        Assert.Equal(8.75f, door.Position.Y, 2);
        Assert.Equal(0.05f, pad.GetVibration(0), 3);
        Assert.True(stage.Runtime.FindEntity("Arm")!.ActiveSelf);
        foreach (var icicle in new[] { "Icicles/A", "Icicles/B", "Icicles/C" })
        {
            Assert.Equal("Shake", stage.Runtime.FindEntity(icicle)!.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name);
        }

        hero.Position = stage.Runtime.FindEntity("Calm")!.Position + new Vector2(0f, 0.1f);
        // Ten frames, about 0.17 s, outlast the short pulse that a stop gives, so both motors
        // should read zero.
        stage.Frames(10);
        Assert.Equal((0f, 0f), (pad.GetVibration(0), pad.GetVibration(1)));
    }
}
