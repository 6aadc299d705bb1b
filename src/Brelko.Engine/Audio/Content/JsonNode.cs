/*
 * Reads a JSON file into a tree of nodes that each keep their byte offset, so that checks made
 * after parsing can still report a line and column. Parse runs a Utf8JsonReader over the bytes,
 * and ReadValue builds the tree by calling itself for members and items. Fail on a node passes its
 * offset to SourceText, which works out the position only when a message is needed.
 */
using System.Text;
using System.Text.Json;

namespace Brelko.Engine.Audio.Content;

internal enum JsonNodeKind
{
    Object,
    Array,
    String,
    Number,
    True,
    False,
    Null,
}

/// <summary>
/// A JSON value that remembers where it stands in its file, so that any later check can name the line and
/// column. Comments and trailing commas are allowed: the files are written by hand.
/// </summary>
internal sealed class JsonNode
{
    private JsonNode(SourceText source, JsonNodeKind kind, int offset)
    {
        Source = source;
        Kind = kind;
        Offset = offset;
    }

    public SourceText Source { get; }

    public JsonNodeKind Kind { get; }

    /// <summary>Byte offset of the value in its file.</summary>
    public int Offset { get; }

    public string Text { get; private init; } = string.Empty;

    public double Number { get; private init; }

    /// <summary>Members in file order, with where each key stands.</summary>
    public List<(string Key, int KeyOffset, JsonNode Value)> Members { get; } = [];

    public List<JsonNode> Items { get; } = [];

    public static JsonNode Parse(SourceText source)
    {
        var reader = new Utf8JsonReader(source.Bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read())
            {
                throw source.Fail(0, "the file is empty; a sound description is one JSON object.");
            }

            var root = ReadValue(source, ref reader);
            // Reading on past the root makes sure that nothing but skipped comments and white
            // space follows it.
            if (reader.Read())
            {
                throw source.Fail((int)reader.TokenStartIndex, "more text after the end of the description.");
            }

            return root;
        }
        catch (JsonException e)
        {
            throw new SoundFormatException(source.Path, (int)(e.LineNumber ?? 0) + 1, (int)(e.BytePositionInLine ?? 0) + 1, $"not valid JSON: {FirstSentence(e.Message)}");
        }
    }

    public SoundFormatException Fail(string problem) => Source.Fail(Offset, problem);

    /// <summary>An error at a character inside this string value (assumes no escapes before it).</summary>
    public SoundFormatException FailAt(int charIndex, string problem) => Source.Fail(Offset + 1 + charIndex, problem);

    public string Describe() => Kind switch
    {
        JsonNodeKind.Object => "an object",
        JsonNodeKind.Array => "a list",
        JsonNodeKind.String => $"the text \"{Text}\"",
        JsonNodeKind.Number => $"the number {Number.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        JsonNodeKind.Null => "null",
        _ => Kind == JsonNodeKind.True ? "true" : "false",
    };

    /// <summary>
    /// Expects the reader on the first token of a value and leaves it on the last one, which the
    /// loops below rely on when they read on. The reader is a struct, so it goes by ref; a copy
    /// would lose the progress made in nested values.
    /// </summary>
    private static JsonNode ReadValue(SourceText source, ref Utf8JsonReader reader)
    {
        var offset = (int)reader.TokenStartIndex;
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var obj = new JsonNode(source, JsonNodeKind.Object, offset);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var keyOffset = (int)reader.TokenStartIndex;
                    var key = reader.GetString()!;
                    // Keys are compared exactly, so "gain" and "Gain" are two members; a repeat is
                    // refused where it stands and does not replace the first value.
                    foreach (var m in obj.Members)
                    {
                        if (m.Key == key)
                        {
                            throw source.Fail(keyOffset, $"\"{key}\" is given twice.");
                        }
                    }

                    reader.Read();
                    obj.Members.Add((key, keyOffset, ReadValue(source, ref reader)));
                }

                return obj;
            case JsonTokenType.StartArray:
                var array = new JsonNode(source, JsonNodeKind.Array, offset);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    array.Items.Add(ReadValue(source, ref reader));
                }

                return array;
            case JsonTokenType.String:
                return new JsonNode(source, JsonNodeKind.String, offset) { Text = reader.GetString()! };
            case JsonTokenType.Number:
                return new JsonNode(source, JsonNodeKind.Number, offset) { Number = reader.GetDouble() };
            case JsonTokenType.True:
                return new JsonNode(source, JsonNodeKind.True, offset);
            case JsonTokenType.False:
                return new JsonNode(source, JsonNodeKind.False, offset);
            // Only null is left here, since comments are skipped and the loops above consume the
            // end tokens.
            default:
                return new JsonNode(source, JsonNodeKind.Null, offset);
        }
    }

    /// <summary>
    /// The reader's messages go on with their own position after the first sentence; the cut drops
    /// that and keeps the full stop.
    /// </summary>
    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message : message[..(end + 1)];
    }
}

/// <summary>A file's bytes and name, turning byte offsets into lines and columns for messages.</summary>
internal sealed class SourceText(string path, byte[] bytes)
{
    public string Path { get; } = path;

    public byte[] Bytes { get; } = bytes;

    public SoundFormatException Fail(int offset, string problem)
    {
        offset = Math.Clamp(offset, 0, Bytes.Length);
        var lineStart = Array.LastIndexOf(Bytes, (byte)'\n', Math.Max(offset - 1, 0)) + 1;
        // With offset 0 the search still looks at byte 0, and a line break there would put the
        // line start past the offset.
        if (offset == 0)
        {
            lineStart = 0;
        }

        var line = 1;
        for (var i = 0; i < lineStart; i++)
        {
            if (Bytes[i] == '\n')
            {
                line++;
            }
        }

        // Columns count characters and not bytes, so an "é" before the spot moves the column by
        // one, not two.
        var column = Encoding.UTF8.GetCharCount(Bytes, lineStart, offset - lineStart) + 1;
        return new SoundFormatException(Path, line, column, problem);
    }
}
