/*
 * Schedules a single callback at start, which plays one clip through the shared audio manager once
 * the wait is over.
 */
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Stages;

/// <summary>Stage 2: a dog barks a moment after the stage begins.</summary>
public sealed class S2StartSound : Component
{
    public float delay;
    public AudioClip? dogBark;

    protected override void Start() => ExtM.RunDelayed(this, delay, Bark);

    private void Bark()
    {
        // Checked when the wait ends, so a clip assigned meanwhile still plays.
        if (dogBark is not null)
        {
            AudioManager.Instance?.Play(dogBark);
        }
    }
}
