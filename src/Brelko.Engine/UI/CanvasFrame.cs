using System.Numerics;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.UI;

/// <summary>
/// Where a canvas lies in the virtual frame this frame: its area in virtual pixels (y down) and the
/// virtual pixels per canvas unit. Canvas units have y up from the area's bottom-left.
/// </summary>
public readonly struct CanvasFrame(RectInt area, float scale)
{
    public RectInt Area { get; } = area;

    public float Scale { get; } = scale;

    /// <summary>A canvas rectangle in virtual pixels: top-left corner, y down.</summary>
    public RectF ToFrame(RectF rect) => new(
        Area.X + (rect.X * Scale),
        Area.Bottom - ((rect.Y + rect.Height) * Scale),
        rect.Width * Scale,
        rect.Height * Scale);

    public Vector2 ToFrame(Vector2 point) => new(Area.X + (point.X * Scale), Area.Bottom - (point.Y * Scale));

    public Vector2 ToCanvas(Vector2 framePoint) => new((framePoint.X - Area.X) / Scale, (Area.Bottom - framePoint.Y) / Scale);
}
