/*
 * Turns a sprite file's text into definitions in the order they are written. Parse walks the
 * blocks that ArtTextReader yields and sends each to Variant if its header has from=, otherwise to
 * Drawn. Both finish through Pivot, Fps and Order, but a drawn sprite falls back on fixed defaults
 * and a variant on its source's values. Variants search the list built so far, so the order of
 * blocks matters. The first error throws, and no partial list is returned.
 */
using System.Globalization;
using System.Numerics;
using Brelko.Engine.Data;

namespace Brelko.Engine.Art;

/// <summary>
/// Reads the sprites of one sprite file. A sprite is a header line
/// "sprite NAME pivot=X,Y fps=N loop=yes|no" and its frames; or a variant of a sprite above it,
/// "sprite NAME from=OTHER frames=0,1,1 map=Ab,Cd", which reorders its frames and swaps colours.
/// </summary>
internal static class SpriteFileParser
{
    public const string Keyword = "sprite";

    private static readonly string[] Keywords = [Keyword];

    public static List<SpriteDefinition> Parse(string text, string file, Palette palette)
    {
        var sprites = new List<SpriteDefinition>();
        foreach (var block in ArtTextReader.Read(text, file, Keywords))
        {
            var header = block.Header;
            header.RequireKnownOptions("pivot", "fps", "loop", "from", "frames", "map");
            // The comparison is exact, so names differing only in case are separate sprites.
            // Uniqueness also keeps a later from= unambiguous.
            if (sprites.Exists(s => s.Name == header.Name))
            {
                throw header.Error($"sprite '{header.Name}' is defined twice in this file; rename one.");
            }

            sprites.Add(header.Option("from") is { } from ? Variant(block, from, sprites, palette) : Drawn(block, palette));
        }

        return sprites;
    }

    private static SpriteDefinition Drawn(ArtBlock block, Palette palette)
    {
        var header = block.Header;
        if (header.Option("map") is not null)
        {
            throw header.Error("map= swaps the colours of another sprite; add from=NAME or draw the colours directly.");
        }

        if (block.Frames.Count == 0)
        {
            throw header.Error($"sprite '{header.Name}' has no frames; draw its rows below the header, or take them from another sprite with from=NAME.");
        }

        var grids = block.Frames.ConvertAll(f => PixelGrid.FromRows(f, palette, header.File));
        // FromRows has already made each grid rectangular, so comparing sizes with frame 0 is
        // enough. The frame number in the error counts from 0, as frames= does.
        for (var i = 1; i < grids.Count; i++)
        {
            if (grids[i].Width != grids[0].Width || grids[i].Height != grids[0].Height)
            {
                var line = block.Frames[i][0].Line;
                throw new ContentException(header.File, line, $"frame {i} of '{header.Name}' is {grids[i].Width}×{grids[i].Height} but its first frame is {grids[0].Width}×{grids[0].Height}; every frame of a sprite has one size, so pad it with '.'.");
            }
        }

        // Without options a sprite pivots on its centre, has rate 0 and loops. Order runs after
        // the size check, so even a drawn frame that frames= leaves out must have the right size.
        return new SpriteDefinition(header.Name, Pivot(header, new Vector2(0.5f, 0.5f)), Fps(header, 0f), header.BoolOption("loop", true), Order(header, grids), header);
    }

    private static SpriteDefinition Variant(ArtBlock block, string from, List<SpriteDefinition> above, Palette palette)
    {
        var header = block.Header;
        if (block.Frames.Count > 0)
        {
            throw new ContentException(header.File, block.Frames[0][0].Line, $"sprite '{header.Name}' takes its frames from '{from}', so it draws none of its own; remove these rows or remove from=.");
        }

        // The list holds just the sprites already parsed, so a sprite can't name itself or a later
        // one and no cycle can form. An earlier variant is a valid source too.
        var source = above.Find(s => s.Name == from)
            ?? throw header.Error($"from={from} names no sprite above this line in this file; a variant follows the sprite it is made from.");
        var grids = source.Frames;
        if (header.Option("map") is { } map)
        {
            var swaps = ColourMap(header, map, palette);
            // Keyed by object identity, so a frame the source repeats is recoloured once and stays
            // shared: A, A, B becomes A′, A′, B′ with two new grids, not three.
            var recoloured = new Dictionary<PixelGrid, PixelGrid>(ReferenceEqualityComparer.Instance);
            grids = [.. grids.Select(g => recoloured.TryGetValue(g, out var r) ? r : recoloured[g] = g.Recolour(swaps))];
        }

        // Indices in frames= count the source's final order, not its drawn frames: if the source
        // has frames=0,0,1, then index 2 here is its drawn frame 1. Without frames= that order is
        // kept whole.
        return new SpriteDefinition(header.Name, Pivot(header, source.Pivot), Fps(header, source.Fps), header.BoolOption("loop", source.Loop), Order(header, grids), header);
    }

    private static Vector2 Pivot(ArtDirective header, Vector2 fallback)
    {
        if (header.Option("pivot") is not { } text)
        {
            return fallback;
        }

        var parts = text.Split(',');
        // Invariant culture keeps the point as the decimal sign whatever the machine's locale,
        // leaving the comma free to separate the numbers. The range patterns also reject NaN.
        if (parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            && x is >= 0f and <= 1f && y is >= 0f and <= 1f)
        {
            return new Vector2(x, y);
        }

        throw header.Error($"pivot={text} is not two numbers from 0 to 1 measured from the bottom-left; write for example pivot=0.5,0 for the middle of the bottom edge.");
    }

    private static float Fps(ArtDirective header, float fallback) => header.FloatOption("fps", fallback, 0f, 120f);

    /// <summary>frames=2,0,0,1 picks and repeats frames by index, so a held frame costs no extra pixels.</summary>
    private static IReadOnlyList<PixelGrid> Order(ArtDirective header, IReadOnlyList<PixelGrid> grids)
    {
        if (header.Option("frames") is not { } text)
        {
            return grids;
        }

        var order = new List<PixelGrid>();
        foreach (var part in text.Split(','))
        {
            // NumberStyles.None admits digits only, so a sign, a space or an empty part fails to
            // parse, as does a number too big for an int. That leaves only the upper bound to
            // check.
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var i) || i >= grids.Count)
            {
                throw header.Error($"frames={text}: \"{part}\" is not a frame index from 0 to {grids.Count - 1}.");
            }

            order.Add(grids[i]);
        }

        return order;
    }

    private static Dictionary<char, char> ColourMap(ArtDirective header, string text, Palette palette)
    {
        var map = new Dictionary<char, char>();
        foreach (var pair in text.Split(','))
        {
            // Both characters must be in the palette because Recolour doesn't check them again.
            // Cells are looked up once, so swaps don't chain: map=Ab,bA exchanges the two colours.
            if (pair.Length != 2 || !palette.Contains(pair[0]) || !palette.Contains(pair[1]) || map.ContainsKey(pair[0]))
            {
                throw header.Error($"map={text}: \"{pair}\" is not a pair of palette characters, old then new (as in map=Yc), each old colour once.");
            }

            map[pair[0]] = pair[1];
        }

        return map;
    }
}
