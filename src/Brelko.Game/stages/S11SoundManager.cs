using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Stages;

/// <summary>Stage 11: the elevator's descent sound, a moment after the elevator is called.</summary>
public sealed class S11SoundManager : Component
{
    public float delay;
    public AudioClip? elevatorDown;

    private Action? _play;

    public void ElevatorDown() => ExtM.RunDelayed(this, delay, _play ??= Play);

    private void Play()
    {
        if (elevatorDown is not null)
        {
            AudioManager.Instance?.Play(elevatorDown);
        }
    }
}
