using Brelko.Engine.Core;

namespace Brelko.Game.Flow;

/// <summary>
/// Leaves the ending for the main menu; the ending's timeline calls <see cref="ReturnHome"/>. The music and the
/// time scale stay as they are, which is what the ending wants.
/// </summary>
public sealed class EndAnimation : Component
{
    public void ReturnHome() => Runtime.LoadScene(GameController.MainMenuScene);
}
