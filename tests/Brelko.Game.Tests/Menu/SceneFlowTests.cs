/*
 * Checks three scene helpers without the full game: the stage label, the camera fitted to nine by
 * sixteen, and the step to the next scene. World builds a small strict runtime for each test,
 * whose first scene is filled by a callback and followed by an empty "Second". Components handed
 * out by that callback are set while the scene loads, so they can be used only after World has
 * returned. Each test shuts its runtime down on leaving and advances time itself by frames of a
 * sixtieth of a second.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;
using Brelko.Engine.UI;
using Brelko.Game.Flow;
using Brelko.Game.Presentation.Effects;
using Brelko.Game.Presentation.Menus;

namespace Brelko.Game.Tests.Menu;

/// <summary>The stage label, the letterboxing camera and the scene-to-scene step, each in a small world of its own.</summary>
public sealed class SceneFlowTests
{
    /// <summary>
    /// The whole scene name has to fit: "Scene7" becomes "Stage 07", but "IntroScene2" gets no
    /// label although it ends in "Scene2".
    /// </summary>
    [Theory]
    [InlineData("Scene7", "Stage 07")]
    [InlineData("Scene1", "Stage 01")]
    [InlineData("Scene12", "Stage 12")]
    [InlineData("Scene65", "Stage 65")]
    [InlineData("IntroScene1Menu", null)]
    [InlineData("IntroScene2", null)]
    [InlineData("GameOver", null)]
    [InlineData("Ending1", null)]
    public void The_stage_label_names_the_stage_with_two_digits_and_switches_itself_off_elsewhere(string scene, string? label)
    {
        Label text = null!;
        var runtime = World(scene, rt =>
        {
            text = rt.CreateEntity("StageLabel").AddComponent<Label>();
            text.Entity.AddComponent<Stage>();
        });
        using var shutdown = runtime.ShutdownOnDispose();

        runtime.Frame(1f / 60f);

        Assert.Equal(label is not null, text.Entity.ActiveSelf);
        Assert.Equal(label ?? string.Empty, text.Text);
    }

    /// <summary>
    /// The view keeps 9:16 and is centred. At 1080 by 2040 the fitting height is 1920, so h is 1920
    /// / 2040 = 0.9412 and y is half the rest, 0.0294; at 1200 by 1920 the fitting width is 1080,
    /// so w is 0.9 and x is 0.05.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 1f, 1f)]
    [InlineData(1080, 2040, 0f, 0.0294f, 1f, 0.9412f)]
    [InlineData(1200, 1920, 0.05f, 0f, 0.9f, 1f)]
    public void The_camera_is_letterboxed_to_nine_by_sixteen_with_a_background_camera_behind_the_bars(int width, int height, float x, float y, float w, float h)
    {
        var runtime = World("Scene", _ => { });
        using var shutdown = runtime.ShutdownOnDispose();
        // The size is set before the component is added, because the view is checked straight
        // afterwards with no frame in between.
        runtime.Screen.Resize(width, height);

        var camera = runtime.CreateEntity("Camera").AddComponent<Camera>();
        camera.Entity.AddComponent<AspectUtility>();

        var view = camera.ViewportRect;
        Assert.Equal((x, y, w, h), (Round(view.X), Round(view.Y), Round(view.Width), Round(view.Height)));
        var background = AspectUtility.backgroundCam;
        if (x == 0f && y == 0f)
        {
            // The field is static and may still hold a camera of another runtime, so only one that
            // belongs to this runtime counts as wrong.
            Assert.True(background is null || background.Runtime != runtime);
            Assert.Null(runtime.FindEntity(AspectUtility.BackgroundCameraName));
        }
        else
        {
            Assert.NotNull(background);
            // The lowest possible depth keeps it behind every other camera, and the mask limits it
            // to the "Frame" layer.
            Assert.Equal(int.MinValue, background.Depth);
            Assert.Equal(runtime.Layers.GetMask("Frame"), background.CullingMask);
        }
    }

    [Fact]
    public void Every_letterboxed_camera_shares_one_background_camera_and_a_full_view_removes_it()
    {
        var runtime = World("Scene", _ => { });
        using var shutdown = runtime.ShutdownOnDispose();
        runtime.Screen.Resize(1200, 1920);
        var first = runtime.CreateEntity("First").AddComponent<Camera>();
        var firstFit = first.Entity.AddComponent<AspectUtility>();
        runtime.CreateEntity("Second").AddComponent<Camera>().Entity.AddComponent<AspectUtility>();
        runtime.Frame(1f / 60f);
        Assert.Single(runtime.FindAll<Camera>(), c => c.Name == AspectUtility.BackgroundCameraName);

        runtime.Screen.Resize(1080, 1920);
        // The fit is worked out again by this call on the first camera alone, and that is enough
        // to remove the shared background camera.
        firstFit.SetCamera();
        runtime.Frame(1f / 60f);

        Assert.Equal(RectF.Unit, first.ViewportRect);
        Assert.DoesNotContain(runtime.FindAll<Camera>(), c => c.Name == AspectUtility.BackgroundCameraName);
    }

    [Fact]
    public void LevelCompleted_without_the_move_loads_the_next_scene_at_once_and_with_it_after_the_camera_slide()
    {
        LoadNextScene next = null!;
        var runtime = World("First", rt =>
        {
            var camera = rt.CreateEntity("Camera");
            camera.AddComponent<Camera>();
            next = camera.AddComponent<LoadNextScene>();
            next._cameraController = camera.AddComponent<CameraController>();
            next._moveScene = EndMoveSceneTo.Right;
        });
        using var shutdown = runtime.ShutdownOnDispose();

        next.LevelCompleted(false);
        runtime.Frame(1f / 60f);
        Assert.Equal("Second", runtime.CurrentScene.Name);

        // Loading "First" again runs the callback again, so next now refers to the new scene's
        // component and no longer to the one that has gone.
        runtime.LoadScene("First");
        runtime.Frame(1f / 60f);
        next.LevelCompleted(true);
        // The slide holds the scene for 17 frames, about 0.28 s; the two frames after the loop
        // bring the total to 19, about 0.32 s, by which time "Second" must be loaded.
        for (var i = 0; i < 17; i++)
        {
            runtime.Frame(1f / 60f);
            Assert.Equal("First", runtime.CurrentScene.Name);
        }

        runtime.Frame(1f / 60f);
        runtime.Frame(1f / 60f);
        Assert.Equal("Second", runtime.CurrentScene.Name);
    }

    /// <summary>
    /// Four decimals match the expected values, as 1920 / 2040 is 0.941176... and could not be
    /// compared exactly.
    /// </summary>
    private static float Round(float v) => MathF.Round(v, 4);

    /// <summary>A runtime whose build order is the named scene (built by <paramref name="build"/>) and then an empty "Second".</summary>
    private static Runtime World(string scene, Action<Runtime> build)
    {
        // The game keeps state in statics, which would otherwise carry over from a test that ran
        // earlier in the same process.
        GameRun.ResetGameStatics();
        var runtime = new Runtime(new RuntimeOptions
        {
            Scenes = new CodeSceneSource().Add(scene, (rt, _) => build(rt)).Add("Second", static (_, _) => { }),
            BuildOrder = [scene, "Second"],
            Layers = new LayerTable(["UI", "Frame"]),
            Strict = true,
        });
        // The systems are added before Boot, so they are in place when the callback creates the
        // scene's components.
        runtime.AddSystem(new RenderSystem());
        runtime.AddSystem(new UISystem());
        runtime.AddSystem(new TweenSystem());
        runtime.Boot(scene);
        return runtime;
    }
}
