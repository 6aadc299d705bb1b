namespace Brelko.Engine.Data;

/// <summary>A problem in a content file, told as "file:line: place: what is wrong".</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string problem, string? place = null)
        : base(Format(file, line, problem, place))
    {
        File = file;
        Line = line;
        Place = place;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>1-based; 0 when the problem belongs to the whole file.</summary>
    public int Line { get; }

    public string? Place { get; }

    public string Problem { get; }

    /// <summary>Line 0 means the whole file, so no line is shown.</summary>
    private static string Format(string file, int line, string problem, string? place)
    {
        var at = line > 0 ? $"{file}:{line}" : file;
        return place is null ? $"{at}: {problem}" : $"{at}: {place}: {problem}";
    }
}
