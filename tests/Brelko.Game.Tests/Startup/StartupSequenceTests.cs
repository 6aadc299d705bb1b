/*
 * Follows the full game from its first frame to the menu and checks the order and timing of
 * start-up. Sign-in, the data step and the wait before the first scene run side by side, so the
 * menu can appear before saved data is readable. The tests step frames and note the game time at
 * which each state is first seen. Others reload the first scene, to show that the persistent
 * objects are not made twice, or resize the screen after start-up.
 */
using Brelko.Engine.Storage;
using Brelko.Game.Achievements;
using Brelko.Game.Persistence;
using Brelko.Game.Startup;

namespace Brelko.Game.Tests.Startup;

public sealed class StartupSequenceTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void The_service_is_activated_in_the_first_frame_and_the_first_scene_follows_3_s_later()
    {
        using var run = new GameRun();
        Assert.Equal("Bootstrap", run.Runtime.CurrentScene.Name);

        run.Frame();
        Assert.Contains("Play games activated", run.LogLinesOfFrame(1));
        Assert.True(AchievementManager.Instance is { IsInitialized: true }, "the achievement manager is started in the same frame");
        Assert.Equal(18, AchievementManager.Instance!.IDs.Length);
        Assert.True(run.World.GameService.IsActive);
        var activated = run.Time;

        run.RunUntil(() => run.Runtime.CurrentScene.Name == "IntroScene1Menu");

        var waited = run.Time - activated;
        // The scene can change only on a frame, so the wait may run up to one frame over 3 s; the
        // 1e-6 absorbs rounding in the summed times.
        Assert.InRange(waited, 3.0 - 1e-6, 3.0 + Frame + 1e-6);
        Assert.Same(PlatformInitializerManager.Instance, G.PlatformInitializer);
        // Living in the persistent scene is what lets the initializer outlast the change to the
        // menu.
        Assert.Same(run.Runtime.PersistentScene, G.PlatformInitializer!.Entity.Scene);
    }

    [Theory]
    [InlineData("succeed", 0.5, true)]
    [InlineData("fail", 0.5, true)]
    [InlineData("never", 10.0, false)]
    public void The_data_step_starts_when_sign_in_answers_or_10_s_after_it_began_and_reads_defaults_until_then(string signIn, double expectedWait, bool authenticated)
    {
        var environment = new Dictionary<string, string> { ["BRELKO_SIGN_IN"] = signIn, ["BRELKO_SIGN_IN_DELAY"] = "0.5" };
        // The folder already holds IsEasyMode = 1, so false means the default and true means the
        // saved value was read.
        using var run = new GameRun(environment, SaveEasyMode);
        double? signInBegan = null;
        double? dataStepBegan = null;
        var menuWithDefaults = false;

        // The 20 s limit lies beyond the 10 s timeout and ends the loop if the data step never
        // comes, leaving the null check to fail.
        while (dataStepBegan is null && run.Time < 20)
        {
            run.Frame();
            // Keeps the time of the first frame on which a user exists, taken as the start of
            // sign-in; later frames leave it alone.
            signInBegan ??= G.PlatformInitializer?.User is not null ? run.Time : null;
            if (DataInterface.IsInitialized)
            {
                dataStepBegan = run.Time;
            }
            else
            {
                Assert.False(DataInterface.GetBool("IsEasyMode"), "the save facade gives defaults before the data step");
                menuWithDefaults |= run.Runtime.CurrentScene.Name == "IntroScene1Menu";
            }
        }

        Assert.NotNull(signInBegan);
        Assert.NotNull(dataStepBegan);
        // Both times are seen only at frame ends, hence two frames of tolerance on either side.
        Assert.InRange(dataStepBegan.Value - signInBegan.Value, expectedWait - (2 * Frame), expectedWait + (2 * Frame));
        Assert.Equal(authenticated, G.PlatformInitializer!.User!.IsAuthenticated);
        // The menu comes about 3 s in. An answer after 0.5 s brings the data step first, while the
        // 10 s timeout leaves the menu running on defaults for a while.
        Assert.Equal(expectedWait > 3, menuWithDefaults);
        Assert.True(DataInterface.IsReady);
        Assert.True(DataInterface.GetBool("IsEasyMode"));
    }

    [Fact]
    public void Loading_the_first_scene_again_is_redirected_and_the_bootstrap_stays_as_it_was()
    {
        using var run = new GameRun();
        run.RunUntil(() => run.Runtime.CurrentScene.Name == "IntroScene1Menu" && DataInterface.IsReady);
        var manager = PlatformInitializerManager.Instance!;
        var initializer = manager.platformInitializer;
        var user = manager.User;
        var achievements = AchievementManager.Instance!;

        run.Runtime.LoadScene(0);
        run.Frame();
        Assert.Equal("Bootstrap", run.Runtime.CurrentScene.Name);
        // The reloaded scene must not bring a second bootstrap object; the one in use stays in the
        // persistent scene.
        Assert.DoesNotContain(run.Runtime.CurrentScene.Roots, e => e.Name == "Bootstrap");
        Assert.Same(manager, Assert.Single(run.Runtime.FindAll<PlatformInitializerManager>(includeInactive: true)));
        // One frame enters the reloaded scene and the next leaves it for the menu, without the 3 s
        // wait of a first start.
        run.Frame();

        Assert.Equal("IntroScene1Menu", run.Runtime.CurrentScene.Name);
        Assert.Same(manager, PlatformInitializerManager.Instance);
        Assert.Same(initializer, manager.platformInitializer);
        Assert.Same(user, manager.User);
        Assert.Same(achievements, AchievementManager.Instance);
        Assert.Single(run.Runtime.FindAll<AchievementManager>(includeInactive: true));
        Assert.Single(run.Runtime.FindAll<Achievement_Platform>(includeInactive: true));
    }

    [Theory]
    [InlineData(1080, 1920, MobileAspectRatio.Aspect_9_16)]
    [InlineData(1536, 2048, MobileAspectRatio.Aspect_iPad)]
    [InlineData(1125, 2436, MobileAspectRatio.Aspect_iPhoneX)]
    [InlineData(1920, 1080, MobileAspectRatio.Aspect_iPad)]
    [InlineData(13, 20, MobileAspectRatio.Aspect_9_16)]
    [InlineData(51, 100, MobileAspectRatio.Aspect_iPhoneX)]
    public void The_aspect_class_comes_from_the_screen_measured_at_start_up(int width, int height, MobileAspectRatio expected)
    {
        // The class follows width / height: 0.46 and 0.51 give the narrow class, 0.5625 and 0.65
        // the middle one, 0.75 and 1.78 the wide one.
        Assert.Equal(expected, PlatformInitializer_Mobile.AspectRatioOf(width, height));

        using var run = new GameRun(screen: (width, height));
        run.Frame();
        // Swapping the sides would change the class if it were measured again: 1080 by 1920 is the
        // middle class, but 1920 by 1080 the wide one.
        run.Runtime.Screen.Resize(height, width);
        run.Frames(2);

        Assert.Equal(expected, G.PlatformInitializer!.AspectRatio);
    }

    private static void SaveEasyMode(string dataFolder)
    {
        var store = new PreferenceStore(dataFolder);
        store.SetInt("IsEasyMode", 1);
        store.Save();
        // Flushed before returning, so that the values are written out before the game opens the
        // same folder.
        store.Flush();
    }
}
