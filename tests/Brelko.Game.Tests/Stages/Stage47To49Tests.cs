/*
 * Checks the movers of three stages against positions worked out by hand. Bats and skull rows run
 * from the moment the room is built, while the slab and the button stand still until a test calls
 * their start method. Positions are recorded frame by frame and read back by index, where index n
 * holds the state after n + 1 frames at 60 a second. The last test puts a real hero, a key and a
 * skull row together, because the row also decides when the key can be taken.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Game.Hero;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

/// <summary>Stage 47's bats and swinging slab, stage 48's lumbering figure, stage 49's moving button and crossing skulls.</summary>
public sealed class Stage47To49Tests
{
    /// <summary>
    /// The length of one frame in seconds, used to work out where a clock-driven script stands
    /// after a given number of frames.
    /// </summary>
    private const float Step = 1f / 60f;

    // A bat 3 units a second along a wave of pass length pi (distance 1, omega 2) that starts over beyond x ±4.
    [Theory]
    [InlineData("S47Bat", false, 0f)]
    [InlineData("S47Bat", true, 0f)]
    [InlineData("S47Bat2", false, -0.5f)]
    [InlineData("S47Bat2", true, -0.5f)]
    public void A_bat_is_drawn_once_more_past_its_line_then_starts_over_from_its_clock_after_the_start_over(string type, bool backward, float startTime)
    {
        // Backward flight mirrors x only, so the line _X changes sign as well and recorded
        // positions are multiplied by the sign to share one set of checks.
        var sign = backward ? -1f : 1f;
        using var room = new BlocksRoom($$"""
            { "name": "Bat", "components": [ { "type": "{{type}}", "backward": {{(backward ? "true" : "false")}}, "_X": {{4f * sign}},
              "amplitude": 0.5, "distance": 1, "omega": 2, "offsetx": 0, "offsety": 4, "speed": 3{{(type == "S47Bat2" ? $", \"startTime\": {startTime}" : "")}} } ] }
            """);
        // Fetching both kinds as S47Bat works because S47Bat2 is derived from it.
        var bat = room.Get<S47Bat>("Bat");

        // It starts 0.2 of a pass in, the pass length known before the first step.
        Assert.Equal(0.2f * MathF.PI, bat.elapsedtime, 4);

        room.Frames(1);
        // The clock itself counts up in both directions; the sign is applied to clock times speed.
        // The first position is about ±1.94, and y follows from the sine of that same value.
        var t = 3f * ((0.2f * MathF.PI) + Step) * sign;
        Assert.Equal(new Vector2(t, (MathF.Sin(2f * t) * 0.5f) + 4f), bat.Entity.Position);
        Assert.Equal(MathF.PI, bat.h, 4);

        var xs = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            room.Frames(1);
            xs.Add(bat.Entity.Position.X * sign);
        }

        // From 1.94 at 0.05 a frame the line at 4 is passed after about 42 frames, so 120 are
        // plenty.
        var past = xs.FindIndex(x => x > 4f);
        Assert.True(past > 0, "the bat never passed its line");
        Assert.True(xs[past + 1] > xs[past], "the step after passing the line still draws the bat further on");
        // Two frames after passing the line the bat is one step on from its start time: 3 × 1/60 =
        // 0.05 for startTime 0, or 3 × (−0.5 + 1/60) = −1.45 for −0.5. The 0.2 of a pass from the
        // beginning is not used again.
        Assert.Equal(3f * (startTime + Step), xs[past + 2], 3);
    }

    /// <summary>
    /// With omega 0 the pass length formula would divide by zero, so a start 0.2 of a pass in has
    /// no meaning. The expected x shows the clock begins at 0: 1 + 2 × 0.5 s = 2. The sine of 0
    /// keeps y at offsety.
    /// </summary>
    [Fact]
    public void A_bat_with_no_wave_frequency_flies_straight_from_its_start()
    {
        using var room = new BlocksRoom("""
            { "name": "Bat", "components": [ { "type": "S47Bat", "_X": 9, "amplitude": 1, "distance": 1, "omega": 0, "offsetx": 1, "offsety": 2, "speed": 2 } ] }
            """);
        room.Frames(30);

        var position = room.Find("Bat").Position;
        Assert.Equal(1f + (2f * 30f * Step), position.X, 4);
        Assert.Equal(2f, position.Y);
    }

    [Fact]
    public void The_slab_waits_until_started_then_rises_once_and_swings_with_legs_twice_as_long()
    {
        using var room = new BlocksRoom("""
            { "name": "Slab", "position": [3, 1], "components": [ { "type": "S47MovingPlatform", "distance": 4, "duration": 1, "distance2": 2, "ease": "Linear", "ease2": "Linear" } ] }
            """);
        var slab = room.Find("Slab");
        room.Seconds(2);
        Assert.Equal(new Vector2(3f, 1f), slab.Position);

        room.Get<S47MovingPlatform>("Slab").StartTween();
        room.Seconds(0.5);
        // distance and distance2 are heights in the world. The first rise goes from 1 to 4 in 1 s,
        // so it is at 2.5 halfway.
        Assert.Equal(2.5f, slab.Position.Y, 2);
        room.Seconds(0.5);
        Assert.Equal(4f, slab.Position.Y, 2);

        // Then 2 s down to y 2 and 2 s up again, for ever, never below 2 nor above 4.
        var ys = new List<float>();
        for (var i = 0; i < 8 * 60; i++)
        {
            room.Frames(1);
            ys.Add(slab.Position.Y);
            Assert.Equal(3f, slab.Position.X);
        }

        // Recording starts at the top, so index 59 is 1 s into the way down, 119 the low point and
        // 239 the top again. Eight seconds hold two full swings.
        Assert.Equal(3f, ys[59], 1);
        Assert.Equal(2f, ys[119], 2);
        Assert.Equal(4f, ys[239], 2);
        // The start height of 1 must not come back: the swing runs between 4 and distance2.
        Assert.InRange(ys.Min(), 1.999f, 2.001f);
        Assert.InRange(ys.Max(), 3.999f, 4.001f);
    }

    [Fact]
    public void The_figure_walks_to_its_first_end_unflips_walks_back_then_flips_again()
    {
        using var room = new BlocksRoom("""
            { "name": "Figure", "components": [ { "type": "SpriteRenderer", "Sprite": "s48_figure_walk", "FlipX": true },
              { "type": "S48FrankensteinMovement", "sr": "Figure", "distance": 3, "distance2": -1, "duration": 1, "ease": "Linear" } ] }
            """);
        var figure = room.Find("Figure");
        var sprite = room.Get<SpriteRenderer>("Figure");

        // Seconds in, where it is and whether its picture is flipped.
        var expected = new (double At, float X, bool Flip)[] { (0.5, 1.5f, true), (1.5, 1f, false), (2.5, 1f, true), (3.25, 2f, false) };
        foreach (var (at, x, flip) in expected)
        {
            // The wait is the gap up to an absolute time, so rounding in one wait is made up in
            // the next.
            room.Seconds(at - room.Time);
            Assert.Equal(x, figure.Position.X, 1);
            Assert.Equal(flip, sprite.FlipX);
        }
    }

    [Fact]
    public void The_button_answers_only_once_its_move_has_ended_and_only_to_the_hero()
    {
        // The hero stands on the button's path and again at its end, beside a rock; the event writes a probe.
        static string Visitor(string name, string tag, float x) => $$"""
            { "name": "{{name}}", "tag": "{{tag}}", "position": [{{x}}, 0],
              "components": [ { "type": "Body", "GravityScale": 0 }, { "type": "BoxCollider", "Size": [0.5, 0.5] } ] }
            """;
        using var room = new BlocksRoom($$"""
            { "name": "Probe", "components": [ { "type": "Probe" } ] },
            { "name": "Button", "components": [ { "type": "CircleCollider", "Radius": 0.35, "IsTrigger": true, "Enabled": false },
              { "type": "S49ButtonMovement", "distance": 3, "duration": 0.5, "c2d": "Button", "ease": "Linear", "OnTriggerWithPlayer": [ "Probe/Probe.Hit" ] } ] },
            {{Visitor("Passer", "Player", 1.5f)}}, {{Visitor("Rock", "Untagged", 3f)}}, {{Visitor("Hero", "Player", 3f)}}
            """);
        var lines = new List<string>();
        using var listen = Log.Listen(lines.Add);
        var button = room.Get<S49ButtonMovement>("Button");
        var collider = room.Get<CircleCollider>("Button");

        room.Seconds(1);
        button.StartMove();
        // After 0.25 s the button is at x 1.5, right on top of the passer. With its collider off
        // it must pass without firing.
        room.Seconds(0.25);
        Assert.False(collider.Enabled);
        Assert.Empty(Probe.Log);

        room.Seconds(0.5);
        Assert.True(collider.Enabled);
        Assert.Equal(3f, room.Find("Button").Position.X, 3);
        // The rock and the hero both stand at the end, but only one hit is logged. The passer, 1.5
        // units back, is out of reach of the radius of 0.35.
        Assert.Single(Probe.Log);
        // The tag of each visitor is logged, so the rock was noticed and turned down, not missed.
        Assert.Contains("Untagged", lines);
        Assert.Contains("Player", lines);
    }

    [Fact]
    public void A_skull_row_crosses_first_from_where_it_was_put_then_always_from_minus_distance()
    {
        using var room = new BlocksRoom("""
            { "name": "Row", "position": [2, 5], "components": [ { "type": "S49Skulls", "distance": 6, "duration": 1, "duration2": 2, "ease": "Linear" } ] }
            """);
        var row = room.Find("Row");
        var xs = new List<float>();
        for (var i = 0; i < 7 * 60; i++)
        {
            room.Frames(1);
            xs.Add(row.Position.X);
            Assert.Equal(5f, row.Position.Y);
        }

        // The first second runs from 2 to 6, never behind its start; each later crossing from -6 to 6 in 2 s.
        Assert.All(xs.Take(59), x => Assert.InRange(x, 2f, 6f));
        // The second crossing starts at 1 s and covers 12 units in 2 s. Index 89 is 0.5 s into it,
        // at −3, and index 149 is 1.5 s in, at 3. Index 209 is 0.5 s into the third, at −3 again.
        Assert.Equal(-3f, xs[89], 1);
        Assert.Equal(3f, xs[149], 1);
        Assert.Equal(-3f, xs[209], 1);
        // The lowest recorded position may miss −6 by a little, since the row moves 0.1 a frame.
        Assert.InRange(xs.Skip(61).Min(), -6.001f, -5.8f);
    }

    [Fact]
    public void The_guarded_key_cannot_be_taken_while_the_hero_blinks_or_flies_the_jetpack_and_can_as_soon_as_both_end()
    {
        using var room = new BlocksRoom($$"""
            {{BlocksRoom.Floor()}}, {{BlocksRoom.Hero(0f, 0f)}},
            { "template": "Key", "name": "Key", "position": [6, 3] },
            { "name": "Row", "position": [0, 6], "components": [ { "type": "S49Skulls", "_pc": "Hero", "keyCollider2d": "Key",
              "distance": 6, "duration": 1, "duration2": 1, "ease": "Linear" } ] }
            """);
        var hero = room.Get<PlayerController>("Hero");
        var key = room.Find("Key");
        var keyCollider = room.Get<BoxCollider>("Key");
        room.Frames(10);
        Assert.True(keyCollider.Enabled);

        hero.isInIFrame = true;
        // This frame lets the row switch the key's collider off before the key is moved onto the
        // hero; otherwise it could be taken straight away.
        room.Frames(1);
        key.Position = hero.Entity.Position + new Vector2(0f, 0.5f);
        room.Frames(30);
        Assert.False(keyCollider.Enabled);

        hero.isInIFrame = false;
        // Both flags change without a frame in between, so there is no moment when the key is
        // free. It also shows that the jetpack alone is enough to guard it.
        hero._useJetpack = true;
        room.Frames(30);
        Assert.False(keyCollider.Enabled);
        Assert.False(key.IsDestroyed);

        hero._useJetpack = false;
        // The key already lies on the hero, so a few frames are enough for the collider to come
        // back and the key to be taken.
        room.Frames(3);
        Assert.True(key.IsDestroyed);

        // The key gone, the skulls go on crossing.
        room.Seconds(2);
        Assert.InRange(room.Find("Row").Position.X, -6f, 6f);
    }
}
