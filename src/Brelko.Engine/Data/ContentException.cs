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

    public int Line { get; }

    public string? Place { get; }

    public string Problem { get; }

    private static string Format(string file, int line, string problem, string? place) =>
        place is null ? $"{file}:{line}: {problem}" : $"{file}:{line}: {place}: {problem}";
}
