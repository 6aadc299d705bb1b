using Brelko.Engine.Core;

namespace Brelko.Engine.Audio;

/// <summary>
/// Plays sound from its entity: one assigned clip (<see cref="Play"/>, looped or not) plus any number of
/// overlapping one-shots (<see cref="PlayOneShot"/>). Volume and pitch apply to everything the source plays;
/// the loop flag to the assigned clip only. Playback advances as the <see cref="AudioMixer"/> renders, in real
/// time whatever the time scale; a disabled or destroyed source stops.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots beyond this many at once take the place of the oldest.</summary>
    public const int MaxOneShots = 8;

    private const float MaxPitch = 3f;

    private readonly AudioVoice[] _oneShots = new AudioVoice[MaxOneShots];
    private AudioVoice _main;
    private AudioClip? _clip;
    private AudioMixer? _mixer;
    private float _volume = 1f;
    private float _pitch = 1f;
    private long _oneShotCounter;

    /// <summary>The assigned clip; assigning another one stops it.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            _clip = value;
            _main.Stop();
        }
    }

    /// <summary>Whether the assigned clip starts over when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Gain of everything the source plays, from 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, which raises or lowers the pitch: 2 plays an octave up in half the time. From 0 to 3.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, 0f, MaxPitch);
    }

    /// <summary>True while paused by <see cref="Pause"/>; nothing on the source advances.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True while the assigned clip or a one-shot sounds (not while paused).</summary>
    public bool IsPlaying => !IsPaused && (_main.Active || AnyOneShot());

    /// <summary>Playhead of the assigned clip in seconds; setting it jumps there (clamped to the clip).</summary>
    public float PlaybackTime
    {
        get => _clip is null ? 0f : (float)(_main.Frame / _clip.SampleRate);
        set
        {
            if (_clip is null)
            {
                return;
            }

            var frame = Math.Clamp((double)value * _clip.SampleRate, 0, _clip.FrameCount - 1);
            _main.Frame = frame;
        }
    }

    /// <summary>Starts the assigned clip from its beginning and resumes the source if paused.</summary>
    public void Play()
    {
        IsPaused = false;
        if (_clip is not null)
        {
            _main.Start(_clip, 1f, 0);
        }
    }

    /// <summary>Plays a clip once on top of whatever the source plays, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var slot = 0;
        for (var i = 0; i < _oneShots.Length; i++)
        {
            if (!_oneShots[i].Active)
            {
                slot = i;
                break;
            }

            if (_oneShots[i].Order < _oneShots[slot].Order)
            {
                slot = i;
            }
        }

        _oneShots[slot].Start(clip, Math.Max(volumeScale, 0f), ++_oneShotCounter);
    }

    /// <summary>Holds everything on the source where it is, until <see cref="UnPause"/> or <see cref="Play"/>.</summary>
    public void Pause() => IsPaused = true;

    public void UnPause() => IsPaused = false;

    /// <summary>Silences the assigned clip and every one-shot; the playhead goes back to the start.</summary>
    public void Stop()
    {
        IsPaused = false;
        _main.Stop();
        for (var i = 0; i < _oneShots.Length; i++)
        {
            _oneShots[i].Stop();
        }
    }

    protected internal override void OnEnable()
    {
        _mixer = Runtime.RequireSystem<AudioMixer>();
        _mixer.Add(this);
    }

    protected internal override void OnDisable()
    {
        Stop();
        _mixer?.Remove(this);
        _mixer = null;
    }

    /// <summary>Adds this source's sound for the next <c>stereo.Length / 2</c> output frames.</summary>
    internal void MixInto(Span<float> stereo, int outputRate)
    {
        if (IsPaused || _pitch <= 0f)
        {
            return;
        }

        if (_main.Active)
        {
            _main.MixInto(stereo, Step(_main.Clip!, outputRate), _volume, Loop);
        }

        for (var i = 0; i < _oneShots.Length; i++)
        {
            if (_oneShots[i].Active)
            {
                _oneShots[i].MixInto(stereo, Step(_oneShots[i].Clip!, outputRate), _volume, loop: false);
            }
        }
    }

    private double Step(AudioClip clip, int outputRate) => (double)clip.SampleRate / outputRate * _pitch;

    private bool AnyOneShot()
    {
        foreach (var voice in _oneShots)
        {
            if (voice.Active)
            {
                return true;
            }
        }

        return false;
    }
}
