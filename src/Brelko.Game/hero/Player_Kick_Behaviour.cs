using Brelko.Engine.Animation;

namespace Brelko.Game.Hero;

/// <summary>On the kick states: the hero obeys no input while it kicks, and the kick's callback has run by the end.</summary>
public sealed class Player_Kick_Behaviour : StateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (animator.Entity.GetComponentInParent<PlayerController>() is { } hero)
        {
            hero.CanPlay = false;
        }
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (animator.Entity.GetComponentInParent<PlayerController>() is { } hero)
        {
            hero.CanPlay = true;
            hero.KickAction();
        }
    }
}
