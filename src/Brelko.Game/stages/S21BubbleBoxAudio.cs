using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Stages;

/// <summary>Stage 21's bubble box: its sound, and a faint rumble for as long as it bubbles, called by its animation.</summary>
public sealed class S21BubbleBoxAudio : Component
{
    public AudioClip? grundaBubbleBox;

    public void BubbleBox()
    {
        if (grundaBubbleBox is not null)
        {
            AudioManager.Instance?.Play(grundaBubbleBox);
        }
    }

    /// <summary>A rumble with no end, until <see cref="StopRumble"/>.</summary>
    public void StartRumble() => G.ControlsManager?.Rumble(0.05f, -1f, -1);

    /// <summary>A rumble of a hundredth of a second replaces the endless one, so it dies away at once.</summary>
    public void StopRumble() => G.ControlsManager?.Rumble(0.05f, 0.01f, -1);
}
