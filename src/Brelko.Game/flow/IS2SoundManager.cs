using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Flow;

/// <summary>The intro cut-scene's sound cue, as the scene starts.</summary>
public sealed class IS2SoundManager : Component
{
    public AudioClip? _gooClip;

    protected override void Awake()
    {
        if (_gooClip is not null)
        {
            AudioManager.Instance?.Play(_gooClip);
        }
    }
}
