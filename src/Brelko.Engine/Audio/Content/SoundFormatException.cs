using Brelko.Engine.Data;

namespace Brelko.Engine.Audio.Content;

/// <summary>A sound description that cannot be read: the file, the line and column, and what is wrong.</summary>
public sealed class SoundFormatException(string file, int line, int column, string problem)
    : Exception($"{file}:{line}: column {column}: {problem}")
{
    public string File { get; } = file;

    public int Line { get; } = line;

    public int Column { get; } = column;

    public string Problem { get; } = problem;

    /// <summary>The same problem as the content loaders report theirs.</summary>
    public ContentException ToContentException(string? more = null) => new(File, Line, Problem + more, $"column {Column}");
}
