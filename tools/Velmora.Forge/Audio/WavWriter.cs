/*
 * Builds a complete WAV file in memory: a fixed 44-byte header, then the samples, each turned into
 * a 16-bit integer by ToPcm16. The header values follow from the arguments, and numbers are stored
 * little-endian. The caller gets the array and decides where it goes.
 */
using System.Buffers.Binary;

namespace Velmora.Forge.Audio;

/// <summary>16-bit PCM WAV, written by hand: a RIFF header, "fmt " and "data", nothing else.</summary>
public static class WavWriter
{
    /// <param name="interleaved">samples in [-1, 1], channels interleaved; values beyond are clamped.</param>
    public static byte[] Encode(ReadOnlySpan<float> interleaved, int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        if (interleaved.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames");
        int dataBytes = interleaved.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes: 44 + dataBytes - 8.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second, then bytes per frame below: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < interleaved.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], ToPcm16(interleaved[i]));
        return b;
    }

    /// <summary>
    /// Clamping comes first because a scaled value beyond the short range would not survive the
    /// cast. The result is symmetric: -1 gives -32767, and 0.5 gives 16383.5, which rounds away
    /// from zero to 16384.
    /// </summary>
    public static short ToPcm16(float v)
    {
        double x = Math.Clamp((double)v, -1.0, 1.0) * 32767.0;
        return (short)Math.Round(x, MidpointRounding.AwayFromZero);
    }
}
