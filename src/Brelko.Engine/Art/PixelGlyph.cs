using Brelko.Engine.Rendering;

namespace Brelko.Engine.Art;

/// <summary>One character of a pixel font: its picture (the font's full height) and how far the pen moves after it.</summary>
public sealed class PixelGlyph(char character, Sprite sprite, int advance, bool isBlank)
{
    public char Character { get; } = character;

    public Sprite Sprite { get; } = sprite;

    /// <summary>Pixels from this glyph's left edge to the next one's.</summary>
    public int Advance { get; } = advance;

    public int Width => Sprite.Region.Width;

    /// <summary>No ink (a space): laid out, never drawn.</summary>
    public bool IsBlank { get; } = isBlank;
}

/// <summary>Where one glyph of a laid-out string goes: its top-left from the text's top-left, in virtual pixels, y down.</summary>
public readonly record struct GlyphQuad(PixelGlyph Glyph, float X, float Y, float Scale)
{
    public Sprite Sprite => Glyph.Sprite;
}
