using System.Collections;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Routines;
using Brelko.Engine.Tweening;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Stages;

/// <summary>
/// The opening of stage 39: the hero's start platform is carried 12 units up while the controls are off and the
/// scrolling platforms are not yet solid; after <see cref="flashDelay"/> it flashes, the controls come back, it
/// stops being solid itself and the scrolling platforms take over.
/// </summary>
public sealed class Platform_S39 : Brelko.Platform
{
    public const float Rise = 12f;
    public const float RiseSeconds = 4f;

    /// <summary>Entities whose colliders (their own and all their descendants') are held off during the opening.</summary>
    public Entity[] platformsContainers = [];

    /// <summary>Seconds from the start of the rise to the return of the controls.</summary>
    public float flashDelay;

    private readonly List<Collider> _colliders = [];

    protected override void Awake()
    {
        if (G.PlayerGame is { } player)
        {
            player.IsPlaying = false;
        }

        SetContainersSolid(false);
    }

    protected override void Start() => StartRoutine(Opening());

    private IEnumerator Opening()
    {
        Entity.TweenPositionY(Rise, RiseSeconds).SetRelative().SetEase(Ease.Linear);
        yield return Wait.Seconds(flashDelay);
        GetComponent<FlashSpriteRenderer>()?.Flash();
        if (G.PlayerGame is { } player)
        {
            player.IsPlaying = true;
        }

        if (GetComponent<Collider>() is { } own)
        {
            own.Enabled = false;
        }

        SetContainersSolid(true);
    }

    private void SetContainersSolid(bool solid)
    {
        foreach (var container in platformsContainers)
        {
            if (container is null)
            {
                continue;
            }

            container.GetComponentsInChildren(_colliders, includeInactive: true);
            foreach (var collider in _colliders)
            {
                collider.Enabled = solid;
            }
        }
    }
}
