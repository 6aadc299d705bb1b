using Brelko.Engine.Input;
using Brelko.Game.Achievements;
using Brelko.Game.Input;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests;

/// <summary>A world an earlier test left running reaches into the next test only through the game's singletons.</summary>
public class EarlierRunTests
{
    [Fact]
    public void A_new_room_sees_no_singleton_of_a_world_left_running_and_its_hero_ignores_the_keys_held_there()
    {
        // The earlier world's game player holds left and has just pressed jump, and no frame of it runs again.
        using var earlier = new GameRun();
        var game = earlier.World.Input.GetPlayer(RW.Player.PlayerGame);
        G.ControlsManager!.ActivateInputs();
        earlier.Devices.Press(Key.Left);
        earlier.Devices.Press(Key.Space);
        earlier.Frame();
        Assert.Same(game, G.PlayerGame);
        Assert.NotNull(G.GameController);
        Assert.NotNull(ControllerTemplateGlyphs.Instance);

        using var room = new BlocksRoom(BlocksRoom.Floor() + ", " + BlocksRoom.Hero(0, 0));
        room.Seconds(1);

        var hero = room.Find("Hero").Position;
        Assert.InRange(hero.X, -0.01f, 0.01f);
        Assert.InRange(hero.Y, -0.05f, 0.05f);
        Assert.Equal(
            [null, null, null, null, null, null],
            new object?[] { G.ControlsManager, G.GameController, ControllerTemplateGlyphs.Instance, G.PlatformInitializer, AchievementManager.Instance, AudioManager.Instance });
    }
}
