/*
 * Checks the shipped sound descriptions as a whole by rendering them and measuring the samples.
 * The tests share one lazily built library: the first to ask for it pays for loading and
 * rendering, and the others reuse the result. Names are checked in one direction only, from the
 * lists here to the library, so an extra sound passes.
 */
using Brelko.Engine.Audio;
using Brelko.Engine.Audio.Content;
using Brelko.Engine.Hosting;

namespace Brelko.Engine.Tests.Audio;

/// <summary>The sounds in content/sounds: all there, none broken, none clipping, music long enough not to tire.</summary>
public sealed class ShippedSoundTests
{
    private static readonly string[] Tracks = ["PARTY8", "WATER8", "RAGE8", "MISA", "FRIGID8", "HFR8", "mainMenuMusic", "stage1Music"];

    private static readonly string[] Effects =
    [
        "fallInAPit", "playerDamaged", "jetpackButton", "healthUp", "jump", "mushroom", "goalClip", "jetpackClip",
        "audioOnFlash", "uglymanSwoosh", "cowabunga", "UI_NavigationAudio", "UI_ConfirmAudio", "pressStartAppearAudio", "pressStartPressedAudio",
        "pop", "gooClip", "gameoverClip", "keyAudioClip", "olympic", "dogBark", "dogFlame",
    ];

    /// <summary>
    /// Lazy also keeps an exception thrown by its factory, so a failed load fails each test in the
    /// same way.
    /// </summary>
    private static readonly Lazy<SoundLibrary> Library = new(() =>
    {
        var library = SoundLibrary.Load(Path.Combine(ContentRoot.Find(), "sounds"));
        library.RenderAll();
        return library;
    });

    [Fact]
    public void Every_clip_the_game_names_is_there_and_every_file_reads()
    {
        var library = Library.Value;

        Assert.Empty(library.Problems);
        var missing = Tracks.Concat(Effects).Where(name => !library.TryGet(name, out _)).ToList();
        Assert.True(missing.Count == 0, $"missing: {string.Join(", ", missing)}");
    }

    [Fact]
    public void Each_track_plays_at_least_40_seconds_before_it_repeats()
    {
        foreach (var name in Tracks)
        {
            Assert.True(Library.Value[name].Length >= 40f, $"{name} lasts {Library.Value[name].Length:0.0} s");
        }
    }

    [Fact]
    public void No_clip_clips_and_none_is_silent()
    {
        foreach (var clip in Library.Value.Clips)
        {
            var samples = clip.Samples;
            var peak = 0f;
            var energy = 0.0;
            foreach (var s in samples)
            {
                peak = Math.Max(peak, Math.Abs(s));
                energy += s * s;
            }

            Assert.True(peak < 0.98f, $"{clip.Name} peaks at {peak:0.000}");
            // Uses the root mean square, so one loud sample can't hide a silent clip. An empty
            // clip fails here too, since 0 / 0 gives NaN.
            Assert.True(Math.Sqrt(energy / samples.Length) > 0.01, $"{clip.Name} is all but silent");
        }
    }
}
