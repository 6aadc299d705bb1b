using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Stages;

/// <summary>A mermaid's shot, heard and felt: the sound and the rumble each after a wait of their own.</summary>
public sealed class S17MermaidSound : Component
{
    public float delay;
    public float rumbledelay;
    public AudioClip? mermaidShot;

    // Delayed calls by name rather than routines: a mermaid sings all stage long, and kept calls allocate nothing.
    public void PlayAudio()
    {
        Invoke(nameof(PlayShot), delay);
        Invoke(nameof(RumbleShot), rumbledelay);
    }

    public void PlayShot()
    {
        if (mermaidShot is not null)
        {
            AudioManager.Instance?.Play(mermaidShot);
        }
    }

    public void RumbleShot() => G.ControlsManager?.Rumble(0.3f, 0.2f, -1);
}
