using Brelko.Engine.Input;
using Brelko.Engine.UI;
using Brelko.Game.Flow;
using Brelko.Game.Persistence;
using Brelko.Game.Presentation.Menus;

namespace Brelko.Game.Tests.Bosses;

/// <summary>A saved game never resumes inside a boss stage: it starts the stage before, a second after the intro.</summary>
public sealed class BossStageResumeTests
{
    [Theory]
    [InlineData("Scene22", "Scene21")]
    [InlineData("Scene43", "Scene42")]
    [InlineData("Scene65", "Scene64")]
    public void A_saved_easy_game_last_in_a_boss_stage_continues_from_the_menu_in_the_stage_before_a_second_after_the_intro(string boss, string before)
    {
        using var run = new GameRun();
        run.RunUntil(() => run.Runtime.CurrentScene.Name == GameController.MainMenuScene && DataInterface.IsReady);
        DataInterface.SetBool("IsEasyMode", true);
        DataInterface.SetString("LastLevel", boss);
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
        Assert.Equal((1, boss), (game.Lifes, game._sceneToLoad));

        // The intro ends in LoadGame, which turns the boss stage into the one before and waits a second first.
        run.RunUntil(() => game._sceneToLoad == before, 30f);
        var asked = run.Runtime.Time.FrameCount;
        run.RunUntil(() => run.Runtime.CurrentScene.Name == before, 3f);
        Assert.InRange(run.Runtime.Time.FrameCount - asked, 59, 62);
        Assert.Equal(1, game.Lifes);
    }

    private static void Tap(GameRun run, Key key)
    {
        run.Devices.Press(key);
        run.Frame();
        run.Devices.Release(key);
        run.Frame();
    }
}
