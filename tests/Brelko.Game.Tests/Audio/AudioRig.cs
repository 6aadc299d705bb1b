using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Tests.Audio;

/// <summary>
/// A runtime with a mixer and the audio manager on its rig of four sources, made in scene "A" (scene "B" carries
/// a second rig, scene "C" nothing). Every music track is a 2 s clip named after its field.
/// </summary>
internal sealed class AudioRig : IDisposable
{
    public const float Frame = 1f / 60f;
    public const int SampleRate = 8000;

    public AudioRig()
    {
        AudioManager.Instance = null;
        Runtime = new Runtime(new RuntimeOptions
        {
            Scenes = new CodeSceneSource()
                .Add("A", (rt, _) => BuildRig(rt))
                .Add("B", (rt, _) => BuildRig(rt))
                .Add("C", (_, _) => { }),
            BuildOrder = ["A", "B", "C"],
            Strict = true,
        });
        Mixer = Runtime.AddSystem(new AudioMixer());
        Runtime.Boot("A");
        Manager = AudioManager.Instance!;
    }

    public Runtime Runtime { get; }

    public AudioMixer Mixer { get; }

    public AudioManager Manager { get; }

    /// <summary>The four sources in the order the manager stops and pauses them.</summary>
    public AudioSource[] Sources => [Manager.EffectsSource!, Manager.EffectsSourceExtra!, Manager.MusicSource!, Manager.BrelkoSource!];

    public static AudioClip Clip(string name, float seconds) =>
        new(name, 1, SampleRate, Enumerable.Repeat(0.1f, (int)(seconds * SampleRate)).ToArray());

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(Frame);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    /// <summary>Pulls <paramref name="seconds"/> of sound through the mixer, as the speaker would.</summary>
    public void Listen(float seconds) => Mixer.Render(new float[2 * (int)(seconds * AudioMixer.OutputRate)]);

    public void Dispose()
    {
        Runtime.Shutdown();
        AudioManager.Instance = null;
    }

    /// <summary>The audio manager on its rig of four sources, with every music track.</summary>
    public static AudioManager BuildRig(Runtime rt)
    {
        var rig = rt.CreateEntity("AudioManager");
        var manager = rig.AddComponent<AudioManager>();
        manager.EffectsSource = Source(rt, rig, "Effects");
        manager.EffectsSourceExtra = Source(rt, rig, "EffectsExtra");
        manager.BrelkoSource = Source(rt, rig, "Brelko");
        manager.MusicSource = Source(rt, rig, "Music");
        manager.MusicSource.Loop = true;
        manager.RAGE8 = Clip(nameof(manager.RAGE8), 2f);
        manager.PARTY8 = Clip(nameof(manager.PARTY8), 2f);
        manager.WATER8 = Clip(nameof(manager.WATER8), 2f);
        manager.MISA = Clip(nameof(manager.MISA), 2f);
        manager.FRIGID8 = Clip(nameof(manager.FRIGID8), 2f);
        manager.HFR8 = Clip(nameof(manager.HFR8), 2f);
        return manager;
    }

    private static AudioSource Source(Runtime rt, Entity rig, string name) => rt.CreateEntity(name, rig).AddComponent<AudioSource>();
}
