using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Stages;

/// <summary>Stage 12: plays its clip when an animation event calls for it, the hazard's cue.</summary>
public sealed class S12PlayAudioAnim : Component
{
    public AudioClip? AIAIAIAI;

    public void PlayAudio()
    {
        if (AIAIAIAI is not null)
        {
            AudioManager.Instance?.Play(AIAIAIAI);
        }
    }
}
