using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Flow;

/// <summary>The title's sound cue: a pop, and the music once the pop has ended.</summary>
public sealed class IS1SoundManger : Component
{
    public AudioClip? _pop;
    public AudioClip? _music;

    protected override void Start()
    {
        if (AudioManager.Instance is not { } audio || _pop is null)
        {
            return;
        }

        audio.Play(_pop, () =>
        {
            if (_music is not null)
            {
                audio.PlayMusic(_music);
            }
        });
    }
}
