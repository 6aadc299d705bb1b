/*
 * Checks GameService's sign-in, activation and achievement reports through a ServiceRig, which
 * steps the runtime frame by frame. Requests answer by callback on a later frame, so tests either
 * count frames themselves or use the rig's Answer, which steps until the callback comes. The usual
 * order is Initialize, Activate, SignIn and then reports; several tests stop partway to see what
 * is refused. Tests about what survives a restart give two rigs the same ScratchFolder.
 */
using Brelko.Engine.Platform;
using Brelko.Engine.Tests.Storage;

namespace Brelko.Engine.Tests.Platform;

public sealed class GameServiceTests
{
    [Theory]
    [InlineData(SignInOutcome.Succeed, SignInStatus.Success, true)]
    [InlineData(SignInOutcome.Fail, SignInStatus.Failed, false)]
    public void Sign_in_answers_on_a_later_frame_after_its_delay(SignInOutcome outcome, SignInStatus expected, bool signedIn)
    {
        using var rig = new ServiceRig(outcome);
        rig.Service.Activate();
        SignInStatus? status = null;
        rig.Service.SignIn(SignInMode.CanPromptOnce, s => status = s);

        // The rig's delay of 0.25 s is 15 frames of 1/60 s. After 14 frames (0.233 s) no answer
        // may have come, after 16 (0.267 s) it must have; the frame of slack on either side keeps
        // float rounding out of the result.
        rig.Frames(14);
        Assert.Null(status);
        rig.Frames(2);

        Assert.Equal(expected, status);
        Assert.Equal(signedIn, rig.Service.IsSignedIn);
    }

    [Fact]
    public void A_sign_in_that_never_answers_calls_nothing_back()
    {
        using var rig = new ServiceRig(SignInOutcome.NeverAnswer);
        rig.Service.Activate();
        var called = false;
        rig.Service.SignIn(SignInMode.CanPromptOnce, _ => called = true);

        // 1800 frames, 30 seconds of game time and far past the 0.25 s delay.
        rig.Frames(60 * 30);

        Assert.False(called);
        Assert.False(rig.Service.IsSignedIn);
    }

    [Fact]
    public void The_prompt_is_shown_at_most_once_and_a_silent_sign_in_needs_an_earlier_success()
    {
        using var failing = new ServiceRig(SignInOutcome.Fail);
        failing.Service.Activate();
        // The order of the three calls is the test. The silent attempt is turned down without
        // using up the prompt, the next call spends it and gets Failed, and the last asks for a
        // prompt that is no longer available.
        Assert.Equal(SignInStatus.NeedsPrompt, failing.Answer<SignInStatus>(done => failing.Service.SignIn(SignInMode.NoPrompt, done)));
        Assert.Equal(SignInStatus.Failed, failing.Answer<SignInStatus>(done => failing.Service.SignIn(SignInMode.CanPromptOnce, done)));
        Assert.Equal(SignInStatus.NeedsPrompt, failing.Answer<SignInStatus>(done => failing.Service.SignIn(SignInMode.CanPromptOnce, done)));

        using var succeeding = new ServiceRig(SignInOutcome.Succeed);
        succeeding.SignedIn();
        Assert.Equal(SignInStatus.Success, succeeding.Answer<SignInStatus>(done => succeeding.Service.SignIn(SignInMode.NoPrompt, done)));
    }

    [Fact]
    public void Nothing_is_served_before_activation()
    {
        using var rig = new ServiceRig();
        // Refusals go through Answer as well, so they too must arrive on a later frame and not
        // inside the call.
        Assert.Equal(SignInStatus.NotActivated, rig.Answer<SignInStatus>(done => rig.Service.SignIn(SignInMode.CanPromptOnce, done)));
        Assert.False(rig.Answer<bool>(done => rig.Service.ReportProgress(ServiceRig.Registered[0].Id, 100, done)));
        rig.Service.ShowAchievements();
        Assert.False(rig.Service.IsAchievementScreenOpen);
    }

    [Fact]
    public void Initialising_again_keeps_the_first_configuration()
    {
        using var rig = new ServiceRig();
        rig.Service.Initialize(new GameServiceConfig { SavedGames = true });
        rig.Service.Initialize(new GameServiceConfig { SavedGames = false });
        rig.Service.Activate();

        Assert.True(rig.Service.Config!.SavedGames);
    }

    [Fact]
    public void An_unlock_reported_at_100_is_kept_in_the_data_folder()
    {
        using var folder = new ScratchFolder();
        var id = ServiceRig.Registered[1].Id;
        // The inner block disposes the first rig before the second starts. The folder belongs to
        // the test, so disposing the rig leaves it on the disk.
        using (var rig = new ServiceRig(folder: folder))
        {
            rig.SignedIn();
            // Progress below 100 is accepted but does not unlock.
            Assert.True(rig.Answer<bool>(done => rig.Service.ReportProgress(id, 40, done)));
            Assert.False(rig.Service.IsUnlocked(id));
            Assert.True(rig.Answer<bool>(done => rig.Service.ReportProgress(id, 100, done)));
            // A lower report after the unlock still answers true, and the later rig shows that it
            // took nothing back.
            Assert.True(rig.Answer<bool>(done => rig.Service.ReportProgress(id, 10, done)));
        }

        using var later = new ServiceRig(folder: folder);
        Assert.True(later.Service.IsUnlocked(id));
        Assert.False(later.Service.IsUnlocked(ServiceRig.Registered[0].Id));
    }

    /// <summary>
    /// The first case pairs a good progress with an unknown id; the others pair the id of
    /// Registered[0] with values above 100, below 0 and not a number.
    /// </summary>
    [Theory]
    [InlineData("NOT-A-REGISTERED-ID", 100.0)]
    [InlineData("ONE-0123456789ABCD", 101.0)]
    [InlineData("ONE-0123456789ABCD", -1.0)]
    [InlineData("ONE-0123456789ABCD", double.NaN)]
    public void A_report_the_service_cannot_take_fails_and_keeps_nothing(string id, double progress)
    {
        using var rig = new ServiceRig();
        rig.SignedIn();

        Assert.False(rig.Answer<bool>(done => rig.Service.ReportProgress(id, progress, done)));
        // Not even an empty record may appear after a refused report.
        Assert.False(File.Exists(Path.Combine(rig.Folder.Path, GameService.FolderName, "achievements.txt")));
    }

    [Fact]
    public void A_report_before_sign_in_fails()
    {
        using var rig = new ServiceRig();
        // Activated but not signed in, so the refusal can be put down to the missing sign-in.
        rig.Service.Activate();

        Assert.False(rig.Answer<bool>(done => rig.Service.ReportProgress(ServiceRig.Registered[0].Id, 100, done)));
    }

    [Fact]
    public void A_damaged_achievement_file_is_set_aside_and_the_service_starts_with_none_unlocked()
    {
        using var folder = new ScratchFolder();
        var file = Path.Combine(folder.Path, GameService.FolderName, "achievements.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "brelko-achievements 1\nONE-0123456789ABCD lots\n");

        using var rig = new ServiceRig(folder: folder);

        Assert.False(rig.Service.IsUnlocked(ServiceRig.Registered[0].Id));
        Assert.True(File.Exists(file + ".damaged"));
        Assert.Contains(folder.LogLines, l => l.Contains("is damaged (line 2", StringComparison.Ordinal));
    }

    [Fact]
    public void The_achievement_screen_opens_on_an_active_service_and_closes()
    {
        using var rig = new ServiceRig();
        rig.Service.Activate();

        // No sign-in came before this, so activation alone is enough for the screen.
        rig.Service.ShowAchievements();
        Assert.True(rig.Service.IsAchievementScreenOpen);
        rig.Service.CloseAchievements();
        Assert.False(rig.Service.IsAchievementScreenOpen);
    }
}
