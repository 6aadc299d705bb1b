/*
 * Feeds faulty sprite, font and palette files to ArtLibrary and checks that each fault is reported
 * at the right place. The tables of cases pair a file's text with the expected line and part of
 * the message; the theories write that text into a temporary ArtFolder and catch the
 * ContentException that Load throws. The last tests cover faults that involve a whole folder,
 * partly through ArtLibrary.Check, which returns its findings as a list instead of throwing.
 */
using Brelko.Engine.Art;
using Brelko.Engine.Data;

namespace Brelko.Engine.Tests.Art;

/// <summary>Every broken art file names its file and the line to fix.</summary>
public class BrokenArtTests
{
    public static TheoryData<string, string, int, string> BrokenSprites => new()
    {
        { "a character not in the palette", "sprite a\nKK\nKZ\n", 3, "'Z' (column 2) is not in the palette" },
        { "a ragged row", "sprite a\nKKK\nKK\nKKK\n", 3, "this row is 2 pixels wide but the frame's first row (line 2) is 3" },
        { "frames of two sizes", "sprite a fps=4\nKK\nKK\n\nKKK\nKKK\n", 5, "frame 1 of 'a' is 3×2 but its first frame is 2×2" },
        { "no frames", "sprite a pivot=0.5,0\n", 1, "has no frames" },
        { "an unknown option", "sprite a speed=3\nK\n", 1, "'sprite' has no option 'speed'" },
        { "a pivot outside the sprite", "sprite a pivot=2,0\nK\n", 1, "pivot=2,0 is not two numbers from 0 to 1" },
        { "a rate out of range", "sprite a fps=-1\nK\n", 1, "fps=-1 is not a number from 0 to 120" },
        { "a loop flag that is not yes or no", "sprite a loop=true\nK\n", 1, "loop=true must be yes or no" },
        { "rows before any header", "# comment\nKK\nsprite a\nK\n", 2, "rows of pixels before any header" },
        { "an unknown directive", "sprite a\nK\n\npicture b\nK\n", 4, "unknown directive 'picture'" },
        { "a sprite defined twice", "sprite a\nK\n\nsprite a\nW\n", 4, "sprite 'a' is defined twice in this file" },
        { "a variant of a sprite further down", "sprite b from=a\n\nsprite a\nK\n", 1, "from=a names no sprite above this line" },
        { "a variant with rows of its own", "sprite a\nK\n\nsprite b from=a\nW\n", 5, "takes its frames from 'a', so it draws none of its own" },
        { "a frame index past the last frame", "sprite a fps=2\nK\n\nW\n\nsprite b from=a frames=0,2\n", 6, "frames=0,2: \"2\" is not a frame index from 0 to 1" },
        { "a colour swap of unknown colours", "sprite a\nK\n\nsprite b from=a map=KZ\n", 4, "map=KZ: \"KZ\" is not a pair of palette characters" },
        { "a colour swap without a source", "sprite a map=KW\nK\n", 1, "map= swaps the colours of another sprite" },
        { "a header without a name", "sprite pivot=0,0\nK\n", 1, "'sprite' needs a name" },
    };

    [Theory]
    [MemberData(nameof(BrokenSprites))]
    public void A_broken_sprite_file_fails_with_its_file_and_line(string what, string text, int line, string problem)
    {
        using var art = new ArtFolder().Write("things.sprites", text);

        var e = Assert.Throws<ContentException>(() => ArtLibrary.Load(art.Path));

        // True with a message, rather than Equal, so that a failure prints the case's name and
        // what was reported instead.
        Assert.True(e.File == art.File("things.sprites") && e.Line == line, $"{what}: reported {e.Message}");
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        // The position must also open the message text, not just fill the exception's properties.
        Assert.StartsWith($"{art.File("things.sprites")}:{line}: ", e.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string, string, int, string> BrokenFonts => new()
    {
        { "a glyph shorter than the font", "font f height=3\nglyph A\nKKK\nK.K\n", 3, "glyph 'A' is 2 rows tall but the font's height is 3" },
        { "a glyph drawn twice", "font f height=1\nglyph A\nK\n\nglyph A\nW\n", 5, "glyph 'A' is drawn twice (first at line 2)" },
        { "a fallback that is not drawn", "font f height=1 fallback=?\nglyph A\nK\n", 1, "the fallback glyph '?' is not drawn" },
        { "a tint that is not a palette colour", "font f height=1 fallback=A\nvariant g tint=Z\nglyph A\nK\n", 2, "tint=Z must be one palette character" },
        { "a glyph name of two characters", "font f height=1\nglyph AB\nK\n", 2, "\"AB\" is not one character" },
        { "a file that starts with a glyph", "glyph A\nK\n", 1, "a font file starts with" },
        { "a character not in the palette", "font f height=2 fallback=A\nglyph A\nKK\nKx\n", 4, "'x' (column 2) is not in the palette" },
    };

    [Theory]
    [MemberData(nameof(BrokenFonts))]
    public void A_broken_font_fails_with_its_file_and_line(string what, string text, int line, string problem)
    {
        using var art = new ArtFolder().Write("fonts/f.font", text);

        var e = Assert.Throws<ContentException>(() => ArtLibrary.Load(art.Path));

        Assert.True(e.File == art.File("fonts/f.font") && e.Line == line, $"{what}: reported {e.Message}");
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string, string, int, string> BrokenPalettes => new()
    {
        { "a colour that is not hex", "K #16131f ink\nW #fffffg white\n", 2, "\"#fffffg\" is not a colour" },
        { "a character used twice", "K #16131f ink\nK #ffffff white\n", 2, "'K' names two colours" },
        { "a reserved character", "K #16131f ink\n. #ffffff dot\n", 2, "'.' cannot name a colour" },
        { "a thirty-third colour", string.Concat(Enumerable.Range(0, 33).Select(i => $"{(char)('A' + i)} #0000{i:x2} c{i}\n")), 33, "the palette holds at most 32 colours" },
        { "no colour at all", "# nothing\n", 0, "the palette names no colour" },
    };

    [Theory]
    [MemberData(nameof(BrokenPalettes))]
    public void A_broken_palette_fails_with_its_line(string what, string text, int line, string problem)
    {
        // The case's text is itself the palette, and no art is written beside it. A case must not
        // have empty text, since ArtFolder would then write no palette.txt.
        using var art = new ArtFolder(text);

        var e = Assert.Throws<ContentException>(() => ArtLibrary.Load(art.Path));

        Assert.True(e.File == art.File("palette.txt") && e.Line == line, $"{what}: reported {e.Message}");
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Sprite names have to be unique across the folder, not just within one file.
    /// </summary>
    [Fact]
    public void A_sprite_name_used_in_two_files_names_both_places()
    {
        using var art = new ArtFolder()
            .Write("hero/a.sprites", "# first\nsprite hero_idle\nK\n")
            .Write("hero/b.sprites", "sprite other\nK\n\nsprite hero_idle\nW\n");

        var e = Assert.Throws<ContentException>(() => ArtLibrary.Load(art.Path));

        Assert.Equal((art.File("hero/b.sprites"), 4), (e.File, e.Line));
        Assert.Contains($"also defined at {art.File("hero/a.sprites")}:2", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Checking_lists_every_broken_file_and_keeps_the_sound_ones()
    {
        using var art = new ArtFolder()
            .Write("a.sprites", "sprite a\nKQ\n")
            .Write("b.sprites", "sprite b\nK\n")
            .Write("c/c.sprites", "sprite c\nKK\nK\n")
            .Write("notes.md", "hello");

        var problems = ArtLibrary.Check(art.Path);

        // Collection demands exactly three entries in this order, so the sound b.sprites must add
        // none. The stray notes.md is reported without a line, because the file as a whole does
        // not belong.
        Assert.Collection(
            problems,
            p => Assert.StartsWith($"{art.File("a.sprites")}:2: 'Q' (column 2) is not in the palette", p, StringComparison.Ordinal),
            p => Assert.StartsWith($"{art.File("c/c.sprites")}:3: this row is 1 pixels wide", p, StringComparison.Ordinal),
            p => Assert.StartsWith($"{art.File("notes.md")}: this is not an art file", p, StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_without_a_palette_is_one_problem()
    {
        using var art = new ArtFolder(palette: string.Empty).Write("a.sprites", "sprite a\nK\n");

        // The folder also holds a.sprites, yet Single lets nothing but the missing palette be
        // reported.
        var problem = Assert.Single(ArtLibrary.Check(art.Path));

        Assert.Equal($"{art.Path}: the art folder has no palette.txt; every picture is drawn with the colours it lists.", problem);
    }
}
