/*
 * Turns a font file into a PixelFont followed by its tinted variants. Parse has ArtTextReader
 * split the text into blocks, takes the font's measurements from the first, and collects variants
 * and checked glyph grids from the rest. Sprites are made after the loop because their regions
 * exist only once the grids have been packed together into one texture. Variants are derived from
 * the finished font and share its glyphs.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Data;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Art;

/// <summary>
/// Reads a font file: "font NAME height=H baseline=B spacing=S line=L fallback=C", any number of
/// "variant NAME tint=C" lines (the same glyphs in palette colour C), then one "glyph X advance=A"
/// block per character with a grid H rows tall. X is the character itself, or "space" or "equals".
/// </summary>
public static class FontLoader
{
    public const string Extension = ".font";

    private static readonly string[] Keywords = ["font", "variant", "glyph"];

    /// <summary>
    /// Space separates the parts of a header and '=' joins an option to its value, so these two
    /// characters are written as words.
    /// </summary>
    private static readonly Dictionary<string, char> NamedGlyphs = new() { ["space"] = ' ', ["equals"] = '=' };

    public static IReadOnlyList<PixelFont> Load(string path, Palette palette) => Parse(TextFile.Read(path), path, palette);

    /// <summary>The font first, then its variants.</summary>
    public static IReadOnlyList<PixelFont> Parse(string text, string file, Palette palette)
    {
        var blocks = ArtTextReader.Read(text, file, Keywords);
        if (blocks.Count == 0 || blocks[0].Header.Keyword != "font")
        {
            throw new ContentException(file, blocks.Count == 0 ? 0 : blocks[0].Header.Line, "a font file starts with \"font NAME height=H baseline=B\".");
        }

        var head = blocks[0].Header;
        head.RequireKnownOptions("height", "baseline", "spacing", "line", "fallback", "tint");
        // The default 0 lies outside the limits of 1 to 64, so it marks a missing height.
        var height = head.IntOption("height", 0, 1, 64);
        if (height == 0)
        {
            throw head.Error("the font needs height=H, the rows of every glyph.");
        }

        var baseline = head.IntOption("baseline", height, 1, height);
        var spacing = head.IntOption("spacing", 1, -4, 8);
        var lineHeight = head.IntOption("line", height + 1, 1, 128);
        var fallback = head.Option("fallback") is { } fb ? GlyphCharacter(head, fb) : '?';

        var glyphBlocks = new List<(char Character, PixelGrid Grid, ArtDirective Header)>();
        var variants = new List<(string Name, Color Tint)>();
        foreach (var block in blocks.Skip(1))
        {
            var h = block.Header;
            switch (h.Keyword)
            {
                case "font":
                    throw h.Error("a font file holds one font; put this font in a file of its own.");
                case "variant":
                    h.RequireKnownOptions("tint");
                    variants.Add((h.Name, Tint(h, palette) ?? throw h.Error("a variant needs tint=C, a palette character.")));
                    break;
                // Only "glyph" can get here, since the reader rejects headers outside Keywords.
                // The list so far is passed along so that Glyph can spot duplicates.
                default:
                    glyphBlocks.Add(Glyph(block, height, palette, glyphBlocks));
                    break;
            }
        }

        var (texture, regions) = AtlasBuilder.Pack("font_" + head.Name, glyphBlocks.Select(g => g.Grid), palette);
        var glyphs = new Dictionary<char, PixelGlyph>();
        foreach (var (c, grid, h) in glyphBlocks)
        {
            var sprite = new Sprite($"{head.Name}/{c}", texture, regions[grid], new Vector2(0f, 1f));
            // An explicit advance replaces width plus spacing; without one, a glyph 5 wide with
            // spacing 1 moves the pen by 6.
            glyphs[c] = new PixelGlyph(c, sprite, h.IntOption("advance", grid.Width + spacing, 0, 64), grid.IsBlank);
        }

        // This also catches a font that names no fallback and does not draw '?'. The PixelFont
        // constructor would throw too, but without pointing at the font's header.
        if (!glyphs.ContainsKey(fallback))
        {
            throw head.Error($"the fallback glyph '{fallback}' is not drawn; add a \"glyph {fallback}\" block or pick another fallback=.");
        }

        var font = new PixelFont(head.Name, glyphs, fallback, height, baseline, lineHeight, Tint(head, palette) ?? Color.White);
        return [font, .. variants.Select(v => font.WithTint(v.Name, v.Tint))];
    }

    private static (char, PixelGrid, ArtDirective) Glyph(ArtBlock block, int height, Palette palette, List<(char Character, PixelGrid Grid, ArtDirective Header)> above)
    {
        var h = block.Header;
        h.RequireKnownOptions("advance");
        var c = GlyphCharacter(h, h.Name);
        // Find returns a default tuple when nothing matches, and its null Header fails the
        // pattern.
        if (above.Find(g => g.Character == c) is { Header: { } first })
        {
            throw h.Error($"glyph '{c}' is drawn twice (first at line {first.Line}); keep one.");
        }

        // A header without rows gives 0 grids, and a blank line inside a grid gives 2.
        if (block.Frames.Count != 1)
        {
            throw h.Error($"glyph '{c}' needs exactly one grid of {height} rows, found {block.Frames.Count}; blank lines split grids.");
        }

        var rows = block.Frames[0];
        if (rows.Count != height)
        {
            // The reader creates a frame only when it has a row to add, so rows[0] exists.
            throw new ContentException(h.File, rows[0].Line, $"glyph '{c}' is {rows.Count} rows tall but the font's height is {height}; pad it with rows of '.'.");
        }

        return (c, PixelGrid.FromRows(rows, palette, h.File), h);
    }

    private static char GlyphCharacter(ArtDirective h, string name) =>
        name.Length == 1 ? name[0]
        : NamedGlyphs.TryGetValue(name, out var c) ? c
        : throw h.Error($"\"{name}\" is not one character; write the character itself, or space or equals.");

    /// <summary>
    /// Returns null when no tint is given: Parse then uses white for the font itself but rejects a
    /// variant.
    /// </summary>
    private static Color? Tint(ArtDirective h, Palette palette)
    {
        if (h.Option("tint") is not { } t)
        {
            return null;
        }

        // Contains accepts '.', so transparent has to be ruled out separately.
        if (t.Length != 1 || t[0] == Palette.Transparent || !palette.Contains(t[0]))
        {
            throw h.Error($"tint={t} must be one palette character, one of \"{palette.Characters}\".");
        }

        var rgba = palette[t[0]];
        // Red is in the lowest byte and alpha in the highest; a byte of 128 becomes about 0.5.
        return new Color((rgba & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, ((rgba >> 16) & 0xFF) / 255f, (rgba >> 24) / 255f);
    }
}
