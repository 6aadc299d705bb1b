/*
 * Lays the distinct grids out on shelves to learn the texture's height, then creates the texture
 * and copies the grids' palette colours into it. Regions are keyed by grid instance, so a caller
 * looks one up with the same object it passed in.
 */
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Art;

/// <summary>
/// Packs frames into one texture in shelves, tallest first, with a transparent pixel between
/// frames so that scaled or rotated quads never pick up a neighbour's edge.
/// </summary>
internal static class AtlasBuilder
{
    private const int Gap = 1;

    public static (Texture Texture, Dictionary<PixelGrid, RectInt> Regions) Pack(string name, IEnumerable<PixelGrid> frames, Palette palette)
    {
        var unique = frames.Distinct(ReferenceEqualityComparer.Instance).Cast<PixelGrid>().ToList();
        var area = unique.Sum(g => (g.Width + Gap) * (g.Height + Gap));
        var widest = unique.Count == 0 ? 1 : unique.Max(g => g.Width + Gap);
        // The factor leaves 15% spare area for uneven shelves: an area of 1000 gives
        // ceil(sqrt(1150)) = 34 pixels, unless the widest frame needs more.
        var width = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area * 1.15)));

        var regions = new Dictionary<PixelGrid, RectInt>(ReferenceEqualityComparer.Instance);
        int x = 0, y = 0, shelf = 0;
        foreach (var g in unique.OrderByDescending(g => g.Height).ThenByDescending(g => g.Width))
        {
            // The trailing gap is not counted, so a frame may end exactly at the right edge.
            if (x + g.Width > width)
            {
                x = 0;
                y += shelf + Gap;
                shelf = 0;
            }

            regions[g] = new RectInt(x, y, g.Width, g.Height);
            x += g.Width + Gap;
            shelf = Math.Max(shelf, g.Height);
        }

        // With no frames this still makes a 1 by 1 texture.
        var texture = new Texture(name, width, Math.Max(1, y + shelf));
        foreach (var (g, r) in regions)
        {
            for (var row = 0; row < g.Height; row++)
            {
                for (var col = 0; col < g.Width; col++)
                {
                    texture.Pixels[((r.Y + row) * width) + r.X + col] = palette[g[col, row]];
                }
            }
        }

        return (texture, regions);
    }
}
