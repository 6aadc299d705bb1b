using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 15's waterfall sound: one sound while one lever is pulled, another once both are. It plays on the
/// audio manager's second effect source and marks that source as looping.
/// </summary>
public sealed class S15WaterfallSound : Component
{
    public AudioClip? waterfallSound;
    public AudioClip? waterfallSound2;

    /// <summary>Levers pulled so far.</summary>
    public int buttonActivated;

    public void AddButtonPushed()
    {
        buttonActivated++;
        PlaySound();
    }

    public void PlaySound()
    {
        var clip = buttonActivated == 2 ? waterfallSound2 : waterfallSound;
        if (clip is null || AudioManager.Instance is not { EffectsSourceExtra: { } extra } audio)
        {
            return;
        }

        audio.PlayExtra(clip);
        extra.Loop = true;
    }

    public void StopSound()
    {
        if (AudioManager.Instance?.EffectsSourceExtra is not { } extra)
        {
            return;
        }

        extra.Stop();
        extra.Clip = null;
        extra.Loop = false;
    }
}
