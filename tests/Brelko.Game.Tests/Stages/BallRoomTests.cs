/*
 * Tests a ball that keeps its speed as it bounces, turns by a random angle within a range, knocks
 * out coral blocks and picks a sound by what it hit. Most tests build a small room from JSON: a
 * ball without gravity between a floor and a ceiling or block, stepped until its velocity changes
 * sign or a set time has passed. The last one starts the real Scene20 instead and follows the hero
 * and the grey blocks frame by frame through the opening hold.
 */
using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Hosting;
using Brelko.Engine.Input;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

/// <summary>Stage 20's bouncing ball and the blocks it knocks out, in rooms of their own and in the stage itself.</summary>
public sealed class BallRoomTests
{
    /// <summary>
    /// The hit and noHit arguments go into the JSON as they are, so a caller passes a clip name
    /// with its quotes, or a bare null for no clip. Zero gravity and friction with a bounciness of
    /// 1 let the bounces alone keep the speed, which the test of the turn relies on.
    /// </summary>
    private static string Ball(float y, float range, string layer = "Ball", string hit = "\"s20BallHit\"", string noHit = "\"s20BallNoHit\"") => $$"""
        { "name": "Ball", "layer": "{{layer}}", "position": [0, {{y}}],
          "components": [
            { "type": "Body", "GravityScale": 0, "Constraints": "FreezeRotation" },
            { "type": "CircleCollider", "Radius": 0.4, "Material": { "friction": 0, "bounciness": 1 } },
            { "type": "S20_BallMovement", "_rb": "Ball", "_velocityMult": 250, "_randomRange": {{range}}, "hit": {{hit}}, "noHit": {{noHit}} } ] }
        """;

    /// <summary>
    /// The box is 1 high and placed by its centre, so half a unit is added to put its underside at
    /// the given height: Ceiling(4f) is centred on 4.5.
    /// </summary>
    private static string Ceiling(float bottom) => $$"""
        { "name": "Ceiling", "layer": "Ground", "position": [0, {{bottom + 0.5f}}], "components": [ { "type": "BoxCollider", "Size": [60, 1] } ] }
        """;

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    public void A_ball_bouncing_off_the_same_wall_leaves_it_turned_by_at_most_its_range_at_an_unchanged_speed(float range)
    {
        using var room = new BlocksRoom($"{BlocksRoom.Floor(0f, 60f)}, {Ceiling(4f)}, {Ball(2f, range)}");
        var body = room.Get<Body>("Ball");
        room.Frames(3);
        var speed = body.Velocity.Length();
        Assert.True(speed > 2f, $"the ball was launched at {speed} units a second");
        // The launch is straight up or down, so with a range of 0 the ball has no sideways speed
        // to begin with.
        Assert.Equal(0f, body.Velocity.X, 3);

        var leaving = new List<float>();
        var before = body.Velocity;
        while (leaving.Count < 5)
        {
            room.Frames(1);
            var after = body.Velocity;
            // Upward before the frame and downward after it means the ceiling was hit within that
            // frame. Bounces off the floor change the sign the other way and are not counted.
            if (before.Y > 0f && after.Y < 0f)
            {
                // The mirror of the way in is where the ceiling alone would send it; the turn is measured from there.
                var mirrored = new Vector2(before.X, -before.Y);
                // Coming in at (1, 3) the mirror is (1, -3), 18.4 degrees from the vertical;
                // leaving at 30 degrees would be a turn of 11.6, allowed by a range of 20 but not
                // by one of 0.
                var turn = MathF.Abs(AngleOf(after) - AngleOf(mirrored));
                Assert.True(turn <= range + 0.01f, $"turned {turn} degrees with a range of {range}");
                Assert.Equal(speed, after.Length(), 2);
                leaving.Add(AngleOf(after));
            }

            before = after;
        }

        if (range == 0f)
        {
            Assert.All(leaving, a => Assert.Equal(leaving[0], a, 3));
        }
        else
        {
            // Five different angles show that the turn is drawn anew at each bounce; one fixed
            // turn within the range would pass the check inside the loop.
            Assert.Equal(leaving.Count, leaving.Select(a => MathF.Round(a, 2)).Distinct().Count());
        }
    }

    [Theory]
    [InlineData("Ball", false, true)]
    [InlineData("Ball", true, true)]
    [InlineData("Water", false, false)]
    public void Only_a_touch_from_the_balls_layer_knocks_a_block_out(string layer, bool trigger, bool knockedOut)
    {
        using var room = new BlocksRoom($$"""
            {{BlocksRoom.Floor(0f, 60f)}}, {{Ceiling(6f)}}, {{Ball(1f, 0f, layer)}},
            { "template": "S20CoralBlock", "name": "Block", "position": [0, 3.5], "set": { "BoxCollider.IsTrigger": {{(trigger ? "true" : "false")}} } }
            """);
        var block = room.Find("Block");

        room.Seconds(1.5);

        Assert.Equal(knockedOut, block.IsDestroyed);
        if (!knockedOut)
        {
            // The ball on the other layer still meets the block, so the block must be there and in
            // its untouched state, not merely undestroyed.
            Assert.True(block.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Solid"));
        }
    }

    [Theory]
    [InlineData(true, "hit")]
    [InlineData(false, "noHit")]
    public void The_ball_sounds_its_hit_on_a_block_and_its_other_bounce_on_anything_else(bool block, string sounding)
    {
        // Each room keeps only the clip it expects, so a wrong choice is heard as silence.
        var target = block
            ? """{ "template": "S20CoralBlock", "name": "Target", "position": [0, 3.5] }"""
            : Ceiling(3f);
        // The floor lies at -20, far below the ball at 1, so the first bounce is the one on the
        // target above.
        using var room = new BlocksRoom($$"""
            { "template": "AudioManager" }, {{BlocksRoom.Floor(-20f)}},
            {{Ball(1f, 0f, hit: sounding == "hit" ? "\"s20BallHit\"" : "null", noHit: sounding == "noHit" ? "\"s20BallNoHit\"" : "null")}}, {{target}}
            """);
        var effects = AudioManager.Instance!.EffectsSource!;
        var body = room.Get<Body>("Ball");

        room.RunUntil(() => body.Velocity.Y < 0f, 2f);
        room.Frames(1);

        Assert.Equal(1, effects.OneShotCount);
    }

    [Fact]
    public void For_the_first_half_second_of_stage_20_the_hero_is_held_and_the_grey_blocks_are_neither_seen_nor_solid()
    {
        GameRun.ResetGameStatics();
        var devices = new ScriptedInputBackend();
        var world = GameWorld.Start(new GameWorldOptions { StartScene = "Scene20", Input = devices, Strict = true });
        using var shutdown = world.Runtime.ShutdownOnDispose();
        var runtime = world.Runtime;
        var blocks = new[] { "GreyBlock1", "GreyBlock2" }.Select(n => runtime.FindEntity(n)!).ToArray();
        var hero = runtime.FindEntity("Hero")!;
        var start = hero.Position;
        // Right is held from before the first frame, so a hero who stays put is being held and is
        // not just without input.
        devices.Press(Key.Right);

        // At 60 frames a second, 27 frames are 0.45 s, just inside the half second; the 20 frames
        // after the loop bring the time to about 0.78 s, well past it.
        for (var frame = 0; frame < 27; frame++)
        {
            runtime.Frame(HeadlessRunner.FrameSeconds);
            Assert.Equal(start.X, hero.Position.X, 3);
            Assert.All(blocks, b => Assert.False(b.GetComponent<SpriteRenderer>()!.Enabled));
            Assert.All(blocks, b => Assert.False(b.GetComponent<BoxCollider>()!.Enabled));
        }

        for (var frame = 0; frame < 20; frame++)
        {
            runtime.Frame(HeadlessRunner.FrameSeconds);
        }

        Assert.True(hero.Position.X > start.X + 0.3f, $"the hero stayed at {hero.Position.X}");
        Assert.All(blocks, b => Assert.True(b.GetComponent<SpriteRenderer>()!.Enabled));
        Assert.All(blocks, b => Assert.True(b.GetComponent<BoxCollider>()!.Enabled));
        Assert.All(blocks, b => Assert.False(b.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Hidden")));
    }

    /// <summary>
    /// Degrees from the vertical, negative to the left. Taking the absolute Y folds up and down
    /// together, so (1, 1) and (1, -1) both give 45 and a way in can be compared with a way out.
    /// </summary>
    private static float AngleOf(Vector2 v) => MathF.Atan2(v.X, MathF.Abs(v.Y)) * 180f / MathF.PI;
}
