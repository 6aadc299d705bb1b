/*
 * Builds small rooms from JSON text, runs them a counted number of frames and compares where the
 * stage 29 keys and throwing star then are. The key tests read the entity's position, and the edge
 * test also the mover's own x, because the two differ by offsetx. The star test takes its samples
 * in rising frame order within a single run.
 */
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

public sealed class FlyingKeyAndStarTests
{
    // Speed ±9 is 0.15 a step. The key is placed one step short of its edge; the first step takes it past.
    [Theory]
    [InlineData("S29_KeyMovement", 9f, 10f, 0f, 9.95f, -10.1f, -9.85f)]
    [InlineData("S29_KeyMovement", 9f, 10f, 2f, 7.95f, -10.1f, -9.85f)]
    [InlineData("S29_SilverKeyMovement", -9f, -10f, 0f, -9.95f, 10.1f, 9.85f)]
    [InlineData("S29_SilverKeyMovement", -9f, -10f, -2f, -7.95f, 10.1f, 9.85f)]
    public void A_key_past_its_edge_shows_mirrored_at_once_and_flies_on_from_the_far_edge(
        string type, float speed, float maxDistance, float offsetx, float x, float shown, float next)
    {
        using var room = new BlocksRoom($$"""
            { "name": "Key", "components": [ { "type": "{{type}}", "speed": {{speed}}, "maxDistance": {{maxDistance}}, "offsetx": {{offsetx}}, "x": {{x}}, "offsety": 3 } ] }
            """);
        var key = room.Find("Key");
        var movement = key.GetComponent<S29_KeyMovement>()!;

        // With offsetx 2 the step takes x from 7.95 to 8.10, which shows at 10.1, past 10. The key
        // shows mirrored at -10.1 while x restarts at -10 - 2 = -12.
        room.Frames(1);
        Assert.Equal(shown, key.Position.X, 3);
        Assert.Equal(3f, key.Position.Y, 3);
        Assert.Equal(-maxDistance - offsetx, movement.x, 3);

        // The flight resumes from the stored edge and not from the mirrored place: -10 + 0.15 =
        // -9.85, where going on from -10.1 would give -9.95.
        room.Frames(1);
        Assert.Equal(next, key.Position.X, 3);
    }

    [Fact]
    public void A_key_rides_its_wave_at_the_pace_of_its_speed()
    {
        using var room = new BlocksRoom("""
            { "name": "Key", "components": [ { "type": "S29_KeyMovement", "amplitude": 0.5, "omega": 2, "offsety": 4, "speed": 3, "fase": 1, "maxDistance": 100 } ] }
            """);
        var key = room.Find("Key");

        room.Frames(30);

        // 30 steps: the clock at 0.5 s, the distance at 1.5.
        Assert.Equal(1.5f, key.Position.X, 3);
        // The wave's angle is time times speed times omega, plus fase: 0.5 * 3 * 2 + 1 = 4, so y
        // is about 3.62.
        Assert.Equal((MathF.Sin((0.5f * 3f * 2f) + 1f) * 0.5f) + 4f, key.Position.Y, 3);
    }

    [Fact]
    public void A_throwing_star_starts_in_the_middle_of_its_first_leg_and_shuttles_between_its_ends()
    {
        using var room = new BlocksRoom("""
            { "name": "Star", "position": [7, 2], "components": [ { "type": "S29_Ninjastar", "distance": 4, "duration": 1, "ease": "Linear" } ] }
            """);
        var star = room.Find("Star");
        var expected = new (int Frame, float X)[] { (15, 1f), (30, 2f), (60, 0f), (90, -2f), (120, 0f), (150, 2f) };

        // The room may have run frames already, so the first wait is shortened by them and the
        // table holds absolute frame numbers.
        var frame = (int)room.Runtime.Time.FrameCount;
        foreach (var (at, x) in expected)
        {
            room.Frames(at - frame);
            frame = at;
            // A linear leg covers 4 units in 60 frames, so 0.07 allows about one frame of drift.
            Assert.True(Math.Abs(star.Position.X - x) < 0.07f, $"at frame {at} the star is at {star.Position.X}, not {x}");
            Assert.Equal(2f, star.Position.Y);
        }
    }
}
