using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Storage;
using Brelko.Game.Persistence;

namespace Brelko.Game.Tests.Devices;

/// <summary>
/// What the player's machine may lack or do to the window, headless: a data folder that cannot be written,
/// and a window resized, minimised and restored in the middle of every scene. (No sound device and no gamepad
/// are how every headless run starts; the window check under a virtual screen covers them in the real program.)
/// </summary>
public sealed class DeviceTests : IDisposable
{
    private const float FrameSeconds = 1f / 60f;

    private readonly TempFolder _folder = new();
    private readonly List<string> _log = [];
    private readonly IDisposable _listener;

    public DeviceTests()
    {
        GameRun.ResetGameStatics();
        _listener = Log.Listen(line =>
        {
            lock (_log)
            {
                _log.Add(line);
            }
        });
    }

    public void Dispose()
    {
        _listener.Dispose();
        GameRun.ResetGameStatics();
        _folder.Dispose();
    }

    [Fact]
    public void With_a_data_folder_that_cannot_be_written_the_game_plays_on_and_says_so_once()
    {
        // A path below a plain file can never become a folder, whatever rights the test runs with.
        var blocker = Path.Combine(_folder.Path, "blocker");
        File.WriteAllText(blocker, "not a folder");
        var dataDir = Path.Combine(blocker, "data");
        var world = GameWorld.Start(new GameWorldOptions { DataDir = dataDir, Strict = true });
        try
        {
            Frames(world.Runtime, 60 * 6);
            Assert.NotEqual(0, world.Runtime.CurrentScene.BuildIndex);

            // Said at the start, before anything was saved: the player learns it before playing for nothing.
            var line = Assert.Single(Lines(), l => l.Contains("cannot be saved", StringComparison.Ordinal));
            Assert.Contains(dataDir, line, StringComparison.Ordinal);

            DataInterface.SetInt("LastLevel", 7);
            DataInterface.Save();
            DataInterface.Save();
            Frames(world.Runtime, 60);
            Preferences.Store.Flush();

            Assert.True(DataInterface.IsReady);
            Assert.Equal(7, DataInterface.GetInt("LastLevel"));
            Assert.Single(Lines(), l => l.Contains("cannot be saved", StringComparison.Ordinal));
        }
        finally
        {
            world.Runtime.Shutdown();
        }
    }

    public static TheoryData<string> Scenes => [.. GameWorld.LoadContent(null).Scenes.ReadBuildOrder()];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_window_resized_minimised_and_restored_mid_scene_changes_nothing_but_the_screen(string scene)
    {
        using var run = new GameRun(screen: (540, 960));
        var runtime = run.Runtime;
        runtime.LoadScene(scene);
        run.Frames(30);
        var drawn = DrawCount(run.World);

        (int Width, int Height, int KeptWidth, int KeptHeight)[] steps =
        [
            (1920, 1080, 1920, 1080),

            // Minimised, the window reports no size; the game keeps the last real one.
            (0, 0, 1920, 1080),
            (540, 960, 540, 960),
            (1080, 2340, 1080, 2340),
            (1, 1, 1, 1),
            (540, 960, 540, 960),
        ];
        foreach (var (width, height, keptWidth, keptHeight) in steps)
        {
            runtime.Screen.Resize(width, height);
            run.Frames(20);
            Assert.Equal((keptWidth, keptHeight), (runtime.Screen.Width, runtime.Screen.Height));
        }

        Assert.Equal(drawn > 0, DrawCount(run.World) > 0);
    }

    private static int DrawCount(GameWorld world)
    {
        var list = new DrawList();
        world.Render.Render(list);
        return list.Count;
    }

    private static void Frames(Runtime runtime, int count)
    {
        for (var i = 0; i < count; i++)
        {
            runtime.Frame(FrameSeconds);
        }
    }

    private List<string> Lines()
    {
        lock (_log)
        {
            return [.. _log];
        }
    }
}
