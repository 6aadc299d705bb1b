using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Stages;

/// <summary>Stage 8: plays the safe's explosion sound when its animation or the stage data says so.</summary>
public sealed class S8SoundManager : Component
{
    public AudioClip? safeExplosion;

    public void SafeExplode()
    {
        if (safeExplosion is not null)
        {
            AudioManager.Instance?.Play(safeExplosion);
        }
    }
}
