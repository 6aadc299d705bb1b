using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.UI;

/// <summary>
/// Something a canvas draws inside its element's rectangle, in the order of the entity tree (parents under
/// their children, earlier siblings under later ones). A graphic that is a raycast target catches the pointer.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The look a selectable gives the graphic it targets (normal, selected, disabled), multiplied into <see cref="Color"/>.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>The root canvas that draws this graphic, if any.</summary>
    public Canvas? Canvas => Canvas.RootOf(Entity);

    /// <summary>Adds the graphic's quads for its rectangle (in canvas units) and the alpha of its groups.</summary>
    internal abstract void Draw(in CanvasFrame frame, RectF rect, float alpha, DrawList list);

    private protected Color FinalColor(float alpha, Color tint)
    {
        var c = Color * StateTint * tint;
        return c.WithAlpha(c.A * alpha);
    }
}
