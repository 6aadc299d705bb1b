using Brelko.Engine.Core;
using Brelko.Engine.Events;

namespace Brelko.Game.Stages;

/// <summary>Stage 33's block: its animation reports where it starts, with a small rumble, and where it ends; the stage data hangs the rest on those two.</summary>
public sealed class S33_BlockScript : Component
{
    public StageEvent onAnimationEnded = new();
    public StageEvent onAnimationStart = new();

    public void AnimationStart()
    {
        G.ControlsManager?.Rumble(0.1f, 0.1f, -1);
        onAnimationStart.Invoke();
    }

    public void AnimationEnded() => onAnimationEnded.Invoke();
}
