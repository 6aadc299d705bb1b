using Brelko.Engine.Core;

namespace Brelko.Engine.Audio;

/// <summary>
/// Plays sound from its entity: one assigned clip (<see cref="Play"/>, looped or not) plus any number of
/// overlapping one-shots (<see cref="PlayOneShot"/>). Volume and pitch apply to everything the source plays;
/// the loop flag to the assigned clip only. Playback advances as the <see cref="AudioMixer"/> renders, in real
/// time whatever the time scale; a disabled or destroyed source stops.
/// Sound that is cut (stop, pause, another clip, a jump of the playhead) fades out over
/// <see cref="DeclickFrames"/> output frames from where it was, and sound that resumes or jumps fades in as
/// quickly, so that no cut clicks; the playhead itself never moves for it.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots beyond this many at once take the place of the oldest.</summary>
    public const int MaxOneShots = 8;

    /// <summary>About 3 ms at the output rate: too short to hear as a fade, long enough not to click.</summary>
    public const int DeclickFrames = 128;

    private const float MaxPitch = 3f;

    private readonly AudioVoice[] _oneShots = new AudioVoice[MaxOneShots];
    private AudioVoice _main;
    private AudioClip? _clip;
    private AudioMixer? _mixer;
    private float _volume = 1f;
    private float _pitch = 1f;
    private long _oneShotCounter;

    // What cut voices last sent, falling to silence frame by frame.
    private float _tailLeft;
    private float _tailRight;
    private float _tailStepLeft;
    private float _tailStepRight;
    private int _tailFrames;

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
            Cut(ref _main);
            _main.Stop();
        }
    }

    /// <summary>Whether the assigned clip starts over when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>The mixer's group this source sounds in; its volume scales the source's.</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;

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

    /// <summary>How many one-shots are sounding now, paused ones included.</summary>
    public int OneShotCount
    {
        get
        {
            var count = 0;
            foreach (var voice in _oneShots)
            {
                if (voice.Active)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Playhead of the assigned clip in seconds; setting it jumps there (clamped to the clip).</summary>
    [RunTimeState]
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
            if (_main.Active)
            {
                Cut(ref _main);
                _main.FadeIn = DeclickFrames;
            }

            _main.Frame = frame;
        }
    }

    /// <summary>Starts the assigned clip from its beginning and resumes the source if paused.</summary>
    public void Play()
    {
        UnPause();
        if (_clip is not null)
        {
            Cut(ref _main);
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

        Cut(ref _oneShots[slot]);
        _oneShots[slot].Start(clip, Math.Max(volumeScale, 0f), ++_oneShotCounter);
    }

    /// <summary>Holds everything on the source where it is, until <see cref="UnPause"/> or <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        Cut(ref _main);
        for (var i = 0; i < _oneShots.Length; i++)
        {
            Cut(ref _oneShots[i]);
        }
    }

    /// <summary>Goes on from exactly where <see cref="Pause"/> held the source.</summary>
    public void UnPause()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        _main.FadeIn = DeclickFrames;
        for (var i = 0; i < _oneShots.Length; i++)
        {
            _oneShots[i].FadeIn = DeclickFrames;
        }
    }

    /// <summary>Silences the assigned clip and every one-shot; the playhead goes back to the start.</summary>
    public void Stop()
    {
        // A paused source has faded out already.
        var sounding = !IsPaused;
        IsPaused = false;
        if (sounding)
        {
            Cut(ref _main);
        }

        _main.Stop();
        for (var i = 0; i < _oneShots.Length; i++)
        {
            if (sounding)
            {
                Cut(ref _oneShots[i]);
            }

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
        if (_tailFrames > 0)
        {
            MixTail(stereo);
        }

        if (IsPaused || _pitch <= 0f)
        {
            return;
        }

        // At gain 0 the playheads still run, so turning the bus up again resumes in time.
        var gain = _volume * (_mixer?.VolumeOf(Bus) ?? 1f);

        if (_main.Active)
        {
            _main.MixInto(stereo, Step(_main.Clip!, outputRate), gain, Loop);
        }

        for (var i = 0; i < _oneShots.Length; i++)
        {
            if (_oneShots[i].Active)
            {
                _oneShots[i].MixInto(stereo, Step(_oneShots[i].Clip!, outputRate), gain, loop: false);
            }
        }
    }

    /// <summary>Lets a voice's sound fall away from its last value instead of stopping dead.</summary>
    private void Cut(ref AudioVoice voice)
    {
        if (!voice.Active)
        {
            return;
        }

        _tailLeft += voice.LastLeft;
        _tailRight += voice.LastRight;
        _tailStepLeft = _tailLeft / DeclickFrames;
        _tailStepRight = _tailRight / DeclickFrames;
        _tailFrames = DeclickFrames;
        voice.LastLeft = 0f;
        voice.LastRight = 0f;
    }

    private void MixTail(Span<float> stereo)
    {
        var frames = Math.Min(_tailFrames, stereo.Length / 2);
        for (var i = 0; i < frames; i++)
        {
            _tailLeft -= _tailStepLeft;
            _tailRight -= _tailStepRight;
            stereo[2 * i] += _tailLeft;
            stereo[(2 * i) + 1] += _tailRight;
        }

        _tailFrames -= frames;
        if (_tailFrames == 0)
        {
            _tailLeft = _tailRight = 0f;
        }
    }

    private double Step(AudioClip clip, int outputRate) => (double)clip.SampleRate / outputRate * _pitch;

    private bool AnyOneShot() => OneShotCount > 0;
}
