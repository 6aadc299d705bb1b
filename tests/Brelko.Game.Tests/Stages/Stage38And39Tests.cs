/*
 * Checks the moving parts of two stages, first in small rooms built from JSON and, for the opening
 * of stage 39, in the whole scene through StageRun. A test places an entity, runs a known number
 * of frames at 60 a second and compares the result with a position or time worked out from the
 * speeds and limits it set. Most of the scripts move by a fixed amount each step and start over at
 * a limit, so the tests look closely at the step where that happens. The opening tests also read
 * the shared G state, because the controls are switched off and on there.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Physics;
using Brelko.Game.Hero;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

/// <summary>The ghosts, lifts and gold-key flash of stage 38, and the endless run of stage 39.</summary>
public sealed class Stage38And39Tests
{
    private const float Step = 1f / 60f;

    /// <summary>
    /// The pass length comes from 1.5 × 2π / 4.712389 = 2, and the ghost starts at offsetx 3, so a
    /// backward pass runs from x 3 down to 1.
    /// </summary>
    [Fact]
    public void A_ghost_whose_clock_runs_backwards_drifts_towards_minus_x_and_jumps_back_after_one_pass()
    {
        // A pass of 2 units (distance × 2π / omega) at 1 unit a second: back at the start after 2 s.
        using var room = new BlocksRoom("""
            { "name": "Ghost", "components": [ { "type": "SpriteRenderer", "Sprite": "s38_ghost" },
              { "type": "S38GhostMovement", "sr": "Ghost", "xMin": -100, "xMax": 100, "amplitude": 0.5,
                "distance": 1.5, "omega": 4.712389, "offsetx": 3, "offsety": 1, "speed": 1, "backward": true } ] }
            """);
        var ghost = room.Find("Ghost");
        var xs = new List<float>();
        // 150 frames are 2.5 s: one whole pass of 2 s and the start of a second, so the jump back
        // falls inside the recording.
        for (var i = 0; i < 150; i++)
        {
            room.Frames(1);
            xs.Add(ghost.Position.X);
        }

        Assert.Equal(2f, room.Get<S38GhostMovement>("Ghost").h, 4);
        Assert.All(xs, x => Assert.InRange(x, 1f, 3f));
        Assert.True(xs[60] < xs[30] && xs[30] < xs[1], "the ghost should drift towards −x");
        // The search starts at index 30 because the first few frames also lie above 2.9, before
        // the ghost has drifted away from its start. The jump is due after 120 frames.
        var jump = xs.FindIndex(30, x => x > 2.9f);
        Assert.InRange(jump, 118, 122);
        // The last position before the jump lies next to x 1, so the ghost finishes its pass
        // instead of turning round early.
        Assert.InRange(xs[jump - 1], 1f, 1.1f);
    }

    [Fact]
    public void A_ghost_turns_its_picture_past_its_right_edge_and_back_past_its_left_edge()
    {
        // A pass of 4 units from −2 at 4 units a second; the edges at ±1.5.
        using var room = new BlocksRoom("""
            { "name": "Ghost", "components": [ { "type": "SpriteRenderer", "Sprite": "s38_ghost" },
              { "type": "S38GhostMovement", "sr": "Ghost", "xMin": -1.5, "xMax": 1.5, "amplitude": 0,
                "distance": 2, "omega": 3.1415927, "offsetx": -2, "offsety": 0, "speed": 4 } ] }
            """);
        var sprite = room.Get<Brelko.Engine.Rendering.SpriteRenderer>("Ghost");

        // At 0.5 s the ghost is at −2 + 4 × 0.5 = 0, between the edges, where the picture keeps
        // the facing it had.
        room.Seconds(0.5);
        Assert.False(sprite.FlipX);
        // At 0.95 s it is at 1.8, past the right edge at 1.5 but still short of the end of its
        // pass at 2.
        room.Seconds(0.45);
        Assert.True(sprite.FlipX);
        // At 1.15 s it is 0.15 s into its second pass, at −1.4. It spent the first 0.125 s of that
        // pass left of −1.5, which turned the picture back; being inside the edges again does not
        // change it.
        room.Seconds(0.2);
        Assert.False(sprite.FlipX);
    }

    /// <summary>
    /// The halves 0.5, 1.5 and 2.5 are expected as 0, 2 and 2: a half rounds to the nearest even
    /// number. For a duration of 1 the first event therefore comes at once, and for 5 it comes at 2
    /// s, not 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(3f, 2f)]
    [InlineData(5f, 2f)]
    public void The_gold_key_flash_changes_the_room_at_the_rounded_half_and_ends_after_its_duration(float duration, float whileAt)
    {
        using var room = new BlocksRoom($$"""
            { "name": "Screen", "children": [ { "name": "White", "active": false } ] },
            { "name": "While", "components": [ { "type": "Probe" } ] },
            { "name": "After", "components": [ { "type": "Probe" } ] },
            { "name": "Flash", "components": [ { "type": "S38_GoldKeyScript", "whiteScreen": "Screen/White", "duration": {{duration}},
              "doWhileScreenFlash": ["While/Probe.Hit"], "doAfterScreenFlash": ["After/Probe.Hit"] } ] }
            """);
        var white = room.Find("Screen").Find("White")!;
        room.Frames(1);
        // The probes' times are compared with this frame, so the frame already run before the
        // flash does not count.
        var start = room.Runtime.Time.FrameCount;

        room.Get<S38_GoldKeyScript>("Flash").DoScreenFlash();
        // No frame is run in between: the white screen must be up as soon as DoScreenFlash
        // returns.
        Assert.True(white.ActiveSelf);
        room.Seconds(duration + 0.1);

        Assert.False(white.ActiveSelf);
        // The part of a log line after the colon is read as a frame number; taking away the start
        // gives frames since the flash.
        var frames = Probe.Log.Select(l => long.Parse(l.Split(':')[1]) - start).ToArray();
        Assert.Equal(2, frames.Length);
        // Up to two frames late is accepted. With a duration of 3 the first event may come at
        // frames 120 to 122 and the second at 180 to 182.
        Assert.InRange(frames[0], (long)(whileAt * 60), (long)(whileAt * 60) + 2);
        Assert.InRange(frames[1], (long)(duration * 60), (long)(duration * 60) + 2);
        Assert.StartsWith("While", Probe.Log[0]);
    }

    /// <summary>
    /// Two switches pick the lift's limit: the first alone gives maxHeightHalfway, 2, and with both
    /// on the limit is maxHeight, 4. With neither on, the lift stays still, which the five frames
    /// before the first switch check at y 1.
    /// </summary>
    [Fact]
    public void A_lift_climbs_and_snaps_back_at_the_top_of_its_mode_and_stops_where_it_is_when_both_are_cleared()
    {
        using var room = new BlocksRoom("""
            { "name": "Lift", "tag": "MovingPlatform", "layer": "Ground", "position": [0, 1],
              "components": [ { "type": "Body", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [2, 0.4] },
                { "type": "S38_MovingPlatform", "_target": "./Seat", "speed": 0.1, "maxHeightHalfway": 2, "maxHeight": 4 } ],
              "children": [ { "name": "Seat", "position": [0, 0.2] } ] }
            """);
        var lift = room.Find("Lift");
        var script = room.Get<S38_MovingPlatform>("Lift");
        room.Frames(5);
        Assert.Equal(1f, lift.Position.Y, 4);

        script.ToggleMovement1(true);
        var highest = 0f;
        for (var i = 0; i < 40; i++)
        {
            room.Frames(1);
            highest = MathF.Max(highest, lift.Position.Y);
        }

        // The upper bound shows the lift starts over at 2 and does not climb on; the lower bound
        // shows it comes within about a step of that height before it does.
        Assert.InRange(highest, 1.85f, 2f);

        // The first switch stays on here, so this also checks that the second one wins when both
        // are set.
        script.ToggleMovement2(true);
        // The maximum is reset so that only heights reached in the second mode count.
        highest = 0f;
        for (var i = 0; i < 80; i++)
        {
            room.Frames(1);
            highest = MathF.Max(highest, lift.Position.Y);
        }

        Assert.InRange(highest, 3.85f, 4f);

        script.ToggleMovement1(false);
        script.ToggleMovement2(false);
        var stopped = lift.Position.Y;
        room.Frames(10);
        // The lift must stop dead at whatever height it has, neither finishing its climb nor
        // dropping back, hence the exact comparison.
        Assert.Equal(stopped, lift.Position.Y);
    }

    [Fact]
    public void A_scrolling_platform_that_ends_its_step_just_past_the_left_edge_is_put_at_the_start_in_the_same_step()
    {
        using var room = new BlocksRoom("""
            { "name": "Plank", "position": [-4.95, 2], "components": [ { "type": "S39_PlatformMovement", "_autoPlay": false, "speed": 0.1, "minDistance": -5, "startDistance": 6 } ] },
            { "name": "Imp", "position": [-4.95, 3], "components": [ { "type": "S39_EnemyMovement", "speed": 0.1, "minDistance": -5, "startDistance": 6, "speedToAdd": 0.05 } ] }
            """);

        // One physics step: from −4.95 to −5.05, past the edge.
        room.Frames(1);

        // Each script takes 0.1 off x, finds −5.05 below minDistance −5 and writes startDistance 6
        // before the step ends. The overshoot of 0.05 is dropped and y is kept.
        Assert.Equal(new Vector2(6f, 2f), room.Find("Plank").Position);
        Assert.Equal(new Vector2(6f, 3f), room.Find("Imp").Position);
        room.Frames(1);
        // The next step is an ordinary one again: 6 − 0.1 = 5.9.
        Assert.Equal(5.9f, room.Find("Plank").Position.X, 4);
    }

    [Fact]
    public void A_speed_up_makes_an_enemy_faster_for_good_and_its_animation_quicker()
    {
        using var room = new BlocksRoom("""
            { "name": "Imp", "position": [0, 3], "components": [ { "type": "SpriteRenderer", "Sprite": "s39_imp_run" }, { "type": "Animator", "Controller": "S39Imp" },
              { "type": "S39_EnemyMovement", "speed": 0.05, "minDistance": -50, "startDistance": 50, "speedToAdd": 0.02 } ] }
            """);
        var imp = room.Get<S39_EnemyMovement>("Imp");
        var animator = room.Get<Brelko.Engine.Animation.Animator>("Imp");
        room.Frames(1);

        imp.AddSpeed();
        imp.AddSpeed();
        // x is read after both calls, so the distance below is covered wholly at the new speed.
        var x = room.Find("Imp").Position.X;
        room.Frames(10);

        // Two calls add 0.02 each to 0.05, giving 0.09 a step, or 0.9 to the left over ten frames.
        // The animator's 1.44 is 1.2 × 1.2.
        Assert.Equal(0.09f, imp.speed, 5);
        Assert.Equal(1.44f, animator.Speed, 4);
        Assert.Equal(x - 0.9f, room.Find("Imp").Position.X, 3);
    }

    [Fact]
    public void A_hero_falling_below_the_bottom_comes_back_in_at_the_top_in_the_same_step_falling_as_fast()
    {
        using var room = new BlocksRoom("""
            { "name": "Faller", "position": [1.5, -0.01], "components": [ { "type": "Body", "GravityScale": 0 }, { "type": "BoxCollider", "Size": [0.5, 0.5] } ] },
            { "name": "Wrap", "components": [ { "type": "S39_PlayerPacmanEffect", "playerTransform": "Faller", "minHeight": 0, "maxHeight": 9 } ] }
            """);
        var faller = room.Find("Faller");
        var body = faller.GetComponent<Body>()!;
        body.Velocity = new Vector2(0f, -6f);

        // The step finds it just below the bottom and puts it at the top before the world moves it on.
        room.Frames(1);

        Assert.Equal(1.5f, faller.Position.X, 4);
        // At −6 units a second one frame is a drop of 0.1, so the faller should be near 8.9 after
        // being put at 9. With GravityScale 0 nothing but the wrap could change its velocity.
        Assert.InRange(faller.Position.Y, 8.85f, 9f);
        Assert.Equal(-6f, body.Velocity.Y, 3);
    }

    [Fact]
    public void Stage_39_opens_with_the_controls_and_the_lanes_off_and_hands_both_back_when_the_start_platform_flashes()
    {
        using var stage = new StageRun("Scene39");
        var opening = stage.Runtime.FindFirst<Platform_S39>()!;
        var lanes = new List<Collider>();
        // Inactive children are included so that the check covers lanes that are not switched on
        // at the start.
        stage.Runtime.FindEntity("Platforms")!.GetComponentsInChildren(lanes, includeInactive: true);
        var hero = stage.Runtime.FindFirst<PlayerController>()!;
        var startY = opening.Entity.Position.Y;

        // Stopping ten frames before the flash and looking again ten frames after it brackets the
        // moment without depending on the exact frame.
        stage.Frames((int)(opening.flashDelay * 60) - 10);
        Assert.False(G.PlayerGame!.IsPlaying);
        Assert.All(lanes, c => Assert.False(c.Enabled));
        Assert.True(opening.GetComponent<Collider>()!.Enabled);
        Assert.True(hero.Entity.Position.Y > startY + 3f, "the hero rides the start platform up");

        stage.Frames(20);
        Assert.True(G.PlayerGame!.IsPlaying);
        Assert.All(lanes, c => Assert.True(c.Enabled));
        // The start platform swaps roles with the lanes: it is solid while they are off, and gives
        // way when they come on.
        Assert.False(opening.GetComponent<Collider>()!.Enabled);

        // The climb goes on to its 12 units in 4 s.
        stage.Frames(4 * 60);
        // Losing its collider must not cut the platform's own climb short.
        Assert.Equal(startY + Platform_S39.Rise, opening.Entity.Position.Y, 2);
    }

    [Fact]
    public void A_pause_during_stage_39s_opening_keeps_the_controls_off_on_resume_until_the_flash_and_a_later_pause_gives_them_back()
    {
        using var stage = new StageRun("Scene39");
        var opening = stage.Runtime.FindFirst<Platform_S39>()!;
        var level = G.LevelController!;

        stage.Frames(30);
        level.Pause(true);
        stage.Frames(30);
        level.Pause(false);
        stage.Frames(1);
        // Resuming normally hands the controls back; during the opening it must not, or the hero
        // could move before the flash.
        Assert.False(G.PlayerGame!.IsPlaying);

        // With the 31 unpaused frames already run, this goes past the flash whether or not the
        // paused frames counted towards the delay.
        stage.Frames((int)(opening.flashDelay * 60));
        Assert.True(G.PlayerGame!.IsPlaying);

        level.Pause(true);
        Assert.False(G.PlayerGame!.IsPlaying);
        stage.Frames(10);
        level.Pause(false);
        // Once the opening is over the controls come back within the Pause(false) call itself, so
        // no frame is run first.
        Assert.True(G.PlayerGame!.IsPlaying);
    }
}
