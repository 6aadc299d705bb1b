/*
 * Checks how the game controller moves play between scenes: new game, continue, load, next stage,
 * game over and the way home, along with pausing and preparing a reload. A test calls the
 * controller through a FlowRig and then steps frames, because the call only requests a scene load
 * and a later frame carries it out. The resume point shows up both as the LastLevel preference and
 * as the _sceneToLoad field, and a test sets or reads the one it is about. The last test runs a
 * full GameRun, to watch the controller that the bootstrap scene creates itself.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Storage;
using Brelko.Engine.Tweening;
using Brelko.Game.Flow;

namespace Brelko.Game.Tests.Flow;

public sealed class GameControllerTests
{
    /// <summary>
    /// Taking every "Scene" out of "Scene07" leaves 07, which reads as 7, and "SceneScene3" leaves
    /// 3. "IntroScene1Menu" leaves "Intro1Menu", which is no number and gives 0, as do null and a
    /// name with nothing left.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("Scene07", 7)]
    [InlineData("Scene12", 12)]
    [InlineData("Scene65", 65)]
    [InlineData("IntroScene1Menu", 0)]
    [InlineData("IntroScene2", 0)]
    [InlineData("GameOver", 0)]
    [InlineData("SceneScene3", 3)]
    [InlineData("Scene", 0)]
    public void A_scene_name_gives_the_number_left_once_every_Scene_is_taken_out(string? name, int number) =>
        Assert.Equal(number, GameController.GetSceneNumber(name!));

    /// <summary>What LoadGame loads for each resume point, and after how many frames of real time.</summary>
    [Theory]
    [InlineData("", "Scene1", 0)]
    [InlineData(null, "Scene1", 0)]
    [InlineData("Scene21", "Scene21", 0)]
    [InlineData("Scene22", "Scene21", 60)]
    [InlineData("Scene43", "Scene42", 60)]
    [InlineData("Scene65", "Scene64", 60)]
    [InlineData("Scene30", "Scene30", 0)]
    [InlineData("Scene99", "IntroScene1Menu", 0)]
    [InlineData("../Scene1", "IntroScene1Menu", 0)]
    public void LoadGame_never_starts_in_a_boss_stage_and_waits_a_second_of_real_time_before_the_stage_before_it(string? resume, string loaded, int frames)
    {
        using var rig = new FlowRig();
        rig.Game._sceneToLoad = resume!;
        // A scale other than 1 makes it visible that LoadGame sets the time scale back.
        rig.Runtime.Time.TimeScale = 0.25f;

        rig.Game.LoadGame();

        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
        // Without a wait the load is pending as soon as LoadGame returns; before a boss stage it
        // is requested only once the wait is over.
        Assert.Equal(frames == 0, rig.Runtime.IsSceneLoadPending);
        // For a wait of 60 frames this steps 59, so the old scene must still be there; for no wait
        // it steps one, enough for the load. The two frames further down cover the end of the wait
        // and the load after it.
        rig.Frames(Math.Max(frames - 1, 1));
        Assert.Equal(frames == 0 ? loaded : "Bootstrap", rig.SceneName);
        rig.Frames(2);
        Assert.Equal(loaded, rig.SceneName);
    }

    [Fact]
    public void The_second_before_the_stage_before_a_boss_passes_in_real_time_even_while_game_time_stands_still()
    {
        using var rig = new FlowRig();
        rig.Game._sceneToLoad = "Scene43";
        rig.Game.LoadGame();
        // Time is stopped after LoadGame and not before, because LoadGame itself sets the scale to
        // 1. A wait counted in game time would now never end.
        rig.Runtime.Time.TimeScale = 0f;

        rig.Frames(59);
        Assert.Equal("Bootstrap", rig.SceneName);
        rig.Frames(2);
        Assert.Equal("Scene42", rig.SceneName);
    }

    [Fact]
    public void A_resume_point_the_build_does_not_hold_is_named_in_one_log_line_and_play_returns_to_the_menu()
    {
        using var rig = new FlowRig();
        rig.Game._sceneToLoad = "Scene99";
        rig.Game.LoadGame();
        rig.Frames(1);

        Assert.Equal("IntroScene1Menu", rig.SceneName);
        Assert.Single(rig.LogLines, l => l.Contains("'Scene99' is not in the build order", StringComparison.Ordinal));
        Assert.Equal("mainMenuMusic", rig.Audio.MusicSource!.Clip!.Name);
    }

    [Fact]
    public void The_next_stage_is_the_next_in_the_build_order_and_after_the_last_one_play_returns_to_the_menu()
    {
        using var rig = new FlowRig();
        rig.Enter("Scene5");
        // Stands for leaving a stage while time is stopped; the next stage must start at scale 1.
        rig.Runtime.Time.TimeScale = 0f;

        rig.Game.NextGameLevel();
        rig.Frames(1);
        Assert.Equal(("Scene6", 1f), (rig.SceneName, rig.Runtime.Time.TimeScale));

        // GameOver ends the build order, so no next scene can be found. That is a different case
        // from Scene65 below, which has a scene after it but not a stage, and the two log lines
        // tell them apart.
        rig.Enter("GameOver");
        rig.Game.NextGameLevel();
        rig.Frames(1);
        Assert.Equal("IntroScene1Menu", rig.SceneName);
        Assert.Single(rig.LogLines, l => l.Contains("no scene follows 'GameOver'", StringComparison.Ordinal));

        // The last stage built so far is followed by the game-over scene, which is no stage to play on to.
        rig.Enter("Scene65");
        rig.Game.NextGameLevel();
        rig.Frames(1);
        Assert.Equal("IntroScene1Menu", rig.SceneName);
        Assert.Single(rig.LogLines, l => l.Contains("the stage after 'Scene65' is not in the build order", StringComparison.Ordinal));
    }

    [Fact]
    public void An_easy_new_game_saves_an_empty_resume_point_and_starts_the_first_stage_at_once_with_one_life()
    {
        using var rig = new FlowRig();
        // An older resume point gives the easy start something to overwrite. The HasKey check
        // below shows that the key is kept and not deleted.
        Preferences.Store.SetString("LastLevel", "Scene30");

        rig.Game.NewGame(true);

        Assert.Equal((1, true, ""), (rig.Game.Lifes, rig.Game.IsEasyMode, rig.Game.LastLevel));
        Assert.True(Preferences.Store.HasKey("LastLevel"));
        Assert.Equal(1, rig.SaveCount);
        rig.Game.LoadGame();
        Assert.True(rig.Runtime.IsSceneLoadPending);
        rig.Frames(1);
        Assert.Equal("Scene1", rig.SceneName);
    }

    [Fact]
    public void A_classic_new_game_leaves_the_resume_point_alone()
    {
        using var rig = new FlowRig();
        // The preference starts out as easy, so reading back false shows that NewGame(false)
        // switched it off. The save count of 0 shows that a classic start does not save.
        Preferences.Store.SetInt("IsEasyMode", 1);
        Preferences.Store.SetString("LastLevel", "Scene30");

        rig.Game.NewGame(false);

        Assert.Equal((8, false, "Scene30"), (rig.Game.Lifes, rig.Game.IsEasyMode, rig.Game.LastLevel));
        Assert.Equal(0, rig.SaveCount);
        Assert.Equal(string.Empty, rig.Game._sceneToLoad);
    }

    [Fact]
    public void Before_the_save_is_loaded_an_easy_game_reads_back_as_classic_and_continue_starts_at_the_first_stage()
    {
        // While the save is not ready, the easy choice does not stick: the game reads as classic
        // and has 8 lives. Continue and LoadGame still have to work in that state, ending in
        // Scene1 with 1 life.
        using var rig = new FlowRig(saveReady: false);

        rig.Game.NewGame(true);
        Assert.Equal((8, false), (rig.Game.Lifes, rig.Game.IsEasyMode));

        rig.Game.Continue();
        rig.Game.LoadGame();
        rig.Frames(1);
        Assert.Equal(("Scene1", 1), (rig.SceneName, rig.Game.Lifes));
    }

    [Fact]
    public void An_easy_game_over_in_the_first_boss_stage_reloads_the_stage_before_it_a_second_later_with_one_life()
    {
        using var rig = new FlowRig();
        rig.Game.NewGame(true);
        // Entering a stage in an easy game stores it as LastLevel. Scene22 is a boss stage, so the
        // game over aims at Scene21 instead and gives the one life back.
        rig.Enter("Scene22");
        Assert.Equal("Scene22", rig.Game.LastLevel);
        rig.Game.Lifes = 0;

        rig.Game.GameOver();

        Assert.Equal((1, "Scene21"), (rig.Game.Lifes, rig.Game._sceneToLoad));
        // One second is 60 frames, so after 59 the boss stage is still loaded; two more cover the
        // last frame of the wait and the load.
        rig.Frames(59);
        Assert.Equal("Scene22", rig.SceneName);
        rig.Frames(2);
        Assert.Equal("Scene21", rig.SceneName);
    }

    [Fact]
    public void A_classic_game_over_shows_the_game_over_scene()
    {
        using var rig = new FlowRig();
        rig.Game.NewGame(false);
        // Scene40 is well past the first stage, yet a classic game reloads no stage: the game-over
        // scene follows in the next frame, without the wait of an easy game.
        rig.Enter("Scene40");

        rig.Game.GameOver();
        rig.Frames(1);

        Assert.Equal("GameOver", rig.SceneName);
    }

    [Fact]
    public void Returning_home_from_a_paused_stage_restarts_time_stops_every_sound_and_starts_the_menu_music_4_3_s_in()
    {
        using var rig = new FlowRig();
        rig.Enter("Scene3");
        // Started before the pause so that there is an effect to silence; without it the last
        // check would pass even if nothing were stopped.
        rig.Audio.Play(Audio.AudioRig.Clip("blip", 2f));
        rig.Level.Pause(true);
        Assert.Equal(0f, rig.Runtime.Time.TimeScale);

        rig.Game.ReturnHome();
        rig.Frames(1);

        Assert.Equal(("IntroScene1Menu", 1f), (rig.SceneName, rig.Runtime.Time.TimeScale));
        Assert.Null(LevelController.Instance);
        var music = rig.Audio.MusicSource!;
        Assert.Equal(("mainMenuMusic", true), (music.Clip!.Name, music.IsPlaying));
        Assert.Equal(4.3f, music.PlaybackTime, 0.01f);
        Assert.False(rig.Audio.EffectsSource!.IsPlaying);
    }

    [Fact]
    public void The_bootstraps_game_manager_questions_reach_the_live_stage()
    {
        using var rig = new FlowRig();
        Assert.False(rig.Game.CanPause);
        // No stage is live yet, so the call has nothing to pause and must simply return. It also
        // leaves nothing behind: Scene8 starts unpaused.
        rig.Game.Pause(true);

        rig.Enter("Scene8");
        Assert.True(rig.Game.CanPause);
        Assert.False(rig.Game.IsPaused);

        // The argument does not choose between pausing and resuming here: false pauses the stage,
        // and a second call leaves it paused instead of toggling it.
        rig.Game.Pause(false);
        Assert.True(rig.Game.IsPaused);
        Assert.True(rig.Level.IsPaused);

        rig.Game.Pause(false);
        Assert.True(rig.Level.IsPaused);

        rig.Enter("IntroScene1Menu");
        Assert.False(rig.Game.CanPause);
        Assert.False(rig.Game.IsPaused);
    }

    [Fact]
    public void A_second_game_controller_vanishes_and_the_first_keeps_the_game()
    {
        using var rig = new FlowRig();
        var first = rig.Game;
        first.Lifes = 5;

        // Entering Bootstrap again builds a second controller from the scene. The 5 lives set
        // above show that the survivor is the first one with its state, and it sits in the
        // persistent scene, where scene changes do not remove it.
        rig.Enter("Bootstrap");

        Assert.Same(first, GameController.Instance);
        Assert.Single(rig.Runtime.FindAll<GameController>());
        Assert.Equal(5, first.Lifes);
        Assert.Same(rig.Runtime.PersistentScene, first.Entity.Scene);
    }

    [Fact]
    public void Preparing_a_reload_switches_input_off_then_kills_the_tweens_then_reports_ready()
    {
        using var rig = new FlowRig();
        rig.Enter("Scene2");
        var hero = rig.Find("Hero");
        var completed = 0;
        // Ten seconds is far longer than the two frames stepped below, so the tween cannot end by
        // itself. If completed is still 0, the tween was killed without its completion callback
        // being run.
        hero.TweenPosition(new System.Numerics.Vector2(5f, 0f), 10f).OnComplete(() => completed++);
        rig.Runtime.Time.TimeScale = 0f;

        rig.Game.PrepareToReloadGame();

        // The order is spread over frames: input goes off within the call, the tweens are gone
        // after one frame, and ready is reported only after the second. Game time stands still
        // meanwhile, so the steps cannot depend on it.
        Assert.False(rig.GamePlayer.IsPlaying || rig.UIPlayer.IsPlaying);
        Assert.False(rig.Game.IsReadyToReloadGame);
        rig.Frames(1);
        Assert.Equal(0, rig.Tweens.ActiveCount);
        Assert.False(rig.Game.IsReadyToReloadGame);
        rig.Frames(1);
        Assert.True(rig.Game.IsReadyToReloadGame);
        Assert.Equal((1f, 0), (rig.Runtime.Time.TimeScale, completed));
    }

    [Fact]
    public void The_game_controller_of_the_bootstrap_scene_registers_with_the_bootstrap_and_outlives_start_up()
    {
        using var run = new GameRun();
        run.Frame();
        var game = GameController.Instance!;

        Assert.Same(game, G.GameController);
        Assert.Same(game, G.PlatformInitializer!.GameManager);
        // The list of entities to keep is empty, so the controller's survival past start-up,
        // checked below, does not come from being on it.
        Assert.Equal([], G.PlatformInitializer.EntitiesToKeep!);
        Assert.NotNull(game.mainMenuMusic);

        // Build index 0 is the scene the run starts in; any other index means start-up has handed
        // over.
        run.RunUntil(() => run.Runtime.CurrentScene.BuildIndex != 0);
        Assert.Same(game, GameController.Instance);
        Assert.True(game.ComeFromStartIntro);
    }
}
