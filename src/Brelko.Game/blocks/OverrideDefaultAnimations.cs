using Brelko.Engine.Animation;
using Brelko.Engine.Core;

namespace Brelko.Game.Blocks;

/// <summary>Swaps the clips of its entity's animator for namesakes from <see cref="overrideClips"/>: an alternative skin.</summary>
public sealed class OverrideDefaultAnimations : Component
{
    public Animator? animator;

    public List<AnimationClip> overrideClips = [];

    public void OverrideAnimations()
    {
        animator ??= GetComponent<Animator>();
        if (animator?.Controller is not { } controller)
        {
            return;
        }

        var skin = new AnimatorOverrideController(controller);
        var pairs = new List<KeyValuePair<AnimationClip, AnimationClip?>>();
        foreach (var original in controller.AnimationClips)
        {
            if (overrideClips.Find(c => c.Name == original.Name) is { } replacement)
            {
                pairs.Add(new(original, replacement));
            }
        }

        skin.ApplyOverrides(pairs);
        animator.Controller = skin;
    }
}
