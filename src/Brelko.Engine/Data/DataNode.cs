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
/// A JSON value that remembers its file and where it starts, so that content errors can name the file, line
/// and column. Comments and trailing commas are allowed in content files.
/// </summary>
public sealed class DataNode
{
    private static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private DataNode(DataKind kind, string file, (int Line, int Column) at)
    {
        Kind = kind;
        File = file;
        (Line, Column) = at;
    }

    public DataKind Kind { get; }

    public string File { get; }

    /// <summary>1-based.</summary>
    public int Line { get; }

    /// <summary>1-based, in characters; for a string, the column of its opening quote.</summary>
    public int Column { get; }

    public string? Text { get; private init; }

    public double Number { get; private init; }

    public bool Bool { get; private init; }

    public List<DataNode> Items { get; } = [];

    /// <summary>Members in file order.</summary>
    public List<DataProperty> Properties { get; } = [];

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

    /// <summary>An error that points at this value.</summary>
    public ContentException Fail(string problem) => new(File, Line, problem, column: Column);

    /// <summary>
    /// An error at a character inside this string value, for the short texts that hold several items
    /// ("C4 8, E4 8"). Assumes no escapes before the character.
    /// </summary>
    public ContentException FailAt(int index, string problem) => new(File, Line, problem, column: Column + 1 + index);

    /// <summary>Parses a whole file; a syntax error names the file, line and column.</summary>
    public static DataNode Parse(string file, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var positions = new Positions(bytes);
        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        try
        {
            // The reader itself fails on a file without a value and on text after the value.
            reader.Read();
            var node = ReadValue(ref reader, file, positions);
            reader.Read();
            return node;
        }
        catch (JsonException e)
        {
            var line = (int)(e.LineNumber ?? 0);
            throw new ContentException(file, line + 1, $"this is not valid JSON ({FirstSentence(e.Message)}).", column: CharColumn(bytes, line, e.BytePositionInLine ?? 0));
        }
    }

    public static DataNode Load(string path) => Parse(path, TextFile.Read(path));

    private static string FirstSentence(string message)
    {
        var i = message.IndexOf(" LineNumber", StringComparison.Ordinal);
        return (i > 0 ? message[..i] : message).TrimEnd('.', ' ');
    }

    private static DataNode ReadValue(ref Utf8JsonReader reader, string file, Positions positions)
    {
        var at = positions.At(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new DataNode(DataKind.Object, file, at);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var (line, column) = positions.At(reader.TokenStartIndex);
                    var key = reader.GetString()!;
                    reader.Read();
                    node.Properties.Add(new(key, ReadValue(ref reader, file, positions), line, column));
                }

                return node;
            }

            case JsonTokenType.StartArray:
            {
                var node = new DataNode(DataKind.Array, file, at);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    node.Items.Add(ReadValue(ref reader, file, positions));
                }

                return node;
            }

            case JsonTokenType.String:
                return new DataNode(DataKind.String, file, at) { Text = reader.GetString() };
            case JsonTokenType.Number:
                return new DataNode(DataKind.Number, file, at) { Number = reader.GetDouble() };
            case JsonTokenType.True:
            case JsonTokenType.False:
                return new DataNode(DataKind.Bool, file, at) { Bool = reader.GetBoolean() };
            default:
                return new DataNode(DataKind.Null, file, at);
        }
    }

    /// <summary>The character column of a byte position on a 0-based line, as the JSON reader reports its errors.</summary>
    private static int CharColumn(byte[] bytes, int line, long bytePosition)
    {
        var start = 0;
        for (var i = 0; i < line; i++)
        {
            start = Array.IndexOf(bytes, (byte)'\n', start) + 1;
            if (start == 0)
            {
                return (int)bytePosition + 1;
            }
        }

        return Encoding.UTF8.GetCharCount(bytes, start, (int)Math.Min(bytePosition, bytes.Length - start)) + 1;
    }

    /// <summary>
    /// Turns byte offsets into lines and character columns. The parser asks in rising order, so the text is
    /// walked once whatever the length of its lines.
    /// </summary>
    private sealed class Positions(byte[] bytes)
    {
        private int _offset;
        private int _line = 1;
        private int _column = 1;

        public (int Line, int Column) At(long offset)
        {
            for (; _offset < offset; _offset++)
            {
                var b = bytes[_offset];
                if (b == '\n')
                {
                    _line++;
                    _column = 1;
                }
                else if ((b & 0xC0) != 0x80)
                {
                    // A lead byte starts a character; four-byte ones are two UTF-16 units, as strings count them.
                    _column += b >= 0xF0 ? 2 : 1;
                }
            }

            return (_line, _column);
        }
    }
}
