using System.Globalization;
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Game;

namespace Brelko.Tool;

/// <summary>Renders the game's sounds to WAV files, to listen to them and to measure them.</summary>
internal static class SoundCommands
{
    /// <summary>
    /// Plays one clip on a source, as the game would, and writes what the mixer renders. A looping clip plays
    /// <see cref="ToolOptions.Loops"/> times over, so that the joins can be heard and measured.
    /// </summary>
    public static int Wav(ToolOptions options, TextWriter output)
    {
        if (options.Positional is not [var name, var file])
        {
            throw new ArgumentException("wav needs a sound name and a file: wav NAME OUT.wav.");
        }

        ToolCommands.RequireWritable(file, "The sound");

        var sounds = GameWorld.LoadContent(options.Content).Sounds;
        sounds.ThrowIfBroken();
        if (!sounds.TryGet(name, out var clip))
        {
            throw new ArgumentException($"There is no sound named '{name}'. The sounds are: {string.Join(", ", sounds.Names)}.");
        }

        var mix = Render(clip, options.Loops);
        WavWriter.Write(file, mix, channels: 2, AudioMixer.OutputRate);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Wrote {file}: '{name}', {mix.Length / 2 / (double)AudioMixer.OutputRate:0.000} s ({clip.Length:0.000} s x {options.Loops})."));
        return 0;
    }

    private static float[] Render(AudioClip clip, int loops)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Scenes = new CodeSceneSource().Add("Preview", (rt, _) => rt.CreateEntity("Speaker").AddComponent<AudioSource>()),
        });
        var mixer = runtime.AddSystem(new AudioMixer());
        runtime.Boot("Preview");
        var source = runtime.FindEntity("Speaker")!.GetComponent<AudioSource>()!;
        source.Clip = clip;
        source.Loop = loops > 1;
        source.Play();

        var frames = (long)Math.Ceiling(clip.Length * loops * AudioMixer.OutputRate);
        var mix = new float[checked((int)(frames * 2))];
        mixer.Render(mix);
        return mix;
    }
}
