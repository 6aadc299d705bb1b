using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Tweening;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Stages;

/// <summary>Stage 8's safe blows up: a bang, a white flash over the screen, and the background shaken up and down.</summary>
public sealed class S8SafeExplosion : Component
{
    /// <summary>What shakes.</summary>
    public Entity? background;

    public AudioClip? explosion;

    /// <summary>The world y each leg of the shake moves the background to.</summary>
    public float distance;

    /// <summary>Seconds of one leg.</summary>
    public float duration;

    /// <summary>Legs; −1 shakes without end.</summary>
    public int loops;

    public LoopType loopType;
    public Ease ease;
    public FlashScreen? flashScreen;

    public void Explode()
    {
        if (explosion is not null)
        {
            AudioManager.Instance?.Play(explosion);
        }

        flashScreen?.FlashTheScreen();
        background?.TweenPositionY(distance, duration).SetEase(ease).SetLoops(loops, loopType);
    }
}
