using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Compression;

namespace Velmora.Engine.Assets;

/// <summary>
/// Reads a PNG file through once when it is loaded, so that a cut, empty or garbled image is
/// refused where it is named instead of failing later in the window: the headless run only ever
/// needs the size, the window decodes the pixels.
/// </summary>
internal static class PngCheck
{
    static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // Far beyond any screen we draw to; a bigger header is garbage, not an image.
    internal const int MaxSide = 16384;

    // Files found whole, by path, with the length and time they had then: every new run of the
    // host (and every test) loads the same images again, and inflating them is the slow part.
    static readonly ConcurrentDictionary<string, (long length, DateTime written, int w, int h)> whole = new(StringComparer.Ordinal);

    /// <summary>The image size; throws <see cref="AssetException"/> naming <paramref name="file"/> when the file is not a whole, readable PNG.</summary>
    public static (int w, int h) Validate(string file)
    {
        var why = TryValidate(file, out int w, out int h);
        if (why is not null) throw new AssetException($"{file}: {why}");
        return (w, h);
    }

    /// <summary>Checks a file ahead of its load, off the main thread; a broken one is left for the load to report.</summary>
    public static void Warm(string file) => TryValidate(file, out _, out _);

    static string? TryValidate(string file, out int w, out int h)
    {
        w = h = 0;
        byte[] bytes;
        long length;
        DateTime written;
        try
        {
            var info = new FileInfo(file);
            length = info.Length;
            written = info.LastWriteTimeUtc;
            if (whole.TryGetValue(file, out var known) && known.length == length && known.written == written)
            {
                (w, h) = (known.w, known.h);
                return null;
            }
            bytes = File.ReadAllBytes(file);
        }
        catch (IOException e) { return $"cannot read the image: {e.Message}"; }
        catch (UnauthorizedAccessException e) { return $"cannot read the image: {e.Message}"; }
        var why = Check(bytes, out w, out h);
        if (why is not null) return "broken PNG image: " + why;
        // a file rewritten while it was read has a new time and is checked again next time
        if (bytes.Length == length) whole[file] = (length, written, w, h);
        return null;
    }

    /// <summary>The size in the header when the header itself is sane, whatever follows it; for a placeholder of the right size.</summary>
    public static (int w, int h)? HeaderSize(string file)
    {
        try
        {
            Span<byte> head = stackalloc byte[33];
            using var f = File.OpenRead(file);
            if (f.ReadAtLeast(head, head.Length, false) < head.Length) return null;
            if (!head[..8].SequenceEqual(Signature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8)) return null;
            int w = BinaryPrimitives.ReadInt32BigEndian(head[16..]), h = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            return w is > 0 and <= MaxSide && h is > 0 and <= MaxSide ? (w, h) : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Null for a good PNG, else what is wrong with it.</summary>
    internal static string? Check(ReadOnlySpan<byte> png, out int width, out int height)
    {
        width = height = 0;
        if (png.Length == 0) return "the file is empty";
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature)) return "no PNG signature";
        int at = 8;
        bool sawHeader = false, sawEnd = false;
        int bitDepth = 0, colourType = 0, interlace = 0;
        using var idat = new MemoryStream();
        while (at < png.Length)
        {
            if (png.Length - at < 12) return $"cut short inside a chunk at byte {at}";
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
            if (length > int.MaxValue || length > png.Length - at - 12) return $"a chunk at byte {at} runs past the end of the file";
            var type = png.Slice(at + 4, 4);
            var data = png.Slice(at + 8, (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + (int)length)..]);
            if (Crc(png.Slice(at + 4, 4 + (int)length)) != crc) return $"bad checksum in the {Name(type)} chunk at byte {at}";
            if (!sawHeader)
            {
                if (!type.SequenceEqual("IHDR"u8)) return "the first chunk is not IHDR";
                if (length != 13) return "IHDR has the wrong length";
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                bitDepth = data[8]; colourType = data[9]; interlace = data[12];
                if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide) return $"unusable size {width} x {height}";
                if (Channels(colourType) == 0) return $"unknown colour type {colourType}";
                if (!DepthAllowed(colourType, bitDepth)) return $"bit depth {bitDepth} is not allowed for colour type {colourType}";
                if (data[10] != 0 || data[11] != 0 || interlace > 1) return "unknown compression, filter or interlace method";
                sawHeader = true;
            }
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(data);
            else if (type.SequenceEqual("IEND"u8)) { sawEnd = true; break; }
            at += 12 + (int)length;
        }
        if (!sawHeader) return "no IHDR chunk";
        if (idat.Length == 0) return "no image data (IDAT)";
        if (!sawEnd) return "no IEND chunk: the file is cut short";
        long expected = interlace == 0 ? RawBytes(width, height, bitDepth, colourType) : InterlacedBytes(width, height, bitDepth, colourType);
        idat.Position = 0;
        long got;
        try { got = InflatedLength(idat, expected); }
        catch (InvalidDataException e) { return $"the image data does not inflate: {e.Message}"; }
        if (got == expected) return null;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"the image data inflates to {got}{(got > expected ? " or more" : "")} bytes where its size needs {expected}");
    }

    static readonly uint[] crcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>The CRC-32 of PNG chunks (over the type and the data).</summary>
    internal static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    static string Name(ReadOnlySpan<byte> type)
    {
        foreach (var b in type) if (b is < (byte)'A' or > (byte)'z') return "unnamed";
        return System.Text.Encoding.ASCII.GetString(type);
    }

    static int Channels(int colourType) => colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };

    static bool DepthAllowed(int colourType, int depth) => colourType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        _ => depth is 8 or 16,
    };

    /// <summary>Filtered bytes of a plain image: each row its filter byte and its packed samples.</summary>
    internal static long RawBytes(int w, int h, int depth, int colourType)
    {
        if (w == 0 || h == 0) return 0;
        long rowBits = (long)w * Channels(colourType) * depth;
        return h * (1 + (rowBits + 7) / 8);
    }

    // Adam7: (x start, y start, x step, y step) of the seven passes.
    static readonly (int x0, int y0, int dx, int dy)[] passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    internal static long InterlacedBytes(int w, int h, int depth, int colourType)
    {
        long sum = 0;
        foreach (var (x0, y0, dx, dy) in passes)
            sum += RawBytes((w - x0 + dx - 1) / dx, (h - y0 + dy - 1) / dy, depth, colourType);
        return sum;
    }

    /// <summary>Bytes the zlib stream inflates to, reading at most one past <paramref name="limit"/>.</summary>
    static long InflatedLength(Stream compressed, long limit)
    {
        using var z = new ZLibStream(compressed, CompressionMode.Decompress);
        var buffer = new byte[16384];
        long total = 0;
        int n;
        while ((n = z.Read(buffer, 0, buffer.Length)) > 0)
        {
            total += n;
            if (total > limit) break;
        }
        return total;
    }
}
