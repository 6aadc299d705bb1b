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

    [Theory]
    // Whole multiples: three times in the opening window, twice in a wide odd one, three times in a full 1280 × 1024 screen.
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1000, 700, 320, 30, 360, 640)]
    [InlineData(1280, 1024, 370, 32, 540, 960)]
    [InlineData(541, 1279, 0, 159, 540, 960)]
    [InlineData(180, 320, 0, 0, 180, 320)]
    // Smaller than one frame: shrunk to fit rather than cut off.
    [InlineData(90, 320, 0, 80, 90, 160)]
    [InlineData(179, 100, 61, 0, 56, 100)]
    // A minimised window reports no size at all.
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void The_frame_takes_the_largest_whole_scale_that_fits_the_window_centred_between_bars(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new RectInt(x, y, width, height), VirtualFrame.Fit(windowWidth, windowHeight));
    }

    [Theory]
    [InlineData(1000, 700, 320f, 30f, 0f, 0f)]
    [InlineData(1000, 700, 679f, 669f, 179.5f, 319.5f)]
    [InlineData(1000, 700, 500f, 350f, 90f, 160f)]
    [InlineData(1000, 700, 100f, 350f, -110f, 160f)]
    [InlineData(1280, 1024, 373f, 35f, 1f, 1f)]
    public void A_pointer_in_a_window_of_any_size_lands_on_the_frame_pixel_drawn_under_it(int windowWidth, int windowHeight, float windowX, float windowY, float frameX, float frameY)
    {
        var p = VirtualFrame.FromWindow(new Vector2(windowX, windowY), windowWidth, windowHeight);

        Assert.Equal(frameX, p.X, 4);
        Assert.Equal(frameY, p.Y, 4);
    }
}
