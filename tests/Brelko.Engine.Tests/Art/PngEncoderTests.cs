/*
 * Encodes a texture with PngEncoder and reads it back with a small decoder written here, so that
 * the encoder is checked against the PNG format rather than against itself. Decode walks the
 * chunks, verifies each checksum with Crc, inflates the joined image data and undoes the row
 * filters, using Paeth for the last of them.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Brelko.Engine.Art;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Tests.Art;

public class PngEncoderTests
{
    [Fact]
    public void A_texture_survives_encoding_with_every_row_filter_and_chunk_checksum()
    {
        var texture = new Texture("t", 7, 5);
        // A fixed seed repeats the same values on a given runtime. Next() yields only 31 bits, so
        // the noise rows below take their top bit from a second call.
        var random = new Random(3);
        for (var i = 0; i < texture.Pixels.Length; i++)
        {
            // Flat runs, gradients and noise, so that the encoder picks different filters per row.
            texture.Pixels[i] = (i / 7) switch
            {
                0 => 0xFF102030,
                1 => Texture.Pack((byte)(i * 30), (byte)(i * 20), 40, 255),
                _ => (uint)random.Next() | ((uint)random.Next(2) << 31),
            };
        }

        var decoded = Decode(PngEncoder.Encode(texture));

        Assert.Equal((7, 5), (decoded.Width, decoded.Height));
        Assert.Equal(texture.Pixels, decoded.Pixels);
    }

    /// <summary>A plain reader of 8-bit RGBA PNGs: checks every chunk's CRC and undoes the five row filters.</summary>
    private static Texture Decode(byte[] png)
    {
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        // No step in the loop header: the position moves at the bottom, by a distance that depends
        // on the chunk's length.
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            // The checksum covers the four type bytes and the data but not the length field, hence
            // length + 4 bytes from at + 4.
            Assert.Equal(Crc(png.AsSpan(at + 4, length + 4)), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)));
            if (type == "IHDR")
            {
                (width, height) = (BinaryPrimitives.ReadInt32BigEndian(data), BinaryPrimitives.ReadInt32BigEndian(data[4..]));
                // Bit depth 8 and colour type 6, which is RGBA; the four bytes per pixel used
                // below depend on it.
                Assert.Equal((8, 6), (data[8], data[9]));
            }
            else if (type == "IDAT")
            {
                // Image data may be split over several IDAT chunks that form one zlib stream, so
                // it is joined first and inflated after the loop.
                idat.Write(data);
            }

            // Length, type and checksum take 4 bytes each, 12 on top of the data.
            at += 12 + length;
        }

        idat.Position = 0;
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            z.CopyTo(raw);
        }

        var bytes = raw.ToArray();
        var stride = width * 4;
        // Stays zero for the first row, as the format defines the row above the image.
        var prior = new byte[stride];
        var texture = new Texture("decoded", width, height);
        for (var y = 0; y < height; y++)
        {
            // Each row is led by its filter byte: at width 7 the stride is 28, so rows start 29
            // bytes apart.
            var filter = bytes[y * (stride + 1)];
            var row = bytes.AsSpan((y * (stride + 1)) + 1, stride);
            for (var i = 0; i < stride; i++)
            {
                // Left, above and above left, each the same channel of its pixel. The row is
                // undone in place, so row[i - 4] is already decoded, and the sum wraps at 256 as
                // the filters require.
                int a = i >= 4 ? row[i - 4] : 0, b = prior[i], c = i >= 4 ? prior[i - 4] : 0;
                row[i] += filter switch
                {
                    0 => 0,
                    1 => (byte)a,
                    2 => (byte)b,
                    3 => (byte)((a + b) / 2),
                    4 => (byte)Paeth(a, b, c),
                    _ => throw new InvalidDataException($"row {y} has filter {filter}"),
                };
            }

            row.CopyTo(prior);
            for (var x = 0; x < width; x++)
            {
                // Little-endian reading puts red in the lowest byte, the layout the comparison
                // with the source pixels relies on.
                texture.Pixels[(y * width) + x] = BinaryPrimitives.ReadUInt32LittleEndian(row[(x * 4)..]);
            }
        }

        return texture;
    }

    /// <summary>The PNG checksum, bit by bit, so that it checks the encoder's table-driven one.</summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Picks the neighbour nearest to a + b - c; ties go to a, then b, and this order is part
        // of the format. For 10, 20, 12 the estimate is 18, the distances are 8, 2 and 6, and b
        // wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
