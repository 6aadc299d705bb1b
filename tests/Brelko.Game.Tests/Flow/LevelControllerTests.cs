/*
 * Checks the controller of a running stage: its set-up, the hero's tuning, the saved resume point,
 * pausing, leaving through a portal and losing the last life. Tests enter a stage through a
 * FlowRig, call rig.Level or tap keys, and step frames where the effect comes later. Set-up has
 * two moments: references, input and music are ready on entering, while the hero's tuning is
 * written in the next frame. Pausing changes state shared with the rest of the game, such as the
 * time scale, input players, sounds, layers and the camera mask, and resuming has to put it back.
 */
using System.Numerics;
using Brelko.Engine.Input;
using Brelko.Engine.Rendering;
using Brelko.Engine.Storage;
using Brelko.Game.Blocks;
using Key = Brelko.Engine.Input.Key;
using Brelko.Game.Flow;
using Brelko.Game.Hero;
using Brelko.Game.Presentation.Effects;
using Brelko.Game.Presentation.Hud;

namespace Brelko.Game.Tests.Flow;

public sealed class LevelControllerTests
{
    /// <summary>Each row's first and last stage, and the stages on both sides of every boundary.</summary>
    [Theory]
    [InlineData(1, 12f, 4f, 4.5f)]
    [InlineData(9, 12f, 4f, 4.5f)]
    [InlineData(10, 14f, 5.5f, 5f)]
    [InlineData(22, 14f, 5.5f, 5f)]
    [InlineData(23, 14.5f, 6f, 6f)]
    [InlineData(37, 14.5f, 6f, 6f)]
    [InlineData(38, 17f, 8f, 6.8f)]
    [InlineData(50, 17f, 8f, 6.8f)]
    [InlineData(51, 19.5f, 10f, 7f)]
    [InlineData(60, 19.5f, 10f, 7f)]
    [InlineData(61, 21.5f, 12.5f, 8.5f)]
    [InlineData(65, 21.5f, 12.5f, 8.5f)]
    public void When_the_stage_starts_the_hero_gets_the_tuning_of_its_stage_range(int stage, float jumpForce, float gravityScale, float speed)
    {
        using var rig = new FlowRig();

        rig.Enter($"Scene{stage}");
        var hero = rig.Level.PlayerController!;
        var body = hero.GetComponent<Engine.Physics.Body>()!;
        (hero._jumpForce, hero._speed, body.GravityScale) = (0f, 0f, 0f);
        // The zeros written above are replaced in this frame, so the values checked come from the
        // stage's start and not from the scene. Stage 22 still gets a jump force of 14, while
        // stage 23 falls in the next range and gets 14.5.
        rig.Frames(1);

        Assert.Equal((jumpForce, gravityScale, speed), (hero._jumpForce, body.GravityScale, hero._speed));
    }

    [Fact]
    public void A_stage_sets_itself_up_at_creation()
    {
        using var rig = new FlowRig();
        // Both input players are set the wrong way round, so the stage has to switch each of them
        // to pass.
        rig.GamePlayer.IsPlaying = false;
        rig.UIPlayer.IsPlaying = true;

        rig.Enter("Scene13");

        Assert.Same(rig.Find("Hero").GetComponent<PlayerController>(), rig.Level.PlayerController);
        Assert.Same(rig.Find("Main Camera").GetComponent<CameraController>(), rig.Level._cameraController);
        Assert.True(rig.Level._borders!.ActiveSelf);
        Assert.Equal((true, false), (rig.GamePlayer.IsPlaying, rig.UIPlayer.IsPlaying));
        Assert.Equal("WATER8", rig.Audio.MusicSource!.Clip!.Name);
        Assert.Same(rig.Level, G.LevelController);
    }

    [Fact]
    public void In_an_easy_game_each_new_stage_is_saved_as_the_resume_point_and_entering_it_again_writes_nothing()
    {
        using var rig = new FlowRig();
        rig.Game.NewGame(true);
        // Starting an easy game saves once itself, so the stages' saves are counted from here.
        var saves = rig.SaveCount;

        rig.Enter("Scene4");
        Assert.Equal(("Scene4", saves + 1), (Preferences.Store.GetString("LastLevel"), rig.SaveCount));

        // LastLevel already holds Scene4, so entering it again has nothing new to store and must
        // not cost another save.
        rig.Enter("Scene4");
        Assert.Equal(saves + 1, rig.SaveCount);

        rig.Enter("Scene5");
        Assert.Equal(("Scene5", saves + 2), (Preferences.Store.GetString("LastLevel"), rig.SaveCount));
    }

    [Fact]
    public void A_classic_game_leaves_the_resume_point_alone()
    {
        using var rig = new FlowRig();
        // The easy game first leaves Scene4 as the resume point, so that the classic game after it
        // has something it could wrongly overwrite.
        rig.Game.NewGame(true);
        rig.Enter("Scene4");
        rig.Game.NewGame(false);
        var saves = rig.SaveCount;

        rig.Enter("Scene5");

        Assert.Equal(("Scene4", saves), (rig.Game.LastLevel, rig.SaveCount));
    }

    /// <summary>The first tap pauses; while paused the UI player has the input, and its cancel or its copy of the pause buttons resumes; a key of the game player's alone does not.</summary>
    [Theory]
    [InlineData(Key.Escape, Key.Escape, false)]
    [InlineData(Key.P, Key.X, false)]
    [InlineData(Key.P, Key.P, false)]
    [InlineData(Key.Escape, Key.P, false)]
    [InlineData(Key.P, Key.J, true)]
    public void The_pause_action_pauses_and_while_paused_cancel_or_pause_resumes(Key pause, Key then, bool stillPaused)
    {
        using var rig = new FlowRig();
        rig.Enter("Scene7");
        // A track has to be playing for its pausing and resuming to be seen.
        rig.Audio.SetCurrentMusicTrack(3);

        rig.Tap(pause);
        Assert.True(rig.Level.IsPaused);
        Assert.Equal(0f, rig.Runtime.Time.TimeScale);
        Assert.True(rig.Level._UI_Game!.IsShowingPause);
        Assert.Equal((false, true), (rig.GamePlayer.IsPlaying, rig.UIPlayer.IsPlaying));
        Assert.True(rig.Audio.MusicSource!.IsPaused);

        rig.Tap(then);
        Assert.Equal(stillPaused, rig.Level.IsPaused);
        Assert.Equal(stillPaused, rig.Level._UI_Game.IsShowingPause);
        Assert.Equal(stillPaused ? 0f : 1f, rig.Runtime.Time.TimeScale);
        // The two players trade places: one of them has the input at a time, which is why a key
        // that only the game player knows cannot resume.
        Assert.Equal((!stillPaused, stillPaused), (rig.GamePlayer.IsPlaying, rig.UIPlayer.IsPlaying));
        Assert.Equal(stillPaused, rig.Audio.MusicSource.IsPaused);
    }

    [Fact]
    public void Pausing_a_paused_stage_changes_nothing()
    {
        using var rig = new FlowRig();
        rig.Enter("Scene7");
        rig.Audio.SetCurrentMusicTrack(3);
        rig.Level.Pause(true);

        // Undone behind the stage's back, so that a second pass through Pause would show.
        rig.Level._UI_Game!._pauseScreen!.Alpha = 0.5f;
        rig.Audio.ResumeAllSounds();
        rig.Level.Pause(true);

        Assert.Equal(0.5f, rig.Level._UI_Game._pauseScreen.Alpha);
        Assert.False(rig.Audio.MusicSource!.IsPaused);
        Assert.True(rig.Level.IsPaused);
    }

    [Fact]
    public void The_home_action_of_the_pause_panel_returns_to_the_menu()
    {
        using var rig = new FlowRig();
        rig.Enter("Scene7");
        // Tapped once in the running stage to show that home is out of reach until the pause panel
        // is up.
        rig.Tap(Key.H);
        Assert.Equal("Scene7", rig.SceneName);

        rig.Tap(Key.Escape);
        rig.Tap(Key.H);

        Assert.Equal(("IntroScene1Menu", 1f), (rig.SceneName, rig.Runtime.Time.TimeScale));
    }

    [Theory]
    [InlineData(EndMoveSceneTo.Top, 0f, -15f)]
    [InlineData(EndMoveSceneTo.Right, 15f, 0f)]
    public void A_portal_switches_input_off_slides_the_camera_out_its_way_and_then_loads_the_next_stage(EndMoveSceneTo side, float x, float y)
    {
        using var rig = new FlowRig();
        rig.Enter("Scene12");
        var portal = rig.Runtime.CreateEntity("Exit").AddComponent<Portal>();
        portal._moveTo = side;
        var camera = rig.Find("Main Camera");

        rig.Level.LevelCompleted(portal);
        Assert.Equal((false, false), (rig.GamePlayer.IsPlaying, rig.UIPlayer.IsPlaying));
        // Neither key may do anything once the stage is completed. The taps still step two frames
        // each, and those four count towards the slide below.
        rig.Tap(Key.Escape);
        rig.Tap(Key.H);
        Assert.False(rig.Level.IsPaused);

        // 17 of the slide's 18 frames, at an even pace.
        rig.Frames(13);
        Assert.Equal("Scene12", rig.SceneName);
        // Four frames from the taps and 13 more make 17, so the camera, which starts at the
        // origin, has gone 15 × 17 / 18, about 14.17 units. Comparing the exact distance also
        // catches a slide that speeds up or slows down.
        Assert.True(Vector2.Distance(new Vector2(x, y) * (17f / 18f), camera.Position) < 1e-4f, $"the camera is at {camera.Position}");

        // The eighteenth frame ends the slide, and the next stage is loaded within it.
        rig.Frames(1);
        Assert.Equal("Scene13", rig.SceneName);
    }

    [Fact]
    public void The_last_life_lost_flashes_the_screen_white_and_then_the_game_is_over()
    {
        using var rig = new FlowRig();
        rig.Game.NewGame(false);
        rig.Enter("Scene30");

        rig.Level.GameOver();
        Assert.True(rig.Find("Flash/White").ActiveSelf);
        // The flash is up at once but the game over waits behind it: five frames in, the stage is
        // still there, and by the seventh the game-over scene has replaced it. A changed delay
        // shows up here.
        rig.Frames(5);
        Assert.Equal("Scene30", rig.SceneName);

        rig.Frames(2);
        Assert.Equal("GameOver", rig.SceneName);
    }

    [Fact]
    public void The_cheat_gives_the_hero_30_lives()
    {
        using var rig = new FlowRig();
        rig.Game.NewGame(false);
        rig.Enter("Scene30");

        // The classic game begins with 8 lives, so 30 is the new total and not an amount added.
        rig.Level.ApplyCheat();

        Assert.Equal(30, rig.Game.Lifes);
    }

    [Fact]
    public void Pausing_and_resuming_gives_every_kept_entity_its_layer_back_and_the_camera_its_mask()
    {
        using var rig = new FlowRig();
        rig.Enter("Scene3");
        var camera = rig.Find("Main Camera").GetComponent<Camera>()!;
        var hero = rig.Find("Hero");
        var frame = rig.Find("Frame");
        var mask = camera.CullingMask;
        // Recorded before the pause, which moves both entities to the NotHideOnPause layer and
        // narrows the camera to that layer and UI. Once paused, the old values can no longer be
        // read from the entities.
        var layers = (hero.Layer, frame.Layer);
        var kept = rig.Runtime.Layers.IndexOf("NotHideOnPause");

        rig.Level.Pause(true);
        Assert.Equal((kept, kept), (hero.Layer, frame.Layer));
        Assert.Equal(rig.Runtime.Layers.GetMask("NotHideOnPause", "UI"), camera.CullingMask);
        Assert.False(camera.Sees(rig.Find("Scenery").Layer));
        Assert.True(rig.Find("PausePanel").GetComponent<Engine.UI.Canvas>()!.IsShown);

        rig.Level.Pause(false);
        Assert.Equal(layers, (hero.Layer, frame.Layer));
        Assert.Equal(mask, camera.CullingMask);

        rig.Level.Pause(true);
        // A kept entity can be destroyed while the stage is paused. Resuming then has to pass over
        // it and still restore the hero's layer and the camera's mask.
        rig.Runtime.DestroyImmediate(frame);
        rig.Level.Pause(false);
        Assert.Equal(layers.Item1, hero.Layer);
        Assert.Equal(mask, camera.CullingMask);
    }
}
