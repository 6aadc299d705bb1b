using Brelko.Engine.Audio;
using Brelko.Engine.Core;

namespace Brelko.Engine.Tests.Audio;

/// <summary>A runtime with a mixer and one source on an entity named "Speaker" in scene "T" (scene "U" is empty).</summary>
internal sealed class AudioTestRig
{
    public AudioTestRig()
    {
        Runtime = new Runtime(new RuntimeOptions
        {
            Scenes = new CodeSceneSource()
                .Add("T", (rt, _) => rt.CreateEntity("Speaker").AddComponent<AudioSource>())
                .Add("U", (_, _) => { }),
            Strict = true,
        });
        Mixer = Runtime.AddSystem(new AudioMixer());
        Runtime.Boot("T");
        Source = Runtime.FindEntity("Speaker")!.GetComponent<AudioSource>()!;
    }

    public Runtime Runtime { get; }

    public AudioMixer Mixer { get; }

    public AudioSource Source { get; }

    /// <summary>Renders <paramref name="frames"/> frames and returns the left channel.</summary>
    public float[] RenderLeft(int frames)
    {
        var stereo = new float[frames * 2];
        Mixer.Render(stereo);
        var left = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            left[i] = stereo[2 * i];
        }

        return left;
    }

    public static AudioClip Constant(float value, int frames, int sampleRate = AudioMixer.OutputRate) =>
        new("constant", 1, sampleRate, Enumerable.Repeat(value, frames).ToArray());

    /// <summary>Sample i holds i / frames: the value tells where the playhead was.</summary>
    public static AudioClip Ramp(int frames) =>
        new("ramp", 1, AudioMixer.OutputRate, Enumerable.Range(0, frames).Select(i => i / (float)frames).ToArray());

    public static AudioClip Sine(float hz, float seconds, int sampleRate) =>
        new("sine", 1, sampleRate, Enumerable.Range(0, (int)Math.Round(seconds * sampleRate))
            .Select(i => MathF.Sin(2f * MathF.PI * hz * i / sampleRate) * 0.5f).ToArray());
}
