/*
 * Builds tweens that move, turn, scale or shake an entity by handing the runtime's TweenSystem a
 * getter and a setter over one transform property. The getter is read when the tween starts, after
 * any delay, and the setter runs at each rendered step, so creating a tween moves nothing yet. The
 * runtime must already hold a TweenSystem, or the call throws.
 */
using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko.Engine.Tweening;

/// <summary>
/// Tweens of an entity's transform. The entity is the target, so the tweens die with it and
/// <c>Kill(entity)</c> ends them. Positions in world units, rotations in degrees.
/// </summary>
public static class EntityTweens
{
    public static ValueTween TweenPosition(this Entity entity, Vector2 endValue, float duration) =>
        entity.Runtime.Tweens().To(entity, () => entity.Position, v => entity.Position = v, endValue, duration);

    /// <summary>
    /// Each write takes the entity's current Y along, so a Y tween or other code can move that axis
    /// meanwhile. From X 2 to 10, an eased share of 0.5 writes X 6.
    /// </summary>
    public static ValueTween TweenPositionX(this Entity entity, float endValue, float duration) =>
        entity.Runtime.Tweens().To(entity, () => entity.Position.X, x => entity.Position = entity.Position with { X = x }, endValue, duration);

    public static ValueTween TweenPositionY(this Entity entity, float endValue, float duration) =>
        entity.Runtime.Tweens().To(entity, () => entity.Position.Y, y => entity.Position = entity.Position with { Y = y }, endValue, duration);

    public static ValueTween TweenLocalPosition(this Entity entity, Vector2 endValue, float duration) =>
        entity.Runtime.Tweens().To(entity, () => entity.LocalPosition, v => entity.LocalPosition = v, endValue, duration);

    public static ValueTween TweenLocalPositionX(this Entity entity, float endValue, float duration) =>
        entity.Runtime.Tweens().To(entity, () => entity.LocalPosition.X, x => entity.LocalPosition = entity.LocalPosition with { X = x }, endValue, duration);

    /// <summary>
    /// If the tween is made relative, the end value is a change: from a local Y of 3, a value of 2
    /// ends at 5.
    /// </summary>
    public static ValueTween TweenLocalPositionY(this Entity entity, float endValue, float duration) =>
        entity.Runtime.Tweens().To(entity, () => entity.LocalPosition.Y, y => entity.LocalPosition = entity.LocalPosition with { Y = y }, endValue, duration);

    /// <summary>World rotation.</summary>
    public static ValueTween TweenRotation(this Entity entity, float endDegrees, float duration) =>
        entity.Runtime.Tweens().To(entity, () => entity.Rotation, r => entity.Rotation = r, endDegrees, duration);

    /// <summary>
    /// Uses the same float overload as the single-axis tweens, so nothing here picks the shorter
    /// way round: read as 350 with an end of 10, it turns back through 180.
    /// </summary>
    public static ValueTween TweenLocalRotation(this Entity entity, float endDegrees, float duration) =>
        entity.Runtime.Tweens().To(entity, () => entity.LocalRotation, r => entity.LocalRotation = r, endDegrees, duration);

    /// <summary>Local scale.</summary>
    public static ValueTween TweenScale(this Entity entity, Vector2 endValue, float duration) =>
        entity.Runtime.Tweens().To(entity, () => entity.LocalScale, s => entity.LocalScale = s, endValue, duration);

    /// <summary>Shakes the local position about where it is, ending back there.</summary>
    public static Tween ShakePosition(this Entity entity, ShakeSettings shake) =>
        entity.Runtime.Tweens().Shake(entity, () => entity.LocalPosition, v => entity.LocalPosition = v, shake);
}
