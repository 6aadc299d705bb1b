using System.Numerics;

namespace Brelko.Engine.Rendering;

/// <summary>The picture is drawn at this small size and scaled up with point sampling.</summary>
public static class VirtualFrame
{
    public const int Width = 180;
    public const int Height = 320;

    /// <summary>
    /// Where the frame is drawn in a window of the given size: the largest whole multiple of the frame that fits,
    /// centred, so that every frame pixel covers the same square of window pixels; the bars take the rest. A window
    /// smaller than one frame gets the frame shrunk to fit, so that the game still shows whole.
    /// </summary>
    public static RectInt Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var scale = Math.Min(windowWidth / (float)Width, windowHeight / (float)Height);
        if (scale >= 1f)
        {
            scale = MathF.Floor(scale);
        }

        var w = Math.Clamp((int)MathF.Round(Width * scale), 1, windowWidth);
        var h = Math.Clamp((int)MathF.Round(Height * scale), 1, windowHeight);
        return new RectInt((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A pointer position in window pixels as a virtual-frame pixel, through the bars of that window size.</summary>
    public static Vector2 FromWindow(Vector2 windowPoint, int windowWidth, int windowHeight) => FromWindow(windowPoint, Fit(windowWidth, windowHeight));

    /// <summary>
    /// A window pixel as a virtual-frame pixel (origin top-left), given where the frame is drawn in the window.
    /// Points on the bars around the frame come out below 0 or beyond the frame's size.
    /// </summary>
    public static Vector2 FromWindow(Vector2 windowPoint, RectInt frameInWindow)
    {
        if (frameInWindow.Width <= 0 || frameInWindow.Height <= 0)
        {
            return new Vector2(-1f, -1f);
        }

        return new Vector2(
            (windowPoint.X - frameInWindow.X) * Width / frameInWindow.Width,
            (windowPoint.Y - frameInWindow.Y) * Height / frameInWindow.Height);
    }
}
