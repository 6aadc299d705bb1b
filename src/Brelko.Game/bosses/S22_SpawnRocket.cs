using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Scenes;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Bosses;

/// <summary>A rocket launcher of the bosses' stages: each call sends a copy of <see cref="rocketRef"/> up from here, from a pool of them.</summary>
public sealed class S22_SpawnRocket : Component
{
    private const float HiddenSeconds = 0.1f;

    /// <summary>The rocket every rocket is a copy of.</summary>
    [Required]
    public Entity? rocketRef;

    private CopyPool? _rockets;

    protected override void Awake() => _rockets = new CopyPool(rocketRef!);

    public void SpawnRocket()
    {
        var rocket = _rockets!.Take(Entity.Position);

        // Hidden for its first moment, so it seems to leave the launcher rather than appear on it.
        var sr = rocket.GetComponent<SpriteRenderer>();
        if (sr is not null)
        {
            sr.Enabled = false;
        }

        rocket.SetActive(true);
        ExtM.RunDelayed(this, HiddenSeconds, () =>
        {
            if (sr is { IsDestroyed: false })
            {
                sr.Enabled = true;
            }
        });
    }
}
