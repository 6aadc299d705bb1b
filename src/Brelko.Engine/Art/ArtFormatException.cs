namespace Brelko.Engine.Art;

/// <summary>A broken art file: says which file, which line and what to do about it.</summary>
public sealed class ArtFormatException : Exception
{
    public ArtFormatException(string file, int line, string problem)
        : base(line > 0 ? $"{file}:{line}: {problem}" : $"{file}: {problem}")
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>1-based; 0 when the problem belongs to the whole file.</summary>
    public int Line { get; }

    public string Problem { get; }
}
