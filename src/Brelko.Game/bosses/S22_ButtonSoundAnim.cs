using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Bosses;

/// <summary>A floor button's click, called by its animation event.</summary>
public sealed class S22_ButtonSoundAnim : Component
{
    public AudioClip? buttonPressed;

    public void ButtonPressed()
    {
        if (buttonPressed is not null)
        {
            AudioManager.Instance?.PlayExtra(buttonPressed, null, 0f);
        }
    }
}
