using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Routines;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Presentation.Audio;

/// <summary>
/// All the game's sound goes through here: one persistent instance with two effect sources, the hero's own
/// source and the music source, each on an entity of the audio rig. It picks a stage's music from the stage
/// number, plays one-shots with an optional call for when the clip has ended, and pauses, resumes or stops
/// every source at once. A copy in a scene loaded later destroys its own entity at creation.
/// </summary>
public sealed class AudioManager : Component
{
    public AudioSource? EffectsSource;

    /// <summary>A second effect source, so that two effects overlap and stop or pause on their own.</summary>
    public AudioSource? EffectsSourceExtra;

    /// <summary>The hero's own sounds: jump, jetpack, gravity switch, health, death, transformation, cheat.</summary>
    public AudioSource? BrelkoSource;

    /// <summary>Whether the music loops is the source's own setting.</summary>
    public AudioSource? MusicSource;

    public float LowPitchRange = 0.95f;
    public float HighPitchRange = 1.05f;

    /// <summary>The boss stages 22 and 43.</summary>
    public AudioClip? RAGE8;

    /// <summary>Stages 2 to 12.</summary>
    public AudioClip? PARTY8;

    /// <summary>Stages 13 to 21.</summary>
    public AudioClip? WATER8;

    /// <summary>Stages 23 to 42.</summary>
    public AudioClip? MISA;

    /// <summary>Stages 44 to 64.</summary>
    public AudioClip? FRIGID8;

    /// <summary>The final stage 65.</summary>
    public AudioClip? HFR8;

    public static AudioManager? Instance { get; set; }

    /// <summary>
    /// Starts the stage's music unless that very clip is already on the music source: the track runs on across
    /// the stages of one range and a reload, and one that was stopped stays silent. Stage 1 (which starts its
    /// own music) and numbers outside the stages leave the music alone.
    /// </summary>
    public void SetCurrentMusicTrack(int stage)
    {
        var track = MusicTrackFor(stage);
        if (track is not null && !ReferenceEquals(track, Source(MusicSource).Clip))
        {
            PlayMusic(track);
        }
    }

    /// <summary>The stage's music as the audio rig holds it; null where the table selects nothing.</summary>
    public AudioClip? MusicTrackFor(int stage) => stage switch
    {
        >= 2 and <= 12 => PARTY8,
        >= 13 and <= 21 => WATER8,
        22 or 43 => RAGE8,
        >= 23 and <= 42 => MISA,
        >= 44 and <= 64 => FRIGID8,
        65 => HFR8,
        _ => null,
    };

    /// <summary>Plays <paramref name="clip"/> on the music source from <paramref name="clipOffset"/> seconds in.</summary>
    /// <returns>The pending end call, for cancelling it; null without one.</returns>
    public Routine? PlayMusic(AudioClip clip, Action? doOnClipEnd = null, float invokeDelay = 0f, float clipOffset = 0f)
    {
        var source = Source(MusicSource);
        source.Clip = clip;
        source.Play();
        source.PlaybackTime = clipOffset;
        return AfterClip(clip, doOnClipEnd, invokeDelay);
    }

    /// <summary>Plays <paramref name="clip"/> once on the main effect source, over whatever it plays.</summary>
    /// <returns>The pending end call, for cancelling it; null without one.</returns>
    public Routine? Play(AudioClip clip, Action? doOnClipEnd = null, float invokeDelay = 0f, float volume = 1f) =>
        PlayOnce(Source(EffectsSource), clip, doOnClipEnd, invokeDelay, volume);

    public void PlayExtra(AudioClip clip, Action? doOnClipEnd = null, float invokeDelay = 0f) =>
        PlayOnce(Source(EffectsSourceExtra), clip, doOnClipEnd, invokeDelay, 1f);

    public void PlayBrelkoSource(AudioClip clip, Action? doOnClipEnd = null, float invokeDelay = 0f) =>
        PlayOnce(Source(BrelkoSource), clip, doOnClipEnd, invokeDelay, 1f);

    /// <summary>
    /// One of <paramref name="clips"/> at a random pitch, as the main effect source's own clip. The pitch stays
    /// on the source for the one-shots after it.
    /// </summary>
    public void RandomSoundEffect(AudioClip[] clips)
    {
        var source = Source(EffectsSource);
        var clip = clips[Runtime.Random.Range(0, clips.Length)];
        source.Pitch = Runtime.Random.Range(LowPitchRange, HighPitchRange);
        source.Clip = clip;
        source.Play();
    }

    public void StopAllSounds()
    {
        Source(EffectsSource).Stop();
        Source(EffectsSourceExtra).Stop();
        Source(MusicSource).Stop();
        Source(BrelkoSource).Stop();
    }

    public void PauseAllSounds()
    {
        Source(EffectsSource).Pause();
        Source(EffectsSourceExtra).Pause();
        Source(MusicSource).Pause();
        Source(BrelkoSource).Pause();
    }

    public void ResumeAllSounds()
    {
        Source(EffectsSource).UnPause();
        Source(EffectsSourceExtra).UnPause();
        Source(MusicSource).UnPause();
        Source(BrelkoSource).UnPause();
    }

    /// <summary>The pause panel opens (true) or closes (false).</summary>
    public void GUIPause(bool status)
    {
        if (status)
        {
            PauseAllSounds();
        }
        else
        {
            ResumeAllSounds();
        }
    }

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } && Instance != this)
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

    private Routine? PlayOnce(AudioSource source, AudioClip clip, Action? doOnClipEnd, float invokeDelay, float volume)
    {
        // Starting the source restarts its own clip too (see RandomSoundEffect), then the one-shot goes on top.
        source.Play();
        source.PlayOneShot(clip, volume);
        return AfterClip(clip, doOnClipEnd, invokeDelay);
    }

    // Scaled time on this persistent component: the call waits through a pause and survives a scene change.
    private Routine? AfterClip(AudioClip clip, Action? doOnClipEnd, float invokeDelay) =>
        doOnClipEnd is null ? null : ExtM.RunDelayed(this, clip.Length + invokeDelay, doOnClipEnd);

    private AudioSource Source(AudioSource? source) =>
        source ?? throw new InvalidOperationException($"{this}: a sound source is not set; the audio rig's template sets all four.");
}
