/*
 * Both clips go through one helper to the shared audio manager, and any call made while no manager
 * exists does nothing.
 */
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Bosses;

/// <summary>The boss's sounds, called by its animation events.</summary>
public sealed class S22_BossAnimSound : Component
{
    public AudioClip? bossDamaged;
    public AudioClip? bossDie;

    public void BossDamage() => PlayExtra(bossDamaged);

    public void BossDie() => PlayExtra(bossDie);

    public void StopAllSounds() => AudioManager.Instance?.StopAllSounds();

    private static void PlayExtra(AudioClip? clip)
    {
        // An unset clip is skipped silently, so either sound can be left empty.
        if (clip is not null)
        {
            AudioManager.Instance?.PlayExtra(clip, null, 0f);
        }
    }
}
