using Brelko.Game.Hero;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

/// <summary>Stage 50's bobbing platform and the set-up that ends side-jetpack flights and puts used rings back.</summary>
public sealed class Stage50Tests
{
    [Fact]
    public void The_bobbing_platform_reaches_the_lower_stop_in_half_a_leg_then_swings_between_the_two_stops()
    {
        // Starts at y 4; stops at 2 and 6, 1 s a leg, linear.
        using var room = new BlocksRoom("""
            { "name": "Lift", "position": [3, 4], "components": [ { "type": "S50RotatingPlatform", "distance": 2, "duration": 1, "distance2": 6, "ease": "Linear" } ] }
            """);
        var lift = room.Find("Lift");
        var ys = new List<float>();
        for (var i = 0; i < 4 * 60; i++)
        {
            room.Frames(1);
            ys.Add(lift.Position.Y);
            Assert.Equal(3f, lift.Position.X);
        }

        // Down at 0.5 s, up at 1.5 s, down again at 2.5 s, up at 3.5 s; never beyond the stops.
        Assert.All(ys, y => Assert.InRange(y, 1.999f, 6.001f));
        Assert.InRange(ys.FindIndex(y => y <= 2.001f), 28, 31);
        Assert.InRange(ys.FindIndex(y => y >= 5.999f), 88, 91);
        Assert.InRange(ys.FindIndex(95, y => y <= 2.001f), 148, 151);
        Assert.InRange(ys.FindIndex(155, y => y >= 5.999f), 208, 211);
    }

    [Fact]
    public void The_set_up_ends_a_flight_after_its_delay_and_puts_each_ring_back_after_its_own()
    {
        using var room = new BlocksRoom(BlocksRoom.Floor() + "," + BlocksRoom.Hero(0, 3) + """
            , { "name": "Ring1", "active": false }, { "name": "Ring2", "active": false },
            { "name": "Setup", "components": [ { "type": "S50LevelSetup", "button1": "Ring1", "button2": "Ring2", "pc": "Hero" } ] }
            """);
        var hero = room.Get<PlayerController>("Hero");
        var setup = room.Get<S50LevelSetup>("Setup");
        var ring1 = setup.button1!;
        var ring2 = setup.button2!;
        room.Frames(1);

        hero.SetSideJetpack(true);
        setup.RemoveJetpackAfter(0.5f);
        setup.ResetButton1After(0.3f);
        setup.ResetButton2After(0.8f);
        room.Seconds(0.25);
        Assert.True(hero._useSideJetpackMovement);
        Assert.Equal(-90f, hero.Entity.LocalRotation);
        Assert.False(ring1.ActiveSelf);

        room.Seconds(0.1);
        Assert.True(ring1.ActiveSelf);
        Assert.False(ring2.ActiveSelf);

        room.Seconds(0.2);
        Assert.False(hero._useSideJetpackMovement);
        Assert.Equal(0f, hero.Entity.LocalRotation);
        var x = hero.Entity.Position.X;
        room.Seconds(0.3);
        Assert.True(ring2.ActiveSelf);

        // Back on its feet the hero stops flying sideways.
        Assert.Equal(x, hero.Entity.Position.X, 2);
    }
}
