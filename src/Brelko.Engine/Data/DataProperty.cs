namespace Brelko.Engine.Data;

/// <summary>A member of a JSON object: its key, where the key is written, and its value.</summary>
public readonly struct DataProperty(string key, DataNode value, int line, int column)
{
    public string Key { get; } = key;

    public DataNode Value { get; } = value;

    /// <summary>Where the key stands, for errors about the key itself (misspelt, not allowed here).</summary>
    public int Line { get; } = line;

    public int Column { get; } = column;

    public void Deconstruct(out string key, out DataNode value)
    {
        key = Key;
        value = Value;
    }

    /// <summary>An error that points at the key.</summary>
    public ContentException Fail(string problem) => new(Value.File, Line, problem, column: Column);
}
