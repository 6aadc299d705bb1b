using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.UI;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle, in canvas units with y up from the
/// canvas's bottom-left. Anchors (0..1 of the parent) fix a reference area; the pivot (0..1 of this rectangle)
/// is placed at the anchored position from the matching point of that area; the size delta is what the
/// rectangle adds to the area between its anchors (with both anchors at one point it is simply the size).
/// The rectangle of an entity that holds the root canvas is the canvas itself. Interface elements are
/// placed by their rectangles alone; the entity's own position, rotation and scale play no part.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Where the rectangle lies in its canvas now.</summary>
    public RectF Rect => Entity.GetComponent<Canvas>() is { IsRoot: true } canvas ? canvas.Rect : Place(ParentRect(Entity));

    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>The rectangle inside a given parent rectangle.</summary>
    public RectF Place(RectF parent)
    {
        var min = new Vector2(parent.X + (AnchorMin.X * parent.Width), parent.Y + (AnchorMin.Y * parent.Height));
        var max = new Vector2(parent.X + (AnchorMax.X * parent.Width), parent.Y + (AnchorMax.Y * parent.Height));
        var size = max - min + SizeDelta;
        var pivotAt = min + ((max - min) * Pivot) + AnchoredPosition;
        var corner = pivotAt - (size * Pivot);
        return new RectF(corner.X, corner.Y, size.X, size.Y);
    }

    /// <summary>
    /// The rectangle an entity's element is placed in: the nearest ancestor's rectangle (the root canvas for
    /// the canvas's children); an ancestor without one passes its own parent's on. Empty outside a canvas.
    /// </summary>
    internal static RectF ParentRect(Entity entity)
    {
        for (var p = entity.Parent; p is not null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() is { IsRoot: true } canvas)
            {
                return canvas.Rect;
            }

            if (p.GetComponent<RectTransform>() is { } rect)
            {
                return rect.Rect;
            }
        }

        return default;
    }
}
