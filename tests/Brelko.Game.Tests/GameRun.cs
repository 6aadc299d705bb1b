using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Storage;
using Brelko.Game.Achievements;
using Brelko.Game.Flow;
using Brelko.Game.Input;
using Brelko.Game.Persistence;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Startup;
using DataInterfacePlatform;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Brelko.Game.Tests;

/// <summary>
/// The game as it starts, from the real content folder, headless at 60 frames a second, with a fresh data
/// folder and its own environment for the settings. The game's singletons and the save facade are
/// process-wide, so the tests of this project run one at a time and each run starts them afresh.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly List<(long Frame, string Line)> _log = [];
    private readonly IDisposable _listener;

    /// <param name="contentRoot">A content folder in place of the shipped one.</param>
    public GameRun(IReadOnlyDictionary<string, string>? environment = null, Action<string>? prepareDataFolder = null, (int Width, int Height)? screen = null, string? contentRoot = null)
    {
        ResetGameStatics();
        DataDir = NewFolder();
        prepareDataFolder?.Invoke(DataDir);
        _listener = Log.Listen(line =>
        {
            lock (_log)
            {
                _log.Add((World?.Runtime.Time.FrameCount ?? 0, line));
            }
        });
        World = GameWorld.Start(new GameWorldOptions { ContentRoot = contentRoot, DataDir = DataDir, Strict = true, Environment = v => environment?.GetValueOrDefault(v), Input = Devices });
        if (screen is { } size)
        {
            World.Runtime.Screen.Resize(size.Width, size.Height);
        }
    }

    public GameWorld World { get; }

    public Runtime Runtime => World.Runtime;

    public string DataDir { get; }

    /// <summary>The keyboard, pads and pointers the run reads, pressed by the test.</summary>
    public ScriptedInputBackend Devices { get; } = new();

    /// <summary>Scaled seconds since the run began.</summary>
    public double Time => Runtime.Time.Time;

    public IReadOnlyList<string> LogLines
    {
        get
        {
            lock (_log)
            {
                return [.. _log.Select(l => l.Line)];
            }
        }
    }

    public IReadOnlyList<string> LogLinesOfFrame(long frame)
    {
        lock (_log)
        {
            return [.. _log.Where(l => l.Frame == frame).Select(l => l.Line)];
        }
    }

    /// <summary>
    /// The game's statics as a fresh process has them. A world an earlier test left running still holds its
    /// singletons; forgetting every one of them keeps, say, its input manager from steering this test's hero.
    /// </summary>
    public static void ResetGameStatics()
    {
        DataInterface._dataInterface = new DataInterface_Default();
        DataInterface.WritesHeld = false;
        PlatformInitializerManager.Instance = null;
        AchievementManager.Instance = null;
        AudioManager.Instance = null;
        ControlsManager.Instance = null;
        ControllerTemplateGlyphs.Instance = null;
        GameController.Instance = null;
        LevelController.Instance = null;
        Preferences.Use(PreferenceStore.InMemory());
    }

    public static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brelko-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Runs one 1/60 s frame.</summary>
    public void Frame() => Runtime.Frame(1f / 60f);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float seconds = 20f)
    {
        for (var i = 0; i < seconds * 60 && !condition(); i++)
        {
            Frame();
        }

        Assert.True(condition(), $"not reached within {seconds} s of game time");
    }

    /// <summary>Waits for the title with the save read and the player signed in, as a player would, then loads <paramref name="scene"/>.</summary>
    public void LoadFromTitle(string scene)
    {
        RunUntil(() => Runtime.CurrentScene.Name == GameController.MainMenuScene && DataInterface.IsReady && World.GameService.IsSignedIn);
        Runtime.LoadScene(scene);
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        Preferences.Store.Flush();
        _listener.Dispose();
        ResetGameStatics();
        Directory.Delete(DataDir, recursive: true);
    }
}
