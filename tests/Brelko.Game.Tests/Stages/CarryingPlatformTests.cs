/*
 * Runs each platform alone in a room and samples its X over time. The first makes a single move
 * and stops; the second moves out and then swings between two places. Both have _autoPlay off and
 * must move all the same.
 */
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

/// <summary>Stage 20's two platforms, each with its own start: neither reads the base's autoplay flag nor records a start.</summary>
public sealed class CarryingPlatformTests
{
    private static BlocksRoom Room(string platform) => new($$"""
        { "name": "P", "position": [0, 2],
          "components": [ { "type": "Body", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [2, 0.4] }, {{platform}} ] }
        """);

    [Fact]
    public void The_first_platform_moves_once_at_an_even_pace_and_stays()
    {
        using var room = Room("""{ "type": "S20_Platform1", "_autoPlay": false, "_distance": 3, "_duration": 1 }""");
        var platform = room.Find("P");

        // Half the duration must give half the distance, 1.5 of 3, which an eased move could also
        // do only if it were symmetric.
        room.Seconds(0.5);
        Assert.Equal(1.5f, platform.Position.X, 0.1f);
        room.Seconds(0.6);
        Assert.Equal(3f, platform.Position.X, 3);
        room.Seconds(2);
        Assert.Equal(3f, platform.Position.X, 3);
        // The platform stands at (0, 2), so a recorded start could not be mistaken for the default
        // (0, 0).
        Assert.Equal(default, room.Get<Platform>("P")._startPosition);
    }

    [Fact]
    public void The_second_platform_moves_out_then_swings_between_its_two_places_for_ever()
    {
        using var room = Room("""{ "type": "S20_Platform2", "_autoPlay": false, "_distance": 2, "_duration": 1, "_distance2": -1, "_duration2": 0.5 }""");
        var platform = room.Find("P");

        room.Seconds(0.5);
        Assert.Equal(1f, platform.Position.X, 0.1f);
        room.Seconds(0.5);
        Assert.Equal(2f, platform.Position.X, 0.05f);

        var (low, high) = (float.MaxValue, float.MinValue);
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            room.Frames(1);
            (low, high) = (MathF.Min(low, platform.Position.X), MathF.Max(high, platform.Position.X));
        }

        // The low end is -1, so _distance2 is not added to the place the first move reached: from
        // 2 that would give 1.
        Assert.Equal(-1f, low, 0.02f);
        Assert.Equal(2f, high, 0.02f);
        Assert.Equal(default, room.Get<Platform>("P")._startPosition);
    }
}
