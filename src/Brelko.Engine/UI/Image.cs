using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.UI;

/// <summary>A sprite stretched over its element's rectangle, tinted by its colour; a flat rectangle of the colour when it has no sprite.</summary>
public sealed class Image : Graphic, ISpriteDisplay
{
    private static readonly RectInt WholeWhite = new(0, 0, 1, 1);

    public Sprite? Sprite { get; set; }

    /// <summary>Fits the sprite inside the rectangle with its own shape, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The sprite a sprite-swap selectable shows instead, while selected or disabled.</summary>
    internal Sprite? OverrideSprite { get; set; }

    /// <summary>The sprite drawn now.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    internal override void Draw(in CanvasFrame frame, RectF rect, float alpha, DrawList list)
    {
        var color = FinalColor(alpha, Color.White);
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var sprite = ActiveSprite;
        var texture = sprite?.Texture ?? Texture.White;
        var source = sprite?.Region ?? WholeWhite;
        var place = frame.ToFrame(rect);
        if (PreserveAspect && sprite is not null)
        {
            var fit = MathF.Min(place.Width / source.Width, place.Height / source.Height);
            var w = source.Width * fit;
            var h = source.Height * fit;
            place = new RectF(place.X + ((place.Width - w) * 0.5f), place.Y + ((place.Height - h) * 0.5f), w, h);
        }

        list.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = texture,
            Source = source,
            Position = new Vector2(place.X, place.Y),
            Scale = new Vector2(place.Width / source.Width, place.Height / source.Height),
            Color = color,
            Clip = frame.Area,
        });
    }
}
