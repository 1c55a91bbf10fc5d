using System.Buffers.Binary;

namespace Velmora.Engine.Assets;

/// <summary>
/// What a WAV file's header says, checked against the file's real length. The sound library
/// trusts the header: a stream of zero frames, or one whose data runs past the end of the
/// file, makes it seek for ever. So a header whose sizes do not fit the file is refused here,
/// before any stream is opened.
/// <para>
/// Tolerated, because common writers produce them: any RIFF size (writers that cannot seek
/// leave 0 or 0xFFFFFFFF, others are off by a few bytes; chunks are walked by the file's own
/// length instead), a missing pad byte after an odd data chunk at the end, a last partial
/// frame, and anything after the data chunk (tags, junk). Chunks before the data must fit.
/// </para>
/// </summary>
public readonly record struct WavHeader(int Channels, int SampleRate, int BitsPerSample, long Frames)
{
    const ushort Pcm = 1, Float = 3, ALaw = 6, MuLaw = 7, Extensible = 0xFFFE;

    public float Seconds => Frames / (float)SampleRate;

    /// <summary>The checked header of a file, or false with why it is refused.</summary>
    public static bool TryRead(string path, out WavHeader header, out string problem)
    {
        try
        {
            using var f = File.OpenRead(path);
            return TryRead(f, out header, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            header = default;
            problem = "cannot be read: " + e.Message;
            return false;
        }
    }

    /// <summary>Reads chunk headers only; the sample data is skipped over, never read.</summary>
    public static bool TryRead(Stream s, out WavHeader header, out string problem)
    {
        header = default;
        long length = s.Length;
        Span<byte> head = stackalloc byte[12];
        if (!ReadExactly(s, head) || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
        {
            problem = "not a RIFF/WAVE file";
            return false;
        }
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        bool haveFmt = false;
        while (true)
        {
            if (!ReadExactly(s, chunk))
            {
                problem = haveFmt ? "no data chunk" : "no format chunk";
                return false;
            }
            var id = chunk[..4];
            // unsigned: a size past 2 GB is simply too large for the file, not a step backwards
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long left = length - s.Position;
            if (id.SequenceEqual("data"u8))
            {
                if (!haveFmt) { problem = "data comes before the format chunk"; return false; }
                return CheckData(fmt, size, left, out header, out problem);
            }
            if (size > left)
            {
                problem = $"chunk \"{Printable(id)}\" of {size} bytes runs past the end of the file ({left} bytes left)";
                return false;
            }
            if (id.SequenceEqual("fmt "u8) && !haveFmt)
            {
                if (size < 16) { problem = $"format chunk of {size} bytes is too short (16 needed)"; return false; }
                ReadExactly(s, fmt);
                if (!CheckFormat(fmt, out problem)) return false;
                haveFmt = true;
                size -= 16;
            }
            // a chunk of odd size is followed by a pad byte; one missing at the very end is harmless
            s.Position = Math.Min(length, s.Position + size + (size & 1));
        }
    }

    static bool CheckFormat(ReadOnlySpan<byte> fmt, out string problem)
    {
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        uint byteRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[8..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        problem = "";
        if (tag is not (Pcm or Float or ALaw or MuLaw or Extensible)) problem = $"sample format {tag} is compressed and not played";
        else if (channels == 0) problem = "zero channels";
        else if (rate == 0 || rate > int.MaxValue) problem = $"sample rate {rate}";
        else if (bits == 0 || bits > 64) problem = $"{bits} bits per sample";
        // 12- or 20-bit samples sit in whole bytes, so the frame is rounded up to bytes per channel
        else if (blockAlign != channels * ((bits + 7) / 8))
            problem = $"block align {blockAlign} does not match {channels} channels of {bits} bits";
        else if (byteRate != (long)rate * blockAlign)
            problem = $"byte rate {byteRate} does not match {rate} Hz frames of {blockAlign} bytes";
        return problem.Length == 0;
    }

    static bool CheckData(ReadOnlySpan<byte> fmt, long size, long left, out WavHeader header, out string problem)
    {
        header = default;
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        int rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (size > left)
        {
            problem = $"data chunk of {size} bytes is larger than the {left} bytes the file holds";
            return false;
        }
        long frames = size / blockAlign;
        if (frames == 0)
        {
            problem = "no sound frames";
            return false;
        }
        header = new WavHeader(channels, rate, bits, frames);
        problem = "";
        return true;
    }

    static bool ReadExactly(Stream s, Span<byte> into)
    {
        try { s.ReadExactly(into); return true; }
        catch (EndOfStreamException) { return false; }
    }

    static string Printable(ReadOnlySpan<byte> id)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++) c[i] = id[i] is >= 0x20 and < 0x7F ? (char)id[i] : '?';
        return new string(c);
    }
}
