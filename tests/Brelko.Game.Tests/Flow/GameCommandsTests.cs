/*
 * Runs the developer console's lives command and checks both its answer and the life count that
 * results. ConsoleOf builds a console from the commands a started world offers, so the world has
 * to exist first. One test plays in a stage, where the count must reach the game controller and
 * the hero alike; the other starts a world in which no game controller runs.
 */
using Brelko.Engine.Diagnostics;
using Brelko.Game.Flow;

namespace Brelko.Game.Tests.Flow;

public sealed class GameCommandsTests
{
    private static DevConsole ConsoleOf(GameWorld world)
    {
        var console = new DevConsole();
        foreach (var commands in world.DevCommands)
        {
            console.Register(commands);
        }

        return console;
    }

    [Theory]
    [InlineData("lives 3", 3, "Lives 3; the energy bar shows them after the next hit or heal.")]
    [InlineData("lives 0", 0, "Lives 0; the energy bar shows them after the next hit or heal.")]
    [InlineData("lives 30", 30, "Lives 30; the energy bar shows them after the next hit or heal.")]
    [InlineData("lives -1", 8, "Lives start at 0.")]
    [InlineData("lives many", 8, "'many' is not a whole number. Usage: lives <count>")]
    public void Lives_sets_the_life_points_the_hero_plays_with(string line, int lifes, string answer)
    {
        using var rig = new FlowRig();
        // A classic game starts with 8 lives, which is why the refused inputs -1 and many expect
        // 8: a refused command leaves the count as it was.
        rig.Game.NewGame(easy: false);
        rig.Enter("Scene5");
        var console = ConsoleOf(rig.World);

        console.Execute(line);

        Assert.Equal(answer, console.Lines[^1]);
        Assert.Equal(lifes, rig.Game.Lifes);
        Assert.Equal(lifes, rig.Level.PlayerController!.Lifes);
    }

    [Fact]
    public void Lives_without_a_game_controller_says_so()
    {
        GameRun.ResetGameStatics();
        var world = GameWorld.Start(new GameWorldOptions { StartScene = "PhysicsSample", Strict = true });
        using var shutdown = world.Runtime.ShutdownOnDispose();
        var console = ConsoleOf(world);

        console.Execute("lives 3");

        Assert.Null(GameController.Instance);
        Assert.StartsWith("No game controller is running", console.Lines[^1], StringComparison.Ordinal);
    }
}
