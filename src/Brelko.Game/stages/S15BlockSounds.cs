using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Stages;

/// <summary>Stage 15: the sound of a block appearing, played from the block's animation.</summary>
public sealed class S15BlockSounds : Component
{
    public AudioClip? blockSpawn;

    public void PlaySound()
    {
        if (blockSpawn is not null)
        {
            AudioManager.Instance?.Play(blockSpawn, volume: 1f);
        }
    }
}
