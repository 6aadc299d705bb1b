/*
 * Checks WavWriter by writing four interleaved samples to memory and reading header and data back
 * at fixed little-endian offsets.
 */
using System.Buffers.Binary;
using Brelko.Engine.Audio;

namespace Brelko.Engine.Tests.Audio;

public sealed class WavWriterTests
{
    [Fact]
    public void Writes_a_16_bit_pcm_file_that_reads_back()
    {
        using var stream = new MemoryStream();
        WavWriter.Write(stream, [0f, 0.5f, -1f, 1.5f], channels: 2, sampleRate: 22050);
        var b = stream.ToArray();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out the 8 bytes of its own tag and length field.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        // Bytes per second: a frame holds 2 channels of 2 bytes each.
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));
        // The scale is 32767 both ways, so -1 gives -32767 and not -32768. 0.5 comes to 16383.5
        // and rounds to 16384, and 1.5 is clamped to full scale.
        short[] expected = [0, 16384, -32767, 32767];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + (2 * i))));
        }
    }
}
