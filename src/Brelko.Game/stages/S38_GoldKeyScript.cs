using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Stages;

/// <summary>
/// The white flash around the taking of stage 38's gold key: the screen turns white, the room changes behind it
/// (<see cref="doWhileScreenFlash"/>), and when the white goes <see cref="doAfterScreenFlash"/> plays.
/// </summary>
public sealed class S38_GoldKeyScript : Component
{
    /// <summary>The full-screen white picture; inactive until the flash.</summary>
    public Entity? whiteScreen;

    /// <summary>Seconds the screen stays white.</summary>
    public float duration = 1f;

    public StageEvent doWhileScreenFlash = new();
    public StageEvent doAfterScreenFlash = new();

    private Action? _whileFlash;
    private Action? _endFlash;

    public void DoScreenFlash()
    {
        whiteScreen?.SetActive(true);

        // Whole seconds, halves to the even one: a flash of 1 s changes the room at once, one of 3 s after 2 s.
        ExtM.RunDelayed(this, MathF.Round(duration * 0.5f, MidpointRounding.ToEven), _whileFlash ??= doWhileScreenFlash.Invoke);
        ExtM.RunDelayed(this, duration, _endFlash ??= EndFlash);
    }

    private void EndFlash()
    {
        whiteScreen?.SetActive(false);
        doAfterScreenFlash.Invoke();
    }
}
