using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 35's phases: the stage data calls <see cref="ActivatePhase2"/> and <see cref="ActivatePhase3"/>, and each
/// phase's entity is switched on after its delay and stays on.
/// </summary>
public sealed class SceneManager_S35 : Component
{
    /// <summary>Off as the stage starts.</summary>
    public Entity? _phase2;

    /// <summary>Off as the stage starts.</summary>
    public Entity? _phase3;

    public float _phase2Delay;
    public float _phase3Delay;

    public void ActivatePhase2() => Invoke(nameof(Phase2), _phase2Delay);

    public void Phase2() => _phase2?.SetActive(true);

    public void ActivatePhase3() => Invoke(nameof(Phase3), _phase3Delay);

    public void Phase3() => _phase3?.SetActive(true);
}
