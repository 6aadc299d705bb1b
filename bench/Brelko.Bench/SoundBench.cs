/*
 * Prints the cost of sound as two lines of text instead of report rows. Run times the reading of
 * the clips, takes the rendering time from what RenderAll returns, and hands the clips to MixCost.
 * MixCost builds a small runtime with a music source and an effects source, then drives the mixer
 * itself, one buffer per video frame. After Boot no runtime frame is run, so the timings hold only
 * the one-shot calls and the mixing.
 */
using System.Diagnostics;
using System.Globalization;
using Brelko.Engine.Audio;
using Brelko.Engine.Audio.Content;
using Brelko.Engine.Core;
using Brelko.Engine.Hosting;

namespace Brelko.Bench;

/// <summary>What sound costs: reading and rendering every clip as the window does at start, and mixing per frame.</summary>
public static class SoundBench
{
    /// <summary>
    /// Integer division drops a remainder: a rate of 22050 would give 367.
    /// </summary>
    private const int FramesPerVideoFrame = AudioMixer.OutputRate / 60;

    public static void Run(TextWriter output)
    {
        var folder = Path.Combine(ContentRoot.Find(), "sounds");
        var start = Stopwatch.GetTimestamp();
        var library = SoundLibrary.Load(folder);
        // Taken before RenderAll, so it covers reading alone.
        var read = Stopwatch.GetElapsedTime(start);
        var render = library.RenderAll();
        var clips = library.Clips.ToList();
        var megabytes = clips.Sum(c => (long)c.FrameCount * c.Channels * sizeof(float)) / 1e6;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sounds: read {read.TotalMilliseconds:0} ms, rendered {render.TotalMilliseconds:0} ms; {clips.Count} clips, {clips.Sum(c => c.Length):0} s, {megabytes:0} MB of samples"));

        var (medianMs, bytes) = MixCost(clips);
        // The 600 in this text has to match the length of the times array in MixCost.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mix: looping music and a one-shot every 8th frame, {FramesPerVideoFrame} frames each: median {medianMs:0.0000} ms, {bytes} bytes allocated over 600 frames"));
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
        // The list must not be empty, because its count is the divisor when a shot is picked.
        var shots = clips.Where(c => c.Length < 1.5f).ToList();

        var buffer = new float[FramesPerVideoFrame * 2];
        var times = new double[600];
        long bytes = 0;
        for (var i = 0; i < times.Length; i++)
        {
            // The counter covers the current thread only, so allocations on other threads are not
            // in the figure. It is read outside the timed span.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            if (i % 8 == 0)
            {
                // The index moves on by one clip per shot and wraps at the end of the list; 600
                // frames fire 75 shots.
                effects.PlayOneShot(shots[i / 8 % shots.Count]);
            }

            mixer.Render(buffer);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Array.Sort(times);
        // Sorting loses the frame order, which is no longer needed; the middle element keeps a few
        // slow frames from moving the result.
        return (times[times.Length / 2], bytes);
    }
}
