using System.Numerics;
using Brelko.Engine.Scenes;

namespace Brelko.Engine.Rendering;

/// <summary>What one character of a tile grid stands for.</summary>
public sealed class TileKind : INamesLayers
{
    /// <summary>The sprite drawn in the cell; none for an invisible solid.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Solid cells merge into few box colliders, with those of every kind whose colliders are alike.</summary>
    public bool Solid { get; set; }

    /// <summary>The layer of the colliders made for this kind ("Ground" when not given).</summary>
    public string? Layer { get; set; }

    /// <summary>The tag of the colliders made for this kind.</summary>
    public string? Tag { get; set; }

    /// <summary>Colliders of this kind are triggers (water, hazards) rather than solid ground.</summary>
    public bool Trigger { get; set; }

    /// <summary>Solid from above only.</summary>
    public bool OneWay { get; set; }

    IEnumerable<string> INamesLayers.LayerNames => Layer is null ? [] : [Layer];
}

/// <summary>
/// A room drawn as text: each row a line of characters, each character a cell of <see cref="Cell"/> world units.
/// The top-left cell's centre sits at <see cref="Origin"/> relative to the entity; '.' and ' ' are empty.
/// </summary>
public sealed class TileLayout : IContentCheck
{
    public List<string> Grid { get; set; } = [];

    private Dictionary<string, TileKind> _legend = [];
    private Dictionary<char, TileKind>? _byChar;

    public Dictionary<string, TileKind> Legend
    {
        get => _legend;
        set
        {
            _legend = value;
            _byChar = null;
        }
    }

    public float Cell { get; set; } = 1f;

    public Vector2 Origin { get; set; }

    public int Rows => Grid.Count;

    public int Columns => Grid.Count == 0 ? 0 : Grid.Max(r => r.Length);

    public static bool IsEmpty(char c) => c is '.' or ' ';

    public TileKind? KindAt(int row, int column)
    {
        var line = Grid[row];
        if (column >= line.Length || IsEmpty(line[column]))
        {
            return null;
        }

        _byChar ??= _legend.Where(p => p.Key.Length == 1).ToDictionary(p => p.Key[0], p => p.Value);
        return _byChar.TryGetValue(line[column], out var kind) ? kind : null;
    }

    /// <summary>World offset of a cell's centre from the entity.</summary>
    public Vector2 CellCenter(int row, int column) => Origin + new Vector2(column * Cell, -row * Cell);

    public string? Check()
    {
        foreach (var key in Legend.Keys)
        {
            if (key.Length != 1 || IsEmpty(key[0]))
            {
                return $"legend key \"{key}\" must be one character other than '.' and ' '.";
            }
        }

        for (var r = 0; r < Grid.Count; r++)
        {
            var line = Grid[r];
            for (var c = 0; c < line.Length; c++)
            {
                if (!IsEmpty(line[c]) && !Legend.ContainsKey(line[c].ToString()))
                {
                    return $"grid row {r + 1}, column {c + 1}: '{line[c]}' is not in the legend.";
                }
            }
        }

        return Cell > 0f ? null : "cell must be a positive size.";
    }

    /// <summary>
    /// The cells of the given kinds merged greedily into rectangles: runs along a row, then grown downwards
    /// while the rows below hold the same run. Rectangles are in cells: column, row, width, height.
    /// </summary>
    public List<RectInt> MergedRectangles(params IReadOnlyCollection<TileKind> kinds)
    {
        var rows = Rows;
        var cols = Columns;
        var used = new bool[rows, cols];
        var result = new List<RectInt>();
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                if (used[r, c] || !Holds(r, c, kinds))
                {
                    continue;
                }

                var w = 1;
                while (c + w < cols && !used[r, c + w] && Holds(r, c + w, kinds))
                {
                    w++;
                }

                var h = 1;
                while (r + h < rows && RowMatches(r + h, c, w, kinds, used))
                {
                    h++;
                }

                for (var y = r; y < r + h; y++)
                {
                    for (var x = c; x < c + w; x++)
                    {
                        used[y, x] = true;
                    }
                }

                result.Add(new RectInt(c, r, w, h));
            }
        }

        return result;
    }

    private bool Holds(int row, int column, IReadOnlyCollection<TileKind> kinds) =>
        KindAt(row, column) is { } kind && kinds.Contains(kind);

    private bool RowMatches(int row, int column, int width, IReadOnlyCollection<TileKind> kinds, bool[,] used)
    {
        for (var x = column; x < column + width; x++)
        {
            if (used[row, x] || !Holds(row, x, kinds))
            {
                return false;
            }
        }

        return true;
    }
}
