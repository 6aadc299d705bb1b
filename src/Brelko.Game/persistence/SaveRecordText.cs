using System.Security.Cryptography;
using System.Text;

namespace Brelko.Game.Persistence;

/// <summary>
/// The layout of the save record as text. The plain form is a list of lines: the header "INT" followed by
/// a line with each int's key and a line with its value, then "FLOAT" and the floats, then "STRING" and the
/// strings. The stored form encrypts every plain line by itself and ends each with a line feed, so the
/// record holds no plain text and each stored line matches one plain line.
/// Values are taken by position, so any text can be a value; a key that is empty or reads as a header
/// cannot be carried by this layout and is left out when writing, so that it cannot shift the lines after it.
/// </summary>
public static class SaveRecordText
{
    public const string IntHeader = "INT";
    public const string FloatHeader = "FLOAT";
    public const string StringHeader = "STRING";

    /// <summary>The plain lines of a record, in table order.</summary>
    public static List<string> PlainLines(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats, IReadOnlyDictionary<string, string> strings)
    {
        var lines = new List<string> { IntHeader };
        foreach (var (key, value) in ints)
        {
            Add(lines, key, RecordNumbers.Write(value));
        }

        lines.Add(FloatHeader);
        foreach (var (key, value) in floats)
        {
            Add(lines, key, RecordNumbers.Write(value));
        }

        lines.Add(StringHeader);
        foreach (var (key, value) in strings)
        {
            Add(lines, key, value);
        }

        return lines;
    }

    /// <summary>The stored text: each plain line encrypted, each followed by a line feed.</summary>
    public static string Write(RecordCipher cipher, IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats, IReadOnlyDictionary<string, string> strings)
    {
        var text = new StringBuilder();
        foreach (var line in PlainLines(ints, floats, strings))
        {
            text.Append(cipher.Encrypt(line)).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>
    /// Decrypts stored lines (the text split at each line feed) and reads them; empty lines stay empty.
    /// All or nothing: the tables receive the entries only when every line reads.
    /// </summary>
    /// <exception cref="SaveRecordException">A line does not decrypt, or the plain lines do not read.</exception>
    public static void Read(RecordCipher cipher, IReadOnlyList<string?> lines, Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        var plain = new string?[lines.Count];
        for (var i = 0; i < lines.Count; i++)
        {
            plain[i] = string.IsNullOrEmpty(lines[i]) ? null : DecryptLine(cipher, lines[i]!, i + 1);
        }

        ReadPlain(plain, ints, floats, strings);
    }

    /// <summary>
    /// Reads plain lines. A header line starts its section; an empty or missing line between entries is
    /// skipped; any other line is a key whose value is the next line. Pairs before the first header are
    /// dropped. All or nothing, as <see cref="Read"/>; entries are added to the tables, never replacing.
    /// </summary>
    /// <param name="lines">The plain lines; null stands for a stored line that was empty, which cannot be a value.</param>
    /// <exception cref="SaveRecordException">A key has no value line, a number does not parse, or a key repeats in its section.</exception>
    public static void ReadPlain(IReadOnlyList<string?> lines, Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        var newInts = new Dictionary<string, int>(StringComparer.Ordinal);
        var newFloats = new Dictionary<string, float>(StringComparer.Ordinal);
        var newStrings = new Dictionary<string, string>(StringComparer.Ordinal);
        string? section = null;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (string.IsNullOrEmpty(line))
            {
                continue;
            }

            if (line is IntHeader or FloatHeader or StringHeader)
            {
                section = line;
                continue;
            }

            var keyLine = i + 1;
            var value = ++i < lines.Count ? lines[i] : null;
            if (value is null)
            {
                throw new SaveRecordException(keyLine, "is a key with no value line after it");
            }

            var added = section switch
            {
                IntHeader => RecordNumbers.TryRead(value, out int n)
                    ? newInts.TryAdd(line, n)
                    : throw new SaveRecordException(i + 1, "should be a whole number"),
                FloatHeader => RecordNumbers.TryRead(value, out float f)
                    ? newFloats.TryAdd(line, f)
                    : throw new SaveRecordException(i + 1, "should be a number"),
                StringHeader => newStrings.TryAdd(line, value),
                _ => true,
            };
            if (!added)
            {
                throw new SaveRecordException(keyLine, $"repeats a key of the {section} section");
            }
        }

        Merge(newInts, ints);
        Merge(newFloats, floats);
        Merge(newStrings, strings);
    }

    /// <summary>A stored line made plain; the message names the line but never quotes it.</summary>
    private static string DecryptLine(RecordCipher cipher, string line, int number)
    {
        try
        {
            return cipher.Decrypt(line);
        }
        catch (FormatException)
        {
            throw new SaveRecordException(number, "is not Base64 text");
        }
        catch (CryptographicException)
        {
            throw new SaveRecordException(number, "does not decrypt with the record's password and vector");
        }
        catch (DecoderFallbackException)
        {
            throw new SaveRecordException(number, "does not decrypt to UTF-8 text");
        }
    }

    private static void Add(List<string> lines, string key, string value)
    {
        if (key.Length > 0 && key is not (IntHeader or FloatHeader or StringHeader))
        {
            lines.Add(key);
            lines.Add(value);
        }
    }

    private static void Merge<T>(Dictionary<string, T> from, Dictionary<string, T> into)
    {
        foreach (var (key, value) in from)
        {
            into.TryAdd(key, value);
        }
    }
}
