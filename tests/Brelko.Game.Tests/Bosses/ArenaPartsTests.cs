/*
 * Tests the parts of the boss arena in rooms built from three JSON scenes: a button with a lander
 * falling on it, a launcher with its rocket, and a spawner with its wall of fire. Rocket and wall
 * stand in their scenes as inactive models, and the launcher or spawner brings active ones into
 * play, which the tests then follow step by step. Timings are counted in frames of a sixtieth of a
 * second unless a test sets its own frame length. Results are read from positions, component state
 * and Probe.Log, which is static and so must be empty when a test starts.
 */
using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Game.Bosses;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Bosses;

/// <summary>Stage 22's arena: the floor buttons, the rockets and their launchers, the walls of fire and their spawner.</summary>
public sealed class ArenaPartsTests
{
    // A lander with two colliders tagged "Player", as the hero has, dropped onto the button, which disarms
    // itself at the bottom of a press as the stage's buttons do.
    private static string Button(bool activeAtStart) => $$"""
        { "template": "AudioManager" },
        { "name": "Pressed", "components": [ { "type": "Probe" } ] },
        { "name": "Up", "components": [ { "type": "Probe" } ] },
        { "name": "Screen", "components": [ { "type": "SpriteRenderer", "Sprite": "s22_launcher" }, { "type": "Animator", "Controller": "S22Launcher" } ] },
        { "name": "Button", "layer": "Ground", "position": [0, 0], "components": [
            { "type": "Body", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [1.5, 0.45], "Offset": [0, 0.225] },
            { "type": "S22_PressButton", "direction": -0.25, "direction2": 0, "duration": 0.15, "ease": "Linear",
              "animatorButton": "Button/Look", "animatorScreenButton": "Screen", "activeAtStart": {{(activeAtStart ? "true" : "false")}},
              "_OnButtonPressed": ["Pressed/Probe.Hit", "Button/S22_PressButton.SwitchButtonState"], "_OnButtonUp": ["Up/Probe.Hit"] } ],
          "children": [ { "name": "Look", "components": [
            { "type": "SpriteRenderer", "Sprite": "s22_button_off" }, { "type": "Animator", "Controller": "S22Button" }, { "type": "S22_ButtonSoundAnim", "buttonPressed": "s22ButtonPressed" } ] } ] },
        { "name": "Lander", "tag": "Player", "position": [0, 2], "components": [
            { "type": "Body", "GravityScale": 1 }, { "type": "BoxCollider", "Size": [0.5, 0.9], "Offset": [0, 0.45] } ],
          "children": [ { "name": "Feet", "tag": "Player", "components": [ { "type": "BoxCollider", "Size": [0.4, 0.2], "Offset": [0, 0.1] } ] } ] }
        """;

    /// <summary>
    /// Probe.Hit writes the name and the frame, such as Pressed:40. Cutting at the colon leaves the
    /// order of events without tying the tests to exact frames.
    /// </summary>
    private static string[] Heard => [.. Probe.Log.Select(l => l.Split(':')[0])];

    [Fact]
    public void An_armed_button_landed_on_sinks_reports_one_press_at_the_bottom_and_comes_back_up()
    {
        using var room = new BlocksRoom(Button(activeAtStart: true));
        var button = room.Find("Button");
        // The button's look and the separate screen each have their own animator, and both must
        // show the armed state as soon as the room is loaded.
        Assert.True(room.Get<Animator>("Button/Look").GetBool(S22_PressButton.IsActiveParameter));
        Assert.True(room.Get<Animator>("Screen").GetBool(S22_PressButton.IsActiveParameter));

        // The button is back at 0 when the loop ends, so the lowest point has to be caught on the
        // way. Two seconds leave time for the fall and for 0.15 s down and 0.15 s up.
        var lowest = 0f;
        for (var i = 0; i < 120; i++)
        {
            room.Frames(1);
            lowest = Math.Min(lowest, button.Position.Y);
        }

        // Both colliders of the lander touched it as it landed: still one press, and one click as it disarmed.
        Assert.Equal(1, AudioManager.Instance!.EffectsSourceExtra!.OneShotCount);
        Assert.Equal(-0.25f, lowest, 3);
        Assert.Equal(0f, button.Position.Y, 3);
        Assert.Equal(["Pressed", "Up"], Heard);
        // The flag must be down again after the rise, since a landing while it is up is ignored.
        Assert.False(room.Get<S22_PressButton>("Button")._isInAnimationState);
    }

    [Fact]
    public void A_button_that_is_not_armed_ignores_a_landing_and_switching_flips_it_and_its_screen_each_by_its_own_state()
    {
        using var room = new BlocksRoom(Button(activeAtStart: false));
        room.Seconds(2);
        // The position is compared exactly, because a button that never moved has no rounding to
        // allow for.
        Assert.Equal(0f, room.Find("Button").Position.Y);
        Assert.Empty(Probe.Log);

        // The screen is flipped by hand first, so that the two now disagree: each is turned over on its own.
        var screen = room.Get<Animator>("Screen");
        screen.SetBool(S22_PressButton.IsActiveParameter, true);
        // The look goes from off to on and the screen from on to off. Copying one state to both
        // would fail one of the two checks below.
        room.Get<S22_PressButton>("Button").SwitchButtonState();
        Assert.True(room.Get<Animator>("Button/Look").GetBool(S22_PressButton.IsActiveParameter));
        Assert.False(screen.GetBool(S22_PressButton.IsActiveParameter));
    }

    [Fact]
    public void A_landing_while_a_press_runs_is_ignored()
    {
        using var room = new BlocksRoom(Button(activeAtStart: true));
        // Stops as soon as the first landing has started a press, with two seconds as the limit
        // for the fall.
        room.RunUntil(() => room.Get<S22_PressButton>("Button")._isInAnimationState, 2f);

        // A second lander lands while the button is still on its way down, and so still armed.
        var lander = room.Find("Lander");
        // The copy appears at the height of the button's top, 0.45, and slightly to the side, so
        // it touches at once. Waiting for it to fall would let the first press finish.
        var second = room.Runtime.Copy(lander, new Vector2(0.3f, 0.45f));
        room.Seconds(1.5);

        Assert.Equal(["Pressed", "Up"], Heard);
        // Shows that the second lander was still there, so the single press is not due to its
        // having vanished.
        Assert.False(second.IsDestroyed);
    }

    /// <summary>
    /// The rocket entity is an inactive model parked at (9, 9). The wave needs 0.5 s, which is 30
    /// physics steps, and the final climb needs 0.25 s, or 15 frames.
    /// </summary>
    private const string Rocket = """
        { "name": "TimeUp", "components": [ { "type": "Probe" } ] },
        { "name": "Launcher", "position": [2, 1], "components": [ { "type": "S22_SpawnRocket", "rocketRef": "Rocket" } ] },
        { "name": "Rocket", "tag": "Rocket", "active": false, "position": [9, 9], "components": [
            { "type": "SpriteRenderer", "Sprite": "s22_rocket" },
            { "type": "S22_ShakeRocket", "amplitude": 0.5, "omega": 4, "offsetx": -1, "offsety": 1.5, "speed": 3, "maxElapsedTime": 0.5,
              "_timeUp": ["TimeUp/Probe.Hit"] },
            { "type": "S22_RocketScript", "distance": 12, "duration": 0.25, "ease": "Linear" } ] }
        """;

    [Fact]
    public void A_launched_rocket_leaves_hidden_for_a_tenth_of_a_second_and_flies_its_wave_in_its_own_coordinates()
    {
        using var room = new BlocksRoom(Rocket);
        room.Get<S22_SpawnRocket>("Launcher").SpawnRocket();
        // Single works here because the search passes over the inactive model and finds just the
        // launched rocket.
        var rocket = room.Runtime.FindAll<S22_ShakeRocket>().Single().Entity;
        var sr = rocket.GetComponent<SpriteRenderer>()!;
        Assert.Equal(new Vector2(2, 1), rocket.Position);
        Assert.False(sr.Enabled);

        // Five frames are 0.083 s, still short of the tenth of a second for which the sprite stays
        // off.
        room.Frames(5);
        Assert.False(sr.Enabled);
        for (var step = 6; step <= 12; step++)
        {
            room.Frames(1);
            // The wave's parameter is elapsed time multiplied by the speed of 3. At step 6 it is
            // 0.3, which gives x = sin(1.2) * 0.5 - 1, about -0.534, and y = 0.3 + 1.5 = 1.8. The
            // launcher's place at (2, 1) has no part in it.
            var t = step / 60f * 3f;
            Assert.True(Vector2.Distance(new Vector2((MathF.Sin(t * 4f) * 0.5f) - 1f, t + 1.5f), rocket.Position) < 1e-3f, $"step {step}: {rocket.Position}");
        }

        Assert.True(sr.Enabled);
        // One full wave of sin(4t) takes t through 2π / 4, about 1.571, and h must hold that
        // length.
        Assert.Equal(MathF.Tau / 4f, rocket.GetComponent<S22_ShakeRocket>()!.h, 4);
    }

    [Fact]
    public void A_rocket_whose_flight_is_over_stays_where_it_is_and_says_so_every_physics_step()
    {
        using var room = new BlocksRoom(Rocket);
        room.Get<S22_SpawnRocket>("Launcher").SpawnRocket();
        var rocket = room.Runtime.FindAll<S22_ShakeRocket>().Single().Entity;
        // Frame 29 is the last one before the 0.5 s are up, so this is the final place the wave
        // puts the rocket.
        room.Frames(29);
        Assert.Empty(Probe.Log);
        var end = rocket.Position;

        room.Frames(10);
        // Each of the next ten frames adds an entry, frame 30 included. The handler is called
        // again and again, so what it triggers must bear repeating.
        Assert.Equal(10, Probe.Log.Count);
        Assert.Equal(end, rocket.Position);
    }

    [Fact]
    public void The_last_climb_ends_at_its_height_and_takes_the_rocket_away_does_nothing_once_it_is_gone_and_plays_again_in_the_next_life()
    {
        using var room = new BlocksRoom(Rocket);
        var launcher = room.Get<S22_SpawnRocket>("Launcher");
        // The second round launches again after the first rocket was switched off, so anything the
        // climb keeps from its first run must not block the next one.
        for (var life = 0; life < 2; life++)
        {
            launcher.SpawnRocket();
            var rocket = room.Runtime.FindAll<S22_ShakeRocket>().Single().Entity;
            var climb = rocket.GetComponent<S22_RocketScript>()!;
            // The wave sets the position every physics step, so it is switched off to leave the
            // climb as the only one moving the rocket.
            rocket.GetComponent<S22_ShakeRocket>()!.Enabled = false;

            climb.StartTween();
            // The climb lasts 15 frames: after 14 the rocket is still active, and the next one
            // ends it. It stops at y 12 although it began at the launcher's y of 1, so distance is
            // a height to reach and not a length to add.
            room.Frames(14);
            Assert.True(rocket.ActiveSelf);
            room.Frames(1);
            Assert.False(rocket.ActiveSelf);
            Assert.Equal(12f, rocket.Position.Y, 3);

            // Starting the climb on a rocket that is already switched off must leave it where it
            // is.
            climb.StartTween();
            room.Frames(2);
            Assert.Equal(12f, rocket.Position.Y, 3);
        }
    }

    /// <summary>
    /// The wall is an inactive model, and new walls start at Drop, (1, 9), not at the spawner. The
    /// Bubble child hangs 0.8 below the wall's centre and is the part whose tag the spawner answers
    /// to, so it reaches the trigger at y 3 before the wall's body does.
    /// </summary>
    private const string Fire = """
        { "name": "Drop", "position": [1, 9] },
        { "name": "Spawner", "position": [0, 3], "components": [
            { "type": "BoxCollider", "Size": [10, 0.2], "IsTrigger": true },
            { "type": "S22_FirewallSpawner", "fireWallRef": "Wall", "targetSpawner": "Drop" } ] },
        { "name": "Wall", "layer": "Damage", "active": false, "components": [
            { "type": "Body", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [0.75, 1.4], "IsTrigger": true },
            { "type": "S22_Firewall", "elapsedtime": 0.25, "maxTime": 1.2, "speed": 0.1, "fixedAmount": 0.05 } ],
          "children": [ { "name": "Bubble", "tag": "Bubble", "position": [0, -0.8], "components": [ { "type": "BoxCollider", "Size": [0.3, 0.1], "IsTrigger": true } ] } ] }
        """;

    /// <summary>
    /// Eight frames make 16, 8 or 4 physics steps. At 0.1 a step the wall ends at 7.4, 8.2 or 8.6.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f, 2)] // two physics steps a frame
    [InlineData(1f / 60f, 1)]
    [InlineData(1f / 120f, 0.5f)] // a step every other frame
    public void A_wall_moves_the_same_distance_every_physics_step_whatever_the_frames_length(float frame, float stepsPerFrame)
    {
        // The longer age limit keeps ageing out of this test. The replacement matches the text of
        // Fire letter for letter, so a change to the spacing or the number there would leave the
        // limit at 1.2.
        using var room = new BlocksRoom(Fire.Replace("\"maxTime\": 1.2", "\"maxTime\": 100"));
        var spawner = room.Get<S22_FirewallSpawner>("Spawner");
        spawner.SpawnWall();
        var wall = spawner._tempWall!.GetComponent<S22_Firewall>()!;

        for (var i = 0; i < 8; i++)
        {
            room.Runtime.Frame(frame);
        }

        Assert.Equal(9f - (8 * stepsPerFrame * 0.1f), wall.Entity.Position.Y, 4);
        // Adds the wall's fixedAmount to its speed once: 0.1 + 0.05 = 0.15.
        wall.AddSpeedFixedAmount();
        Assert.Equal(0.15f, wall.speed, 5);
    }

    [Fact]
    public void A_wall_reaching_the_spawner_releases_the_next_and_a_wall_past_its_age_comes_back_new_as_a_later_one()
    {
        using var room = new BlocksRoom(Fire);
        var spawner = room.Get<S22_FirewallSpawner>("Spawner");
        spawner.SpawnWall();
        // _tempWall points to the wall released last, so the first one is kept here before the
        // next release replaces it.
        var first = spawner._tempWall!;
        Assert.Equal(new Vector2(1, 9), first.Position);

        // 9 down to 3 at 0.1 a step, the bubble 0.8 below the wall: the next wall comes after about 52 steps.
        room.RunUntil(() => spawner._tempWall != first, 1.5f);
        var second = spawner._tempWall!;
        Assert.Equal(new Vector2(1, 9), second.Position);
        // By about step 52 the first wall is 0.25 + 0.87 = 1.12 s old, just under its limit, so
        // two walls are out together for a short while.
        Assert.True(first.ActiveSelf);

        // The first wall goes once older than 1.2 s (it was born 0.25 s old) and is handed out again, young.
        room.RunUntil(() => !first.ActiveSelf, 1f);
        spawner.SpawnWall();
        Assert.Same(first, spawner._tempWall);
        // A reused wall must get back both its starting age and its place at Drop. With the old
        // age it would be over the limit at once.
        Assert.Equal(0.25f, first.GetComponent<S22_Firewall>()!.elapsedtime);
        room.Frames(1);
        Assert.Equal(8.9f, first.Position.Y, 4);
    }

    [Fact]
    public void Only_something_tagged_bubble_releases_a_wall()
    {
        using var room = new BlocksRoom(Fire + """
            , { "name": "Stone", "position": [0, 6], "components": [ { "type": "Body", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [0.3, 0.3], "IsTrigger": true } ] }
            """);
        var stone = room.Find("Stone");
        // The stone is moved by hand through the trigger at y 3. It goes 0.1 a frame while the
        // stone and trigger together are 0.5 high, so it overlaps for several frames and cannot
        // skip past.
        for (var y = 6f; y > 0f; y -= 0.1f)
        {
            stone.Position = new Vector2(0, y);
            room.Frames(1);
        }

        // The search leaves out the inactive model, so an empty result means that no wall was
        // released.
        Assert.Empty(room.Runtime.FindAll<S22_Firewall>());
    }
}
