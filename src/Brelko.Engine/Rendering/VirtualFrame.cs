using System.Numerics;

namespace Brelko.Engine.Rendering;

/// <summary>The picture is drawn at this small size and scaled up with point sampling.</summary>
public static class VirtualFrame
{
    public const int Width = 180;
    public const int Height = 320;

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
