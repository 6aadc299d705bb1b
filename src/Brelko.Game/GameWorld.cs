using Brelko.Engine.Assets;
using Brelko.Engine.Core;
using Brelko.Engine.Data;
using Brelko.Engine.Hosting;
using Brelko.Engine.Input;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Scenes;
using Brelko.Engine.Timelines;
using Brelko.Engine.Tweening;

namespace Brelko.Game;

/// <summary>What a run of the game starts with; the window, the tool and the tests fill it in.</summary>
public sealed class GameWorldOptions
{
    /// <summary>The content folder; found beside the program when not given.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The scene to start in; the first of the build order when not given.</summary>
    public string? StartScene { get; init; }

    public int Seed { get; init; } = 1;

    public bool Strict { get; init; }

    /// <summary>Where input comes from: the window's devices, a recorded run; nothing held when not given.</summary>
    public IInputBackend? Input { get; init; }
}

/// <summary>The content of the game as read from its folder.</summary>
public sealed record GameContent(string Root, ProjectSettings Settings, AssetCatalog Assets, SceneLibrary Scenes);

/// <summary>
/// The composition root: reads the project settings, the assets and the build order, makes the runtime
/// with its systems in frame order, and loads the first scene.
/// </summary>
public sealed class GameWorld
{
    /// <summary>The input bindings, in the content folder.</summary>
    public const string InputFile = "input.json";

    private GameWorld(Runtime runtime, AssetCatalog assets, SceneLibrary scenes, string contentRoot)
    {
        Runtime = runtime;
        Assets = assets;
        Scenes = scenes;
        ContentRoot = contentRoot;
    }

    public Runtime Runtime { get; }

    public AssetCatalog Assets { get; }

    public SceneLibrary Scenes { get; }

    public string ContentRoot { get; }

    public RenderSystem Render => Runtime.RequireSystem<RenderSystem>();

    public InputSystem Input => Runtime.RequireSystem<InputSystem>();

    /// <summary>Reads the project settings and the assets and opens the scene files, without making a runtime.</summary>
    public static GameContent LoadContent(string? contentRoot)
    {
        var root = Engine.Hosting.ContentRoot.Find(contentRoot);
        var settings = ProjectSettings.Load(Path.Combine(root, Engine.Hosting.ContentRoot.MarkerFile));
        var assets = LoadAssets();
        PhysicsMaterials.LoadInto(assets, root);
        var types = new ComponentTypes().Add(typeof(Runtime).Assembly).Add(typeof(GameWorld).Assembly);
        TimelineFiles.LoadAll(root, types, assets);
        return new GameContent(root, settings, assets, new SceneLibrary(root, types, assets, settings.Layers));
    }

    /// <summary>Reads content and makes the runtime, without loading a scene.</summary>
    public static GameWorld Create(GameWorldOptions options)
    {
        var (root, settings, assets, scenes) = LoadContent(options.ContentRoot);
        var runtime = new Runtime(new RuntimeOptions
        {
            Scenes = scenes,
            BuildOrder = scenes.ReadBuildOrder(),
            Layers = settings.Layers,
            Seed = options.Seed,
            Strict = options.Strict,
        });
        // Input first: every frame starts by sampling the devices.
        runtime.AddSystem(new InputSystem(LoadInputData(root), options.Input ?? new ScriptedInputBackend()));
        runtime.AddSystem(new RenderSystem());
        runtime.AddSystem(new PhysicsSystem(PhysicsSettings.FromProject(settings)));

        // After the physics, so that physics-step tweens see each world step's result.
        runtime.AddSystem(new TweenSystem());
        return new GameWorld(runtime, assets, scenes, root);
    }

    /// <summary>Makes the runtime and loads the start scene.</summary>
    public static GameWorld Start(GameWorldOptions options)
    {
        var world = Create(options);
        world.Runtime.Boot(options.StartScene ?? world.Runtime.BuildOrder[0]);
        return world;
    }

    /// <summary>Reads the input bindings; a content folder without them (a test fixture) runs with no controls.</summary>
    public static InputData LoadInputData(string contentRoot)
    {
        var file = Path.Combine(contentRoot, InputFile);
        return File.Exists(file) ? InputData.Load(file) : InputData.Empty(file);
    }

    private static AssetCatalog LoadAssets()
    {
        var assets = new AssetCatalog();
        assets.Add("white", new Sprite("white", Texture.White, new RectInt(0, 0, 1, 1), new System.Numerics.Vector2(0.5f, 0.5f), pixelsPerUnit: 1f));
        return assets;
    }
}
