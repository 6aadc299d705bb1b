using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Hero;

/// <summary>On the hero's animated entity: sounds that the hero's animations play through their events.</summary>
public sealed class Player_AnimationAudioclip : Component
{
    public AudioClip? goalClip;
    public AudioClip? jetpackClip;

    public void GOAL() => PlayExtra(goalClip);

    public void Jetpack() => PlayExtra(jetpackClip);

    private static void PlayExtra(AudioClip? clip)
    {
        if (clip is not null)
        {
            AudioManager.Instance?.PlayExtra(clip);
        }
    }
}
