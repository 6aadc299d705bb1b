using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Tests.Audio;

namespace Brelko.Game.Tests.Stages;

/// <summary>
/// A headless runtime for one stage script: the persistent audio rig in "Boot", the stage built by the test in
/// "Stage", and an empty "Next" to leave it for. Every frame also pulls that frame's sound through the mixer,
/// so clips end as they would through a speaker.
/// </summary>
internal sealed class ScriptRig : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly float[] _sound = new float[2 * (int)MathF.Ceiling(Frame * AudioMixer.OutputRate)];

    public ScriptRig(Action<Runtime> stage)
    {
        GameRun.ResetGameStatics();
        Runtime = new Runtime(new RuntimeOptions
        {
            Scenes = new CodeSceneSource()
                .Add("Boot", (rt, _) => AudioRig.BuildRig(rt))
                .Add("Stage", (rt, _) => stage(rt))
                .Add("Next", (_, _) => { }),
            BuildOrder = ["Boot", "Stage", "Next"],
            Strict = true,
        });
        Runtime.AddSystem(new RenderSystem());
        Runtime.AddSystem(new TweenSystem());
        Mixer = Runtime.AddSystem(new AudioMixer());
        Runtime.Boot("Boot");
        Runtime.LoadScene("Stage");
        Frames(1);
    }

    public Runtime Runtime { get; }

    public AudioMixer Mixer { get; }

    public AudioManager Audio => AudioManager.Instance!;

    public Entity Find(string path) => Runtime.FindEntity(path) ?? throw new InvalidOperationException($"No entity '{path}'.");

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(Frame);
            Mixer.Render(_sound);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    public void Dispose()
    {
        Runtime.Shutdown();
        GameRun.ResetGameStatics();
    }
}
