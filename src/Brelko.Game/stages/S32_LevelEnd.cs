using Brelko.Engine.Animation;
using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>
/// The end scene of stage 32, one step per operation for its timeline to call: the white flash behind the
/// large figure, the rumble, the floor breaking open, and the figure's and the rays' last animations.
/// </summary>
public sealed class S32_LevelEnd : Component
{
    private const string FlashTrigger = "Flash";
    private const string DeadTrigger = "Dead";
    private const string StopTrigger = "Stop";

    /// <summary>The large figure's animator ("Flash", "Dead").</summary>
    public Animator? vurtAnimator;

    /// <summary>The rays' animator ("Flash", "Stop").</summary>
    public Animator? raysAnimator;

    /// <summary>The white flash behind the figure.</summary>
    public Entity? flashBG;

    /// <summary>The broken floor.</summary>
    public Entity? hole;

    /// <summary>The intact floor's collider.</summary>
    public Entity? collider1;

    /// <summary>The collider used once the floor is broken.</summary>
    public Entity? collider2;

    public void FlashScreenON() => flashBG?.SetActive(true);

    public void FlashScreenOFF() => flashBG?.SetActive(false);

    public void StartRumble() => G.ControlsManager?.Rumble(1f, -1f, -1);

    public void StopRumble() => G.ControlsManager?.Rumble(0f, 0f, -1);

    public void DestroyFloor()
    {
        hole?.SetActive(true);
        collider1?.SetActive(false);
        collider2?.SetActive(true);
    }

    public void StartDeathAnim()
    {
        vurtAnimator?.SetTrigger(FlashTrigger);
        raysAnimator?.SetTrigger(FlashTrigger);
    }

    public void EndAnim()
    {
        vurtAnimator?.SetTrigger(DeadTrigger);
        raysAnimator?.SetTrigger(StopTrigger);
        FlashScreenOFF();
    }
}
