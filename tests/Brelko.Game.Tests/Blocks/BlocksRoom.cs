using Brelko.Engine.Animation;
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Hosting;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Scenes;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Tests.Blocks;

/// <summary>
/// A small room written by the test as a scene file, played headless at 60 frames a second with the game's
/// systems in the game's order, the shipped art, sounds and templates, and the project's layers. Scene
/// files may name the components of this test project too (<see cref="Probe"/>). The room is "Room";
/// "Next" follows it in the build order and is empty unless the test writes it.
/// </summary>
internal sealed class BlocksRoom : IDisposable
{
    public const float Frame = 1f / 60f;

    private static readonly Lazy<GameContent> Shipped = new(() => GameWorld.LoadContent(null));

    private readonly string _root;

    public BlocksRoom(string roomEntities, string nextEntities = "")
    {
        GameRun.ResetGameStatics();
        Probe.Log.Clear();
        _root = Directory.CreateTempSubdirectory("brelko-blocks-").FullName;
        var scenes = Directory.CreateDirectory(Path.Combine(_root, "scenes")).FullName;
        Directory.CreateSymbolicLink(Path.Combine(_root, "templates"), Path.Combine(ContentRoot.Find(), "templates"));
        File.WriteAllText(Path.Combine(scenes, "Room.json"), $$"""{ "entities": [ {{roomEntities}} ] }""");
        File.WriteAllText(Path.Combine(scenes, "Next.json"), $$"""{ "entities": [ {{nextEntities}} ] }""");

        var content = Shipped.Value;
        var types = new ComponentTypes().Add(typeof(Runtime).Assembly).Add(typeof(GameWorld).Assembly).Add(typeof(BlocksRoom).Assembly);
        Runtime = new Runtime(new RuntimeOptions
        {
            Scenes = new SceneLibrary(_root, types, content.Assets, content.Settings.Layers),
            BuildOrder = ["Room", "Next"],
            Layers = content.Settings.Layers,
            Assets = content.Assets,
            Strict = true,
        });
        Physics = Runtime.AddSystem(new PhysicsSystem(PhysicsSettings.FromProject(content.Settings)));
        Runtime.AddSystem(new RenderSystem());
        Tweens = Runtime.AddSystem(new TweenSystem());
        Runtime.AddSystem(new AnimationSystem());
        Runtime.AddSystem(new AudioMixer());
        Runtime.Boot("Room");
    }

    public Runtime Runtime { get; }

    /// <summary>The hero as a stage places it: body and capsule on the root, the normal form's sprite and contact box below.</summary>
    public static string Hero(float x, float y) => $$"""
        { "name": "Hero", "tag": "Player", "layer": "Player", "position": [{{x}}, {{y}}],
          "components": [
            { "type": "Body", "GravityScale": 4 },
            { "type": "CapsuleCollider", "Size": [0.56, 0.94], "Offset": [0, 0.47] },
            { "type": "PlayerController", "_layerMask": ["Ground"], "_spriteRenderer": "Hero/Brelko", "_collisionCollider": "Hero/Brelko",
              "_groundCheckSize": [0.44, 0.12] } ],
          "children": [ { "name": "Brelko", "tag": "Player", "layer": "Player", "components": [
            { "type": "SpriteRenderer", "Sprite": "hero_idle" }, { "type": "Animator" },
            { "type": "BoxCollider", "Size": [0.5, 0.9], "Offset": [0, 0.46] } ] } ] }
        """;

    /// <summary>A floor of solid ground, its top at <paramref name="top"/>.</summary>
    public static string Floor(float top = 0f, float width = 20f) => $$"""
        { "name": "Floor", "layer": "Ground", "position": [0, {{top - 0.5f}}], "components": [ { "type": "BoxCollider", "Size": [{{width}}, 1] } ] }
        """;

    public PhysicsSystem Physics { get; }

    public TweenSystem Tweens { get; }

    /// <summary>Scaled seconds played.</summary>
    public double Time => Runtime.Time.Time;

    public Entity Find(string path) => Runtime.FindEntity(path) ?? throw new InvalidOperationException($"No active entity '{path}' in the room.");

    public T Get<T>(string path)
        where T : class => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(Frame);
        }
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="seconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, float seconds)
    {
        for (var i = 0; i < seconds * 60 && !condition(); i++)
        {
            Runtime.Frame(Frame);
        }

        Assert.True(condition(), $"not reached within {seconds} s");
    }

    /// <summary>Runs the whole frames that make up <paramref name="seconds"/>.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Round(seconds * 60));

    public void Dispose()
    {
        Runtime.Shutdown();
        GameRun.ResetGameStatics();
        Directory.Delete(_root, recursive: true);
    }
}
