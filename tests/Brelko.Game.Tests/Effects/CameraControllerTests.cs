/*
 * Drives EndFade on a camera built in a small test world and reads its position at chosen frames.
 * The world steps at 1/60 s, so a 0.3 s slide is 18 frames and a stop after 9 shows the halfway
 * point. One test covers the directions and the callback, the other a changed duration without a
 * callback.
 */
using System.Numerics;
using Brelko.Engine.Rendering;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Tests.Effects;

/// <summary>The camera's slide out of a finished stage.</summary>
public class CameraControllerTests
{
    /// <summary>
    /// The value 7 has no matching direction: the camera stays put, yet the callback still comes
    /// after the same 18 frames.
    /// </summary>
    [Theory]
    [InlineData(EndMoveSceneTo.Top, 0f, -15f)]
    [InlineData(EndMoveSceneTo.Bottom, 0f, 15f)]
    [InlineData(EndMoveSceneTo.Right, 15f, 0f)]
    [InlineData(EndMoveSceneTo.Left, -15f, 0f)]
    [InlineData((EndMoveSceneTo)7, 0f, 0f)]
    public void EndFade_slides_the_camera_linearly_by_fifteen_units_in_0_3_s_then_calls_back_once(EndMoveSceneTo from, float dx, float dy)
    {
        CameraController controller = null!;
        var start = new Vector2(3f, -2f);
        using var world = new EffectsWorld((rt, _) =>
        {
            var camera = rt.CreateEntity("Main Camera");
            camera.Position = start;
            camera.AddComponent<Camera>();
            controller = camera.AddComponent<CameraController>();
        });
        var calls = 0;

        controller.EndFade(from, () => calls++);
        world.Frames(9);
        AssertNear(start + (new Vector2(dx, dy) / 2f), controller.Position);
        Assert.Equal(0, calls);

        world.Frames(9);
        AssertNear(start + new Vector2(dx, dy), controller.Position);
        Assert.Equal(1, calls);

        // Waiting well past the end shows that the slide neither drifts on nor calls back again.
        world.Seconds(1f);
        AssertNear(start + new Vector2(dx, dy), controller.Position);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void EndFade_without_a_callback_still_slides_for_the_time_set()
    {
        CameraController controller = null!;
        using var world = new EffectsWorld((rt, _) => controller = rt.CreateEntity("Main Camera").AddComponent<CameraController>());
        // Set before EndFade, so half of 0.5 s (15 frames) gives 7.5 of the 15 units.
        controller._endAnimationTime = 0.5f;

        controller.EndFade(EndMoveSceneTo.Right, null);
        world.Seconds(0.25f);
        AssertNear(new Vector2(7.5f, 0f), controller.Position);
        world.Seconds(0.25f);
        AssertNear(new Vector2(15f, 0f), controller.Position);
    }

    /// <summary>
    /// A small distance is allowed because the position is reached through float steps.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
