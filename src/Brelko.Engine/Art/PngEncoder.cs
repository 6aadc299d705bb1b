/*
 * Encodes a texture in memory as a signature followed by three chunks: header, pixel data and end
 * marker. FilteredRows turns the pixels into filtered bytes, Compress packs them into one zlib
 * stream, and WriteChunk frames each part with its length and checksum. The chunk order is fixed
 * by the format, and filtering must come before compression.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Art;

/// <summary>
/// Writes a texture as a true-colour PNG with alpha. Each row takes the filter that leaves the
/// smallest bytes, which suits flat pixel art and keeps contact sheets small.
/// </summary>
public static class PngEncoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static void Write(Texture texture, string path) => File.WriteAllBytes(path, Encode(texture));

    public static byte[] Encode(Texture texture)
    {
        using var png = new MemoryStream();
        png.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", Compress(FilteredRows(texture)));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static byte[] FilteredRows(Texture texture)
    {
        var stride = texture.Width * 4;
        // Each row is preceded by one byte naming its filter: a 2×3 texture has a stride of 8 and
        // needs 9 × 3 = 27 bytes.
        var output = new byte[(stride + 1) * texture.Height];
        // Stays all zero for the first row, as PNG defines the row above the image. The two
        // buffers swap after each row, so this holds unfiltered bytes, which the filters must
        // predict from.
        var previous = new byte[stride];
        var current = new byte[stride];
        var candidates = new byte[5][];
        for (var f = 0; f < candidates.Length; f++)
        {
            candidates[f] = new byte[stride];
        }

        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                // Little-endian order puts the pixel's lowest byte first, where the RGBA header
                // makes a reader expect red.
                BinaryPrimitives.WriteUInt32LittleEndian(current.AsSpan(x * 4), texture.Pixels[(y * texture.Width) + x]);
            }

            var best = 0;
            var bestCost = long.MaxValue;
            for (var f = 0; f < candidates.Length; f++)
            {
                var cost = Filter(f, current, previous, candidates[f]);
                // A strict comparison keeps the lowest filter number on a tie, so an all-zero row,
                // costing 0 everywhere, stays unfiltered.
                if (cost < bestCost)
                {
                    best = f;
                    bestCost = cost;
                }
            }

            var row = (stride + 1) * y;
            output[row] = (byte)best;
            candidates[best].CopyTo(output, row + 1);
            (previous, current) = (current, previous);
        }

        return output;
    }

    /// <summary>Applies one PNG filter to a row and returns the sum of its bytes read as signed values.</summary>
    private static long Filter(int filter, byte[] row, byte[] above, byte[] result)
    {
        long cost = 0;
        for (var i = 0; i < row.Length; i++)
        {
            // The neighbours are the same channel of the pixel to the left, above and above left,
            // 4 bytes apart; those beyond the left edge count as 0.
            int a = i >= 4 ? row[i - 4] : 0, b = above[i], c = i >= 4 ? above[i - 4] : 0;
            var predicted = filter switch
            {
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            // The difference wraps modulo 256, and a decoder's addition wraps back: 5 − 250 is
            // stored as 11, and 250 + 11 gives 5 again.
            var v = (byte)(row[i] - predicted);
            result[i] = v;
            // A stored 255 counts as 1, being −1. Widening to int first matters because Math.Abs
            // on an sbyte throws for −128.
            cost += Math.Abs((int)(sbyte)v);
        }

        return cost;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Picks the neighbour nearest to a + b − c: for 10, 20, 10 the estimate is 20, so b wins.
        // Ties must go to a, then b, then c, or decoders would predict differently.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] Compress(byte[] data)
    {
        using var buffer = new MemoryStream();
        using (var z = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // The inner using has to end before the buffer is read, since disposing the stream
            // writes the last compressed data and the zlib checksum.
            z.Write(data);
        }

        return buffer.ToArray();
    }

    private static void WriteChunk(Stream png, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, without the type or checksum, so the end marker writes
        // 0.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);

        Span<byte> typeBytes = stackalloc byte[4];
        for (var i = 0; i < 4; i++)
        {
            typeBytes[i] = (byte)type[i];
        }

        png.Write(typeBytes);
        png.Write(data);
        // The checksum runs over the type and then the data, but not the length. Reusing the word
        // buffer is fine because the length is already written.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Finish(Crc32.Append(Crc32.Append(Crc32.Start, typeBytes), data)));
        png.Write(word);
    }
}
