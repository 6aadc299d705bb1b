/*
 * Measures the cost of mixing for the report's "sound" section. Measure loads and renders the
 * clips first, which keeps that work out of the timings, then passes them to MixCost. MixCost
 * boots a runtime with one scene built in code that holds two audio sources, and calls the mixer
 * directly 600 times without running runtime frames. The median time and the average bytes
 * allocated per frame become the section's single row.
 */
using System.Diagnostics;
using Brelko.Bench.Report;
using Brelko.Engine.Audio;
using Brelko.Engine.Audio.Content;
using Brelko.Engine.Core;

namespace Brelko.Bench.Headless;

/// <summary>
/// What sound costs while the game runs: mixing one frame's worth of samples with music looping and effects
/// firing. (Reading and synthesising the clips is in the content figures.)
/// </summary>
public static class SoundBench
{
    /// <summary>
    /// Sample frames for one video frame; the mix buffer holds two floats for each.
    /// </summary>
    private const int FramesPerVideoFrame = AudioMixer.OutputRate / 60;
    private const int Frames = 600;

    public static BenchSection Measure(string contentRoot)
    {
        var section = new BenchSection(
            "sound",
            "Sound, headless: mixing one frame",
            new BenchColumn("median ms", "0.0000", 0.005),
            new BenchColumn("bytes per frame", "0.0", 1));
        var library = SoundLibrary.Load(Path.Combine(contentRoot, "sounds"));
        library.RenderAll();
        var clips = library.Clips.ToList();
        // The cast to long comes first so that the product is not computed in int, where a long
        // clip could overflow; a megabyte here is a million bytes.
        var megabytes = clips.Sum(c => (long)c.FrameCount * c.Channels * sizeof(float)) / 1e6;
        var (medianMs, bytes) = MixCost(clips);
        // The cast to double keeps the fraction: 300 bytes over 600 frames shows as 0.5, not 0.
        section.Add("mix", $"the longest of {clips.Count} clips ({clips.Sum(c => c.Length):0} s, {megabytes:0} MB of samples) looping and a one-shot every 8th frame, {FramesPerVideoFrame} samples a frame", medianMs, bytes / (double)Frames);
        return section;
    }

    /// <summary>One frame's worth of mixing, with the longest clip looping and the others firing as one-shots.</summary>
    private static (double MedianMs, long Bytes) MixCost(List<AudioClip> clips)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Scenes = new CodeSceneSource().Add("Mix", (rt, _) =>
            {
                rt.CreateEntity("Music").AddComponent<AudioSource>();
                rt.CreateEntity("Effects").AddComponent<AudioSource>();
            }),
        });
        var mixer = runtime.AddSystem(new AudioMixer());
        runtime.Boot("Mix");
        var music = runtime.FindEntity("Music")!.GetComponent<AudioSource>()!;
        var effects = runtime.FindEntity("Effects")!.GetComponent<AudioSource>()!;
        music.Clip = clips.MaxBy(c => c.FrameCount);
        music.Loop = true;
        music.Play();
        // At least one clip must be shorter than 1.5 s, as the loop takes a remainder by the
        // number of shots.
        var shots = clips.Where(c => c.Length < 1.5f).ToList();

        var buffer = new float[FramesPerVideoFrame * 2];
        var times = new double[Frames];
        long bytes = 0;
        for (var i = 0; i < times.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            if (i % 8 == 0)
            {
                // Takes the shots in turn: with three of them, frames 0, 8, 16 and 24 play shots
                // 0, 1, 2 and 0.
                effects.PlayOneShot(shots[i / 8 % shots.Count]);
            }

            mixer.Render(buffer);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Array.Sort(times);
        // Index 300 of the 600 sorted times is the upper of the two middle ones; the bytes are
        // still a total, which Measure divides.
        return (times[times.Length / 2], bytes);
    }
}
