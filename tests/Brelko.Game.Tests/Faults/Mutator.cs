using System.Text;

namespace Brelko.Game.Tests.Faults;

/// <summary>
/// Damages a file the way disks, crashes and careless editing do, reproducibly from a seed: a few edits each
/// time, from flipped bytes and cut-off ends to lost or doubled lines, characters that mean something to the
/// format (quotes, brackets, separators) and numbers at the edge of their range.
/// </summary>
internal static class Mutator
{
    private static readonly string[] Tokens =
    [
        "\"", "{", "}", "[", "]", ",", ":", " ", "\n", "\t", "\\", "#", "-", ".", "/", "=", "\0", "\u00e9", "\ud83c\udfae",
        "0", "-1", "1e309", "-1e309", "NaN", "Infinity", "2147483648", "-2147483649", "9999999999999999999", "0.0000001",
        "null", "true", "false", "\"\"", "[]", "{}", "\"x\"", "\"../../x\"", "\"\\u0000\"",
    ];

    /// <summary>The bytes after one to four edits.</summary>
    public static byte[] Mutate(byte[] original, Random random)
    {
        var bytes = new List<byte>(original);
        // Mostly one edit, sometimes a few: one is what passes a reader's first checks most often.
        var edits = random.Next(2) == 0 ? 1 : random.Next(2, 5);
        for (var i = 0; i < edits; i++)
        {
            Edit(bytes, random);
        }

        return [.. bytes];
    }

    /// <summary>The text (as UTF-8) after one to four edits; the result may no longer be valid UTF-8 text.</summary>
    public static byte[] Mutate(string original, Random random) => Mutate(Encoding.UTF8.GetBytes(original), random);

    private static void Edit(List<byte> bytes, Random random)
    {
        var at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
        switch (random.Next(9))
        {
            case 0 when bytes.Count > 0:
                bytes[at] = (byte)random.Next(256);
                break;
            case 1 when bytes.Count > 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 2:
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 17)));
                break;
            case 3:
                bytes.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)]));
                break;
            case 4 when bytes.Count > 0:
                // Cut off, as a write that never finished.
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 5:
                var length = Math.Min(bytes.Count - at, random.Next(1, 65));
                bytes.InsertRange(Math.Min(bytes.Count, at + length), bytes.GetRange(at, length));
                break;
            case 6:
                SwapOrDropLine(bytes, random);
                break;
            case 7:
                ReplaceNumber(bytes, at, random);
                break;
            default:
                bytes.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)] + Tokens[random.Next(Tokens.Length)]));
                break;
        }
    }

    private static void SwapOrDropLine(List<byte> bytes, Random random)
    {
        var lines = Encoding.UTF8.GetString([.. bytes]).Split('\n').ToList();
        if (lines.Count < 2)
        {
            return;
        }

        var a = random.Next(lines.Count);
        var b = random.Next(lines.Count);
        if (random.Next(2) == 0)
        {
            (lines[a], lines[b]) = (lines[b], lines[a]);
        }
        else
        {
            lines.RemoveAt(a);
        }

        bytes.Clear();
        bytes.AddRange(Encoding.UTF8.GetBytes(string.Join('\n', lines)));
    }

    /// <summary>Replaces the number nearest after <paramref name="at"/> with one at the edge of what numbers can be.</summary>
    private static void ReplaceNumber(List<byte> bytes, int at, Random random)
    {
        var start = bytes.FindIndex(at, b => b is >= (byte)'0' and <= (byte)'9');
        if (start < 0)
        {
            return;
        }

        var end = start;
        while (end < bytes.Count && (bytes[end] is >= (byte)'0' and <= (byte)'9' or (byte)'.'))
        {
            end++;
        }

        string[] edges = ["0", "-0", "-1", "-999999", "2147483647", "2147483648", "1e38", "3.5e38", "1e-45", "99999999999999999999", "0.5", "65535", "65536"];
        bytes.RemoveRange(start, end - start);
        bytes.InsertRange(start, Encoding.ASCII.GetBytes(edges[random.Next(edges.Length)]));
    }
}
