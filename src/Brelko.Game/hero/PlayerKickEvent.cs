using Brelko.Engine.Core;

namespace Brelko.Game.Hero;

/// <summary>
/// On the normal form's animated entity: animation events reach only that entity's components, so the
/// moment of the kick in the kick animations comes through here to the hero.
/// </summary>
public sealed class PlayerKickEvent : Component
{
    public void KickAction() => Entity.GetComponentInParent<PlayerController>()?.KickAction();
}
