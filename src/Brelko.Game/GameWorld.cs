using Brelko.Engine.Animation;
using Brelko.Engine.Art;
using Brelko.Engine.Assets;
using Brelko.Engine.Audio;
using Brelko.Engine.Audio.Content;
using Brelko.Engine.Core;
using Brelko.Engine.Data;
using Brelko.Engine.Hosting;
using Brelko.Engine.Input;
using Brelko.Engine.Input.Recording;
using Brelko.Engine.Physics;
using Brelko.Engine.Platform;
using Brelko.Engine.Rendering;
using Brelko.Engine.Scenes;
using Brelko.Engine.Storage;
using Brelko.Engine.Timelines;
using Brelko.Engine.Tweening;
using Brelko.Engine.UI;
using Brelko.Game.Flow;
using Brelko.Game.Input;
using Brelko.Game.Persistence;
using Brelko.Game.Presentation.Effects;
using Brelko.Game.Presentation.Shell;
using Brelko.Game.Startup;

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

    /// <summary>The player's data folder (saves, settings, the game service's data, their own input bindings); null keeps everything in memory for the run.</summary>
    public string? DataDir { get; init; }

    /// <summary>Reads environment variables for the settings; the process's environment when not given.</summary>
    public Func<string, string?>? Environment { get; init; }
}

/// <summary>The content of the game as read from its folder.</summary>
public sealed record GameContent(string Root, ProjectSettings Settings, AssetCatalog Assets, SceneLibrary Scenes)
{
    /// <summary>The clips of content/sounds, also in <see cref="Assets"/>; broken files are listed in its problems.</summary>
    public SoundLibrary Sounds { get; init; } = SoundLibrary.Empty;
}

/// <summary>
/// The composition root: reads the project settings, the assets and the build order, makes the runtime
/// with its systems in frame order, and loads the first scene.
/// </summary>
public sealed class GameWorld
{
    /// <summary>The input bindings, in the content folder.</summary>
    public const string InputFile = InputBindings.FileName;

    /// <summary>The service's registration of the game's achievements, in the content folder.</summary>
    public const string AchievementsFile = "game-service/achievements.json";

    /// <summary>The default user's name and picture, in the content folder.</summary>
    public const string BaseUserInfosFile = "data/BaseUserInfos.json";

    private GameWorld(Runtime runtime, AssetCatalog assets, SceneLibrary scenes, string contentRoot, SoundLibrary sounds, RecordCipherSettings recordSettings)
    {
        Runtime = runtime;
        Assets = assets;
        Scenes = scenes;
        ContentRoot = contentRoot;
        Sounds = sounds;
        RecordSettings = recordSettings;
    }

    public Runtime Runtime { get; }

    public AssetCatalog Assets { get; }

    public SceneLibrary Scenes { get; }

    public string ContentRoot { get; }

    public SoundLibrary Sounds { get; }

    public AudioMixer Audio => Runtime.RequireSystem<AudioMixer>();

    /// <summary>The save-record cipher's settings for this installation.</summary>
    public RecordCipherSettings RecordSettings { get; }

    public GameService GameService => Runtime.RequireSystem<GameService>();

    public RenderSystem Render => Runtime.RequireSystem<RenderSystem>();

    public InputSystem Input => Runtime.RequireSystem<InputSystem>();

    /// <summary>The options, the rebinding and what the window asks of the game.</summary>
    public GameShell Shell => Runtime.RequireSystem<GameShell>();

    /// <summary>The game's own developer-console commands; a console registers them beside the engine's.</summary>
    public IReadOnlyList<object> DevCommands { get; } = [new GameCommands()];

    /// <summary>
    /// Reads the project settings and the assets and opens the scene files, without making a runtime. A broken
    /// file throws; with <paramref name="problems"/> given (to check content), each kind of asset that does not
    /// read is listed there instead and left out, so that one broken file does not hide the others.
    /// </summary>
    public static GameContent LoadContent(string? contentRoot, ICollection<string>? problems = null)
    {
        var root = Engine.Hosting.ContentRoot.Find(contentRoot);
        var settings = ProjectSettings.Load(Path.Combine(root, Engine.Hosting.ContentRoot.MarkerFile));
        var assets = LoadAssets(root);
        Gather(problems, () => PhysicsMaterials.LoadInto(assets, root));
        var sounds = SoundLibrary.Load(Path.Combine(root, "sounds"));
        sounds.AddTo(assets);
        var types = new ComponentTypes().Add(typeof(Runtime).Assembly).Add(typeof(GameWorld).Assembly);
        var behaviours = new BehaviourTypes().Add(typeof(Runtime).Assembly).Add(typeof(GameWorld).Assembly);
        Gather(problems, () => AnimationLibrary.LoadInto(Path.Combine(root, AnimationLibrary.FolderName), assets, types, behaviours));
        Gather(problems, () => TimelineFiles.LoadAll(root, types, assets));
        Gather(problems, () => FlashConfigPresetFiles.LoadAll(root, assets));
        Gather(problems, () => RunLibrary.LoadInto(root, assets));
        return new GameContent(root, settings, assets, new SceneLibrary(root, types, assets, settings.Layers)) { Sounds = sounds };
    }

    private static void Gather(ICollection<string>? problems, Action load)
    {
        if (problems is null)
        {
            load();
            return;
        }

        try
        {
            load();
        }
        catch (ContentException e)
        {
            problems.Add(e.Message);
        }
    }

    /// <summary>Reads content and makes the runtime, without loading a scene.</summary>
    public static GameWorld Create(GameWorldOptions options)
    {
        var content = LoadContent(options.ContentRoot);
        var (root, settings, assets, scenes) = content;
        content.Sounds.ThrowIfBroken();

        // A content folder without the user defaults or the service registration (a test fixture) runs without them.
        var userDefaults = Path.Combine(root, BaseUserInfosFile);
        if (File.Exists(userDefaults))
        {
            assets.Add(BaseUserInfos.AssetName, BaseUserInfos.Load(userDefaults, assets));
        }

        var registrationFile = Path.Combine(root, AchievementsFile);
        var registration = File.Exists(registrationFile) ? AchievementRegistration.Load(registrationFile) : AchievementRegistration.Empty;
        var runtime = new Runtime(new RuntimeOptions
        {
            Scenes = scenes,
            BuildOrder = scenes.ReadBuildOrder(),
            Layers = settings.Layers,
            Assets = assets,
            Seed = options.Seed,
            Strict = options.Strict,
        });

        // The player's data: a damaged file or setting is reported and set aside here, and the game starts with defaults.
        var installation = Settings.Load(options.DataDir, options.Environment);
        Preferences.Use(options.DataDir is null ? PreferenceStore.InMemory() : new PreferenceStore(options.DataDir));

        // Input first: every frame starts by sampling the devices.
        var input = runtime.AddSystem(new InputSystem(InputBindings.Load(root, options.DataDir), options.Input ?? new ScriptedInputBackend()));

        // The game service's answers arrive after the input, before the physics steps.
        runtime.AddSystem(new GameService(GameServiceOptions.From(installation, options.DataDir, registration)));
        runtime.AddSystem(new RenderSystem());
        runtime.AddSystem(new UISystem());

        // The options are in force from the first frame; a player who never opens them plays with the defaults.
        var gameOptions = GameOptions.Load(Preferences.Store);
        runtime.AddSystem(new GameShell(gameOptions, new ControlsRebinding(input, LoadInputData(root), options.DataDir)));
        runtime.AddSystem(new PhysicsSystem(PhysicsSettings.FromProject(settings)));

        // After the physics, so that physics-step tweens see each world step's result.
        runtime.AddSystem(new TweenSystem());

        // After the frame tweens, so that an animated property has the last word in a frame.
        runtime.AddSystem(new AnimationSystem());
        gameOptions.ApplySound(runtime.AddSystem(new AudioMixer()));
        var recordSettings = RecordCipherSettings.From(installation);
        installation.ReportUnknown();
        return new GameWorld(runtime, assets, scenes, root, content.Sounds, recordSettings);
    }

    /// <summary>Makes the runtime and loads the start scene.</summary>
    public static GameWorld Start(GameWorldOptions options)
    {
        var world = Create(options);
        world.Runtime.Boot(options.StartScene ?? world.Runtime.BuildOrder[0]);
        return world;
    }

    /// <summary>Reads the shipped input bindings; a content folder without them (a test fixture) runs with no controls.</summary>
    public static InputData LoadInputData(string contentRoot) => InputBindings.Load(contentRoot, dataFolder: null);

    private static AssetCatalog LoadAssets(string contentRoot)
    {
        var assets = new AssetCatalog();
        assets.Add("white", new Sprite("white", Texture.White, new RectInt(0, 0, 1, 1), new System.Numerics.Vector2(0.5f, 0.5f), pixelsPerUnit: 1f));
        var art = Path.Combine(contentRoot, ArtLibrary.FolderName);
        if (Directory.Exists(art))
        {
            ArtLibrary.Load(art).AddTo(assets);
        }

        return assets;
    }
}
