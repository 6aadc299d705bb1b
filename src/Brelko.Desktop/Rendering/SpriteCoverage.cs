using Brelko.Engine.Rendering;

namespace Brelko.Desktop.Rendering;

/// <summary>
/// What a texture region leaves to blending. A software renderer pays for every pixel a quad covers, and more for
/// one it blends, so a large picture is drawn as its pieces: the fully transparent parts not at all (drawing
/// them changes nothing), the fully opaque parts without blending (the result is the same), and only the rest
/// blended. A small region stays one quad, opaque only when every pixel is.
/// </summary>
public sealed class SpriteCoverage
{
    /// <summary>Below this many source pixels a region is not cut up: the extra quads would cost more than they save.</summary>
    public const int SplitArea = 64 * 64;

    // Pieces smaller than this on average mean a ragged outline, where one blended quad is cheaper.
    private const int SmallestAveragePiece = 16 * 16;

    private SpriteCoverage(bool opaque, bool empty, Piece[]? pieces)
    {
        IsOpaque = opaque;
        IsEmpty = empty;
        Pieces = pieces;
    }

    /// <summary>Every pixel has full alpha.</summary>
    public bool IsOpaque { get; }

    /// <summary>Every pixel has zero alpha: drawing the region changes nothing.</summary>
    public bool IsEmpty { get; }

    /// <summary>
    /// Null to draw the region as one quad; otherwise rectangles inside it (from its top-left), apart from one
    /// another, that together hold every pixel of it that is not fully transparent.
    /// </summary>
    public Piece[]? Pieces { get; }

    public readonly record struct Piece(RectInt Area, bool Opaque);

    private enum Alpha : byte
    {
        Clear,
        Full,
        Partial,
    }

    public static SpriteCoverage Of(Texture texture, RectInt source)
    {
        var region = Clamp(source, texture);
        var anyVisible = false;
        var anyNotOpaque = false;
        for (var y = region.Y; y < region.Bottom; y++)
        {
            for (var x = region.X; x < region.Right; x++)
            {
                var a = texture.GetPixel(x, y) >> 24;
                anyVisible |= a != 0;
                anyNotOpaque |= a != 255;
            }
        }

        var opaque = !anyNotOpaque && region == source;
        var empty = !anyVisible && region == source;
        if (opaque || empty || source.Width * source.Height < SplitArea || region != source)
        {
            return new SpriteCoverage(opaque, empty, null);
        }

        var pieces = Split(texture, source);
        return pieces.Count * SmallestAveragePiece > source.Width * source.Height
            ? new SpriteCoverage(false, false, null)
            : new SpriteCoverage(false, false, [.. pieces]);
    }

    /// <summary>Runs of one kind of alpha along each row, and a run that repeats on the rows below grows into a rectangle.</summary>
    private static List<Piece> Split(Texture texture, RectInt source)
    {
        var pieces = new List<Piece>();
        var open = new Dictionary<(int Left, int Right, Alpha Kind), int>();
        var row = new List<(int Left, int Right, Alpha Kind)>();
        for (var y = 0; y <= source.Height; y++)
        {
            row.Clear();
            if (y < source.Height)
            {
                Runs(texture, source, y, row);
            }

            foreach (var (run, top) in open.ToList())
            {
                if (!row.Contains(run))
                {
                    pieces.Add(new Piece(new RectInt(run.Left, top, run.Right - run.Left, y - top), run.Kind == Alpha.Full));
                    open.Remove(run);
                }
            }

            foreach (var run in row)
            {
                open.TryAdd(run, y);
            }
        }

        return pieces;
    }

    private static void Runs(Texture texture, RectInt source, int y, List<(int Left, int Right, Alpha Kind)> row)
    {
        var start = 0;
        var kind = KindAt(texture, source, 0, y);
        for (var x = 1; x <= source.Width; x++)
        {
            var next = x < source.Width ? KindAt(texture, source, x, y) : (Alpha)255;
            if (next == kind)
            {
                continue;
            }

            if (kind != Alpha.Clear)
            {
                row.Add((start, x, kind));
            }

            start = x;
            kind = next;
        }
    }

    private static Alpha KindAt(Texture texture, RectInt source, int x, int y) =>
        (texture.GetPixel(source.X + x, source.Y + y) >> 24) switch
        {
            0 => Alpha.Clear,
            255 => Alpha.Full,
            _ => Alpha.Partial,
        };

    /// <summary>A region reaching past the texture samples its clamped edge there, which is never counted as opaque.</summary>
    private static RectInt Clamp(RectInt r, Texture t)
    {
        var left = Math.Clamp(r.X, 0, t.Width);
        var top = Math.Clamp(r.Y, 0, t.Height);
        var right = Math.Clamp(r.Right, left, t.Width);
        var bottom = Math.Clamp(r.Bottom, top, t.Height);
        return new RectInt(left, top, right - left, bottom - top);
    }
}
