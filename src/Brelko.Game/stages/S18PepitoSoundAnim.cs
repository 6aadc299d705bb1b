using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Stages;

/// <summary>Stage 18's creature sounds, played from its animation and from the side swap.</summary>
public sealed class S18PepitoSoundAnim : Component
{
    public AudioClip? springSound;
    public AudioClip? swapSound;

    public void SpringSound()
    {
        if (springSound is not null)
        {
            AudioManager.Instance?.Play(springSound);
        }
    }

    public void SwapSound()
    {
        if (swapSound is not null)
        {
            AudioManager.Instance?.PlayExtra(swapSound);
        }
    }
}
