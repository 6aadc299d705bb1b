/*
 * Checks playback on an AudioSource by rendering its mixer by hand and comparing samples. Each
 * test builds its own AudioTestRig, assigns a clip or fires one-shots, and renders; the frames one
 * render consumes decide where the next begins. Constant clips show which sounds are in the mix,
 * ramps show where the playhead stood, and sines expose jumps. Cutting a sounding clip leaves a
 * fade of DeclickFrames, so silence is expected only after that stretch.
 */
using Brelko.Engine.Audio;

namespace Brelko.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void Overlapping_one_shots_on_one_source_sum_in_the_mix()
    {
        var rig = new AudioTestRig();
        rig.Source.PlayOneShot(AudioTestRig.Constant(0.25f, 100));
        var before = rig.RenderLeft(40);
        rig.Source.PlayOneShot(AudioTestRig.Constant(0.2f, 100), volumeScale: 0.5f);
        // The first clip has 60 of its 100 frames left, so 0.25 + 0.2 * 0.5 = 0.35 holds for 60
        // frames; the second then sounds alone at 0.1 for 40, and the last 20 are silent.
        var after = rig.RenderLeft(120);

        Assert.All(before, s => Assert.Equal(0.25f, s, 6));
        Assert.All(after[..60], s => Assert.Equal(0.35f, s, 6));
        Assert.All(after[60..100], s => Assert.Equal(0.1f, s, 6));
        Assert.All(after[100..], s => Assert.Equal(0f, s));
        Assert.False(rig.Source.IsPlaying);
    }

    [Fact]
    public void More_one_shots_than_slots_replace_the_oldest()
    {
        var rig = new AudioTestRig();
        // Fires one more than the slots hold. Each clip has its own level, so the sum tells which
        // one was dropped: 0.01 to 0.09 make 0.45, and only the first accounts for a loss of 0.01.
        for (var i = 0; i < AudioSource.MaxOneShots + 1; i++)
        {
            rig.Source.PlayOneShot(AudioTestRig.Constant(0.01f * (i + 1), 10));
        }

        // All but the first (0.01) sound: 0.02 + 0.03 + ... + 0.09.
        Assert.Equal(0.44f, rig.RenderLeft(1)[0], 5);
    }

    [Fact]
    public void Pause_then_resume_continues_from_the_paused_sample()
    {
        const int fade = AudioSource.DeclickFrames;
        var rig = new AudioTestRig();
        var ramp = AudioTestRig.Ramp(2000);
        rig.Source.Clip = ramp;
        rig.Source.Play();
        var first = rig.RenderLeft(300);
        rig.Source.Pause();
        var paused = rig.RenderLeft(200);
        Assert.False(rig.Source.IsPlaying);
        rig.Source.UnPause();
        var resumed = rig.RenderLeft(fade + 10);

        // Paused, the sound falls from where it was to silence within the fade and nothing advances.
        Assert.Equal(299 / 2000f, first[^1], 6);
        // The fade starts from the last level heard, 299 / 2000 = 0.1495, so the first paused
        // frame may lose at most a tenth of it.
        Assert.InRange(paused[0], 0.9f * first[^1], first[^1]);
        Assert.All(paused[fade..], s => Assert.Equal(0f, s));

        // Resumed, it fades in over the very samples that follow the paused one.
        Assert.Equal(0f, resumed[0], 6);
        // Gain is 0 at frame 0 and full from frame fade on. The clip index is 300 + i throughout,
        // so the playhead also moves during the fade-in.
        for (var i = 0; i < resumed.Length; i++)
        {
            var clip = (300 + i) / 2000f;
            Assert.Equal(clip * Math.Min(1f, i / (float)fade), resumed[i], 5);
        }

        Assert.True(rig.Source.IsPlaying);
    }

    [Fact]
    public void Setting_the_playback_time_starts_there()
    {
        var rig = new AudioTestRig();
        var ramp = AudioTestRig.Ramp(AudioMixer.OutputRate * 10);
        rig.Source.Clip = ramp;
        rig.Source.Play();
        rig.Source.PlaybackTime = 4.3f;

        Assert.Equal(4.3f, rig.Source.PlaybackTime, 4);
        // One frame more than the fade, so the last one is at full gain. The ramp spans 10 s and
        // so reads 0.43 at 4.3 s.
        var mix = rig.RenderLeft(AudioSource.DeclickFrames + 1);

        // The jump fades in, from the sample at 4.3 s on.
        Assert.Equal(0.43f + (AudioSource.DeclickFrames / (10f * AudioMixer.OutputRate)), mix[^1], 4);
        Assert.Equal(4.3f + ((AudioSource.DeclickFrames + 1f) / AudioMixer.OutputRate), rig.Source.PlaybackTime, 4);
    }

    [Fact]
    public void Play_restarts_the_assigned_clip_and_keeps_one_shots_while_stop_silences_everything()
    {
        var rig = new AudioTestRig();
        rig.Source.Clip = AudioTestRig.Ramp(1000);
        rig.Source.Play();
        rig.RenderLeft(500);
        rig.Source.PlayOneShot(AudioTestRig.Constant(0.5f, 1000));
        rig.Source.Play();
        // The new run starts at once beneath the fading old one: at index DeclickFrames it has
        // reached its own sample DeclickFrames, and nothing of the old run is left to add.
        var restarted = rig.RenderLeft(AudioSource.DeclickFrames + 1);

        // Once the old sound has faded out, the clip plays from its start again under the one-shot, which goes on.
        Assert.Equal(0.5f + (AudioSource.DeclickFrames / 1000f), restarted[^1], 6);

        rig.Source.Stop();
        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0f, rig.Source.PlaybackTime);
        // The one-shot still had most of its 1000 frames to go, so silence after the fade shows
        // that Stop cut it too.
        Assert.All(rig.RenderLeft(200)[AudioSource.DeclickFrames..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Assigning_another_clip_stops_the_playing_one()
    {
        var rig = new AudioTestRig();
        rig.Source.Clip = AudioTestRig.Constant(0.5f, 1000);
        rig.Source.Play();
        rig.RenderLeft(10);
        rig.Source.Clip = AudioTestRig.Constant(0.25f, 1000);

        Assert.False(rig.Source.IsPlaying);
        Assert.All(rig.RenderLeft(200)[AudioSource.DeclickFrames..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Pausing_resuming_stopping_jumping_and_swapping_clips_never_click()
    {
        const float hz = 440f;
        var rig = new AudioTestRig();
        var tone = AudioTestRig.Sine(hz, 0.1f, AudioMixer.OutputRate);
        var other = AudioTestRig.Sine(hz * 1.5f, 0.1f, AudioMixer.OutputRate);
        rig.Source.Clip = tone;
        rig.Source.Loop = true;
        var mix = new List<float>();
        // The order matters: UnPause needs a paused source, assigning a clip stops playback so
        // that the next Play starts the new tone, and the last two cuts stop a source that is
        // already paused.
        Action[] cuts =
        [
            rig.Source.Play,
            () => rig.Source.PlayOneShot(other),
            rig.Source.Pause,
            rig.Source.UnPause,
            () => rig.Source.PlaybackTime = 0.0371f,
            () => rig.Source.Clip = other,
            rig.Source.Play,
            rig.Source.Stop,
            rig.Source.Play,
            rig.Source.Pause,
            rig.Source.Stop,
        ];

        // Each cut falls 33 frames after the last: somewhere along the wave, never at a zero crossing on purpose.
        foreach (var cut in cuts)
        {
            cut();
            mix.AddRange(rig.RenderLeft(AudioSource.DeclickFrames + 33));
        }

        // Two 0.5 sines at most, moving no faster than their frequency allows, plus the fades.
        var maxStep = (2 * 0.5 * 2 * Math.PI * hz * 1.5 / AudioMixer.OutputRate) + (2 * 1.0 / AudioSource.DeclickFrames);
        // The renders are joined into one list, so this also compares the samples on either side
        // of each cut.
        for (var i = 1; i < mix.Count; i++)
        {
            Assert.True(Math.Abs(mix[i] - mix[i - 1]) <= maxStep, $"a jump of {mix[i] - mix[i - 1]:0.000} at frame {i}");
        }
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(1.37)]
    [InlineData(0.61)]
    public void A_looped_clip_wraps_without_a_discontinuity(double pitch)
    {
        var rig = new AudioTestRig();
        const float hz = 440f; // 44 whole periods in the 0.1 s clip
        rig.Source.Clip = AudioTestRig.Sine(hz, 0.1f, AudioMixer.OutputRate);
        rig.Source.Loop = true;
        rig.Source.Pitch = (float)pitch;
        rig.Source.Play();
        // Half a second passes the end of the 0.1 s clip three times at pitch 0.61 and six times
        // at 1.37, where the wrap falls between two samples.
        var mix = rig.RenderLeft(AudioMixer.OutputRate / 2);

        // The steepest a 0.5-amplitude sine can move between two samples, with a little room for interpolation.
        var maxStep = 0.5 * 2 * Math.PI * hz * pitch / AudioMixer.OutputRate * 1.02;
        for (var i = 1; i < mix.Length; i++)
        {
            Assert.True(Math.Abs(mix[i] - mix[i - 1]) <= maxStep, $"jump of {mix[i] - mix[i - 1]} at frame {i}");
        }

        Assert.True(rig.Source.IsPlaying);
    }

    /// <summary>
    /// Each clip lasts one second, so its length in output frames is 44100 / pitch whatever its own
    /// rate: 22050 at pitch 2 and 88200 at 0.5.
    /// </summary>
    [Theory]
    [InlineData(22050, 1.0, 44100)]
    [InlineData(11025, 1.0, 44100)]
    [InlineData(44100, 2.0, 22050)]
    [InlineData(48000, 1.0, 44100)]
    [InlineData(44100, 0.5, 88200)]
    public void Resampling_and_pitch_set_length_and_frequency(int clipRate, double pitch, int expectedFrames)
    {
        var rig = new AudioTestRig();
        const float hz = 220f;
        rig.Source.Pitch = (float)pitch;
        rig.Source.PlayOneShot(AudioTestRig.Sine(hz, 1f, clipRate));
        var mix = rig.RenderLeft(100_000);

        var lastSound = Array.FindLastIndex(mix, s => Math.Abs(s) > 1e-3f);
        Assert.InRange(lastSound, expectedFrames - 30, expectedFrames);

        // The clip keeps its 220 periods at any pitch. The first rises from 0 with no negative
        // sample before it and so adds no crossing, which the range below allows for.
        var crossings = 0;
        for (var i = 1; i < expectedFrames; i++)
        {
            if (mix[i - 1] < 0 && mix[i] >= 0)
            {
                crossings++;
            }
        }

        // One upward crossing per period of the sounding frequency over one second of the clip.
        Assert.InRange(crossings, hz - 1, hz + 1);
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels()
    {
        var rig = new AudioTestRig();
        rig.Source.PlayOneShot(new AudioClip("lr", 2, AudioMixer.OutputRate, [0.5f, -0.25f, 0.5f, -0.25f]));
        // Reads the interleaved buffer directly, because RenderLeft would drop the right channel.
        var stereo = new float[4];
        rig.Mixer.Render(stereo);

        Assert.Equal([0.5f, -0.25f, 0.5f, -0.25f], stereo);
    }

    [Fact]
    public void A_source_on_a_destroyed_entity_stops()
    {
        var rig = new AudioTestRig();
        rig.Source.Clip = AudioTestRig.Constant(0.5f, 1000);
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Runtime.Destroy(rig.Source.Entity);
        rig.Runtime.Frame(1f / 60f);

        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0, rig.Mixer.SourceCount);
        // Nothing was rendered between Play and the destruction, so there is no sound to fade out
        // and silence is expected from the first frame.
        Assert.All(rig.RenderLeft(100), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_source_on_a_persistent_entity_plays_on_across_a_scene_load()
    {
        var rig = new AudioTestRig();
        rig.Source.Clip = AudioTestRig.Ramp(10_000);
        rig.Source.Play();
        rig.Runtime.KeepOnLoad(rig.Source.Entity);
        rig.RenderLeft(100);
        rig.Runtime.LoadScene("U");
        rig.Runtime.Frame(1f / 60f);

        Assert.True(rig.Source.IsPlaying);
        // Samples 0 to 99 were rendered before the load, so sample 100 must come next: the
        // playhead neither restarted nor moved.
        Assert.Equal(100 / 10_000f, rig.RenderLeft(1)[0], 6);
    }

    [Fact]
    public void The_mix_is_clamped_and_scaled_by_the_master_volume()
    {
        var rig = new AudioTestRig();
        rig.Source.PlayOneShot(AudioTestRig.Constant(0.8f, 10));
        rig.Source.PlayOneShot(AudioTestRig.Constant(0.8f, 10));
        Assert.Equal(1f, rig.RenderLeft(1)[0]);

        rig.Mixer.MasterVolume = 0.25f;
        // 1.6 * 0.25 = 0.4 shows that the clamp comes after the master volume; clamping first
        // would give 0.25.
        Assert.Equal(0.4f, rig.RenderLeft(1)[0], 6);
    }

    [Fact]
    public void Rendering_in_steady_play_allocates_nothing()
    {
        var rig = new AudioTestRig();
        rig.Source.Clip = AudioTestRig.Sine(440f, 0.5f, 22050);
        rig.Source.Loop = true;
        rig.Source.Play();
        var buffer = new float[2048];

        // The first round fills the voice pool; steady play is every round after it.
        PlayAndRender(rig, buffer);
        // The counter covers this thread only, so work on other threads doesn't disturb the
        // comparison.
        var before = GC.GetAllocatedBytesForCurrentThread();
        PlayAndRender(rig, buffer);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// Starts a one-shot before each of 100 renders of 1024 stereo frames. The half-second clip
    /// outlasts about 21 of them, so the slots fill up and the oldest is replaced again and again.
    /// </summary>
    private static void PlayAndRender(AudioTestRig rig, float[] buffer)
    {
        for (var i = 0; i < 100; i++)
        {
            rig.Source.PlayOneShot(rig.Source.Clip!);
            rig.Mixer.Render(buffer);
        }
    }
}
