namespace Brelko.Engine.Audio;

/// <summary>One clip playing on a source: its playhead in clip frames and its own gain.</summary>
internal struct AudioVoice
{
    public AudioClip? Clip;

    /// <summary>Playhead in frames of the clip; fractional because playback resamples.</summary>
    public double Frame;

    public float Gain;

    /// <summary>When the voice started, to tell the oldest one-shot.</summary>
    public long Order;

    public bool Active;

    /// <summary>What the voice added to its latest output frame, so that a cut can fade out from there.</summary>
    public float LastLeft;

    public float LastRight;

    /// <summary>Output frames of fade-in still to go after a resume or a jump.</summary>
    public int FadeIn;

    public void Start(AudioClip clip, float gain, long order)
    {
        Clip = clip;
        Frame = 0;
        Gain = gain;
        Order = order;
        Active = true;
        LastLeft = 0f;
        LastRight = 0f;
        FadeIn = 0;
    }

    /// <summary>
    /// Adds the voice into an interleaved stereo buffer, stepping <paramref name="step"/> clip frames per output
    /// frame with linear interpolation. A looped voice wraps onto its first frame; otherwise it ends and turns inactive.
    /// </summary>
    public void MixInto(Span<float> stereo, double step, float gain, bool loop)
    {
        var clip = Clip!;
        var frames = clip.FrameCount;
        var outFrames = stereo.Length / 2;
        var lastNeeded = Frame + (outFrames * step) + 2;
        var data = clip.EnsureRendered(lastNeeded >= frames ? frames : (int)lastNeeded);
        gain *= Gain;
        var stereoClip = clip.Channels == 2;

        for (var i = 0; i < outFrames; i++)
        {
            var index = (int)Frame;
            var frac = (float)(Frame - index);
            var next = index + 1;
            var wrapsOrEnds = next >= frames;
            var g = gain;
            if (FadeIn > 0)
            {
                g *= 1f - (FadeIn / (float)AudioSource.DeclickFrames);
                FadeIn--;
            }

            float left, right;
            if (stereoClip)
            {
                var l0 = data[2 * index];
                var r0 = data[(2 * index) + 1];
                var l1 = wrapsOrEnds ? (loop ? data[0] : 0f) : data[2 * next];
                var r1 = wrapsOrEnds ? (loop ? data[1] : 0f) : data[(2 * next) + 1];
                left = (l0 + ((l1 - l0) * frac)) * g;
                right = (r0 + ((r1 - r0) * frac)) * g;
            }
            else
            {
                var s0 = data[index];
                var s1 = wrapsOrEnds ? (loop ? data[0] : 0f) : data[next];
                left = right = (s0 + ((s1 - s0) * frac)) * g;
            }

            stereo[2 * i] += left;
            stereo[(2 * i) + 1] += right;
            LastLeft = left;
            LastRight = right;

            Frame += step;
            if (Frame >= frames)
            {
                if (!loop)
                {
                    Stop();
                    return;
                }

                Frame %= frames;
            }
        }
    }

    public void Stop()
    {
        Active = false;
        Frame = 0;
    }
}
