/*
 * Times and measures platforms and enemies of two stages in small JSON rooms. The stage 40 tests
 * drop a visitor onto a platform and follow the script's _isFlashing flag, which is set at the
 * landing and cleared on the return, as the clock for every later check. The stage 41 tests have
 * nothing to trigger: the movement starts by itself, and its extremes, its restart and the
 * script's own clock are compared with values worked out from the settings. The shared pieces of
 * JSON are joined with a comma into one room.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

/// <summary>Stage 40's platforms that give way, and stage 41's falling enemies and swinging platforms.</summary>
public sealed class Stage40And41Tests
{
    // A platform at (0, 3) that waits 0.5 s after a landing, slides to x 6 in 0.5 s, and is back 1 s after that.
    private const string GivingWay = """
        { "name": "Plank", "tag": "MovingPlatform", "layer": "Ground", "position": [0, 3],
          "components": [ { "type": "Body", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [2, 0.375] },
            { "type": "BoxCollider", "Size": [1.8, 0.3], "Offset": [0, 0.34], "IsTrigger": true },
            { "type": "SpriteRenderer", "Sprite": "s40_platform" }, { "type": "Animator", "Controller": "S40Platform" },
            { "type": "S40_PlatformMoving", "_target": "./Seat", "respawnDelay": 1, "startMovingDelay": 0.5, "emptySprite": "s40_platform_empty",
              "time": 0.1, "loops": 4, "col": "#e8364f", "duration": 0.5, "distance": 6, "ease": "Linear" } ],
          "children": [ { "name": "Seat", "position": [0, 0.1875] } ] }
        """;

    /// <summary>
    /// The box is 0.5 high and lifted by 0.25, so y is the height of the visitor's feet. Without
    /// gravity it keeps the speed vy until it touches something, which makes its arrival
    /// predictable.
    /// </summary>
    private static string Visitor(float y, float vy) => $$"""
        { "name": "Visitor", "tag": "Player", "position": [0, {{y}}],
          "components": [ { "type": "Body", "GravityScale": 0, "Velocity": [0, {{vy}}] }, { "type": "BoxCollider", "Size": [0.5, 0.5], "Offset": [0, 0.25] } ] }
        """;

    [Fact]
    public void A_landing_sets_the_platform_flashing_then_it_slides_away_and_comes_back_bare_and_ready()
    {
        using var room = new BlocksRoom(GivingWay + "," + Visitor(4.5f, -3f));
        var plank = room.Find("Plank");
        var script = room.Get<S40_PlatformMoving>("Plank");
        var sprite = room.Get<SpriteRenderer>("Plank");

        // The visitor has about 1 unit to fall at 3 units a second, so the landing comes well
        // within the limit of 1 s.
        room.RunUntil(() => script._isFlashing, 1f);
        var landed = room.Time;
        // Still inside the wait of 0.5 s: the platform may flash but must not have moved.
        room.Seconds(0.45);
        Assert.Equal(0f, plank.Position.X, 3);
        // At 0.75 s the linear slide is half done, near x 3. The wide range only asks that it is
        // on its way.
        room.Seconds(0.3);
        Assert.InRange(plank.Position.X, 0.5f, 5.9f);
        // At 1.05 s the slide is over and the platform rests at x 6 until its respawn delay has
        // passed.
        room.Seconds(0.3);
        Assert.Equal(6f, plank.Position.X, 3);

        room.RunUntil(() => !script._isFlashing, 1.5f);
        // The whole cycle is 0.5 s of waiting, 0.5 s of sliding and 1 s away, so the flag should
        // clear 2 s after the landing.
        Assert.InRange(room.Time - landed, 1.95, 2.1);
        Assert.Equal(new Vector2(0f, 3f), plank.Position);
        // The flash colour must not stay on the sprite after the return.
        Assert.Equal(Color.White, sprite.Color);
        room.Frames(30);
        // Half a second later the sprite is still the empty one, so the animator has not drawn the
        // old picture back over it.
        Assert.Equal("s40_platform_empty", sprite.Sprite?.Name);
    }

    [Fact]
    public void A_touch_from_below_does_nothing_and_a_landing_while_it_gives_way_starts_nothing_new()
    {
        // The visitor's head starts at 2.9, already touching the underside at 2.8125, and pushes
        // upwards. The trigger that senses landings only begins at 3.19, above the solid box.
        using (var below = new BlocksRoom(GivingWay + "," + Visitor(2.4f, 2f)))
        {
            below.Seconds(1);
            Assert.False(below.Get<S40_PlatformMoving>("Plank")._isFlashing);
            Assert.Equal(0f, below.Find("Plank").Position.X);
        }

        using var room = new BlocksRoom(GivingWay + "," + Visitor(4.5f, -3f));
        var script = room.Get<S40_PlatformMoving>("Plank");
        room.RunUntil(() => script._isFlashing, 1f);
        var landed = room.Time;

        // Landings during the wait, the slide and the pause before the return.
        foreach (var at in new[] { 0.3, 0.8, 1.4 })
        {
            room.Seconds(at - (room.Time - landed));
            // Calling Flash directly stands for a new landing without having to steer the visitor
            // back onto a moving platform.
            script.Flash();
        }

        room.RunUntil(() => !script._isFlashing, 2f);
        // Had one of the three calls restarted the cycle or a part of it, the return would come
        // later than 2 s after the first landing.
        Assert.InRange(room.Time - landed, 1.95, 2.1);
    }

    /// <summary>
    /// The swing is lopsided: with distance 2 it goes half the distance to the minus side and the
    /// full distance to the plus side. The frame stands at (10, 5), so a script that used world
    /// positions would miss these local values.
    /// </summary>
    [Fact]
    public void A_swinging_platform_of_distance_2_moves_between_local_minus_1_and_plus_2_on_its_own_axis()
    {
        using var room = new BlocksRoom("""
            { "name": "Frame", "position": [10, 5], "children": [
              { "name": "Red", "components": [ { "type": "S41_PlatformRed", "distance": 2, "duration": 1, "ease1": "Linear", "ease2": "Linear" } ] },
              { "name": "White", "components": [ { "type": "S41_PlatformWhite", "distance": 2, "duration": 1, "ease1": "Linear", "ease2": "Linear" } ] } ] }
            """);
        var red = room.Find("Frame/Red");
        var white = room.Find("Frame/White");
        float redLow = 0, redHigh = 0, whiteLow = 0, whiteHigh = 0;
        for (var i = 0; i < 5 * 60; i++)
        {
            room.Frames(1);
            redLow = MathF.Min(redLow, red.LocalPosition.Y);
            redHigh = MathF.Max(redHigh, red.LocalPosition.Y);
            whiteLow = MathF.Min(whiteLow, white.LocalPosition.X);
            whiteHigh = MathF.Max(whiteHigh, white.LocalPosition.X);
            // Red moves only up and down and white only sideways; the other axis must stay exactly
            // 0.
            Assert.Equal(0f, red.LocalPosition.X);
            Assert.Equal(0f, white.LocalPosition.Y);
        }

        Assert.Equal((-1f, 2f), (MathF.Round(redLow, 3), MathF.Round(redHigh, 3)));
        Assert.Equal((-1f, 2f), (MathF.Round(whiteLow, 3), MathF.Round(whiteHigh, 3)));
    }

    [Fact]
    public void A_falling_enemy_sinks_on_its_wave_and_starts_again_at_the_top_once_below_its_floor()
    {
        // Falls 2 units a second from y 8; below 1 it goes back to the clock's restart, the top.
        using var room = new BlocksRoom("""
            { "name": "Spirit", "components": [ { "type": "S41_Enemy", "amplitude": 0.5, "distance": 1, "omega": 3, "offsetx": 2, "offsety": 8,
              "speed": 2, "restartPosition": 0, "minDistance": 1 } ] }
            """);
        var spirit = room.Find("Spirit");
        var ys = new List<float>();
        for (var i = 0; i < 4 * 60; i++)
        {
            room.Frames(1);
            ys.Add(spirit.Position.Y);
            // The wave swings x by the amplitude 0.5 around offsetx 2; the extra 0.01 allows for
            // rounding.
            Assert.InRange(spirit.Position.X, 1.49f, 2.51f);
        }

        // After 60 frames, 1 s, the enemy has fallen 2 units from 8 to 6.
        Assert.InRange(ys[59], 5.9f, 6.1f);
        // The first 15 frames or so are above 7.5 as well, so the search begins after them. From 8
        // down to 1 takes 3.5 s, or 210 frames, and the restart shows just after that.
        var wrap = ys.FindIndex(60, y => y > 7.5f);
        Assert.InRange(wrap, 210, 214);
        // The enemy is placed below its floor once before the restart takes effect, because the
        // clock is reset after the position is written.
        Assert.True(ys[wrap - 1] < 1f);
    }

    [Fact]
    public void A_falling_enemy_whose_floor_is_above_its_start_restarts_in_every_step()
    {
        using var room = new BlocksRoom("""
            { "name": "Spirit", "components": [ { "type": "S41_Enemy", "amplitude": 0, "distance": 1, "omega": 3, "offsetx": 0, "offsety": 5,
              "speed": 2, "restartPosition": 0.5, "minDistance": 9 } ] }
            """);
        var spirit = room.Get<S41_Enemy>("Spirit");

        // The first step starts from the clock's 0; every later one from the restart, and restarts again.
        room.Frames(1);
        for (var i = 0; i < 30; i++)
        {
            // The clock is back at 0.5 after the step, since every position this enemy can reach
            // lies below its floor of 9.
            Assert.Equal(0.5f, spirit.elapsedtime);
            room.Frames(1);
            // The clock runs down: the step takes 1/60 off 0.5, and y is that times 2 plus 5,
            // about 5.97. The reset comes afterwards, so it does not show in this position.
            Assert.Equal((0.5f - (1f / 60f)) * 2f + 5f, spirit.Entity.Position.Y, 4);
        }
    }
}
