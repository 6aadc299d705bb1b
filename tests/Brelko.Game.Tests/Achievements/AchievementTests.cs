/*
 * Checks that unlocking an achievement does two things, setting a local flag in the save and
 * reporting the identifier to the game service, and that one can fail without the other. Most
 * tests play a whole GameRun and wait for the save to be ready before they unlock. One builds a
 * bare Runtime by hand, so that the save is still unloaded at the moment of the unlock. The
 * manager and the save are both reached through statics, which is why that test resets them before
 * and after itself.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Platform;
using Brelko.Engine.Storage;
using Brelko.Game.Achievements;
using Brelko.Game.Persistence;

namespace Brelko.Game.Tests.Achievements;

public sealed class AchievementTests
{
    /// <summary>
    /// The whole log line of a save, colour tags included. The tests count exact matches to learn
    /// how many saves took place.
    /// </summary>
    private const string SaveLine = "<color=red>Save</color>";

    [Fact]
    public void The_18_identifiers_are_the_registered_ones_in_table_order()
    {
        using var run = new GameRun();
        run.Frame();
        var ids = AchievementManager.Instance!.IDs;

        // The two 18s are unrelated: one is the number of achievements, the other the length of
        // each identifier.
        Assert.Equal(18, ids.Length);
        Assert.All(ids, id => Assert.Equal(18, id.Length));
        Assert.Equal(18, ids.Distinct().Count());
        // Order counts as well as content. Index 0 must be SECRET_LIFE and index 17 the dog, so an
        // entry inserted in only one of the two tables fails here.
        Assert.Equal(run.World.GameService.Achievements.Select(a => a.Id), ids);
        Assert.Equal(GPGSIds.achievement_can_you_pet_the_dog, ids[17]);
        Assert.Equal(AchievementManager.SECRET_LIFE, ids[0]);
        Assert.Equal("achievement_can_you_pet_the_dog", run.World.GameService.Achievements[17].Key);
    }

    [Fact]
    public void The_first_unlock_saves_the_local_flag_and_reports_it_and_the_second_does_not_save_again()
    {
        using var run = new GameRun();
        // Both conditions matter: an unready save drops the local flag, and without a sign-in the
        // report is not accepted.
        run.RunUntil(() => DataInterface.IsReady && run.World.GameService.IsSignedIn);
        var manager = AchievementManager.Instance!;
        var dog = AchievementManager.DOG;

        manager.Unlock(dog);
        run.Frames(2);
        var savesAfterFirst = run.LogLines.Count(l => l == SaveLine);
        manager.Unlock(dog);
        run.Frames(2);

        // Two unlocks give one save line but two "unlocked" lines, because the flag is written
        // once while the report goes out each time.
        Assert.Equal(1, savesAfterFirst);
        Assert.Equal(1, run.LogLines.Count(l => l == SaveLine));
        Assert.Equal(2, run.LogLines.Count(l => l == dog + " unlocked"));
        Assert.True(run.World.GameService.IsUnlocked(dog));
        // The second store below reads the folder afresh, so pending values have to be on disk
        // first.
        Preferences.Store.Flush();
        Assert.Equal(1, new PreferenceStore(run.DataDir).GetInt(dog + "_unlocked_local"));
        Assert.False(DataInterface.HasKey(dog + "_unlocked_on_Server"));
    }

    [Fact]
    public void Before_the_save_is_ready_the_local_flag_is_dropped_but_the_report_goes_out()
    {
        // Clears what an earlier test may have loaded, since an unready DataInterface is the very
        // case tested here.
        GameRun.ResetGameStatics();
        var runtime = new Runtime(new RuntimeOptions { Scenes = new CodeSceneSource(), Strict = true });
        var service = runtime.AddSystem(new GameService(new GameServiceOptions
        {
            Registration = new AchievementRegistration([new AchievementInfo("dog", AchievementManager.DOG, "Dog", "icon")], null),
            SignInDelay = 0f,
        }));
        service.Activate();
        // With a delay of zero, the sign-in is through after the single frame below, so the
        // service can accept the report while the save is still unloaded.
        service.SignIn(SignInMode.CanPromptOnce, _ => { });
        try
        {
            runtime.Frame(1f / 60f);
            var manager = runtime.CreateEntity("Bootstrap").AddComponent<AchievementManager>();
            manager.Initialize();
            var log = new List<string>();
            using (Log.Listen(log.Add))
            {
                manager.Unlock(AchievementManager.DOG);
                runtime.Frame(1f / 60f);
            }

            // The save is loaded only after the unlock. A flag held back for later would show up
            // now, so a false answer means it was dropped.
            DataInterface.Initialize();
            DataInterface.Load();
            Assert.False(manager._achievementPlatform!.IsUnlockedLocal(AchievementManager.DOG));
            Assert.DoesNotContain(SaveLine, log);
            Assert.True(service.IsUnlocked(AchievementManager.DOG));
        }
        finally
        {
            runtime.Shutdown();
            GameRun.ResetGameStatics();
        }
    }

    [Fact]
    public void The_desktop_back_end_confirms_at_once_and_the_manager_logs_it_in_cyan()
    {
        using var run = new GameRun();
        run.RunUntil(() => DataInterface.IsReady);
        var backEnd = run.Runtime.CreateEntity("Desktop").AddComponent<Achievement_Default>();
        backEnd.Initialize();

        // Called directly with the manager's own callback, and no frame is played before the log
        // is read, so the confirmation has to come within the call.
        backEnd.Unlock(AchievementManager.MINI, AchievementManager.Instance!.OnAchievementUnlocked);

        Assert.Contains($"<color=cyan>{AchievementManager.MINI} Achievement Unlocked True</color>", run.LogLines);
        Assert.True(backEnd.IsUnlockedLocal(AchievementManager.MINI));
    }

    [Fact]
    public void A_second_manager_destroys_its_own_entity_and_leaves_the_first_as_it_was()
    {
        using var run = new GameRun();
        run.Frame();
        var first = AchievementManager.Instance!;
        var backEnd = first._achievementPlatform;
        var second = run.Runtime.CreateEntity("Second").AddComponent<AchievementManager>();

        second.Initialize();

        Assert.True(second.Entity.IsDestroyed);
        Assert.Same(first, AchievementManager.Instance);
        Assert.Same(backEnd, first._achievementPlatform);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void A_report_the_service_refuses_leaves_only_the_local_flag()
    {
        // Sign-in fails at once in this run, so the wait below asks only for the save.
        using var run = new GameRun(new Dictionary<string, string> { ["BRELKO_SIGN_IN"] = "fail", ["BRELKO_SIGN_IN_DELAY"] = "0" });
        run.RunUntil(() => DataInterface.IsReady);
        var quetzal = AchievementManager.QUETZAL;

        AchievementManager.Instance!.Unlock(quetzal);
        run.Frames(2);

        Assert.DoesNotContain(quetzal + " unlocked", run.LogLines);
        Assert.False(run.World.GameService.IsUnlocked(quetzal));
        // The local flag does not depend on the service's answer, so the two can disagree about
        // the same achievement.
        Assert.True(AchievementManager.Instance._achievementPlatform!.IsUnlockedLocal(quetzal));
    }
}
