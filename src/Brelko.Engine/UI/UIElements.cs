using System.Numerics;
using Brelko.Engine.Art;
using Brelko.Engine.Core;

namespace Brelko.Engine.UI;

/// <summary>
/// Builds interface elements in code, for the screens that make their own rows (the service's screens, the
/// options). Canvas units are a sixth of a virtual pixel: the 180 × 320 frame is laid out as 1080 × 1920.
/// </summary>
public static class UIElements
{
    public const float Unit = 6f;

    /// <summary>A child of <paramref name="parent"/> on its layer with a rectangle laid out as given.</summary>
    public static Entity Element(Entity parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var entity = parent.Runtime.CreateEntity(name, parent);
        entity.Layer = parent.Layer;
        var rect = entity.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;
        return entity;
    }

    /// <summary>A text at the font's own size, one font pixel to a virtual pixel; it takes no pointer.</summary>
    public static Label Text(Entity entity, string text, PixelFont? font, TextAlignment alignment, Color color)
    {
        var label = entity.AddComponent<Label>();
        label.Text = text;
        label.Font = font;
        label.Alignment = alignment;
        label.Color = color;
        label.RaycastTarget = false;
        if (font is not null)
        {
            label.FontSize = font.Height * Unit;
        }

        return label;
    }

    /// <summary>A full-screen root canvas on the layer "UI", in the scene that survives loads, made inactive.</summary>
    public static Entity OverlayRoot(Runtime runtime, string name, int sortingOrder)
    {
        var root = runtime.CreateEntity(name, runtime.PersistentScene);
        if (runtime.Layers.TryIndexOf("UI", out var layer))
        {
            root.Layer = layer;
        }

        // Shut while it is being made, so its parts wake in one go when it opens.
        root.SetActive(false);
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        root.AddComponent<CanvasScaler>();
        return root;
    }
}
