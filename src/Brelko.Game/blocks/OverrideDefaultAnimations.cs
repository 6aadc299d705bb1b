using Brelko.Engine.Animation;
using Brelko.Engine.Core;

namespace Brelko.Game.Blocks;

/// <summary>Swaps the clips of its entity's animator for the namesakes in <see cref="overrideClips"/>, as an alternative skin does.</summary>
public sealed class OverrideDefaultAnimations : Component
{
    /// <summary>The entity's animator, looked up when the clips are swapped.</summary>
    public Animator? animator;

    public List<AnimationClip> overrideClips = [];

    /// <summary>Each clip the controller plays is replaced by the first override clip of the same name; the rest stay.</summary>
    public void OverrideAnimations()
    {
        animator = GetComponent<Animator>() ?? throw new InvalidOperationException($"{this}: the entity has no Animator whose clips could be swapped.");
        var controller = animator.Controller ?? throw new InvalidOperationException($"{this}: the animator plays no controller yet.");
        var overrides = new AnimatorOverrideController(controller);
        var pairs = new List<KeyValuePair<AnimationClip, AnimationClip?>>();
        foreach (var original in controller.AnimationClips)
        {
            if (overrideClips.Find(c => c.Name == original.Name) is { } replacement)
            {
                pairs.Add(new(original, replacement));
            }
        }

        overrides.ApplyOverrides(pairs);
        animator.Controller = overrides;
    }
}
