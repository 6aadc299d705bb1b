/*
 * Turns one saved-game version into the bytes of its file, and checks such bytes when reading them
 * back. SavedGames.Commit writes what Encode returns; a later open hands each version file to
 * TryDecode, which yields either the version or a phrase saying what is wrong, logged when the
 * file is set aside. Both methods rely on the same field order and names, so change them together.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Brelko.Engine.Platform;

/// <summary>
/// One version of a saved game as a file: a header line with the format version, the time it was saved
/// (UTC ticks), the description (Base64 of its UTF-8), the data's length and its SHA-256, then the data.
/// A file cut off or altered on disk fails the check.
/// </summary>
internal static class SavedGameFile
{
    private const string Magic = "brelko-saved-game";
    private const int Version = 1;
    private const int LongestHeader = 4096;

    public static byte[] Encode(DateTime savedUtc, string description, byte[] data)
    {
        // The header is split at spaces and ends at the first newline, so no value may hold
        // either; Base64 keeps those of the description out.
        var header = string.Create(
            CultureInfo.InvariantCulture,
            $"{Magic} {Version} saved={savedUtc.Ticks} description={Convert.ToBase64String(Encoding.UTF8.GetBytes(description))} length={data.Length} sha256={Convert.ToHexStringLower(SHA256.HashData(data))}\n");
        return [.. Encoding.ASCII.GetBytes(header), .. data];
    }

    public static bool TryDecode(byte[] file, [NotNullWhen(true)] out SavedGameVersion? version, [NotNullWhen(false)] out string? problem)
    {
        version = null;
        // Only the first newline counts, so newline bytes within the data do no harm.
        var headerEnd = file.AsSpan(0, Math.Min(file.Length, LongestHeader)).IndexOf((byte)'\n');
        if (headerEnd < 0)
        {
            problem = file.Length == 0 ? "the file is empty" : "it has no header line";
            return false;
        }

        var fields = Encoding.ASCII.GetString(file, 0, headerEnd).Split(' ');
        if (fields.Length != 6 || fields[0] != Magic || fields[1] != Version.ToString(CultureInfo.InvariantCulture))
        {
            problem = "its header is not a saved-game header of this version";
            return false;
        }

        // NumberStyles.None takes digits only, and the range check keeps the DateTime constructor
        // below from throwing.
        if (!TryField(fields[2], "saved=", out var ticksText) || !long.TryParse(ticksText, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks)
            || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            problem = "its header has no valid save time";
            return false;
        }

        string description;
        try
        {
            // Strict UTF-8 throws on bad bytes instead of replacing them, so the catch below can
            // report them like bad Base64.
            description = TryField(fields[3], "description=", out var base64)
                ? new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Convert.FromBase64String(base64))
                : throw new FormatException();
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            problem = "its header has no valid description";
            return false;
        }

        if (!TryField(fields[4], "length=", out var lengthText) || !int.TryParse(lengthText, NumberStyles.None, CultureInfo.InvariantCulture, out var length))
        {
            problem = "its header has no valid length";
            return false;
        }

        var data = file[(headerEnd + 1)..];
        // Checked before the hash so that the problem can name the difference: with length=10 and
        // 7 bytes after the newline, it ends 3 bytes early.
        if (data.Length != length)
        {
            problem = data.Length < length ? $"it ends {length - data.Length} bytes early" : $"it has {data.Length - length} bytes more than its header says";
            return false;
        }

        // The comparison is case-sensitive, so the hash must be lower-case hex here and in Encode.
        if (!TryField(fields[5], "sha256=", out var checksum) || !string.Equals(checksum, Convert.ToHexStringLower(SHA256.HashData(data)), StringComparison.Ordinal))
        {
            problem = "its checksum does not match its data";
            return false;
        }

        version = new SavedGameVersion(new DateTime(ticks, DateTimeKind.Utc), description, data);
        problem = null;
        return true;
    }

    private static bool TryField(string field, string name, out string value)
    {
        // Cuts off only the leading name, so Base64 padding survives: "description=QQ==" gives
        // "QQ==".
        value = field.StartsWith(name, StringComparison.Ordinal) ? field[name.Length..] : string.Empty;
        return value.Length > 0;
    }
}

/// <summary>The contents of one saved-game version.</summary>
internal sealed record SavedGameVersion(DateTime SavedUtc, string Description, byte[] Data);
