using Brelko.Engine.Input;
using Brelko.Game.Input;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests;

/// <summary>A world an earlier test left running reaches into the next test only through the game's singletons.</summary>
public class EarlierRunTests
{
    [Fact]
    public void The_hero_of_a_new_room_does_not_obey_a_world_left_running_with_keys_held()
    {
        // The earlier world's game player holds left and has just pressed jump, and no frame of it runs again.
        using var earlier = new GameRun();
        var game = earlier.World.Input.GetPlayer(RW.Player.PlayerGame);
        G.ControlsManager!.ActivateInputs();
        earlier.Devices.Press(Key.Left);
        earlier.Devices.Press(Key.Space);
        earlier.Frame();
        Assert.Same(game, G.PlayerGame);

        using var room = new BlocksRoom(BlocksRoom.Floor() + ", " + BlocksRoom.Hero(0, 0));
        room.Seconds(1);

        var hero = room.Find("Hero").Position;
        Assert.InRange(hero.X, -0.01f, 0.01f);
        Assert.InRange(hero.Y, -0.05f, 0.05f);
        Assert.Null(G.PlayerGame);
    }
}
