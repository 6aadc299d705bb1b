namespace Brelko.Engine.Data;

/// <summary>A problem in a content file, told as "file:line: place: what is wrong" (with "column N: " after the line where it is known).</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string problem, string? place = null, int column = 0)
        : base(Format(file, line, column, problem, place))
    {
        File = file;
        Line = line;
        Column = column;
        Place = place;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>1-based; 0 when the problem belongs to the whole file.</summary>
    public int Line { get; }

    /// <summary>1-based, in characters; 0 when only the line is known.</summary>
    public int Column { get; }

    public string? Place { get; }

    public string Problem { get; }

    /// <summary>Line 0 means the whole file, so no line is shown.</summary>
    private static string Format(string file, int line, int column, string problem, string? place)
    {
        var at = line > 0 ? $"{file}:{line}" : file;
        if (line > 0 && column > 0)
        {
            at += $": column {column}";
        }

        return place is null ? $"{at}: {problem}" : $"{at}: {place}: {problem}";
    }
}
