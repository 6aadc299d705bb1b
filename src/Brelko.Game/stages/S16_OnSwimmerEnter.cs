using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;

namespace Brelko.Game.Stages;

/// <summary>
/// Where one of stage 16's swimmers crosses the water surface: each crossing of its splash collider (tagged
/// "Splash") splashes here, with the sound of going in or of coming out.
/// </summary>
public sealed class S16_OnSwimmerEnter : Component
{
    public const string IsCollidingParameter = "IsColliding";

    public S16SplashSound? sSound;

    /// <summary>The splash effect at the surface.</summary>
    public Animator? SplashAnimator;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Splash"))
        {
            return;
        }

        G.ControlsManager?.Rumble(0.2f, 0.2f, -1);
        if (other.Entity.GetComponentInParent<S16_Enemy_Behaviour>() is { } swimmer)
        {
            sSound?.Splash(swimmer.inWater);
        }

        SplashAnimator?.SetTrigger(IsCollidingParameter);
    }
}
