using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;

namespace Brelko.Engine.Tests.Tweening;

/// <summary>A booted runtime with a tween system and one entity to move.</summary>
public sealed class TweenWorld
{
    public const float Frame = 1f / 60f;

    public TweenWorld(int seed = 1, Action<Runtime, Scene>? build = null)
    {
        Runtime = new Runtime(new RuntimeOptions
        {
            Scenes = new CodeSceneSource().Add("T", build ?? ((_, _) => { })).Add("Other", (_, _) => { }),
            Strict = true,
            Seed = seed,
        });
        Runtime.AddSystem(new RenderSystem());
        Tweens = Runtime.AddSystem(new TweenSystem());
        Runtime.Boot("T");
        Entity = Runtime.CreateEntity("Mover");
    }

    public Runtime Runtime { get; }

    public TweenSystem Tweens { get; }

    public Entity Entity { get; }

    public void Frames(int count, float delta = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(delta);
        }
    }

    /// <summary>Manual updates in exact steps, so timeline positions carry no frame rounding.</summary>
    public void Manual(float seconds, float step = 0.125f)
    {
        for (var done = 0f; done < seconds - 1e-6f; done += step)
        {
            Tweens.ManualUpdate(step, step);
        }
    }

    /// <summary>A float 0 → <paramref name="end"/> over <paramref name="duration"/>, linear, updated by hand.</summary>
    internal ValueTween Value(Box box, float end = 10f, float duration = 1f) =>
        Tweens.To(box, () => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear).SetUpdate(UpdateType.Manual);
}

public sealed class Box
{
    public float Value;
}
