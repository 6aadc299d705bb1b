using Brelko.Engine.Audio;
using Brelko.Engine.Core;

namespace Brelko.Game.Presentation.Audio;

/// <summary>Plays one clip through the audio manager when first active, or when the stage data calls it.</summary>
public sealed class PlayASound : Component
{
    public AudioClip? _newSound;
    public bool _playAtStart = true;
    public bool _playInExtra;

    public void StartSound()
    {
        if (_newSound is not null)
        {
            AudioManager.Instance?.Play(_newSound);
        }
    }

    public void StartSoundExtra()
    {
        if (_newSound is not null)
        {
            AudioManager.Instance?.PlayExtra(_newSound);
        }
    }

    protected override void Start()
    {
        if (!_playAtStart)
        {
            return;
        }

        if (_playInExtra)
        {
            StartSoundExtra();
        }
        else
        {
            StartSound();
        }
    }
}
