using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Tweening;
using Brelko.Game.Hero;

namespace Brelko.Game.Stages;

/// <summary>How the mechanical arms of stages 58 and 59 take the hero in their hand to carry it out.</summary>
internal static class ArmCarry
{
    /// <summary>Takes the controls from the hero and settles it in <paramref name="hand"/>, standing still.</summary>
    public static void Grab(PlayerController hero, Entity hand)
    {
        hero.CanPlay = false;
        hero.Entity.SetParent(hand);
        hero.Entity.TweenLocalPosition(Vector2.Zero, 0.2f);
        if (hero.GetComponent<Body>() is { } body)
        {
            // A kinematic body keeps its speed; the hero would drift off the hand with what it had when it landed.
            body.BodyType = BodyType.Kinematic;
            body.Velocity = Vector2.Zero;
        }

        if (hero.Entity.Children.Count > 0 && hero.Entity.Children[0].GetComponent<Animator>() is { } animator)
        {
            animator.SetBool("IsOnGround", true);
            animator.SetBool("Run", false);
            animator.SetBool("Jump", false);
        }
    }
}
