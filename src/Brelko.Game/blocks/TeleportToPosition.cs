using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Game.Hero;

namespace Brelko.Game.Blocks;

/// <summary>
/// A trigger that takes the hero away: whatever enters it hides the hero, shows the teleport effect and
/// rumbles; <see cref="delay"/> seconds after the last entry the hero comes back where the effect is, facing right.
/// </summary>
public sealed class TeleportToPosition : Component
{
    public float delay = 1f;

    /// <summary>The hero's entity.</summary>
    public Entity? Player;

    /// <summary>The animator of the teleport effect, an entity kept switched off where the hero comes back.</summary>
    public Animator? animator;

    /// <summary>Rumble level, 0 to 1, and length in seconds.</summary>
    public float amount;
    public float duration;

    public void TeleportPlayerHere()
    {
        var effect = Effect;
        effect.SetActive(false);
        Hero.Position = effect.Position;
        Hero.SetActive(true);
        Hero.GetComponent<PlayerController>()?.LookAtDirection(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Hero.SetActive(false);
        Effect.SetActive(true);
        G.ControlsManager?.Rumble(amount, duration, -1);
        CancelInvoke(nameof(TeleportPlayerHere));
        Invoke(nameof(TeleportPlayerHere), delay);
    }

    private Entity Hero => Player ?? throw new InvalidOperationException($"{this}: set 'Player' to the hero's entity.");

    private Entity Effect => animator?.Entity ?? throw new InvalidOperationException($"{this}: set 'animator' to the teleport effect's animator.");
}
