using Brelko.Engine.Animation;
using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>Stage 60's companion: it sets off the explosion its stage asks for.</summary>
public sealed class S60Zaku : Component
{
    private const string BoomTrigger = "Boom";

    public Animator? explosionANIM;

    public void Boom()
    {
        G.ControlsManager?.Rumble(0.4f, 0.15f, -1);
        explosionANIM?.SetTrigger(BoomTrigger);
    }
}
