/*
 * Holds one frame as a flat array of palette characters, which the indexer addresses by column and
 * row. FromRows builds a frame from text and reports the offending line, while Recolour derives a
 * new frame from an existing one. Neither changes a grid already made, and both go through the
 * constructor's size check.
 */
using Brelko.Engine.Data;
namespace Brelko.Engine.Art;

/// <summary>One frame of palette characters, row 0 at the top.</summary>
public sealed class PixelGrid
{
    private readonly char[] _cells;

    public PixelGrid(int width, int height, char[] cells)
    {
        if (cells.Length != width * height)
        {
            throw new ArgumentException($"A {width}×{height} grid needs {width * height} cells, got {cells.Length}.", nameof(cells));
        }

        Width = width;
        Height = height;
        // The array is kept, not copied, so a caller must not write to it afterwards; FromRows and
        // Recolour each hand over a fresh one.
        _cells = cells;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Rows lie end to end: in a grid 4 wide, (1, 2) is cell 9. Only the array's bounds are
    /// checked, so x = 4 on row 0 reads the first cell of row 1.
    /// </summary>
    public char this[int x, int y] => _cells[(y * Width) + x];

    public bool IsBlank => Array.TrueForAll(_cells, c => c == Palette.Transparent);

    /// <summary>Reads a frame's rows, checking every character against the palette and every row's width.</summary>
    internal static PixelGrid FromRows(IReadOnlyList<(int Line, string Text)> rows, Palette palette, string file)
    {
        // The first row sets the width for the rest, so the list must hold at least one row.
        var width = rows[0].Text.Length;
        var cells = new char[width * rows.Count];
        for (var y = 0; y < rows.Count; y++)
        {
            var (line, text) = rows[y];
            if (text.Length != width)
            {
                throw new ContentException(file, line, $"this row is {text.Length} pixels wide but the frame's first row (line {rows[0].Line}) is {width}; make every row of a frame the same width.");
            }

            for (var x = 0; x < width; x++)
            {
                var c = text[x];
                if (!palette.Contains(c))
                {
                    throw new ContentException(file, line, $"'{c}' (column {x + 1}) is not in the palette; use one of \"{palette.Characters}\" or '.', or add the colour to the palette.");
                }

                cells[(y * width) + x] = c;
            }
        }

        return new PixelGrid(width, rows.Count, cells);
    }

    /// <summary>The same picture with some characters swapped, for colour variants of a sprite.</summary>
    public PixelGrid Recolour(IReadOnlyDictionary<char, char> map) =>
        new(Width, Height, Array.ConvertAll(_cells, c => map.TryGetValue(c, out var to) ? to : c));
}
