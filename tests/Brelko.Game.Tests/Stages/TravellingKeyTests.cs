using System.Numerics;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

public sealed class TravellingKeyTests
{
    // The key lies at (0, 0); each trip takes 1 s, linear, to (4, 3); later trips start at (-4, 3).
    private const string Room = """
        { "name": "Start", "position": [-4, 3] },
        { "name": "End", "position": [4, 3] },
        { "name": "Key", "components": [ { "type": "S14_MovimentoChiave", "target": "End", "teleportTarget": "Start", "ease": "Linear", "time": 1 } ] }
        """;

    [Fact]
    public void The_first_trip_starts_where_the_key_lies_and_every_later_one_at_the_start_point()
    {
        using var room = new BlocksRoom(Room);
        var key = room.Find("Key");

        // One physics step moves the key at most 8/60 of a unit along a later trip.
        void At(float seconds, Vector2 expected)
        {
            room.Frames((int)Math.Round(seconds * 60) - (int)room.Runtime.Time.FrameCount);
            Assert.True(Vector2.Distance(expected, key.Position) < 0.15f, $"at {seconds} s the key is at {key.Position}, not near {expected}");
        }

        At(0.5f, new Vector2(2f, 1.5f));
        At(0.95f, new Vector2(3.8f, 2.85f));
        for (var trip = 1; trip <= 3; trip++)
        {
            At(trip + 0.05f, new Vector2(-3.6f, 3f));
            At(trip + 0.5f, new Vector2(0f, 3f));
            At(trip + 0.95f, new Vector2(3.6f, 3f));
        }
    }
}
