namespace Brelko.Engine.Input;

/// <summary>A broken input data file: the file, the place inside it and what is wrong there.</summary>
public sealed class InputDataException : Exception
{
    public InputDataException(string file, string place, string problem)
        : base($"{file}: {place}: {problem}")
    {
        File = file;
        Place = place;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>A path into the document such as "maps[2].bindings[0].element", or a line and column.</summary>
    public string Place { get; }

    public string Problem { get; }
}
