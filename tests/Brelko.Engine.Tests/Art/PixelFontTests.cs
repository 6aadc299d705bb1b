/*
 * Parses a tiny font from text, without an art folder, and checks measuring, layout and colour
 * variants against positions worked out by hand. Each test calls Load for its own fonts; index 0
 * is the plain font and index 1 its blue variant.
 */
using System.Numerics;
using Brelko.Engine.Art;
using Brelko.Engine.Core;

namespace Brelko.Engine.Tests.Art;

public class PixelFontTests
{
    private const string Font = """
        font tiny height=3 baseline=2 spacing=1 line=4 fallback=?
        variant tiny_blue tint=N

        glyph A
        .K.
        KKK
        ...

        glyph i advance=2
        K
        K
        .

        glyph ?
        KK
        .K
        ..

        glyph space advance=3
        .
        .
        .
        """;

    private static IReadOnlyList<PixelFont> Load() => FontLoader.Parse(Font, "tiny.font", Palette.Parse(ArtFolder.SmallPalette, "palette.txt"));

    /// <summary>
    /// Without advance= a glyph moves the pen by its width plus spacing, and the last glyph counts
    /// only its ink: "Ai" is 3 + 1 + 1 = 5, "A A" is 4 + 3 + 3 = 10. Two lines are 4 + 3 = 7 high.
    /// </summary>
    [Theory]
    [InlineData("A", 3, 3)]
    [InlineData("Ai", 5, 3)]
    [InlineData("A A", 10, 3)]
    [InlineData("iA\nA", 5, 7)]
    [InlineData("Z", 2, 3)]
    [InlineData("", 0, 0)]
    public void Text_measures_to_its_last_ink_and_its_lines(string text, float width, float height)
    {
        var font = Load()[0];

        Assert.Equal(new Vector2(width, height), font.Measure(text));
        Assert.Equal(new Vector2(width, height) * 3f, font.Measure(text, 3f));
    }

    [Fact]
    public void Layout_places_glyphs_by_advance_skips_spaces_and_draws_missing_characters_as_the_fallback()
    {
        var font = Load()[0];
        var quads = new List<(char, float, float)>();

        foreach (var q in font.Layout("Ai Z\nA", 2f))
        {
            quads.Add((q.Glyph.Character, q.X, q.Y));
        }

        // Unscaled, the pen goes 0 for A, 4 for i, 6 for the space and 9 for Z, which is drawn as
        // '?'. Scale 2 doubles these to 8 and 18, and the line step of 4 to 8.
        Assert.Equal([('A', 0f, 0f), ('i', 8f, 0f), ('?', 18f, 0f), ('A', 0f, 8f)], quads);
    }

    [Fact]
    public void A_variant_shares_the_glyphs_and_changes_only_the_tint()
    {
        var fonts = Load();

        Assert.Equal(["tiny", "tiny_blue"], fonts.Select(f => f.Name));
        Assert.Same(fonts[0].Glyph('A').Sprite, fonts[1].Glyph('A').Sprite);
        Assert.Equal(Color.White, fonts[0].Tint);
        Assert.Equal(new Color(0x35 / 255f, 0x52 / 255f, 0xc8 / 255f, 1f), fonts[1].Tint);
    }
}
