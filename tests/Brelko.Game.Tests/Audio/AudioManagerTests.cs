/*
 * Checks the audio manager on a headless rig of four sources: which track a stage starts, when end
 * calls come, and what a pause, a random pitch or a second rig does. Two clocks are in play.
 * Frames and Seconds advance the runtime, which drives end calls and scene changes, while Listen
 * pulls samples through the mixer, which moves the playback positions. A test has to advance the
 * clock its subject follows: positions are read after Listen, call counts after Seconds.
 */
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Tests.Audio;

public sealed class AudioManagerTests
{
    /// <summary>
    /// Names the four ways to play a clip, each with its own source, so that one theory can run
    /// them all through PlayOn.
    /// </summary>
    public enum Player
    {
        Play,
        PlayExtra,
        PlayBrelkoSource,
        PlayMusic,
    }

    /// <summary>Every boundary of the music table, entered from the stage before (or from a stage with no music: 0).</summary>
    [Theory]
    [InlineData(0, 1, null, false)]
    [InlineData(0, 2, "PARTY8", true)]
    [InlineData(2, 1, "PARTY8", false)]
    [InlineData(5, 0, "PARTY8", false)]
    [InlineData(5, -3, "PARTY8", false)]
    [InlineData(64, 66, "FRIGID8", false)]
    [InlineData(2, 12, "PARTY8", false)]
    [InlineData(12, 13, "WATER8", true)]
    [InlineData(21, 21, "WATER8", false)]
    [InlineData(21, 22, "RAGE8", true)]
    [InlineData(22, 23, "MISA", true)]
    [InlineData(42, 43, "RAGE8", true)]
    [InlineData(22, 43, "RAGE8", false)]
    [InlineData(43, 44, "FRIGID8", true)]
    [InlineData(64, 65, "HFR8", true)]
    public void A_stage_starts_its_track_unless_that_track_is_on_already(int before, int stage, string? track, bool restarts)
    {
        using var rig = new AudioRig();
        var music = rig.Manager.MusicSource!;
        // Stages 0 and 1 choose no track. On a fresh rig the clip therefore stays null, while
        // coming from stage 2 they leave PARTY8 playing.
        rig.Manager.SetCurrentMusicTrack(before);
        // Half a second of sound tells the outcomes apart: a restarted track reads 0, one left
        // alone reads 0.5.
        rig.Listen(0.5f);

        rig.Manager.SetCurrentMusicTrack(stage);

        Assert.Equal(track, music.Clip?.Name);
        if (track is not null)
        {
            Assert.True(music.IsPlaying);
            // The clip decides, not the range of stages. Going from 22 to 43 enters another range
            // with the same RAGE8 and plays on, while 42 to 43 changes from MISA and starts at 0.
            Assert.Equal(restarts ? 0f : 0.5f, music.PlaybackTime, 0.01f);
        }
    }

    [Fact]
    public void A_stopped_track_stays_silent_when_the_next_stage_of_its_range_asks_for_it()
    {
        using var rig = new AudioRig();
        rig.Manager.SetCurrentMusicTrack(30);
        rig.Manager.StopAllSounds();

        // Stages 30 and 31 share MISA. The stop leaves the clip on the source, so the manager sees
        // no change of track and does not start it.
        rig.Manager.SetCurrentMusicTrack(31);

        Assert.Equal("MISA", rig.Manager.MusicSource!.Clip!.Name);
        Assert.False(rig.Manager.MusicSource.IsPlaying);
    }

    [Theory]
    [InlineData(Player.Play)]
    [InlineData(Player.PlayExtra)]
    [InlineData(Player.PlayBrelkoSource)]
    [InlineData(Player.PlayMusic)]
    public void The_end_call_comes_after_the_clips_length_plus_the_delay_of_scaled_time_and_waits_through_a_pause(Player player)
    {
        using var rig = new AudioRig();
        var calls = 0;
        // A clip of 2 s and a delay of 0.5 s put the call at 2.5 s of scaled time.
        var source = PlayOn(rig, player, AudioRig.Clip("two-seconds", 2f), () => calls++, 0.5f);
        Assert.True(source.IsPlaying);

        rig.Seconds(1f);
        rig.Runtime.Time.TimeScale = 0f;
        // At a time scale of zero these ten seconds add nothing to the scaled time.
        rig.Seconds(10f);
        rig.Runtime.Time.TimeScale = 1f;
        // Together with the first second this stops one frame short of 2.5 s. The two frames that
        // follow cross it with a little room for rounding.
        rig.Seconds(1.5f - AudioRig.Frame);
        Assert.Equal(0, calls);

        rig.Frames(2);
        Assert.Equal(1, calls);
        rig.Seconds(5f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void An_end_call_survives_a_scene_change_unless_its_handle_cancels_it()
    {
        using var rig = new AudioRig();
        var kept = 0;
        var cancelled = 0;
        rig.Manager.Play(AudioRig.Clip("one-second", 1f), () => kept++);
        // Uses the same source as the line above, yet both end calls stay pending; a new one-shot
        // does not replace the earlier call.
        var handle = rig.Manager.Play(AudioRig.Clip("one-second", 1f), () => cancelled++);

        // Scene C builds no rig, so a call that still comes must belong to the manager made in
        // scene A.
        rig.Runtime.LoadScene("C");
        rig.Frames(1);
        rig.Manager.StopRoutine(handle);
        rig.Seconds(2f);

        Assert.Equal((1, 0), (kept, cancelled));
        // Without an end call there is nothing to cancel, so no handle is returned.
        Assert.Null(rig.Manager.Play(AudioRig.Clip("no-call", 1f)));
    }

    [Fact]
    public void Menu_music_starts_at_its_offset()
    {
        using var rig = new AudioRig();
        var menu = AudioRig.Clip("menu", 10f);

        rig.Manager.PlayMusic(menu, clipOffset: 4.3f);
        rig.Listen(0.5f);

        Assert.Same(menu, rig.Manager.MusicSource!.Clip);
        Assert.Equal(4.8f, rig.Manager.MusicSource.PlaybackTime, 0.01f);
    }

    [Fact]
    public void The_pause_holds_every_source_where_it_is_and_resuming_goes_on_from_there()
    {
        using var rig = new AudioRig();
        rig.Manager.SetCurrentMusicTrack(3);
        rig.Manager.Play(AudioRig.Clip("a", 2f));
        rig.Manager.PlayExtra(AudioRig.Clip("b", 2f));
        rig.Manager.PlayBrelkoSource(AudioRig.Clip("c", 2f));
        rig.Listen(0.5f);

        rig.Manager.GUIPause(true);
        rig.Listen(1f);
        Assert.All(rig.Sources, s => Assert.True(s.IsPaused));
        // A full second was rendered during the pause, yet the position has not moved from 0.5 s.
        Assert.Equal(0.5f, rig.Manager.MusicSource!.PlaybackTime, 0.01f);

        rig.Manager.GUIPause(false);
        Assert.All(rig.Sources, s => Assert.True(s.IsPlaying));
        // Brings the sound played to 1.5 s. Had the paused second counted, the 2 s one-shots would
        // be over by now.
        rig.Listen(1f);
        Assert.Equal(1.5f, rig.Manager.MusicSource.PlaybackTime, 0.01f);
        Assert.All(rig.Sources, s => Assert.True(s.IsPlaying, "a 2 s one-shot has 0.5 s left"));
    }

    [Fact]
    public void A_random_effect_keeps_its_pitch_on_the_source_and_restarts_with_the_next_one_shot()
    {
        using var rig = new AudioRig();
        var clips = new[] { AudioRig.Clip("x", 1f), AudioRig.Clip("y", 1f), AudioRig.Clip("z", 1f) };
        var effects = rig.Manager.EffectsSource!;
        var chosen = new HashSet<string>();
        // With three equally likely clips, the chance that a given one is missed in 60 draws is
        // (2/3)^60, about 3 in 100 billion, so the check for all three does not fail by luck.
        for (var i = 0; i < 60; i++)
        {
            rig.Manager.RandomSoundEffect(clips);
            chosen.Add(effects.Clip!.Name);
            Assert.InRange(effects.Pitch, 0.95f, 1.05f);
        }

        Assert.Equal(["x", "y", "z"], chosen.Order());
        var pitch = effects.Pitch;
        rig.Listen(0.5f);

        rig.Manager.Play(AudioRig.Clip("shot", 1f));

        // Play does not set the pitch back, so the shot sounds at the pitch of the last random
        // effect.
        Assert.Equal(pitch, effects.Pitch);
        Assert.Equal(0f, effects.PlaybackTime); // the source's own clip starts over
    }

    [Fact]
    public void A_second_audio_rig_vanishes_at_once_and_the_first_plays_on()
    {
        using var rig = new AudioRig();
        rig.Manager.SetCurrentMusicTrack(3);
        var track = rig.Manager.MusicSource!.Clip;

        rig.Runtime.LoadScene("B");
        rig.Frames(1);

        Assert.Same(rig.Manager, AudioManager.Instance);
        Assert.Single(rig.Runtime.FindAll<AudioManager>());
        Assert.Same(track, rig.Manager.MusicSource.Clip);
        Assert.True(rig.Manager.MusicSource.IsPlaying);
        // Four sources and not eight: the second rig took its own sources with it.
        Assert.Equal(4, rig.Mixer.SourceCount);
    }

    [Theory]
    [InlineData(true, false, "Effects")]
    [InlineData(true, true, "EffectsExtra")]
    [InlineData(false, false, null)]
    public void A_sound_placed_in_a_scene_plays_when_first_active_on_the_source_it_asks_for(bool atStart, bool inExtra, string? expected)
    {
        using var rig = new AudioRig();
        var sound = rig.Runtime.CreateEntity("Sound").AddComponent<PlayASound>();
        sound._newSound = AudioRig.Clip("ding", 1f);
        sound._playAtStart = atStart;
        sound._playInExtra = inExtra;

        // The component acts in its first frame, which is why fields set after AddComponent still
        // count.
        rig.Frames(1);

        // SingleOrDefault throws if two sources play, so this also proves that the sound is on one
        // source only.
        Assert.Equal(expected, rig.Sources.SingleOrDefault(s => s.IsPlaying)?.Name);
    }

    /// <summary>
    /// Plays the clip in the chosen way and returns the source it must sound on, so the caller can
    /// check that it started.
    /// </summary>
    private static AudioSource PlayOn(AudioRig rig, Player player, AudioClip clip, Action call, float delay)
    {
        var m = rig.Manager;
        switch (player)
        {
            case Player.Play:
                m.Play(clip, call, delay);
                return m.EffectsSource!;
            case Player.PlayExtra:
                m.PlayExtra(clip, call, delay);
                return m.EffectsSourceExtra!;
            case Player.PlayBrelkoSource:
                m.PlayBrelkoSource(clip, call, delay);
                return m.BrelkoSource!;
            default:
                // The rig sets the music source to loop, so this end call cannot wait for the
                // source to fall silent; it has to go by time.
                m.PlayMusic(clip, call, delay);
                return m.MusicSource!;
        }
    }
}
