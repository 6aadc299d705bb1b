/*
 * Calls the stage's achievement methods in a running game and checks which ids the game service
 * then holds as unlocked. SignedIn starts a run and waits until it can record unlocks, NewStage
 * adds a fresh AchievementsCalls, and the tests run two frames after a call before they look.
 * Counts such as medikits taken live with the component, so a new one starts clean. The quetzal
 * finds go into the saved data instead, which Copy carries from one run to another.
 */
using Brelko.Engine.Storage;
using Brelko.Game.Achievements;
using Brelko.Game.Persistence;

namespace Brelko.Game.Tests.Menu;

/// <summary>The stage's achievement calls, in the game as it runs past start-up and signed in.</summary>
public sealed class AchievementTriggerTests
{
    /// <summary>
    /// The cases are method names, which NoMedikitCall turns into the id and the call to make.
    /// </summary>
    public static TheoryData<string> NoMedikitCalls => ["VidaLoca", "IDontNeedIt", "TooHealthyAlready"];

    [Theory]
    [MemberData(nameof(NoMedikitCalls))]
    public void The_no_medikit_achievements_unlock_only_while_no_medikit_was_taken_in_this_attempt(string call)
    {
        using var run = SignedIn();
        var (id, invoke) = NoMedikitCall(call);

        // The refused call comes first in the same run, so the later unlock can only be due to the
        // new component.
        var taken = NewStage(run);
        taken.TakeMedikit();
        invoke(taken);
        run.Frames(2);
        Assert.False(run.World.GameService.IsUnlocked(id));

        // The stage loaded again starts with a fresh count.
        invoke(NewStage(run));
        run.Frames(2);
        Assert.True(run.World.GameService.IsUnlocked(id));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void SkateMasta_unlocks_only_when_the_blocks_were_not_touched(bool touched, bool unlocks)
    {
        using var run = SignedIn();
        var stage = NewStage(run);

        if (touched)
        {
            // The touch has to come before SkateMasta, which decides on what has happened up to
            // then.
            stage.BlocksTouched();
        }

        stage.SkateMasta();
        run.Frames(2);

        Assert.Equal(unlocks, run.World.GameService.IsUnlocked(AchievementManager.SKATEMASTA));
    }

    [Fact]
    public void SecretLife12_unlocks_victory_not_the_secret_life()
    {
        using var run = SignedIn();

        NewStage(run).SecretLife12();
        run.Frames(2);

        // The method's name suggests the secret life, but the call grants VICTORY; both checks
        // together pin that.
        Assert.True(run.World.GameService.IsUnlocked(AchievementManager.VICTORY));
        Assert.False(run.World.GameService.IsUnlocked(AchievementManager.SECRET_LIFE));
    }

    [Fact]
    public void One_quetzal_find_never_unlocks_and_the_other_in_a_later_run_does_once_the_first_was_saved()
    {
        // This folder outlives the first run, whose own data folder cannot be relied on after its
        // disposal.
        using var saved = new TempFolder();
        using (var first = SignedIn())
        {
            var stage = NewStage(first);
            stage.TheQuetzal(1);
            stage.CanYouPetTheDog();
            first.Frames(2);
            Assert.False(first.World.GameService.IsUnlocked(AchievementManager.QUETZAL));

            // The dog's first unlock saves the record, and the find with it.
            Preferences.Store.Flush();
            // The flush just before puts pending values on disk; without it the copied files could
            // lack the find.
            Copy(first.DataDir, saved.Path);
        }

        using var second = SignedIn(saved.Path);
        // Shows that the first find arrived through the copied files before the second one is
        // added.
        Assert.True(DataInterface.GetBool("Quetzal1"));
        NewStage(second).TheQuetzal(0);
        second.Frames(2);

        Assert.True(second.World.GameService.IsUnlocked(AchievementManager.QUETZAL));
    }

    [Fact]
    public void The_last_ending_scene_unlocks_the_ending_achievement_as_it_starts()
    {
        using var run = SignedIn();

        // No achievement method is called here: the scene itself has to do it once it is loaded
        // and started.
        run.Runtime.LoadScene("Ending3");
        run.Frames(3);

        Assert.True(run.World.GameService.IsUnlocked(AchievementManager.END));
    }

    /// <summary>
    /// Without dataFrom the run starts on its own data folder as it is; otherwise the given files
    /// are put there first. Both conditions are awaited because the tests need saved data and a
    /// signed-in service from their first call.
    /// </summary>
    private static GameRun SignedIn(string? dataFrom = null)
    {
        var run = new GameRun(prepareDataFolder: dataFrom is null ? null : folder => Copy(dataFrom, folder));
        run.RunUntil(() => DataInterface.IsReady && run.World.GameService.IsSignedIn);
        return run;
    }

    /// <summary>A stage's achievement component, made afresh as a stage load makes it.</summary>
    private static AchievementsCalls NewStage(GameRun run) => run.Runtime.CreateEntity("LevelController").AddComponent<AchievementsCalls>();

    /// <summary>
    /// The last arm catches everything else, so a name added to NoMedikitCalls needs an arm of its
    /// own or it runs as TooHealthyAlready.
    /// </summary>
    private static (string Id, Action<AchievementsCalls> Invoke) NoMedikitCall(string call) => call switch
    {
        "VidaLoca" => (AchievementManager.VIDA_LOCA, c => c.VidaLoca()),
        "IDontNeedIt" => (AchievementManager.DONT_NEED, c => c.IDontNeedIt()),
        _ => (AchievementManager.TO_HEALTY, c => c.TooHealthyAlready()),
    };

    /// <summary>
    /// Subfolders are kept through the relative path: from/a/b.txt becomes to/a/b.txt. Files
    /// already at the target are overwritten, and folders without files are not created.
    /// </summary>
    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
