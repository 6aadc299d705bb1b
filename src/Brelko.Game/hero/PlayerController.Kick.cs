namespace Brelko.Game.Hero;

/// <summary>The kicks: the stage-10 ball asks for one with the callback that launches it.</summary>
public sealed partial class PlayerController
{
    /// <summary>Starts the kick; <paramref name="onKickAction"/> runs once, at the kick's event or at the latest when the kick ends.</summary>
    public void Kick(Action? onKickAction)
    {
        _onKickAction = onKickAction;
        Anim.SetTrigger(KickParameter);
    }

    public void GoalKick(Action? onKickAction)
    {
        _onKickAction = onKickAction;
        Anim.SetTrigger(GoalKickParameter);
    }

    /// <summary>Reached from an event of the kick animations.</summary>
    public void KickAction()
    {
        var action = _onKickAction;
        _onKickAction = null;
        action?.Invoke();
    }
}
