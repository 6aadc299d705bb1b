using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Stages;

/// <summary>Stage 16's two splashes: one for something coming up out of the water, one for something going in.</summary>
public sealed class S16SplashSound : Component
{
    /// <summary>For an entity that is under water.</summary>
    public AudioClip? splash;

    /// <summary>For an entity that is above water.</summary>
    public AudioClip? splash2;

    public void Splash(bool status)
    {
        if ((status ? splash : splash2) is { } clip)
        {
            AudioManager.Instance?.Play(clip);
        }
    }
}
