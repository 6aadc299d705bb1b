/*
 * Checks how SpriteCoverage.Of splits a region of a texture into pieces, or leaves it as one quad.
 * A drawn picture with a large clear window is cut, and its pieces are counted pixel by pixel
 * against the texture's alpha. Small, clear, fully opaque or ragged regions must come back with no
 * pieces and the right IsOpaque and IsEmpty flags. Piece areas and the Pixels helper both count
 * from the region's corner, not the texture's.
 */
using Brelko.Desktop.Rendering;
using Brelko.Engine.Rendering;

namespace Brelko.Desktop.Tests;

/// <summary>
/// Drawing a picture as its pieces must leave the same pixels as drawing it whole: every pixel that is not fully
/// transparent lies in exactly one piece, and a piece drawn without blending holds only fully opaque pixels.
/// </summary>
public sealed class SpriteCoverageTests
{
    /// <summary>
    /// The top byte is alpha: FF, 80 and 00. The colour bits stay the same in the clear value, so a
    /// test for a pixel of zero would not find it; only its alpha tells.
    /// </summary>
    private const uint Opaque = 0xFF336699;
    private const uint Half = 0x80336699;
    private const uint Clear = 0x00336699;

    /// <summary>
    /// The second region leaves out the corners and the soft line at y = 110. The third spans y 12
    /// to 101 and the window ends at 99, so just two rows of 70 opaque pixels remain visible.
    /// </summary>
    public static TheoryData<string, RectInt> Pictures() => new()
    {
        { "frame", new RectInt(0, 0, 96, 128) },
        { "frame, a region inside the texture", new RectInt(5, 7, 80, 100) },
        { "mostly the window", new RectInt(10, 12, 70, 90) },
    };

    /// <summary>A console-like picture: opaque body, a clear window, rounded half-transparent corners and a soft shadow line.</summary>
    private static Texture Frame()
    {
        var t = new Texture("frame", 96, 128);
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                // Corners are blocks of 3 by 3 pixels in which clear and half-transparent pixels
                // alternate. They are tested first, then the window, then the soft line, and what
                // is left is opaque.
                var corner = (x < 3 || x >= t.Width - 3) && (y < 3 || y >= t.Height - 3);
                var window = x is >= 10 and < 86 && y is >= 12 and < 100;
                t.SetPixel(x, y, corner ? (x + y) % 2 == 0 ? Clear : Half : window ? Clear : y == 110 ? Half : Opaque);
            }
        }

        return t;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Pieces_hold_every_visible_pixel_once_and_only_opaque_ones_go_unblended(string name, RectInt source)
    {
        var texture = Frame();
        var coverage = SpriteCoverage.Of(texture, source);
        // A region reported as empty has no pieces to count, so it passes only if the alpha of
        // each of its pixels is zero.
        if (coverage.IsEmpty)
        {
            Assert.All(Pixels(texture, source), p => Assert.Equal(0u, p.Rgba >> 24));
            return;
        }

        Assert.NotNull(coverage.Pieces);
        var count = new int[source.Width, source.Height];
        foreach (var piece in coverage.Pieces)
        {
            var a = piece.Area;
            // Bounds are checked before the loops, since a piece outside the region would index
            // past the count array.
            Assert.True(a.X >= 0 && a.Y >= 0 && a.Right <= source.Width && a.Bottom <= source.Height, $"{name}: {a} leaves the region");
            for (var y = a.Y; y < a.Bottom; y++)
            {
                for (var x = a.X; x < a.Right; x++)
                {
                    count[x, y]++;
                    if (piece.Opaque)
                    {
                        Assert.Equal(0xFFu, texture.GetPixel(source.X + x, source.Y + y) >> 24);
                    }
                }
            }
        }

        foreach (var (x, y, rgba) in Pixels(texture, source))
        {
            // A pixel in two pieces would be blended twice where it is half-transparent, and one
            // in none would be missing, so visible pixels need a count of exactly 1 and clear ones
            // 0.
            Assert.True(count[x, y] == (rgba >> 24 == 0 ? 0 : 1), $"{name}: pixel {x},{y} (alpha {rgba >> 24}) is in {count[x, y]} pieces");
        }

        // The point of cutting: far fewer quads than rows of pixels.
        Assert.InRange(coverage.Pieces.Length, 1, 40);
    }

    public static TheoryData<string, uint[], int, int, bool, bool> Whole() => new()
    {
        // name, pixels (repeated), width, height, opaque, empty
        { "a small opaque tile", [Opaque], 16, 16, true, false },
        { "a small sprite with clear edges", [Opaque, Clear], 16, 16, false, false },
        { "a clear region", [Clear], 64, 64, false, true },
        { "a large opaque backdrop", [Opaque], 180, 320, true, false },
        { "a large ragged picture, one pixel in two clear", [Opaque, Clear, Clear, Opaque], 66, 64, false, false },
    };

    [Theory]
    [MemberData(nameof(Whole))]
    public void Regions_that_are_not_worth_cutting_stay_one_quad(string name, uint[] pattern, int width, int height, bool opaque, bool empty)
    {
        var pixels = new uint[width * height];
        for (var i = 0; i < pixels.Length; i++)
        {
            // Adding the row number shifts the pattern by one on each row. With two colours and a
            // width of 16, pixel 16 takes index 17 % 2 = 1, which gives a chequerboard instead of
            // stripes.
            pixels[i] = pattern[(i + (i / width)) % pattern.Length];
        }

        var coverage = SpriteCoverage.Of(new Texture(name, width, height, pixels), new RectInt(0, 0, width, height));
        Assert.Null(coverage.Pieces);
        Assert.Equal(opaque, coverage.IsOpaque);
        Assert.Equal(empty, coverage.IsEmpty);
    }

    [Fact]
    public void A_region_reaching_past_its_texture_is_drawn_whole_and_blended()
    {
        // The region runs from 4 to 12 in a texture of 8, so only a quarter of it has pixels.
        // Those are opaque, yet the region as a whole must not be called opaque.
        var texture = new Texture("tile", 8, 8, Enumerable.Repeat(Opaque, 64).ToArray());
        var coverage = SpriteCoverage.Of(texture, new RectInt(4, 4, 8, 8));
        Assert.False(coverage.IsOpaque);
        Assert.False(coverage.IsEmpty);
        Assert.Null(coverage.Pieces);
    }

    /// <summary>
    /// Coordinates are relative to the region, so they index the count array directly; the region's
    /// corner is added only to read the texture.
    /// </summary>
    private static IEnumerable<(int X, int Y, uint Rgba)> Pixels(Texture t, RectInt r)
    {
        for (var y = 0; y < r.Height; y++)
        {
            for (var x = 0; x < r.Width; x++)
            {
                yield return (x, y, t.GetPixel(r.X + x, r.Y + y));
            }
        }
    }
}
