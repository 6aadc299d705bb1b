/*
 * Checks the sound that descriptions render to by measuring samples. Each test writes JSON into a
 * temporary SoundFolder, loads it and reads the clip; Frequency and Peak turn a stretch of samples
 * into a pitch or a level, with seconds scaled by AudioMixer.OutputRate. The last test also plays
 * a clip through AudioTestRig while its library renders on another thread, and compares the result
 * with a separate rendering.
 */
using Brelko.Engine.Audio;

namespace Brelko.Engine.Tests.Audio;

public sealed class SynthesisTests
{
    /// <summary>Long, overlapping notes in two voices, with tails that wrap.</summary>
    private const string LongPiece = """
        { "tempo": 50, "gain": 0.2,
          "voices": { "a": { "wave": "pulse", "release": 1.5, "gate": 1 }, "b": { "wave": "triangle", "release": 0.3, "gate": 0.7 } },
          "phrases": { "long": "C4 1, E4 2, G4 2+4, D4 4 | A3 1, F3 2", "short": "C3 8, G3 8, E3 4, r 4, C4 16, D4 16, E4 8" },
          "sections": { "A": { "a": "long", "b": "short*4" }, "B": { "a": "long+3", "b": "short*4" }, "C": { "a": "long-2", "b": "short*4" } },
          "order": "A B C" }
        """;

    /// <summary>
    /// The section shifts the phrase by semitones: +12 doubles 440 Hz, and Bb3 raised by 2 is C4 at
    /// 261.63. One crossing in the 0.7 s window counts for about 1.4 Hz, so the tolerance of 2
    /// forgives one miscount.
    /// </summary>
    [Theory]
    [InlineData("A4 4", "p", 440.0)]
    [InlineData("A4 4", "p+12", 880.0)]
    [InlineData("A4 4", "p-12", 220.0)]
    [InlineData("C5 4", "p", 523.25)]
    [InlineData("Bb3 4", "p+2", 261.63)]
    public void A_note_sounds_at_its_pitch(string phrase, string section, double hz)
    {
        using var folder = new SoundFolder().With("piece", SoundFolder.SinePiece(phrase, section));
        var samples = folder.Load()["piece"].Samples.ToArray();

        // Count over the held part of the one-second note, away from its attack and release.
        Assert.InRange(Frequency(samples, 0.1, 0.8), hz - 2, hz + 2);
    }

    /// <summary>
    /// At tempo 60, 8 and 8. last 0.5 + 0.75 = 1.25 s, three triplet quarters last 2 s, and 2+8
    /// lasts 2 + 0.5. These pieces loop, so the release adds no length.
    /// </summary>
    [Theory]
    [InlineData("C4 4, D4 4", "A", 2.0)]
    [InlineData("C4 4, D4 4", "A A*2", 6.0)]
    [InlineData("C4 8, D4 8.", "A", 1.25)]
    [InlineData("C4 4t, D4 4t, E4 4t", "A*3", 6.0)]
    [InlineData("C4 2+8", "A", 2.5)]
    public void The_order_of_sections_and_the_note_lengths_set_the_length_of_a_loop(string phrase, string order, double seconds)
    {
        using var folder = new SoundFolder().With("piece", SoundFolder.SinePiece(phrase, order: order));

        Assert.Equal(seconds, folder.Load()["piece"].Length, 3);
    }

    [Fact]
    public void A_looping_piece_carries_the_release_of_its_last_note_over_onto_its_start()
    {
        const string piece = """
            { "tempo": 60, "loop": LOOP,
              "voices": { "v": { "wave": "sine", "release": 0.5, "gate": 1 } },
              "phrases": { "p": "r 4, A4 4" },
              "sections": { "A": { "v": "p" } },
              "order": "A" }
            """;
        using var folder = new SoundFolder()
            .With("looped", piece.Replace("LOOP", "true", StringComparison.Ordinal))
            .With("once", piece.Replace("LOOP", "false", StringComparison.Ordinal));
        var looped = folder.Load()["looped"].Samples.ToArray();
        var once = folder.Load()["once"].Samples.ToArray();
        var rate = AudioMixer.OutputRate;

        // The piece is one second of rest and one of A4, with a release of 0.5 s. Looped, that
        // release is mixed into the opening rest and the length stays 2 s; played once, it extends
        // the clip to 2.5 s.
        Assert.Equal(2 * rate, looped.Length);
        Assert.True(Peak(looped, 0, 0.2) > 0.1, "the tail sounds at the start of the loop");
        Assert.Equal(0f, Peak(looped, 0.6, 1.0));
        Assert.True(Math.Abs(looped[0] - looped[^1]) < 2 * Math.PI * 440 / rate, "the loop joins without a jump");

        Assert.InRange(once.Length, (int)(2.5 * rate), (int)(2.5 * rate) + 1);
        Assert.Equal(0f, Peak(once, 0, 1.0));
        Assert.True(Peak(once, 2.1, 2.3) > 0.01, "a piece played once keeps its release at the end");
    }

    [Fact]
    public void An_effect_slides_its_pitch_and_starts_and_ends_at_silence()
    {
        using var folder = new SoundFolder().With("slide", """
            { "layers": [ { "wave": "square", "pitch": "A4 @0, A5 @0.5", "length": 1, "release": 0.05 } ] }
            """);
        var samples = folder.Load()["slide"].Samples.ToArray();

        // One crossing in 0.05 s counts for 20 Hz, so the range admits 22 or 23 crossings, 440 or
        // 460 Hz, at the foot of the slide.
        Assert.InRange(Frequency(samples, 0.0, 0.05), 430, 470);
        Assert.InRange(Frequency(samples, 0.6, 0.95), 875, 885);
        Assert.True(Math.Abs(samples[0]) < 1e-3 && Math.Abs(samples[^1]) < 1e-3, "no click where the tone starts and ends");
    }

    [Fact]
    public void Layers_start_at_their_own_time_and_a_chord_arpeggiates_through_its_steps()
    {
        using var folder = new SoundFolder().With("arp", """
            { "layers": [ { "wave": "sine", "start": 0.5, "pitch": "A4", "length": 1,
                            "arpeggio": { "steps": "0 12", "rate": 4 } } ] }
            """);
        var samples = folder.Load()["arp"].Samples.ToArray();

        Assert.Equal(0f, Peak(samples, 0, 0.5));
        // Four steps a second last 0.25 s each: A4 sounds from 0.5 to 0.75 s, then the octave
        // above it until 1.0 s.
        Assert.InRange(Frequency(samples, 0.55, 0.75), 435, 445);
        Assert.InRange(Frequency(samples, 0.8, 1.0), 875, 885);
    }

    [Fact]
    public async Task A_clip_plays_right_while_the_library_renders_on_another_thread()
    {
        using var folder = new SoundFolder().With("piece", LongPiece);
        var reference = folder.Load()["piece"].Samples.ToArray();
        // The reference has a load of its own, so no samples have been read from this library when
        // playback starts. The piece runs 48 beats at 50 a minute, 57.6 s, which gives the two
        // threads time to overlap.
        var library = folder.Load();
        var rig = new AudioTestRig();
        rig.Source.Clip = library["piece"];
        rig.Source.Play();

        var rendering = Task.Run(library.RenderAll);
        var played = new List<float>();
        while (played.Count < reference.Length)
        {
            played.AddRange(rig.RenderLeft(Math.Min(1024, reference.Length - played.Count)));
        }

        // Awaiting also rethrows anything RenderAll threw, which would otherwise go unnoticed.
        await rendering;
        for (var i = 0; i < reference.Length; i++)
        {
            Assert.True(Math.Abs(reference[i] - played[i]) < 1e-5f, $"frame {i}: {played[i]} instead of {reference[i]}");
        }
    }

    /// <summary>
    /// Counts upward zero crossings and divides by the time span. The result moves in steps of 1 /
    /// (to - from), so a short stretch needs a wider tolerance.
    /// </summary>
    private static double Frequency(float[] samples, double from, double to)
    {
        var rate = AudioMixer.OutputRate;
        var crossings = 0;
        for (var i = (int)(from * rate) + 1; i < (int)(to * rate); i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
            {
                crossings++;
            }
        }

        return crossings / (to - from);
    }

    /// <summary>
    /// Takes the largest absolute sample, with the end time excluded. Both times must lie within
    /// the clip, or the index runs past the array.
    /// </summary>
    private static float Peak(float[] samples, double from, double to)
    {
        var peak = 0f;
        for (var i = (int)(from * AudioMixer.OutputRate); i < (int)(to * AudioMixer.OutputRate); i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
        }

        return peak;
    }
}
