namespace Brelko.Engine.Animation;

/// <summary>
/// Code that a controller file attaches to a state by class name. Every animator makes its own instance of
/// each when it first takes the controller, and keeps it as long as it lives; the hooks run as the animator
/// enters and leaves the state, during its update.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}
