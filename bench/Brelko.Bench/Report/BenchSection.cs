namespace Brelko.Bench.Report;

/// <summary>
/// A figure that a section measures for each of its rows. Every compared figure is a cost (lower is better);
/// <paramref name="NoiseFloor"/> is the smallest change that counts, so that timer jitter on tiny figures is
/// not taken for a regression. Figures that are not compared are shown only: the slowest of a few, or one
/// that says more about the machine than about the game. A figure above its <paramref name="Target"/> (when
/// the game sets one) is marked in the table.
/// </summary>
public sealed record BenchColumn(string Name, string Format, double NoiseFloor, bool Compared = true, double? Target = null);

/// <summary>One measured thing: a scene, or a stage of start-up, with a figure per column and a note.</summary>
public sealed record BenchRow(string Subject, string Note, double[] Values);

/// <summary>A table of the report: an id (the first part of each figure's key in the results file), a title, columns and rows.</summary>
public sealed class BenchSection(string id, string title, params BenchColumn[] columns)
{
    private readonly List<BenchRow> _rows = [];

    public string Id { get; } = id;

    public string Title { get; } = title;

    public IReadOnlyList<BenchColumn> Columns { get; } = columns;

    public IReadOnlyList<BenchRow> Rows => _rows;

    public void Add(string subject, string note, params double[] values)
    {
        if (values.Length != Columns.Count)
        {
            throw new ArgumentException($"{Id}/{subject}: {values.Length} values for {Columns.Count} columns.", nameof(values));
        }

        _rows.Add(new BenchRow(subject, note, values));
    }

    /// <summary>The key of one figure in the results file, for example "frames/Scene4/p99 ms".</summary>
    public string Key(BenchRow row, BenchColumn column) => $"{Id}/{row.Subject}/{column.Name}";
}
