namespace Brelko.Game.Persistence;

/// <summary>A save record that does not read; names the line (counted from 1) and what is wrong, never its contents.</summary>
public sealed class SaveRecordException(int line, string problem) : Exception($"line {line} {problem}")
{
    public int Line { get; } = line;

    public string Problem { get; } = problem;
}
