using Brelko.Engine.Diagnostics;

namespace Brelko.Game.Flow;

/// <summary>The game's own developer-console commands, for playtesting a stage without playing up to it.</summary>
public sealed class GameCommands
{
    [DevCommand("lives", "sets the hero's life points")]
    private static string Lives(int count)
    {
        if (GameController.Instance is not { IsDestroyed: false } game)
        {
            return "No game controller is running; lives exist once the game has started from its first scene.";
        }

        if (count < 0)
        {
            return "Lives start at 0.";
        }

        game.Lifes = count;
        return $"Lives {count}; the energy bar shows them after the next hit or heal.";
    }
}
