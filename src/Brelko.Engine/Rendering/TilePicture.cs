using System.Numerics;
using System.Text;

namespace Brelko.Engine.Rendering;

/// <summary>
/// A room's tile grid drawn once into one picture, so that a frame draws one quad for the room's tiles instead of
/// one per cell. The tiles sit on a grid of whole pixels and never paint over one another's visible pixels, so the
/// picture, placed where the grid's first cell falls, shows exactly what the cells drawn one by one would. A grid
/// where that does not hold (mixed pixel densities, cells off the pixel grid, tiles overlapping) is not baked.
/// </summary>
public static class TilePicture
{
    /// <summary>The grid as one sprite whose pivot is the top-left cell's centre, or null where it cannot be baked.</summary>
    public static Sprite? Bake(TileLayout layout, string name)
    {
        float? density = null;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        var placed = new List<(Sprite Sprite, int X, int Y)>();
        for (var r = 0; r < layout.Rows; r++)
        {
            for (var c = 0; c < layout.Grid[r].Length; c++)
            {
                if (layout.KindAt(r, c)?.Sprite is not { } sprite)
                {
                    continue;
                }

                density ??= sprite.PixelsPerUnit;
                var cell = layout.Cell * sprite.PixelsPerUnit;
                var left = (c * cell) - (sprite.Pivot.X * sprite.Region.Width);
                var top = (r * cell) - ((1f - sprite.Pivot.Y) * sprite.Region.Height);
                if (sprite.PixelsPerUnit != density || !IsWhole(cell) || !IsWhole(left) || !IsWhole(top))
                {
                    return null;
                }

                var (x, y) = ((int)left, (int)top);
                placed.Add((sprite, x, y));
                minX = Math.Min(minX, x);
                minY = Math.Min(minY, y);
                maxX = Math.Max(maxX, x + sprite.Region.Width);
                maxY = Math.Max(maxY, y + sprite.Region.Height);
            }
        }

        if (placed.Count == 0)
        {
            return null;
        }

        var picture = new Texture(name, maxX - minX, maxY - minY);
        foreach (var (sprite, x, y) in placed)
        {
            if (!Paint(picture, sprite, x - minX, y - minY))
            {
                return null;
            }
        }

        var pivot = new Vector2(-minX / (float)picture.Width, 1f + (minY / (float)picture.Height));
        return new Sprite(name, picture, new RectInt(0, 0, picture.Width, picture.Height), pivot, density!.Value);
    }

    /// <summary>What a grid's picture depends on: two grids with the same key bake the same picture.</summary>
    public static string Key(TileLayout layout)
    {
        var key = new StringBuilder();
        key.Append(layout.Cell).Append('|').AppendJoin('\n', layout.Grid);
        foreach (var (symbol, kind) in layout.Legend.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (kind.Sprite is { } s)
            {
                key.Append('|').Append(symbol).Append(s.Texture.Name).Append(s.Region).Append(s.Pivot).Append(s.PixelsPerUnit);
            }
        }

        return key.ToString();
    }

    /// <summary>Copies a tile into the picture; false where it would land on a pixel another tile already shows.</summary>
    private static bool Paint(Texture picture, Sprite sprite, int left, int top)
    {
        var region = sprite.Region;
        for (var y = 0; y < region.Height; y++)
        {
            for (var x = 0; x < region.Width; x++)
            {
                var sx = region.X + x;
                var sy = region.Y + y;

                // Beyond its texture a region is sampled at the clamped edge, which a copy could not match.
                if (sx < 0 || sy < 0 || sx >= sprite.Texture.Width || sy >= sprite.Texture.Height)
                {
                    return false;
                }

                var pixel = sprite.Texture.GetPixel(sx, sy);
                if (pixel >> 24 == 0)
                {
                    continue;
                }

                if (picture.GetPixel(left + x, top + y) >> 24 != 0)
                {
                    return false;
                }

                picture.SetPixel(left + x, top + y, pixel);
            }
        }

        return true;
    }

    private static bool IsWhole(float v) => v == MathF.Floor(v);
}
