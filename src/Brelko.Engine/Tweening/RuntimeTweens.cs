/*
 * Finds the runtime's TweenSystem on each call and throws if none was added, so callers need no
 * null check.
 */
using Brelko.Engine.Core;

namespace Brelko.Engine.Tweening;

public static class RuntimeTweens
{
    /// <summary>The runtime's tween system.</summary>
    public static TweenSystem Tweens(this Runtime runtime) => runtime.GetSystem<TweenSystem>()
        ?? throw new InvalidOperationException("This runtime has no TweenSystem: add one with runtime.AddSystem(new TweenSystem()) when the runtime is made.");
}
