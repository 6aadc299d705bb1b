using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;
using Brelko.Engine.UI;

namespace Brelko.Game.Tests.Effects;

/// <summary>A booted runtime with drawing and tweens, its one scene built by the test, stepped at 60 frames per second.</summary>
internal sealed class EffectsWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public EffectsWorld(Action<Runtime, Scene>? build = null, bool ui = false)
    {
        Runtime = new Runtime(new RuntimeOptions
        {
            Scenes = new CodeSceneSource().Add("Effects", build ?? ((_, _) => { })),
            BuildOrder = ["Effects"],
            Strict = true,
        });
        Runtime.AddSystem(new RenderSystem());
        Tweens = Runtime.AddSystem(new TweenSystem());
        if (ui)
        {
            Runtime.AddSystem(new UISystem());
        }

        Runtime.Boot("Effects");
    }

    public Runtime Runtime { get; }

    public TweenSystem Tweens { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(Frame);
        }
    }

    /// <summary>Runs whole frames covering <paramref name="seconds"/> of real time.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));

    public Entity Find(string path) => Runtime.FindEntity(path) ?? throw new InvalidOperationException($"No entity '{path}' in the test scene.");

    public void Dispose() => Runtime.Shutdown();

    /// <summary>An entity with a white sprite, for flashing.</summary>
    public static SpriteRenderer AddSprite(Runtime runtime, string name, Entity? parent = null)
    {
        var sr = runtime.CreateEntity(name, parent).AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Whole(Texture.White);
        return sr;
    }
}
