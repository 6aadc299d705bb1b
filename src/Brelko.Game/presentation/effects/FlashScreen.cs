using Brelko.Engine.Core;
using Brelko.Engine.Events;

namespace Brelko.Game.Presentation.Effects;

/// <summary>Covers the screen with a white picture for a moment: explosions, bosses, the last life lost.</summary>
public sealed class FlashScreen : Component
{
    /// <summary>The full-screen white picture; inactive until a flash.</summary>
    public Entity? whiteScreen;

    public float TimeBetweenFlash = 0.1f;
    public StageEvent doBeforeFlash = new();
    public StageEvent doWhileFlash = new();
    public StageEvent doAfterflash = new();

    private Action? _endFlash;

    public void FlashTheScreen()
    {
        doBeforeFlash.Invoke();
        whiteScreen?.SetActive(true);
        doWhileFlash.Invoke();
        ExtM.RunDelayed(this, TimeBetweenFlash, _endFlash ??= EndFlash);
    }

    /// <summary>Turns the screen white and calls <paramref name="afterFlash"/> 0.1 s later; the white stays, as the game-over scene follows.</summary>
    public void GameOverFlash(Action? afterFlash)
    {
        whiteScreen?.SetActive(true);
        ExtM.RunDelayed(this, 0.1f, afterFlash);
    }

    private void EndFlash()
    {
        whiteScreen?.SetActive(false);
        doAfterflash.Invoke();
    }
}
