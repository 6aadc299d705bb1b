using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Art;
using Brelko.Engine.Assets;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Scenes;

namespace Brelko.Engine.Tests.Animation;

/// <summary>
/// A throw-away animations folder over a small art set, and a runtime with one animated entity:
/// "Actor" with a sprite renderer, an animator, a <see cref="Listener"/> and a child "Glow".
/// Sprites: "Walk" (4 frames, 10 fps, looping), "Kick" (3 frames, 10 fps, once), "WalkAlt" (4 frames), "Dot".
/// </summary>
internal sealed class AnimationFixture : IDisposable
{
    private static readonly Texture Sheet = new("sheet", 64, 64);

    public AnimationFixture()
    {
        Root = Directory.CreateTempSubdirectory("brelko-animations-").FullName;
        Folder = Directory.CreateDirectory(Path.Combine(Root, AnimationLibrary.FolderName)).FullName;
        Assets.Add("Walk", Strip("Walk", 4, 10f, loop: true));
        Assets.Add("Kick", Strip("Kick", 3, 10f, loop: false));
        Assets.Add("WalkAlt", Strip("WalkAlt", 4, 10f, loop: true));
        Assets.Add("Dot", Frame("Dot", 0));
    }

    /// <summary>A content folder: animations/ here, and scenes/ when a test writes scenes.</summary>
    public string Root { get; }

    public string Folder { get; }

    public AssetCatalog Assets { get; } = new();

    public ComponentTypes Components { get; } = new ComponentTypes().Add(typeof(Runtime).Assembly).Add(typeof(AnimationFixture).Assembly);

    public BehaviourTypes Behaviours { get; } = new BehaviourTypes().Add(typeof(AnimationFixture).Assembly);

    public Runtime Runtime { get; private set; } = null!;

    public Entity Actor { get; private set; } = null!;

    public Animator Animator => Actor.GetComponent<Animator>()!;

    public Listener Listener => Actor.GetComponent<Listener>()!;

    public SpriteRenderer Renderer => Actor.GetComponent<SpriteRenderer>()!;

    /// <summary>The name of the sprite on show, such as "Walk/2".</summary>
    public string Shown => Renderer.Sprite?.Name ?? "none";

    public string State => Animator.GetCurrentAnimatorStateInfo(0).Name;

    public string PathOf(string name) => Path.Combine(Folder, name + ".json");

    public AnimationFixture File(string name, string json)
    {
        System.IO.File.WriteAllText(PathOf(name), json);
        return this;
    }

    public IReadOnlyList<AnimatorController> Load() => AnimationLibrary.LoadInto(Folder, Assets, Components, Behaviours);

    /// <summary>Loads the folder and starts a runtime whose actor plays <paramref name="controller"/>.</summary>
    public AnimationFixture Start(string controller, Action<Entity>? more = null)
    {
        Load();
        var scenes = new CodeSceneSource().Add("Test", (rt, scene) =>
        {
            Actor = rt.CreateEntity("Actor", scene);
            Actor.AddComponent<SpriteRenderer>();
            Actor.AddComponent<Listener>();
            var glow = rt.CreateEntity("Glow", Actor);
            glow.AddComponent<SpriteRenderer>();
            glow.AddComponent<Switch>();
            more?.Invoke(Actor);
            Actor.AddComponent<Animator>().Controller = Assets.Get<AnimationController>(controller);
        });
        Runtime = new Runtime(new RuntimeOptions { Scenes = scenes, Strict = true, BuildOrder = ["Test"] });
        Runtime.AddSystem(new RenderSystem());
        Runtime.AddSystem(new AnimationSystem());
        Runtime.Boot("Test");
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Frame(TestWorld.Frame);
        }
    }

    public static SpriteAnimation Strip(string name, int frames, float fps, bool loop) =>
        new(name, [.. Enumerable.Range(0, frames).Select(i => Frame(SpriteLoader.FrameName(name, i), i))], fps, loop);

    private static Sprite Frame(string name, int i) => new(name, Sheet, new RectInt(i * 8, 0, 8, 8), new Vector2(0.5f, 0f));

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

/// <summary>Operations for animation events to call; every call lands in the journal.</summary>
public sealed class Listener : Component
{
    public List<string> Journal { get; set; } = [];

    public void Ping() => Journal.Add("ping");

    public void Count(int n) => Journal.Add($"count {n}");

    public void Scale(float f) => Journal.Add($"scale {f}");

    public void Say(string s) => Journal.Add($"say {s}");
}

/// <summary>Stands in for a collider, so that tracks can switch it.</summary>
public sealed class Switch : Component, ICollider
{
}

/// <summary>Writes its hooks into the journal of the animator's listener.</summary>
public class JournalBehaviour : StateBehaviour
{
    public int Entries { get; private set; }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        Entries++;
        animator.GetComponent<Listener>()!.Journal.Add($"enter {stateInfo.Name} layer {layerIndex}");
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.GetComponent<Listener>()!.Journal.Add($"exit {stateInfo.Name} at {stateInfo.NormalizedTime:0.##}");
}
