using System.Numerics;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Tests.Rendering;

public class VirtualFrameTests
{
    [Theory]
    // The frame fills a 540 × 960 window exactly (three times its size).
    [InlineData(0, 0, 540, 960, 0f, 0f, 0f, 0f)]
    [InlineData(0, 0, 540, 960, 270f, 480f, 90f, 160f)]
    [InlineData(0, 0, 540, 960, 540f, 960f, 180f, 320f)]
    // A wide window: the frame is centred with bars left and right.
    [InlineData(660, 0, 360, 640, 660f, 320f, 0f, 160f)]
    [InlineData(660, 0, 360, 640, 1020f, 640f, 180f, 320f)]
    [InlineData(660, 0, 360, 640, 600f, 10f, -30f, 5f)]
    // A tall window: bars above and below.
    [InlineData(0, 100, 180, 320, 45f, 99f, 45f, -1f)]
    public void A_window_point_lands_on_the_frame_pixel_under_it(int x, int y, int width, int height, float windowX, float windowY, float frameX, float frameY)
    {
        var p = VirtualFrame.FromWindow(new Vector2(windowX, windowY), new RectInt(x, y, width, height));

        Assert.Equal(frameX, p.X, 4);
        Assert.Equal(frameY, p.Y, 4);
    }
}
