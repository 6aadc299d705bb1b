/*
 * Frames preference text so that damage is detected before anything parses it.
 * PreferenceFile.Write stores what Wrap returns, and PreferenceFile.Read passes the raw bytes to
 * TryUnwrap, which tests header, length, checksum and encoding in that order and stops at the
 * first failure. Wrap and TryReadHeader must agree on field order, the single spaces and the
 * ending newline. A failure comes back as a phrase that PreferenceFile puts into its log sentence.
 */
using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Brelko.Engine.Storage;

/// <summary>
/// The check around the preference body: one header line with the format version, the body's length in
/// bytes and its SHA-256, then the body as UTF-8. A file cut off by a crash or altered on disk fails it.
/// </summary>
internal static class PreferenceEnvelope
{
    /// <summary>
    /// Raising this makes TryReadHeader reject files already saved; Load then sets both file and
    /// backup aside and starts empty.
    /// </summary>
    public const int Version = 1;

    private const string Magic = "brelko-preferences";
    private const string LengthField = "length=";
    private const string ChecksumField = "sha256=";
    /// <summary>
    /// Bounds the newline search in a damaged file. Wrap's longest header is 111 bytes, with a
    /// ten-digit length and 64 hex digits, so added fields must still fit.
    /// </summary>
    private const int LongestHeader = 256;

    /// <summary>
    /// Throws on malformed text instead of substituting characters. In Wrap, a lone surrogate
    /// therefore fails the save before PreferenceFile.Write opens its temporary file.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Wrap(string body)
    {
        var bodyBytes = StrictUtf8.GetBytes(body);
        var header = string.Create(
            CultureInfo.InvariantCulture,
            $"{Magic} {Version} {LengthField}{bodyBytes.Length} {ChecksumField}{Convert.ToHexStringLower(SHA256.HashData(bodyBytes))}\n");
        return [.. Encoding.ASCII.GetBytes(header), .. bodyBytes];
    }

    /// <summary>The body if the bytes pass the check, otherwise what is wrong with them, in words for the log.</summary>
    public static bool TryUnwrap(ReadOnlySpan<byte> file, [NotNullWhen(true)] out string? body, [NotNullWhen(false)] out string? problem)
    {
        body = null;
        if (file.IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }

        var headerEnd = file[..Math.Min(file.Length, LongestHeader)].IndexOf((byte)'\n');
        if (headerEnd < 0)
        {
            problem = "it has no header line";
            return false;
        }

        // ASCII decoding turns foreign bytes into '?' rather than throwing, so binary junk ends as
        // an ordinary header problem.
        if (!TryReadHeader(Encoding.ASCII.GetString(file[..headerEnd]), out var length, out var checksum, out problem))
        {
            return false;
        }

        var bodyBytes = file[(headerEnd + 1)..];
        if (bodyBytes.Length != length)
        {
            // With length=10 and 7 bytes after the newline, this reports 3 bytes early.
            problem = bodyBytes.Length < length
                ? $"it ends {length - bodyBytes.Length} bytes early (cut off while being written)"
                : $"it has {bodyBytes.Length - length} bytes more than its header says";
            return false;
        }

        if (!SHA256.HashData(bodyBytes).AsSpan().SequenceEqual(checksum))
        {
            problem = "its checksum does not match its contents";
            return false;
        }

        try
        {
            body = StrictUtf8.GetString(bodyBytes);
        }
        catch (DecoderFallbackException)
        {
            problem = "its body is not UTF-8 text";
            return false;
        }

        problem = null;
        return true;
    }

    private static bool TryReadHeader(string header, out int length, out byte[] checksum, [NotNullWhen(false)] out string? problem)
    {
        length = 0;
        checksum = [];
        var fields = header.Split(' ');
        if (fields.Length != 4 || fields[0] != Magic)
        {
            problem = "its header is not a preference file header";
            return false;
        }

        if (!int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var version) || version != Version)
        {
            problem = $"its format version \"{fields[1]}\" is not {Version}, the one this game reads";
            return false;
        }

        // NumberStyles.None admits digits only, so a sign, a space or a value beyond int fails and
        // length is never negative.
        if (!fields[2].StartsWith(LengthField, StringComparison.Ordinal)
            || !int.TryParse(fields[2].AsSpan(LengthField.Length), NumberStyles.None, CultureInfo.InvariantCulture, out length))
        {
            problem = "its header has no valid length";
            return false;
        }

        checksum = new byte[SHA256.HashSizeInBytes];
        // Too many digits overrun the 32-byte buffer and are not Done; 62 digits are Done with 31
        // bytes written, which only the last test catches.
        if (!fields[3].StartsWith(ChecksumField, StringComparison.Ordinal)
            || Convert.FromHexString(fields[3].AsSpan(ChecksumField.Length), checksum, out _, out var written) != OperationStatus.Done
            || written != checksum.Length)
        {
            problem = "its header has no valid checksum";
            return false;
        }

        problem = null;
        return true;
    }
}
