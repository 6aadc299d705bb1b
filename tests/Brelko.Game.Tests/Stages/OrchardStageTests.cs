/*
 * Builds small rooms from inline scene text and steps them by frames or seconds to pin down the
 * timing and motion of the orchard stage scripts. Each test makes its own BlocksRoom, gets a
 * script or entity from it, triggers the behaviour and checks positions, velocities or active
 * flags between steps. Waits are chosen to fall just before or just after a configured delay, so
 * changing a delay in the scene text means changing the waits with it.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

/// <summary>The orchard's pieces: the pig's apples, the bobbing boost, the timed vanish, the phases, the launcher, the rising key and the stairs.</summary>
public sealed class OrchardStageTests
{
    /// <summary>A rising key in a shaft whose centre is at (0, 5), <paramref name="y"/> above or below it.</summary>
    private static string Shaft(float y, float vx, float vy, float maxVel) => $$"""
        { "name": "Shaft", "position": [0, 5], "children": [
          { "name": "Key", "position": [0, {{y}}], "components": [
            { "type": "Body", "BodyType": "Kinematic" },
            { "type": "S36_GoldKey", "startVel": {{vy}}, "acceleration": 0.1, "maxVel": {{maxVel}} } ] } ] }
        """;

    /// <summary>
    /// One step at speed 5 covers about 0.083. From 5.9 the key only gets to 5.98 and stays, while
    /// from 6.01 it has to show up near -6 within that same step; a wrap made one step late would
    /// leave it near 6.09 and fail.
    /// </summary>
    [Theory]
    [InlineData(5.9f, false)]
    [InlineData(6.01f, true)]
    public void A_key_leaving_the_top_comes_back_at_the_bottom_in_the_same_step_with_its_speed(float start, bool wraps)
    {
        using var room = new BlocksRoom(Shaft(start, 0f, 5f, 5f));
        var key = room.Find("Shaft/Key");
        // Placed by hand after creation, so the next step is the one that sees it past the top.
        key.LocalPosition = new Vector2(0f, start);
        var body = key.GetComponent<Body>()!;
        // The speed equals the shaft's maxVel, so no acceleration is added and the velocity can be
        // compared exactly after the step.
        body.Velocity = new Vector2(0f, 5f);

        room.Frames(1);

        var y = key.LocalPosition.Y;
        Assert.True(wraps ? y < -5.8f : y > 5.9f, $"the key is at {y} from the shaft's centre");
        Assert.Equal(new Vector2(0f, 5f), body.Velocity);
    }

    [Fact]
    public void A_key_at_top_speed_loses_its_sideways_speed_and_one_below_it_keeps_it_while_speeding_up()
    {
        using var room = new BlocksRoom(Shaft(-6f, 0f, 1f, 4f));
        var body = room.Find("Shaft/Key").GetComponent<Body>()!;

        // Below maxVel a step adds the acceleration as it is, not scaled by time: 1 becomes 1.1
        // after one frame, and the sideways 2 is left alone.
        body.Velocity = new Vector2(2f, 1f);
        room.Frames(1);
        Assert.Equal(2f, body.Velocity.X, 3);
        Assert.Equal(1.1f, body.Velocity.Y, 3);

        // With the upward speed already at maxVel 4, the step clears the sideways part and adds
        // nothing to the climb.
        body.Velocity = new Vector2(2f, 4f);
        room.Frames(1);
        Assert.Equal(new Vector2(0f, 4f), body.Velocity);
    }

    /// <summary>
    /// Each call keeps its own one-second timer. The calls come at 0 s and 0.5 s, so the gate is
    /// switched on at 1 s and again at 1.5 s; the second call neither cancels nor extends the
    /// first.
    /// </summary>
    [Fact]
    public void A_second_vanish_before_the_first_ends_brings_the_object_back_at_both_ends()
    {
        using var room = new BlocksRoom("""
            { "name": "Gate", "components": [ { "type": "SpriteRenderer", "Sprite": "s35_gate" } ] },
            { "name": "Switch", "components": [ { "type": "S35_TimerDeactivate", "go": "Gate", "delay": 1 } ] }
            """);
        var gate = room.Find("Gate");
        var timer = room.Get<S35_TimerDeactivate>("Switch");

        timer.DeactivateForSecond();
        room.Seconds(0.5);
        timer.DeactivateForSecond();
        Assert.False(gate.ActiveSelf);

        room.Seconds(0.55);
        Assert.True(gate.ActiveSelf);

        // Hidden by hand at about 1.05 s, so that only the second timer, due at 1.5 s, can bring
        // the gate back before the check at about 1.55 s.
        gate.SetActive(false);
        room.Seconds(0.5);
        Assert.True(gate.ActiveSelf);
    }

    /// <summary>A pig whose hand is at (0, 2), throwing at a hero standing at <paramref name="heroX"/>, <paramref name="heroY"/>.</summary>
    private static string Pig(float heroX, float heroY) => $$"""
        { "name": "Target", "position": [{{heroX}}, {{heroY}}] },
        { "name": "Pig", "position": [0, 1], "components": [
          { "type": "S34_Pig", "appleRef": "Pig/Apple", "playerTranform": "Target", "spawnTarget": "Pig/Hand", "velocity": 5 } ],
          "children": [
            { "name": "Hand", "position": [0, 1] },
            { "name": "Apple", "active": false, "components": [
              { "type": "SpriteRenderer", "Sprite": "s34_apple" }, { "type": "Body", "GravityScale": 0 },
              { "type": "CircleCollider", "Radius": 0.2, "IsTrigger": true } ] } ] }
        """;

    /// <summary>
    /// The apple under the pig is an inactive child and is not matched; a thrown one is an active
    /// root of the scene. Single also fails when one shot produces two apples.
    /// </summary>
    private static Entity LiveApple(BlocksRoom room) =>
        Assert.Single(room.Runtime.CurrentScene.Roots, e => e.Name == "Apple" && e.ActiveInHierarchy);

    /// <summary>
    /// The velocity is the offset from hand to hero scaled to length 5. A hero at (3, 6) is (3, 4)
    /// from the hand at (0, 2), already 5 long, and one at (-4, 2) gives (-4, 0), stretched to (-5,
    /// 0). A zero offset has to give zero velocity, not the NaN of a division by zero length.
    /// </summary>
    [Theory]
    [InlineData(3f, 6f, 3f, 4f)]
    [InlineData(-4f, 2f, -5f, 0f)]
    [InlineData(0f, 2f, 0f, 0f)]
    public void An_apple_flies_from_the_hand_towards_where_the_hero_is_and_gets_no_direction_when_he_is_at_the_hand(
        float heroX, float heroY, float vx, float vy)
    {
        using var room = new BlocksRoom(Pig(heroX, heroY));
        room.Get<S34_Pig>("Pig").Shoot();

        var apple = LiveApple(room);
        // No frame has run since the shot, so the apple is still exactly at the hand: the pig's
        // (0, 1) plus the hand's local (0, 1).
        Assert.Equal(new Vector2(0f, 2f), apple.Position);
        var v = apple.GetComponent<Body>()!.Velocity;
        Assert.Equal(vx, v.X, 3);
        Assert.Equal(vy, v.Y, 3);
    }

    [Fact]
    public void A_boost_bobs_about_its_placed_height_starting_there_going_up_and_fades_away_once_taken()
    {
        using var room = new BlocksRoom("""
            { "name": "Boost", "tag": "Boost", "position": [0, 3], "components": [
              { "type": "SpriteRenderer", "Sprite": "s35_boost" }, { "type": "Animator", "Controller": "S35Boost" }, { "type": "BoxCollider", "Size": [0.7, 0.7], "IsTrigger": true },
              { "type": "S35_BoostMovement", "endValue": 1, "duration": 1, "ease": "Linear", "anim": "Boost" } ] }
            """);
        var boost = room.Find("Boost");
        var heights = new List<float>();
        // 150 frames are 2.5 s, long enough for the bob to touch both its highest and lowest
        // point.
        for (var i = 0; i < 150; i++)
        {
            room.Frames(1);
            heights.Add(boost.Position.Y);
        }

        Assert.Equal(3f, heights[0], 1);
        Assert.True(heights[5] > heights[0], "the bob starts upwards");
        // An endValue of 1 is the whole travel, half to each side of the placed height 3, which
        // gives 3.5 and 2.5.
        Assert.Equal(3.5f, heights.Max(), 2);
        Assert.Equal(2.5f, heights.Min(), 2);

        var movement = room.Get<S35_BoostMovement>("Boost");
        movement.DestroyBoost();
        // Taken straight after DestroyBoost with no frame between, so any further bobbing during
        // the fade shows up as a difference. The boost is gone within 0.7 s of the call.
        var stopped = boost.Position.Y;
        room.Seconds(0.2);
        Assert.Equal(stopped, boost.Position.Y);
        Assert.False(movement.t!.IsActive);
        room.Seconds(0.5);
        Assert.True(boost.IsDestroyed);
    }

    [Fact]
    public void Phases_come_on_after_their_delays_only_when_asked_and_stay_on()
    {
        using var room = new BlocksRoom("""
            { "name": "Two", "active": false }, { "name": "Three", "active": false },
            { "name": "Manager", "components": [ { "type": "SceneManager_S35", "_phase2": "Two", "_phase3": "Three", "_phase2Delay": 0.5, "_phase3Delay": 1 } ] }
            """);
        var manager = room.Get<SceneManager_S35>("Manager");
        var two = room.Runtime.CurrentScene.Roots.Single(e => e.Name == "Two");
        var three = room.Runtime.CurrentScene.Roots.Single(e => e.Name == "Three");

        // Two seconds outlast both delays, which shows that neither phase starts by itself.
        room.Seconds(2);
        Assert.False(two.ActiveSelf || three.ActiveSelf);

        // Both delays count from these calls and run side by side: phase two comes on at 0.5 s and
        // phase three at 1 s, not at 1.5 s as it would if they were chained.
        manager.ActivatePhase2();
        manager.ActivatePhase3();
        room.Seconds(0.45);
        Assert.False(two.ActiveSelf);
        room.Seconds(0.1);
        Assert.True(two.ActiveSelf);
        Assert.False(three.ActiveSelf);
        room.Seconds(0.5);
        Assert.True(three.ActiveSelf);
        room.Seconds(3);
        Assert.True(two.ActiveSelf && three.ActiveSelf);
    }

    [Fact]
    public void A_launcher_shoots_straight_up_after_its_delay_then_on_its_beat_reusing_spent_balls()
    {
        using var room = new BlocksRoom("""
            { "name": "Launcher", "position": [1, 2], "components": [
              { "type": "S36_BallLauncherShoot", "ballRef": "Launcher/Ball", "time": 0.5, "repeatRate": 1, "ballSpeed": 6, "GO": "s36BallShot" } ],
              "children": [ { "name": "Ball", "active": false, "components": [
                { "type": "SpriteRenderer", "Sprite": "s36_ball" }, { "type": "Body", "BodyType": "Kinematic" },
                { "type": "CircleCollider", "Radius": 0.2, "IsTrigger": true }, { "type": "LifeSpan", "_seconds": 1.5 } ] } ] }
            """);
        // Makes a fresh list at each call. Spent balls are inactive and drop out, and the
        // launcher's own Ball is a child, not a root, so it is not counted.
        List<Entity> Balls() => [.. room.Runtime.CurrentScene.Roots.Where(e => e.Name == "Ball" && e.ActiveInHierarchy)];

        room.Seconds(0.45);
        Assert.Empty(Balls());
        room.Seconds(0.1);
        var first = Assert.Single(Balls());
        // Only X of the position is checked below, because the ball may already have climbed from
        // the launcher by the time it is looked at.
        Assert.Equal(new Vector2(0f, 6f), first.GetComponent<Body>()!.Velocity);
        Assert.Equal(1f, first.Position.X, 3);

        // Shots fall at 0.5 s, 1.5 s and so on up to 6.5 s, and the samples run from 1.55 s to
        // 6.55 s. The set compares entities by identity, so seven shots without reuse would leave
        // seven entries.
        var seen = new HashSet<Entity>();
        for (var i = 0; i < 6; i++)
        {
            room.Seconds(1);
            seen.UnionWith(Balls());
        }

        // A ball lives 1.5 s at a shot a second: two are ever out, and the same two come back.
        Assert.InRange(seen.Count, 2, 3);
        Assert.InRange(Balls().Count, 1, 2);
    }

    [Fact]
    public void A_stair_fades_once_told_and_is_gone_when_its_fade_ends()
    {
        using var room = new BlocksRoom("""
            { "name": "Stair", "layer": "Ground", "components": [
              { "type": "SpriteRenderer", "Sprite": "s36_stair" }, { "type": "Animator", "Controller": "S36Stairs" },
              { "type": "BoxCollider", "Size": [1, 1] }, { "type": "S36_Stairs" },
              { "type": "PlayASound", "_newSound": "s36StairCrack", "_playAtStart": false } ] }
            """);
        var stair = room.Find("Stair");
        room.Seconds(2);
        Assert.False(stair.IsDestroyed);

        // The fade has to last more than 0.5 s and end by 0.8 s; the wait before it shows that a
        // stair left alone stays.
        room.Get<S36_Stairs>("Stair").Dofade();
        room.Seconds(0.5);
        Assert.False(stair.IsDestroyed);
        Assert.True(stair.GetComponent<SpriteRenderer>()!.Color.A < 1f, "the stair is fading");
        room.Seconds(0.3);
        Assert.True(stair.IsDestroyed);
    }
}
