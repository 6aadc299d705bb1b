using Brelko.Engine.Animation;
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Data;
using Brelko.Engine.Hosting;
using Brelko.Engine.Input;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Storage;
using Brelko.Engine.Tweening;
using Brelko.Engine.UI;
using Brelko.Game.Flow;
using Brelko.Game.Hero;
using Brelko.Game.Persistence;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Presentation.Effects;
using Brelko.Game.Presentation.Hud;
using Brelko.Game.Tests.Audio;

namespace Brelko.Game.Tests.Flow;

/// <summary>
/// The game's flow headless, with the shipped bindings on a scripted keyboard and a save store in memory:
/// "Bootstrap" (index 0) holds the game controller, the input manager and the audio rig; then
/// "IntroScene1Menu", "IntroScene2", the stages "Scene1" to "Scene65" from index 3, and "GameOver". A stage
/// holds its controller, the hero, a camera with the exit slide, the white flash, scenery, and the pause
/// panel that keeps the hero and a frame visible.
/// </summary>
internal sealed class FlowRig : IDisposable
{
    public const float Frame = 1f / 60f;
    public const int Stages = 65;

    private readonly List<string> _log = [];
    private readonly IDisposable _listener;

    /// <param name="saveReady">Whether the save store has been loaded, as after start-up.</param>
    /// <param name="stage">Adds to every stage scene after the standard entities.</param>
    /// <param name="fromContent">Scenes read from the game's own scene files instead, with the game's assets.</param>
    public FlowRig(bool saveReady = true, Action<Runtime, Scene>? stage = null, params string[] fromContent)
    {
        GameRun.ResetGameStatics();
        if (saveReady)
        {
            DataInterface.Initialize();
            DataInterface.Load();
        }

        var root = ContentRoot.Find();
        var content = fromContent.Length > 0 ? GameWorld.LoadContent(root) : null;
        var scenes = new CodeSceneSource()
            .Add("Bootstrap", (rt, _) => BuildBootstrap(rt))
            .Add(GameController.MainMenuScene, (_, _) => { })
            .Add("IntroScene2", (_, _) => { })
            .Add(GameController.GameOverScene, (_, _) => { });
        var order = new List<string> { "Bootstrap", GameController.MainMenuScene, "IntroScene2" };
        for (var i = 1; i <= Stages; i++)
        {
            scenes.Add($"Scene{i}", (rt, scene) =>
            {
                BuildStage(rt);
                stage?.Invoke(rt, scene);
            });
            order.Add($"Scene{i}");
        }

        order.Add(GameController.GameOverScene);
        Runtime = new Runtime(new RuntimeOptions
        {
            Scenes = content is null ? scenes : new ContentFirst(content.Scenes, fromContent, scenes),
            BuildOrder = order,
            Assets = content?.Assets ?? new(),
            Layers = ProjectSettings.Load(Path.Combine(root, ContentRoot.MarkerFile)).Layers,
            Strict = true,
        });
        Input = Runtime.AddSystem(new InputSystem(GameWorld.LoadInputData(root), Keys));
        Runtime.AddSystem(new RenderSystem());
        Runtime.AddSystem(new UISystem());
        Runtime.AddSystem(new PhysicsSystem());
        Tweens = Runtime.AddSystem(new TweenSystem());
        Runtime.AddSystem(new AnimationSystem());
        Runtime.AddSystem(new AudioMixer());
        _listener = Log.Listen(line =>
        {
            lock (_log)
            {
                _log.Add(line);
            }
        });
        Runtime.Boot("Bootstrap");
    }

    public ScriptedInputBackend Keys { get; } = new();

    public Runtime Runtime { get; }

    public InputSystem Input { get; }

    public TweenSystem Tweens { get; }

    public GameController Game => GameController.Instance!;

    public AudioManager Audio => AudioManager.Instance!;

    public LevelController Level => LevelController.Instance ?? throw new InvalidOperationException("No stage is running.");

    public Player GamePlayer => G.PlayerGame!;

    public Player UIPlayer => G.PlayerUI!;

    public string SceneName => Runtime.CurrentScene.Name;

    public IReadOnlyList<string> LogLines
    {
        get
        {
            lock (_log)
            {
                return [.. _log];
            }
        }
    }

    public int SaveCount => LogLines.Count(l => l == "<color=red>Save</color>");

    public Entity Find(string path) => Runtime.FindEntity(path) ?? throw new InvalidOperationException($"No entity '{path}'.");

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(Frame);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    /// <summary>Loads a scene as a scene change does, at the end of a frame.</summary>
    public void Enter(string scene)
    {
        Runtime.LoadScene(scene);
        Frames(1);
    }

    /// <summary>Holds a key for one frame, then lets it go for one, as a quick tap does.</summary>
    public void Tap(Key key)
    {
        Keys.Press(key);
        Frames(1);
        Keys.Release(key);
        Frames(1);
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        _listener.Dispose();
        GameRun.ResetGameStatics();
    }

    /// <summary>The named scenes from their files, the rest from code.</summary>
    private sealed class ContentFirst(ISceneSource files, string[] names, ISceneSource code) : ISceneSource
    {
        public bool Contains(string sceneName) => code.Contains(sceneName) || (names.Contains(sceneName) && files.Contains(sceneName));

        public IScenePlan Prepare(string sceneName) => names.Contains(sceneName) ? files.Prepare(sceneName) : code.Prepare(sceneName);
    }

    private static void BuildBootstrap(Runtime rt)
    {
        var game = rt.CreateEntity("GameController").AddComponent<GameController>();
        game.mainMenuMusic = AudioRig.Clip("mainMenuMusic", 10f);
        rt.CreateEntity("Controls").AddComponent<Game.Input.ControlsManager>();
        AudioRig.BuildRig(rt);
    }

    private static void BuildStage(Runtime rt)
    {
        var camera = rt.CreateEntity("Main Camera");
        var view = camera.AddComponent<Camera>();
        view.CullingMask = rt.Layers.GetMask("Default", "Ground", "Player", "Frame", "UI");
        camera.AddComponent<CameraController>();

        var hero = rt.CreateEntity("Hero");
        hero.LayerName = "Player";
        hero.AddComponent<Body>();
        hero.AddComponent<CapsuleCollider>();
        var form = rt.CreateEntity("Brelko", hero);
        var player = hero.AddComponent<PlayerController>();
        player._spriteRenderer = form.AddComponent<SpriteRenderer>();
        form.AddComponent<Animator>();
        player._collisionCollider = form.AddComponent<BoxCollider>();
        var frame = rt.CreateEntity("Frame");
        frame.LayerName = "Frame";
        rt.CreateEntity("Scenery").LayerName = "Ground";

        var borders = rt.CreateEntity("Borders");
        borders.SetActive(false);

        var flash = rt.CreateEntity("Flash").AddComponent<FlashScreen>();
        flash.whiteScreen = rt.CreateEntity("White", flash.Entity);
        flash.whiteScreen.SetActive(false);

        var canvas = rt.CreateEntity("GameCanvas");
        canvas.LayerName = "UI";
        canvas.AddComponent<Canvas>().WorldCamera = view;
        var panel = rt.CreateEntity("Pause", canvas).AddComponent<CanvasGroup>();
        panel.Alpha = 0f;
        var ui = canvas.AddComponent<UI_Game>();
        ui._pauseScreen = panel;
        ui._objectsToNotHideOnPause = [hero, frame];

        var level = rt.CreateEntity("Stage").AddComponent<LevelController>();
        level._UI_Game = ui;
        level._flashScreen = flash;
        level._borders = borders;
    }
}
