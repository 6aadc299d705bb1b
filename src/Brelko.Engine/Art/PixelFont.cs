using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko.Engine.Art;

/// <summary>
/// A bitmap font of glyph sprites with their own advances, no kerning. Fonts are drawn white and
/// tinted: a variant shares the glyphs and only changes <see cref="Tint"/>, which the text's own
/// colour multiplies. A character the font lacks is drawn as its fallback glyph.
/// </summary>
public sealed class PixelFont
{
    private readonly IReadOnlyDictionary<char, PixelGlyph> _glyphs;
    private readonly PixelGlyph _fallback;

    public PixelFont(string name, IReadOnlyDictionary<char, PixelGlyph> glyphs, char fallback, int height, int baseline, int lineHeight, Color tint)
    {
        if (!glyphs.TryGetValue(fallback, out var f))
        {
            throw new ArgumentException($"Font '{name}' has no glyph for its fallback '{fallback}'.", nameof(fallback));
        }

        Name = name;
        _glyphs = glyphs;
        _fallback = f;
        Height = height;
        Baseline = baseline;
        LineHeight = lineHeight;
        Tint = tint;
    }

    public string Name { get; }

    /// <summary>Pixel rows of every glyph, ascenders and descenders included.</summary>
    public int Height { get; }

    /// <summary>Rows from the top of a glyph down to the baseline the letters stand on.</summary>
    public int Baseline { get; }

    /// <summary>Pixels from one line's top to the next.</summary>
    public int LineHeight { get; }

    public Color Tint { get; }

    public IEnumerable<char> Characters => _glyphs.Keys.Order();

    public bool Has(char c) => _glyphs.ContainsKey(c);

    public PixelGlyph Glyph(char c) => _glyphs.TryGetValue(c, out var g) ? g : _fallback;

    /// <summary>The same glyphs in another colour.</summary>
    public PixelFont WithTint(string name, Color tint) => new(name, _glyphs, _fallback.Character, Height, Baseline, LineHeight, tint);

    /// <summary>
    /// The ink box of the text in virtual pixels: the widest line (up to the last glyph's right edge)
    /// by the lines' height. '\n' starts a new line.
    /// </summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float scale = 1f)
    {
        if (text.IsEmpty)
        {
            return Vector2.Zero;
        }

        int widest = 0, lines = 1, pen = 0, right = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                widest = Math.Max(widest, right);
                lines++;
                pen = right = 0;
                continue;
            }

            var g = Glyph(c);
            right = pen + g.Width;
            pen += g.Advance;
        }

        widest = Math.Max(widest, right);
        return new Vector2(widest, ((lines - 1) * LineHeight) + Height) * scale;
    }

    /// <summary>The glyphs to draw for the text, without allocating: <c>foreach (var q in font.Layout(text, 2f))</c>.</summary>
    public GlyphLayout Layout(ReadOnlySpan<char> text, float scale = 1f) => new(this, text, scale);

    public override string ToString() => $"PixelFont '{Name}'";
}

/// <summary>Walks a string glyph by glyph; blank glyphs move the pen and are skipped.</summary>
public ref struct GlyphLayout
{
    private readonly PixelFont _font;
    private readonly ReadOnlySpan<char> _text;
    private readonly float _scale;
    private int _index;
    private int _pen;
    private int _line;

    internal GlyphLayout(PixelFont font, ReadOnlySpan<char> text, float scale)
    {
        _font = font;
        _text = text;
        _scale = scale;
        _index = -1;
        Current = default;
    }

    public GlyphQuad Current { get; private set; }

    public readonly GlyphLayout GetEnumerator() => this;

    public bool MoveNext()
    {
        while (++_index < _text.Length)
        {
            var c = _text[_index];
            if (c == '\n')
            {
                _line++;
                _pen = 0;
                continue;
            }

            var g = _font.Glyph(c);
            var x = _pen;
            _pen += g.Advance;
            if (!g.IsBlank)
            {
                Current = new GlyphQuad(g, x * _scale, _line * _font.LineHeight * _scale, _scale);
                return true;
            }
        }

        return false;
    }
}
