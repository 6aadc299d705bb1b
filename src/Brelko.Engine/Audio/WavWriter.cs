/*
 * Builds a complete WAV file in memory, a 44-byte header followed by the samples as little-endian
 * 16-bit values, and writes it in one go. The clip and path overloads both end in the stream
 * overload, which leaves the stream open for its caller.
 */
using System.Buffers.Binary;

namespace Brelko.Engine.Audio;

/// <summary>Writes 16-bit PCM WAV files, so that a clip or a rendered mix can be listened to and measured.</summary>
public static class WavWriter
{
    private const int HeaderBytes = 44;

    public static void Write(string path, AudioClip clip) => Write(path, clip.Samples, clip.Channels, clip.SampleRate);

    public static void Write(string path, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        using var stream = File.Create(path);
        Write(stream, interleaved, channels, sampleRate);
    }

    /// <summary>Writes a whole WAV file; samples beyond [-1, 1] are clamped.</summary>
    public static void Write(Stream stream, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A WAV file here is mono or stereo.");
        }

        // The span already holds the samples of both channels, so only the two bytes per sample
        // are multiplied in.
        var dataBytes = interleaved.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 100 samples make 200 data bytes and a
        // size of 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < interleaved.Length; i++)
        {
            // Scaling by 32767 keeps both signs symmetric: -1 becomes -32767, and 0.5 gives
            // 16383.5, which rounds to the even 16384.
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + (2 * i))..], ToPcm16(interleaved[i]));
        }

        stream.Write(bytes);
    }

    /// <summary>A float sample as a 16-bit PCM value, clamped and rounded.</summary>
    public static short ToPcm16(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
}
