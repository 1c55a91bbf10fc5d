/*
 * Walks the chunks of a RIFF/WAVE buffer in one forward pass. The format chunk fills in rate,
 * channels and bit depth, and the data chunk ends the walk by returning a Clip, so the format must
 * come first. Chunks with other ids are stepped over by their stated size.
 */
using System.Buffers.Binary;

namespace Velmora.Forge.Audio;

/// <summary>Reads back the 16-bit PCM files that WavWriter makes (and any plain PCM WAV of that kind).</summary>
public static class WavReader
{
    public sealed record Clip(int SampleRate, int Channels, double[] Samples)
    {
        /// <summary>
        /// Samples counts all channels together, so dividing by Channels gives frames: 88200
        /// samples in stereo at 44100 Hz last 1 second.
        /// </summary>
        public double Seconds => Samples.Length / (double)Channels / SampleRate;
    }

    public static Clip Decode(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8))
            throw new FormatException("not a RIFF/WAVE file");
        int rate = 0, channels = 0, bits = 0;
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            ReadOnlySpan<byte> id = b.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b[(pos + 4)..]);
            int body = pos + 8;
            if (size < 0 || body + size > b.Length) throw new FormatException("chunk runs past the end of the file");
            if (id.SequenceEqual("fmt "u8))
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(b[body..]) != 1) throw new FormatException("not PCM");
                channels = BinaryPrimitives.ReadInt16LittleEndian(b[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(b[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(b[(body + 14)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (bits != 16 || channels < 1) throw new FormatException("expected 16-bit PCM before the data chunk");
                var s = new double[size / 2];
                // The divisor is the scale WavWriter.ToPcm16 multiplies by, so a stored 32767
                // reads back as exactly 1.0; a stored -32768 lands just below -1.
                for (int i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(body + i * 2)..]) / 32767.0;
                return new Clip(rate, channels, s);
            }
            // RIFF pads odd-sized chunks to an even length without counting the pad byte in size:
            // a 5-byte body advances 6.
            pos = body + size + (size & 1);
        }
        throw new FormatException("no data chunk");
    }
}
