using System.Numerics;
using Brelko.Engine.Art;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.UI;

/// <summary>
/// A text drawn with a pixel font inside its element's rectangle. The font size is the height, in canvas
/// units, of the font's glyph cell. Glyphs are drawn at a whole number of virtual pixels per font pixel
/// (the size is rounded to the nearest one that gives it), so strokes stay even; below one virtual pixel
/// per font pixel the size is used as it is. The colour multiplies the font's own tint, so a font variant
/// and a colour combine. '\n' starts a new line; lines are not wrapped. Font and size can be swapped at any time.
/// </summary>
public sealed class Label : Graphic
{
    public string Text { get; set; } = string.Empty;

    public PixelFont? Font { get; set; }

    public float FontSize { get; set; } = 54f;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Replaces the text; an operation so that stage-data events can write a message.</summary>
    public void SetText(string text) => Text = text;

    /// <summary>The size of the text's ink box in canvas units, as it is drawn on the current canvas.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            if (Font is not { } font)
            {
                return Vector2.Zero;
            }

            var scale = Canvas?.ScaleFactor ?? 1f;
            return font.Measure(Text, PixelScale(font, scale)) / scale;
        }
    }

    /// <summary>Virtual pixels per font pixel at a canvas scale.</summary>
    internal float PixelScale(PixelFont font, float canvasScale)
    {
        var exact = FontSize / font.Height * canvasScale;
        return exact >= 1f ? MathF.Round(exact) : Math.Max(exact, 0f);
    }

    internal override void Draw(in CanvasFrame frame, RectF rect, float alpha, DrawList list)
    {
        if (Font is not { } font || string.IsNullOrEmpty(Text))
        {
            return;
        }

        var color = FinalColor(alpha, font.Tint);
        var scale = PixelScale(font, frame.Scale);
        if (color.A <= 0f || scale <= 0f)
        {
            return;
        }

        var place = frame.ToFrame(rect);
        var text = Text.AsSpan();
        var blockHeight = font.Measure(text, scale).Y;
        var top = VerticalPart() switch
        {
            0 => place.Y,
            1 => place.Y + ((place.Height - blockHeight) * 0.5f),
            _ => place.Y + place.Height - blockHeight,
        };

        var lineTop = MathF.Round(top);
        var rest = text;
        while (true)
        {
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            var width = font.Measure(line, scale).X;
            var left = MathF.Round(HorizontalPart() switch
            {
                0 => place.X,
                1 => place.X + ((place.Width - width) * 0.5f),
                _ => place.X + place.Width - width,
            });
            foreach (var glyph in font.Layout(line, scale))
            {
                list.Add(new DrawCommand
                {
                    Kind = DrawKind.Quad,
                    Texture = glyph.Sprite.Texture,
                    Source = glyph.Sprite.Region,
                    Position = new Vector2(left + glyph.X, lineTop + glyph.Y),
                    Scale = new Vector2(scale, scale),
                    Color = color,
                    Clip = frame.Area,
                });
            }

            if (end < 0)
            {
                break;
            }

            rest = rest[(end + 1)..];
            lineTop += font.LineHeight * scale;
        }
    }

    private int HorizontalPart() => (int)Alignment % 3;

    private int VerticalPart() => (int)Alignment / 3;
}
