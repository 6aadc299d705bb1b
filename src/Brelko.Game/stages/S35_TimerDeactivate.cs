using Brelko.Engine.Core;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Stages;

/// <summary>Stage 35: switches an object off for <see cref="delay"/> seconds, then on again.</summary>
public sealed class S35_TimerDeactivate : Component
{
    public Entity? go;

    /// <summary>Seconds the object stays off.</summary>
    public float delay;

    private Action? _activate;

    /// <summary>Each call has its own wait, so a second call before the first ends switches the object on at both ends.</summary>
    public void DeactivateForSecond()
    {
        if (go is null)
        {
            return;
        }

        go.SetActive(false);
        ExtM.RunDelayed(this, delay, _activate ??= () => go?.SetActive(true));
    }
}
