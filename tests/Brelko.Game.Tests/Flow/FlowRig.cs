using System.Text;
using Brelko.Engine.Core;
using Brelko.Engine.Hosting;
using Brelko.Engine.Input;
using Brelko.Engine.Tweening;
using Brelko.Game.Flow;
using Brelko.Game.Persistence;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Tests.Flow;

/// <summary>
/// The game's flow headless, from a content folder that is the game's own but for its scenes: "Bootstrap"
/// (index 0) holds the game controller, the input manager and the audio rig from their templates; then
/// "IntroScene1Menu", "IntroScene2", the stages "Scene1" to "Scene65" from index 3, and the game's own
/// "GameOver". A stage holds its controller, the hero, a camera with the exit slide, the white flash,
/// scenery, a frame and the pause panel, which keeps the hero and the frame visible. The keyboard is
/// scripted, the bindings and the save store are the shipped ones, in memory.
/// </summary>
internal sealed class FlowRig : IDisposable
{
    public const float Frame = 1f / 60f;
    public const int Stages = 65;

    private readonly List<string> _log = [];
    private readonly IDisposable _listener;
    private readonly string _content;

    /// <param name="saveReady">Whether the save store has been loaded, as after start-up.</param>
    public FlowRig(bool saveReady = true)
    {
        GameRun.ResetGameStatics();
        _content = MakeContent();
        _listener = Log.Listen(line =>
        {
            lock (_log)
            {
                _log.Add(line);
            }
        });
        World = GameWorld.Start(new GameWorldOptions { ContentRoot = _content, Input = Keys, Strict = true });
        if (saveReady)
        {
            DataInterface.Initialize();
            DataInterface.Load();
        }
    }

    public ScriptedInputBackend Keys { get; } = new();

    public GameWorld World { get; }

    public Runtime Runtime => World.Runtime;

    public TweenSystem Tweens => Runtime.RequireSystem<TweenSystem>();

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

    /// <summary>Runs frames until the condition holds; fails after <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float seconds = 5f)
    {
        for (var i = 0; i < seconds * 60 && !condition(); i++)
        {
            Frames(1);
        }

        Assert.True(condition(), $"not reached within {seconds} s of game time");
    }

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
        Directory.Delete(_content, recursive: true);
    }

    /// <summary>The shipped content folder, linked folder by folder, with scenes of the rig's own.</summary>
    private static string MakeContent()
    {
        var shipped = ContentRoot.Find();
        var root = GameRun.NewFolder();
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped))
        {
            var name = Path.GetFileName(entry);
            if (name != "scenes")
            {
                Directory.CreateSymbolicLink(Path.Combine(root, name), entry);
            }
        }

        var scenes = Directory.CreateDirectory(Path.Combine(root, "scenes")).FullName;
        var order = new List<string> { "Bootstrap", GameController.MainMenuScene, "IntroScene2" };
        File.WriteAllText(Path.Combine(scenes, "Bootstrap.json"), """
            { "entities": [ { "template": "GameController" }, { "template": "ControlsManager" }, { "template": "AudioManager" } ] }
            """);
        File.WriteAllText(Path.Combine(scenes, "IntroScene1Menu.json"), """{ "entities": [] }""");
        File.WriteAllText(Path.Combine(scenes, "IntroScene2.json"), """{ "entities": [] }""");
        for (var i = 1; i <= Stages; i++)
        {
            File.WriteAllText(Path.Combine(scenes, $"Scene{i}.json"), Stage);
            order.Add($"Scene{i}");
        }

        File.Copy(Path.Combine(shipped, "scenes", "GameOver.json"), Path.Combine(scenes, "GameOver.json"));
        order.Add(GameController.GameOverScene);
        File.WriteAllText(Path.Combine(scenes, "build-order.json"), "[" + string.Join(", ", order.Select(n => $"\"{n}\"")) + "]", Encoding.UTF8);
        return root;
    }

    private const string Stage = """
        { "entities": [
          // The camera sees the layers Default, UI, Ground, Frame and Player.
          { "name": "Main Camera", "components": [
            { "type": "Camera", "OrthographicSize": 5.625, "CullingMask": 3121 },
            { "type": "CameraController" },
            { "type": "Maschera", "camera": "Main Camera" } ] },
          { "name": "Spawn", "position": [0, -3] },
          { "template": "Hero", "position": [0, -3], "set": { "PlayerController._spawn": "Spawn" } },
          { "name": "Floor", "layer": "Ground", "position": [0, -3.5], "components": [ { "type": "BoxCollider", "Size": [11, 1], "Offset": [0, -0.5] } ] },
          { "name": "Frame", "layer": "Frame" },
          { "name": "Scenery", "layer": "Ground" },
          { "name": "Borders", "active": false },
          { "name": "Flash", "components": [ { "type": "FlashScreen", "whiteScreen": "Flash/White" } ], "children": [ { "name": "White", "active": false } ] },
          { "template": "PausePanel", "set": { "UI_Game._objectsToNotHideOnPause": ["/Hero", "/Frame"] } },
          { "name": "Stage", "components": [ { "type": "LevelController", "_borders": "Borders", "_UI_Game": "PausePanel", "_flashScreen": "Flash" } ] }
        ] }
        """;
}
