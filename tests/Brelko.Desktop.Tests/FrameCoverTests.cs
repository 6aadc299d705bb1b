/*
 * Checks FrameCover against a plain grid of booleans, one per frame pixel, that receives the same
 * rectangles. The seeded test covers random rectangles, asks for the uncovered parts of one more,
 * and compares parts, IsCovered and Touches with what the grid says. A second test pins the edges
 * of the frame and Reset with fixed numbers. Both the grid and the counts are filled through
 * ForEachPixel, which clips to the frame.
 */
using Brelko.Desktop.Rendering;
using Brelko.Engine.Rendering;

namespace Brelko.Desktop.Tests;

/// <summary>
/// What the presenter leaves undrawn must be exactly what later opaque drawing paints over: checked against a plain
/// grid of pixels, with rectangles that straddle the edges of the cover's 64-pixel words and of the frame.
/// </summary>
public sealed class FrameCoverTests
{
    /// <summary>
    /// Each seed fixes the whole sequence of draws, so a failure that names its seed can be
    /// repeated exactly. Adding or moving a call to random changes the rectangles of all seeds.
    /// </summary>
    public static TheoryData<int> Seeds() => [.. Enumerable.Range(1, 24)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Uncovered_parts_are_the_areas_pixels_left_uncovered_each_once_and_an_area_is_covered_or_touched_as_its_pixels_are(int seed)
    {
        var random = new Random(seed);
        var cover = new FrameCover();
        var grid = new bool[VirtualFrame.Width, VirtualFrame.Height];
        // The bound is drawn again before each pass, so the number of rectangles varies from 1 to
        // 39.
        for (var i = 0; i < random.Next(1, 40); i++)
        {
            var r = RandomRect(random);
            cover.Cover(r);
            Mark(grid, r);
        }

        var area = RandomRect(random);
        var parts = new List<RectInt>();
        cover.AddUncovered(area, parts);

        var count = new int[VirtualFrame.Width, VirtualFrame.Height];
        foreach (var part in parts)
        {
            // An empty part would add nothing to the counts below and go unnoticed, so it is
            // refused here.
            Assert.True(part.Width > 0 && part.Height > 0, $"seed {seed}: empty part {part}");
            ForEachPixel(part, (x, y) => count[x, y]++);
        }

        // These start values are the answers for an area with no pixel in the frame: covered, and
        // not touched. One uncovered pixel of the area clears the first; one covered pixel sets
        // the second.
        var expectedCovered = true;
        var expectedTouched = false;
        for (var y = 0; y < VirtualFrame.Height; y++)
        {
            for (var x = 0; x < VirtualFrame.Width; x++)
            {
                var inArea = x >= area.X && x < area.Right && y >= area.Y && y < area.Bottom;
                var expected = inArea && !grid[x, y] ? 1 : 0;
                // The whole frame is compared, not just the area, so a part that spills over the
                // area's edge fails as well as a gap or an overlap.
                Assert.True(expected == count[x, y], $"seed {seed}: pixel ({x}, {y}) is in {count[x, y]} parts, expected {expected}");
                expectedCovered &= !inArea || grid[x, y];
                expectedTouched |= inArea && grid[x, y];
            }
        }

        Assert.Equal(expectedCovered, cover.IsCovered(area));
        Assert.Equal(expectedTouched, cover.Touches(area));
    }

    [Fact]
    public void An_area_outside_the_frame_counts_as_covered_and_covering_it_changes_nothing()
    {
        var cover = new FrameCover();
        // This rectangle ends at x = -10, left of the frame, so pixel (0, 0) must stay uncovered.
        cover.Cover(new RectInt(-50, -50, 40, 400));
        Assert.True(cover.IsCovered(new RectInt(VirtualFrame.Width, 0, 10, 10)));
        Assert.False(cover.IsCovered(new RectInt(0, 0, 1, 1)));

        // Clipped to the frame, this leaves x and y from 0 to 4; a width of 6 reaches the
        // uncovered column 5.
        cover.Cover(new RectInt(-5, -5, 10, 10));
        Assert.True(cover.IsCovered(new RectInt(0, 0, 5, 5)));
        Assert.False(cover.IsCovered(new RectInt(0, 0, 6, 5)));

        cover.Reset();
        Assert.False(cover.IsCovered(new RectInt(0, 0, 5, 5)));
    }

    /// <summary>Mostly inside the frame, some reaching past its edges, with left and right sides often near a word's edge.</summary>
    private static RectInt RandomRect(Random random)
    {
        // Half of the draws land within 2 pixels of 0, 64, 128 or 192. Two equal sides give a
        // width of zero, so empty rectangles are tried too.
        int Side() => random.Next(2) == 0 ? (64 * random.Next(4)) + random.Next(-2, 3) : random.Next(-10, VirtualFrame.Width + 10);
        var (left, right) = (Side(), Side());
        var y = random.Next(-10, VirtualFrame.Height);
        return new RectInt(Math.Min(left, right), y, Math.Abs(right - left), random.Next(0, 200));
    }

    private static void Mark(bool[,] grid, RectInt r) => ForEachPixel(r, (x, y) => grid[x, y] = true);

    private static void ForEachPixel(RectInt r, Action<int, int> action)
    {
        for (var y = Math.Max(0, r.Y); y < Math.Min(VirtualFrame.Height, r.Bottom); y++)
        {
            for (var x = Math.Max(0, r.X); x < Math.Min(VirtualFrame.Width, r.Right); x++)
            {
                action(x, y);
            }
        }
    }
}
