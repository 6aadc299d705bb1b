using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Presentation.Audio;

/// <summary>
/// All of the game's sound: one persistent instance with a source for effects, a second one so that two
/// effects can overlap, one for the hero's own sounds and one for music. A later copy destroys its entity.
/// </summary>
public sealed class AudioManager : Component
{
    public AudioSource? EffectsSource;
    public AudioSource? EffectsSourceExtra;
    public AudioSource? BrelkoSource;
    public AudioSource? MusicSource;

    public static AudioManager? Instance { get; set; }

    /// <summary>Plays <paramref name="clip"/> once on the second effects source; <paramref name="doOnClipEnd"/> runs when it has ended plus <paramref name="invokeDelay"/>.</summary>
    public void PlayExtra(AudioClip? clip, Action? doOnClipEnd = null, float invokeDelay = 0f) => PlayOn(EffectsSourceExtra, clip, doOnClipEnd, invokeDelay);

    /// <summary>Plays <paramref name="clip"/> once on the hero's source.</summary>
    public void PlayBrelkoSource(AudioClip? clip, Action? doOnClipEnd = null, float invokeDelay = 0f) => PlayOn(BrelkoSource, clip, doOnClipEnd, invokeDelay);

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } live && live != this && live.Runtime == Runtime)
        {
            Runtime.DestroyImmediate(Entity);
            return;
        }

        Instance = this;
        Runtime.KeepOnLoad(Entity);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void PlayOn(AudioSource? source, AudioClip? clip, Action? doOnClipEnd, float invokeDelay)
    {
        if (source is null || clip is null)
        {
            return;
        }

        source.Play();
        source.PlayOneShot(clip);
        if (doOnClipEnd is not null)
        {
            ExtM.RunDelayed(this, clip.Length + invokeDelay, doOnClipEnd);
        }
    }
}
