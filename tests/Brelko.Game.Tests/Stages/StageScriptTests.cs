/*
 * Drives single stage scripts in a bare rig, without the shipped scenes around them. Each test
 * hands the rig a builder that creates the entities and sets the script's fields, then finds them
 * again by name, advances time by frames or seconds, and checks sounds or positions. The sound
 * tests sample just before and just after a delay runs out. The movement tests follow the position
 * every frame and compare it with the script's formula or with its lowest and highest points.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Audio;

namespace Brelko.Game.Tests.Stages;

public sealed class StageScriptTests
{
    // Stage 1: the jingle starts at 0.5 s and lasts 1 s; the music follows 0.5 s after it, at 2 s.
    private static void BuildStage1(Runtime rt)
    {
        var s1 = rt.CreateEntity("Stage1Sound").AddComponent<S1PlayatStart>();
        s1.olympicDelay = 0.5f;
        s1.olympic = AudioRig.Clip("olympic", 1f);
        s1.musicDelay = 0.5f;
        s1.music = AudioRig.Clip("stage1Music", 2f);
    }

    [Fact]
    public void Stage_1_plays_its_jingle_then_its_music()
    {
        using var rig = new ScriptRig(BuildStage1);
        // The builder makes the clip, so the test takes it back from the component to compare by
        // reference.
        var music = rig.Find("Stage1Sound").GetComponent<S1PlayatStart>()!.music;

        rig.Seconds(0.4f);
        Assert.False(rig.Audio.EffectsSource!.IsPlaying);
        // Now at 0.7 s, inside the jingle's span from 0.5 to 1.5 s.
        rig.Seconds(0.3f);
        Assert.True(rig.Audio.EffectsSource!.IsPlaying);
        Assert.NotSame(music, rig.Audio.MusicSource!.Clip);

        // Now at 2.2 s, just after the music is due at 2 s.
        rig.Seconds(1.5f);
        Assert.Same(music, rig.Audio.MusicSource!.Clip);
        Assert.True(rig.Audio.MusicSource.IsPlaying);
    }

    [Theory]
    [InlineData(0.25f)] // before the jingle
    [InlineData(1f)] // during the jingle
    [InlineData(1.75f)] // between the jingle and the music
    public void Leaving_stage_1_before_its_music_starts_never_starts_it_in_the_next_scene(float leaveAt)
    {
        using var rig = new ScriptRig(BuildStage1);
        var music = rig.Find("Stage1Sound").GetComponent<S1PlayatStart>()!.music;

        rig.Seconds(leaveAt);
        rig.Runtime.LoadScene("Next");
        // Even the earliest leaver, at 0.25 s, is followed to 4.25 s, well past the 2 s at which
        // the music would have started.
        rig.Seconds(4f);

        Assert.Equal("Next", rig.Runtime.CurrentScene.Name);
        Assert.NotSame(music, rig.Audio.MusicSource!.Clip);
        Assert.False(rig.Audio.MusicSource.IsPlaying);
    }

    [Fact]
    public void Stage_2s_dog_barks_after_its_delay()
    {
        using var rig = new ScriptRig(rt =>
        {
            var s2 = rt.CreateEntity("Dog").AddComponent<S2StartSound>();
            s2.delay = 1f;
            s2.dogBark = AudioRig.Clip("dogBark", 0.3f);
        });

        rig.Seconds(0.9f);
        Assert.False(rig.Audio.EffectsSource!.IsPlaying);
        // At 1.1 s the 0.3 s bark, begun at 1 s, is still sounding.
        rig.Seconds(0.2f);
        Assert.True(rig.Audio.EffectsSource.IsPlaying);
    }

    [Fact]
    public void Stage_11s_descent_sound_follows_each_call_of_the_elevator_after_its_delay()
    {
        using var rig = new ScriptRig(rt =>
        {
            var sounds = rt.CreateEntity("Sounds").AddComponent<S11SoundManager>();
            sounds.delay = 0.5f;
            sounds.elevatorDown = AudioRig.Clip("elevatorDown", 2f);
        });
        var sounds = rig.Find("Sounds").GetComponent<S11SoundManager>()!;
        var effects = rig.Audio.EffectsSource!;

        sounds.ElevatorDown();
        rig.Seconds(0.4f);
        Assert.False(effects.IsPlaying);
        rig.Seconds(0.2f);
        Assert.Equal(1, effects.OneShotCount);

        // The second call comes at 0.6 s, while the first 2 s clip is still playing. Only the
        // one-shot count can show that another sound started, as IsPlaying would be true either
        // way.
        sounds.ElevatorDown();
        rig.Seconds(0.6f);
        Assert.Equal(2, effects.OneShotCount);
    }

    [Fact]
    public void Stage_3s_dog_barks_once_however_often_it_crosses_the_line()
    {
        using var rig = new ScriptRig(rt =>
        {
            var dog = rt.CreateEntity("Dog");
            dog.Position = new Vector2(-6f, 0f);
            var sounds = rt.CreateEntity("Sounds").AddComponent<S3Sounds>();
            sounds.dogTransform = dog;
            sounds.dogFlame = AudioRig.Clip("dogFlame", 0.2f);
        });
        var dog = rig.Find("Dog");
        var effects = rig.Audio.EffectsSource!;

        // Standing exactly on the line does not count as crossing it, so there is no bark yet.
        dog.Position = new Vector2(S3Sounds.BarkX, 0f);
        rig.Frames(2);
        Assert.False(effects.IsPlaying);

        dog.Position = new Vector2(-3f, 0f);
        rig.Frames(2);
        Assert.True(effects.IsPlaying);
        Assert.True(rig.Find("Sounds").GetComponent<S3Sounds>()!.barked);

        for (var i = 0; i < 3; i++)
        {
            dog.Position = new Vector2(-5f, 0f);
            // The wait outlasts the 0.2 s clip, so a sound heard after the next crossing could
            // only be a new bark.
            rig.Seconds(0.5f);
            dog.Position = new Vector2(2f, 0f);
            rig.Frames(2);
            Assert.False(effects.IsPlaying);
        }
    }

    [Theory]
    [InlineData(2f, 3f)]
    [InlineData(-1f, 2f)]
    [InlineData(-2.5f, 1.5f)]
    public void The_bat_flies_its_wave_in_the_direction_of_its_speed_and_starts_over(float velocity, float duration)
    {
        const float startX = 1.5f, startY = 4f, omega = 2f, fi = 0.3f, amplitude = 0.5f;
        using var rig = new ScriptRig(rt =>
        {
            var bat = rt.CreateEntity("Bat");
            bat.Position = new Vector2(startX, startY);
            var s5 = bat.AddComponent<Bat_S5>();
            (s5._velocity, s5._omega, s5._fi, s5._amplitude, s5._duration) = (velocity, omega, fi, amplitude, duration);
        });
        var bat = rig.Find("Bat");
        var script = bat.GetComponent<Bat_S5>()!;

        var flown = 0f;
        var wraps = 0;
        var last = 0f;
        for (var frame = 0; frame < 250; frame++)
        {
            rig.Frames(1);
            // The flight is summed with the same frame length that the rig uses, so it can be
            // turned into a number of laps at the end.
            flown += ScriptRig.Frame * velocity;
            var x = bat.Position.X - startX;

            // The lap distance keeps the sign of the speed and stays shorter than the flight.
            Assert.True(MathF.Sign(x) == MathF.Sign(velocity) || x == 0f, $"frame {frame}: x {x} against speed {velocity}");
            Assert.True(MathF.Abs(x) < duration);
            // The wave's phase takes in the starting x as well as the lap distance. At x = 0 the
            // height is 4 + 0.5 · sin(0.3 + 1.5), so the bat need not begin at its own starting
            // height.
            Assert.Equal(startY + (MathF.Sin(fi + startX + (x * omega)) * amplitude), bat.Position.Y, 4);

            // Each frame it flies on by its speed, or starts the lap over one flight back.
            var step = x - last - (ScriptRig.Frame * velocity);
            var wrapped = MathF.Abs(step + (MathF.Sign(velocity) * duration)) < 1e-3f;
            Assert.True(MathF.Abs(step) < 1e-3f || wrapped, $"frame {frame}: moved {x - last}");
            wraps += wrapped ? 1 : 0;
            last = x;
        }

        // Here _duration acts as a length, not a time. Over 250 frames, speed 2 covers 8.33 units,
        // and 8.33 / 3 cut down to a whole number gives 2 restarts; speed -2.5 covers 10.42 units,
        // which gives 6 laps of 1.5.
        Assert.Equal((int)(MathF.Abs(flown) / duration), wraps);
        Assert.Equal(script.xPos, bat.Position.X - startX, 4);
    }

    [Fact]
    public void A_bat_without_a_speed_or_wave_flies_the_unit_wave_to_the_right()
    {
        using var rig = new ScriptRig(rt =>
        {
            var s5 = rt.CreateEntity("Bat").AddComponent<Bat_S5>();
            (s5._velocity, s5._omega, s5._amplitude, s5._duration) = (0f, -3f, 0f, -1f);
        });
        var script = rig.Find("Bat").GetComponent<Bat_S5>()!;

        // Read before the test advances time, so the script has already replaced the zero and
        // negative values with 1 while the rig was being set up.
        Assert.Equal((1f, 1f, 1f, 1f), (script._velocity, script._omega, script._amplitude, script._duration));
        rig.Seconds(0.5f);
        // At the replaced speed of 1, half a second carries the bat 0.5 to the right; the two
        // decimals leave room for frame rounding.
        Assert.Equal(0.5f, script.xPos, 2);
    }

    // The lizard's cycle: a 0.1 s flash, 0.1 s still, 0.2 s up and 0.2 s down, 0.3 s rest.
    private static ScriptRig LizardRig(Vector2 start) => new(rt =>
    {
        var lizard = rt.CreateEntity("Lizard");
        lizard.Position = start;
        // The flash is read from this renderer's material, so the lizard needs a sprite even
        // though nothing looks at the picture.
        lizard.AddComponent<SpriteRenderer>().Sprite = Sprite.Whole(Texture.White);
        var s4 = lizard.AddComponent<Lizard_S4>();
        (s4._jumpShift, s4._jumpDuration, s4._ease, s4._pause) = (1f, 0.2f, Ease.Linear, 0.3f);
    });

    [Fact]
    public void The_lizard_flashes_jumps_and_lands_where_it_stood_every_cycle()
    {
        var start = new Vector2(-2f, 1f);
        using var rig = LizardRig(start);
        var lizard = rig.Find("Lizard");
        var material = lizard.GetComponent<SpriteRenderer>()!.Material;

        for (var cycle = 0; cycle < 3; cycle++)
        {
            var peak = float.MinValue;
            var flashed = false;
            // 54 frames are 0.9 s, the sum of the cycle's five parts, so each pass of the outer
            // loop covers one cycle and drift would show in the later passes.
            for (var frame = 0; frame < 54; frame++)
            {
                // Sampled before the frame is stepped, so the first sample of a later cycle is the
                // state the previous one ended in.
                flashed |= material.GetFloat(Material.FlashAmount) > 0.5f;
                peak = MathF.Max(peak, lizard.Position.Y);
                rig.Frames(1);
            }

            Assert.True(flashed, $"cycle {cycle} did not flash");
            Assert.Equal(start.Y + 1f, peak, 2);
            Assert.Equal(start.Y, lizard.Position.Y, 4);
        }
    }

    [Fact]
    public void Restarting_the_lizard_mid_jump_puts_it_back_at_its_start_before_the_new_cycle()
    {
        var start = new Vector2(-2f, 1f);
        using var rig = LizardRig(start);
        var lizard = rig.Find("Lizard");

        // The jump begins at 0.2 s and rises 1 unit in 0.2 s, so at 0.35 s the lizard is about
        // 0.75 up, clear of the 0.5 asked for below.
        rig.Seconds(0.35f);
        Assert.True(lizard.Position.Y > start.Y + 0.5f, "the lizard should be in the air");

        lizard.GetComponent<Lizard_S4>()!.Restart();
        // Checked before another frame runs, so Restart itself must put the lizard back rather
        // than leave it to the new cycle.
        Assert.Equal(start, lizard.Position);

        // The new cycle's flash and wait keep it on the ground, then it jumps from the start, not from the air.
        var peak = float.MinValue;
        for (var frame = 0; frame < 54; frame++)
        {
            rig.Frames(1);
            // Flash and wait take 0.2 s, or 12 frames; checking only the first 11 leaves one frame
            // of slack before the jump.
            if (frame < 11)
            {
                Assert.Equal(start.Y, lizard.Position.Y, 4);
            }

            peak = MathF.Max(peak, lizard.Position.Y);
        }

        Assert.Equal(start.Y + 1f, peak, 2);
        Assert.Equal(start.Y, lizard.Position.Y, 4);
    }

    [Fact]
    public void Stage_1s_shake_jolts_its_scenery_and_leaves_it_where_it_was()
    {
        using var rig = new ScriptRig(rt => rt.CreateEntity("Scenery").AddComponent<SceneShake_S1>());
        var scenery = rig.Find("Scenery");
        // Moved after the component was added, so the heights expected below, 2 ± 0.35, hold only
        // if the shake works from where the scenery stands when Play is called.
        scenery.Position = new Vector2(0f, 2f);

        scenery.GetComponent<SceneShake_S1>()!.Play();
        var low = float.MaxValue;
        var high = float.MinValue;
        // Half a second must hold the whole shake, as the last check wants the scenery at rest
        // again.
        for (var frame = 0; frame < 30; frame++)
        {
            rig.Frames(1);
            low = MathF.Min(low, scenery.Position.Y);
            high = MathF.Max(high, scenery.Position.Y);
        }

        Assert.Equal(2.35f, high, 2);
        Assert.Equal(1.65f, low, 2);
        Assert.Equal(0f, scenery.Position.X);
        Assert.Equal(2f, scenery.Position.Y, 4);
    }
}
