using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 31's falling block: the hero's touch shows its cracked picture and drops it to the floor; there it
/// rumbles, flashes and is gone. Every new touch drops it again from where it is, with the sound again.
/// </summary>
public sealed class S31_Destructible : Component
{
    public SpriteRenderer? sr;

    /// <summary>Shown from the first touch on.</summary>
    public Sprite? onHitSprite;

    /// <summary>World y the block drops to.</summary>
    public float floorDistance;

    /// <summary>Seconds of the drop.</summary>
    public float duration = 0.5f;

    public Ease ease = Tween.DefaultEase;

    /// <summary>Seconds of one leg of the flash before the block vanishes.</summary>
    public float time = 0.1f;

    /// <summary>Legs of that flash.</summary>
    public int loops = 6;

    public Color color = Color.White;

    /// <summary>Played on every touch.</summary>
    public PlayASound? PAS;

    private ValueTween? _drop;
    private long _touchedInStep = -1;

    /// <summary>Shows the cracked picture and drops the block to <see cref="floorDistance"/>, from where it is now.</summary>
    public void Fall()
    {
        if (sr is not null)
        {
            sr.Sprite = onHitSprite;
        }

        _drop?.Kill();
        _drop = Entity.TweenPositionY(floorDistance, duration).SetEase(ease).OnComplete(FlashAndDestroy);
    }

    /// <summary>A short rumble, then the flash; the block's entity goes when the flash ends.</summary>
    public void FlashAndDestroy()
    {
        G.ControlsManager?.Rumble(0.3f, 0.2f, -1);
        if (sr is null)
        {
            Destroy(Entity);
            return;
        }

        ExtM.FlashSprite(sr, time, loops, color, () => Destroy(Entity));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The hero's body and its figure both carry the tag: touching with both in one step is one touch.
        if (!other.CompareTag("Player") || _touchedInStep == Time.FrameCount)
        {
            return;
        }

        _touchedInStep = Time.FrameCount;
        Fall();
        PAS?.StartSound();
    }
}
