/*
 * Turns a set of preferences into lines of text and back. Encode writes a type word, a quoted key
 * and a value for each entry; Decode splits the text into lines and gives each one a LineCursor,
 * which ReadEntry moves from left to right through the same three parts. AppendQuoted and the
 * cursor's ReadQuoted are mirror images, so an escape added to one needs its counterpart in the
 * other. Any departure from the format ends decoding with a FormatException that carries the line
 * number, and no partial result is returned.
 */
using System.Globalization;
using System.Text;

namespace Brelko.Engine.Storage;

/// <summary>
/// The readable body of the preference file: one entry a line, sorted by key, for example
/// <c>int "LastLevel" 12</c>, <c>float "Volume" 0.75</c>, <c>string "Name" "Brelko \"the\" hero"</c>.
/// Keys and strings are quoted with backslash escapes, so any character survives, line breaks included.
/// </summary>
internal static class PreferenceText
{
    /// <summary>
    /// These words are part of the stored format: Encode writes them and ReadEntry matches them
    /// exactly, so changing one makes text written earlier unreadable.
    /// </summary>
    private const string IntWord = "int";
    private const string FloatWord = "float";
    private const string StringWord = "string";

    public static string Encode(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
    {
        var text = new StringBuilder();
        // Ordinal order depends on neither the culture nor the order of the input, so the same
        // entries give the same text.
        foreach (var (key, value) in entries.OrderBy(entry => entry.Key, StringComparer.Ordinal))
        {
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    text.Append(IntWord).Append(' ');
                    AppendQuoted(text, key);
                    text.Append(' ').Append(value.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                case PreferenceKind.Float:
                    text.Append(FloatWord).Append(' ');
                    AppendQuoted(text, key);
                    // The invariant culture keeps the decimal point a point on every device, as
                    // ReadEntry expects.
                    text.Append(' ').Append(value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                case PreferenceKind.String:
                    text.Append(StringWord).Append(' ');
                    AppendQuoted(text, key);
                    text.Append(' ');
                    AppendQuoted(text, value.Text ?? string.Empty);
                    break;
            }

            text.Append('\n');
        }

        return text.ToString();
    }

    /// <exception cref="FormatException">The text is not a body this class wrote; the message names the line.</exception>
    public static Dictionary<string, PreferenceValue> Decode(string text)
    {
        var entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        // Encode ends every entry with a line break, so text without a final one was cut short.
        // Without this check the loop below would silently drop that last piece. Empty text passes
        // and gives no entries.
        if (text.Length > 0 && text[^1] != '\n')
        {
            throw new FormatException("the last line is not complete");
        }

        var lines = text.Split('\n');
        // Splitting after the final line break leaves one empty piece at the end, which is
        // skipped: two entries give three pieces and two passes. Line breaks inside keys and
        // strings are escaped, so a split never falls within an entry.
        for (var i = 0; i < lines.Length - 1; i++)
        {
            var cursor = new LineCursor(lines[i], i + 1);
            var (key, value) = ReadEntry(cursor);
            if (!entries.TryAdd(key, value))
            {
                throw cursor.Error($"the key {Quote(key)} appears twice");
            }
        }

        return entries;
    }

    /// <summary>
    /// Escapes the text as in the body, so a key holding a line break still fits on one line of an
    /// error message.
    /// </summary>
    public static string Quote(string text)
    {
        var quoted = new StringBuilder(text.Length + 2);
        AppendQuoted(quoted, text);
        return quoted.ToString();
    }

    /// <summary>
    /// Reads one whole line. Numbers take everything that is left, so stray text after them fails
    /// the parse; a string stops at its closing quote and needs ExpectEnd for the same purpose.
    /// </summary>
    private static (string Key, PreferenceValue Value) ReadEntry(LineCursor cursor)
    {
        var word = cursor.ReadWord();
        cursor.Expect(' ');
        var key = cursor.ReadQuoted();
        cursor.Expect(' ');
        PreferenceValue value;
        switch (word)
        {
            case IntWord:
                var intText = cursor.ReadRest();
                // Only a leading sign is allowed: "-5" is read, while "1.5", " 5" and
                // "2147483648", which is too large for an int, are refused.
                value = int.TryParse(intText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)
                    ? PreferenceValue.Of(i)
                    : throw cursor.Error($"\"{intText}\" is not a whole number");
                break;
            case FloatWord:
                var floatText = cursor.ReadRest();
                // The Float style accepts exponents, which Encode produces for large values such
                // as 1E+10.
                value = float.TryParse(floatText, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
                    ? PreferenceValue.Of(f)
                    : throw cursor.Error($"\"{floatText}\" is not a number");
                break;
            case StringWord:
                value = PreferenceValue.Of(cursor.ReadQuoted());
                cursor.ExpectEnd();
                break;
            default:
                throw cursor.Error($"unknown value type \"{word}\" (expected {IntWord}, {FloatWord} or {StringWord})");
        }

        return (key, value);
    }

    private static void AppendQuoted(StringBuilder text, string value)
    {
        text.Append('"');
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    // A valid pair is copied whole, and the extra step of i keeps its second half
                    // from being taken for a lone surrogate on the next pass.
                    if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                    {
                        text.Append(c).Append(value[++i]);
                    }
                    else if (char.IsControl(c) || char.IsSurrogate(c))
                    {
                        // A lone surrogate has no UTF-8 form, so it travels as an escape like the control characters.
                        text.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        text.Append(c);
                    }

                    break;
            }
        }

        text.Append('"');
    }

    /// <summary>
    /// A class, not a struct, so that the caller and ReadEntry share one position.
    /// </summary>
    private sealed class LineCursor(string line, int number)
    {
        /// <summary>
        /// Index of the next unread character, from 0 up to the line's length; messages add 1 to
        /// give a column.
        /// </summary>
        private int _position;

        /// <summary>
        /// Stops before the space without consuming it, so the caller must Expect it next. The
        /// result is empty when no word is there.
        /// </summary>
        public string ReadWord()
        {
            var start = _position;
            while (_position < line.Length && line[_position] != ' ')
            {
                _position++;
            }

            return line[start.._position];
        }

        public string ReadRest()
        {
            var rest = line[_position..];
            _position = line.Length;
            return rest;
        }

        public string ReadQuoted()
        {
            Expect('"');
            var text = new StringBuilder();
            while (true)
            {
                if (_position >= line.Length)
                {
                    throw Error("a quoted text is not closed");
                }

                var c = line[_position++];
                if (c == '"')
                {
                    return text.ToString();
                }

                // ReadEscape consumes the character after the backslash, so an escaped quote does
                // not end the text.
                text.Append(c == '\\' ? ReadEscape() : c);
            }
        }

        public void Expect(char expected)
        {
            if (_position >= line.Length || line[_position] != expected)
            {
                throw Error($"expected '{expected}' at column {_position + 1}");
            }

            _position++;
        }

        public void ExpectEnd()
        {
            if (_position != line.Length)
            {
                throw Error($"unexpected text after the value at column {_position + 1}");
            }
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write throw inside a
        /// conditional expression.
        /// </summary>
        public FormatException Error(string problem) => new($"line {number}: {problem}");

        /// <summary>
        /// Called with the backslash already consumed.
        /// </summary>
        private char ReadEscape()
        {
            if (_position >= line.Length)
            {
                throw Error("the line ends inside an escape");
            }

            var c = line[_position++];
            switch (c)
            {
                case '"': return '"';
                case '\\': return '\\';
                case 'n': return '\n';
                case 'r': return '\r';
                case 't': return '\t';
                case 'u':
                    // The length is tested first because AsSpan would throw its own exception on a
                    // short line. Exactly four hex digits are taken: "0041" gives 'A', and further
                    // digits are ordinary text.
                    if (_position + 4 <= line.Length
                        && ushort.TryParse(line.AsSpan(_position, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                    {
                        _position += 4;
                        return (char)code;
                    }

                    // The position is already one past the letter, which makes it that letter's
                    // column counted from 1.
                    throw Error($"bad \\u escape at column {_position}");
                default:
                    throw Error($"unknown escape \\{c} at column {_position}");
            }
        }
    }
}
