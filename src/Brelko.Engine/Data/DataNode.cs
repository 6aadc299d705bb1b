using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Brelko.Engine.Data;

public enum DataKind
{
    Null,
    Bool,
    Number,
    String,
    Array,
    Object,
}

/// <summary>
/// A JSON value that remembers the line it starts on, so that content errors can name the file and line.
/// Comments and trailing commas are allowed in content files.
/// </summary>
public sealed class DataNode
{
    private static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private DataNode(DataKind kind, int line)
    {
        Kind = kind;
        Line = line;
    }

    public DataKind Kind { get; }

    public int Line { get; }

    public string? Text { get; private init; }

    public double Number { get; private init; }

    public bool Bool { get; private init; }

    public List<DataNode> Items { get; } = [];

    public List<KeyValuePair<string, DataNode>> Properties { get; } = [];

    public DataNode? this[string key]
    {
        get
        {
            foreach (var (k, v) in Properties)
            {
                if (k == key)
                {
                    return v;
                }
            }

            return null;
        }
    }

    public string Describe() => Kind switch
    {
        DataKind.Null => "null",
        DataKind.Bool => Bool ? "true" : "false",
        DataKind.Number => Number.ToString(CultureInfo.InvariantCulture),
        DataKind.String => $"\"{Text}\"",
        DataKind.Array => "a list",
        _ => "an object",
    };

    /// <summary>Parses a whole file; a syntax error names the file and line.</summary>
    public static DataNode Parse(string file, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var lineStarts = LineStarts(bytes);
        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        try
        {
            if (!reader.Read())
            {
                throw new ContentException(file, 1, "the file is empty; it should hold one JSON value.");
            }

            var node = ReadValue(ref reader, lineStarts);
            if (reader.Read())
            {
                throw new ContentException(file, LineOf(lineStarts, reader.TokenStartIndex), "more text follows the end of the JSON value.");
            }

            return node;
        }
        catch (JsonException e)
        {
            throw new ContentException(file, (int)(e.LineNumber ?? 0) + 1, $"this is not valid JSON ({FirstSentence(e.Message)}).");
        }
    }

    public static DataNode Load(string path) => Parse(path, File.ReadAllText(path));

    private static string FirstSentence(string message)
    {
        var i = message.IndexOf(" LineNumber", StringComparison.Ordinal);
        return (i > 0 ? message[..i] : message).TrimEnd('.', ' ');
    }

    private static DataNode ReadValue(ref Utf8JsonReader reader, List<long> lineStarts)
    {
        var line = LineOf(lineStarts, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new DataNode(DataKind.Object, line);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var key = reader.GetString()!;
                    reader.Read();
                    node.Properties.Add(new(key, ReadValue(ref reader, lineStarts)));
                }

                return node;
            }

            case JsonTokenType.StartArray:
            {
                var node = new DataNode(DataKind.Array, line);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    node.Items.Add(ReadValue(ref reader, lineStarts));
                }

                return node;
            }

            case JsonTokenType.String:
                return new DataNode(DataKind.String, line) { Text = reader.GetString() };
            case JsonTokenType.Number:
                return new DataNode(DataKind.Number, line) { Number = reader.GetDouble() };
            case JsonTokenType.True:
            case JsonTokenType.False:
                return new DataNode(DataKind.Bool, line) { Bool = reader.GetBoolean() };
            default:
                return new DataNode(DataKind.Null, line);
        }
    }

    private static List<long> LineStarts(byte[] bytes)
    {
        var starts = new List<long> { 0 };
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == '\n')
            {
                starts.Add(i + 1);
            }
        }

        return starts;
    }

    private static int LineOf(List<long> starts, long index)
    {
        var i = starts.BinarySearch(index);
        return (i >= 0 ? i : ~i - 1) + 1;
    }
}
