using Brelko.Engine.Core;
using Brelko.Engine.Hosting;
using Brelko.Engine.Input;
using Brelko.Engine.Physics;
using Brelko.Engine.UI;
using Brelko.Game.Achievements;
using Brelko.Game.Bosses;
using Brelko.Game.Flow;
using Brelko.Game.Persistence;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Presentation.Menus;

namespace Brelko.Game.Tests.Bosses;

/// <summary>Stage 22 as the game plays it: its music, its fight's wiring, and a saved game that stopped in it.</summary>
public sealed class Stage22Tests
{
    [Fact]
    public void In_stage_22_the_killing_hit_stops_the_fire_unlocks_the_boss_achievement_and_the_exit_opens_once_the_boss_has_sunk()
    {
        using var run = new GameRun();
        run.RunUntil(() => run.Runtime.CurrentScene.Name == GameController.MainMenuScene && DataInterface.IsReady && run.World.GameService.IsSignedIn);
        run.Runtime.LoadScene("Scene22");
        run.Frames(2);
        Assert.Same(AudioManager.Instance!.RAGE8, AudioManager.Instance.MusicSource!.Clip);

        var ai = run.Runtime.FindFirst<S22_BOSS_AI>()!;
        var receiver = run.Runtime.FindFirst<S22_BOSS_UI>()!;
        run.RunUntil(() => ai.warmedUp, 6f);
        Assert.NotNull(run.Runtime.FindEntity("FireSpawner"));

        // The last hit: a rocket from the stage's own launcher, met by the boss where it is.
        receiver.bossHp = 0;
        var rocket = run.Runtime.Copy(run.Runtime.CurrentScene.Find("RocketLeft")!, ai.boss!.Position);
        rocket.GetComponent<S22_ShakeRocket>()!.Enabled = false;
        rocket.SetActive(true);
        run.Frames(2);

        Assert.True(rocket.IsDestroyed);
        Assert.False(ai.isAlive);
        Assert.False(receiver.GetComponent<Collider>()!.Enabled);
        Assert.Null(run.Runtime.FindEntity("FireSpawner"));
        Assert.True(run.World.GameService.IsUnlocked(AchievementManager.BLOODY_MARY));

        // The 1-s tremble and the 4-s sink.
        run.Frames(60 * 4);
        Assert.Null(run.Runtime.FindEntity("Exit"));
        run.RunUntil(() => run.Runtime.FindEntity("Exit") is not null, 1.5f);
        Assert.NotNull(run.Runtime.FindEntity("ExitLight"));
        Assert.Equal(-6.2f, run.Runtime.FindEntity("Boss")!.Position.Y, 3);
    }

    [Fact]
    public void A_saved_easy_game_last_in_stage_22_continues_from_the_menu_in_stage_21_a_second_after_the_intro()
    {
        var content = ContentWithStage21();
        try
        {
            using var run = new GameRun(contentRoot: content);
            run.RunUntil(() => run.Runtime.CurrentScene.Name == GameController.MainMenuScene && DataInterface.IsReady);
            DataInterface.SetBool("IsEasyMode", true);
            DataInterface.SetString("LastLevel", "Scene22");
            DataInterface.Save();
            run.Frame();
            var menu = run.Runtime.FindFirst<MainMenu>()!;

            Tap(run, Key.Enter);
            run.RunUntil(() => menu._topMenu!.Alpha == 1f, 3f);
            // The stored game is an easy one, so the easy entry is selected already.
            Assert.Same(menu._easyButton, menu.GetComponent<Canvas>()!.Selected);
            Tap(run, Key.Enter);
            Assert.True(menu._isShowingEasyMenu);
            Assert.Same(menu._continueButton, menu.GetComponent<Canvas>()!.Selected);
            Tap(run, Key.Enter);
            run.RunUntil(() => run.Runtime.CurrentScene.Name == "IntroScene2", 5f);
            var game = GameController.Instance!;
            Assert.Equal((1, "Scene22"), (game.Lifes, game._sceneToLoad));

            // The intro ends in LoadGame, which turns the boss stage into the one before and waits a second first.
            run.RunUntil(() => game._sceneToLoad == "Scene21", 30f);
            var asked = run.Runtime.Time.FrameCount;
            run.RunUntil(() => run.Runtime.CurrentScene.Name == "Scene21", 3f);
            Assert.InRange(run.Runtime.Time.FrameCount - asked, 59, 62);
            Assert.Equal(1, game.Lifes);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    private static void Tap(GameRun run, Key key)
    {
        run.Devices.Press(key);
        run.Frame();
        run.Devices.Release(key);
        run.Frame();
    }

    /// <summary>
    /// The shipped content with a stage 21 before stage 22 in the build order: the shipped one when there is one,
    /// else stage 16's room under that name.
    /// </summary>
    private static string ContentWithStage21()
    {
        var shipped = ContentRoot.Find();
        var root = Directory.CreateTempSubdirectory("brelko-stage21-").FullName;
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped))
        {
            if (Path.GetFileName(entry) != "scenes")
            {
                var link = Path.Combine(root, Path.GetFileName(entry));
                if (Directory.Exists(entry))
                {
                    Directory.CreateSymbolicLink(link, entry);
                }
                else
                {
                    File.CreateSymbolicLink(link, entry);
                }
            }
        }

        var scenes = Directory.CreateDirectory(Path.Combine(root, "scenes")).FullName;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(shipped, "scenes")).Where(f => Path.GetFileName(f) != "build-order.json"))
        {
            File.CreateSymbolicLink(Path.Combine(scenes, Path.GetFileName(file)), file);
        }

        if (!File.Exists(Path.Combine(scenes, "Scene21.json")))
        {
            File.CreateSymbolicLink(Path.Combine(scenes, "Scene21.json"), Path.Combine(shipped, "scenes", "Scene16.json"));
        }

        var order = System.Text.Json.JsonSerializer.Deserialize<List<string>>(File.ReadAllText(Path.Combine(shipped, "scenes", "build-order.json")))!;
        if (!order.Contains("Scene21"))
        {
            order.Insert(order.IndexOf("Scene22"), "Scene21");
        }

        File.WriteAllText(Path.Combine(scenes, "build-order.json"), System.Text.Json.JsonSerializer.Serialize(order));
        return root;
    }
}
