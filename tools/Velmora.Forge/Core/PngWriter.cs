/*
 * Turns an RGBA buffer into PNG bytes in three stages. Encode tries the five row filters on each
 * row and keeps the best result, compresses all filtered rows as one zlib stream, then wraps
 * header, data and end marker through WriteChunk. Filter does the per-byte prediction, with Paeth
 * as its fifth predictor, and Crc32 supplies the checksum that closes each chunk. Working buffers
 * are local to a call, so concurrent calls do not share them.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Velmora.Forge.Core;

/// <summary>
/// A small PNG encoder of our own: 8-bit RGBA, no ancillary chunks (no time stamp, no gamma, no
/// text), so the bytes depend only on the pixels. Each row takes the filter with the smallest sum
/// of absolute residuals, the usual heuristic; zlib does the rest.
/// </summary>
public static class PngWriter
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <param name="rgba">width*height*4 bytes, straight (not premultiplied) alpha, rows top to bottom.</param>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        int stride = width * 4;
        if (rgba.Length != stride * height) throw new ArgumentException("pixel buffer size does not match", nameof(rgba));

        // Each row is stored with one leading byte naming its filter: a 2x2 image has a stride of
        // 8 and needs 18 bytes.
        var raw = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            ReadOnlySpan<byte> row = rgba.Slice(y * stride, stride);
            ReadOnlySpan<byte> prev = y > 0 ? rgba.Slice((y - 1) * stride, stride) : ReadOnlySpan<byte>.Empty;
            long bestScore = long.MaxValue;
            byte bestFilter = 0;
            for (byte f = 0; f <= 4; f++)
            {
                long score = Filter(f, row, prev, candidate);
                // The strict comparison keeps the lowest filter number on a tie, so the choice is
                // repeatable. The winner is copied because candidate is overwritten by the next
                // filter.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestFilter = f;
                    candidate.CopyTo(best, 0);
                }
            }
            int o = y * (stride + 1);
            raw[o] = bestFilter;
            best.CopyTo(raw, o + 1);
        }

        byte[] idat;
        using (var ms = new MemoryStream())
        {
            // The zlib stream must be closed before ms is read, since closing writes out its last
            // block and checksum.
            using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true))
                z.Write(raw, 0, raw.Length);
            idat = ms.ToArray();
        }

        using var png = new MemoryStream();
        png.Write(Signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;  // bit depth
        ihdr[9] = 6;  // RGBA
        ihdr[10] = 0; // deflate
        ihdr[11] = 0; // adaptive filtering
        ihdr[12] = 0; // no interlace
        WriteChunk(png, "IHDR", ihdr);
        WriteChunk(png, "IDAT", idat);
        WriteChunk(png, "IEND", ReadOnlySpan<byte>.Empty);
        return png.ToArray();
    }

    /// <summary>
    /// Fills dst with the residuals and returns their score. Neighbours are a (left), b (above) and
    /// c (above left), taken 4 bytes back so each channel is predicted from itself; those outside
    /// the image count as 0.
    /// </summary>
    private static long Filter(byte filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> prev, byte[] dst)
    {
        long score = 0;
        bool hasPrev = !prev.IsEmpty;
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= 4 ? row[i - 4] : 0;
            int b = hasPrev ? prev[i] : 0;
            int c = hasPrev && i >= 4 ? prev[i - 4] : 0;
            int pred = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                _ => Paeth(a, b, c),
            };
            // The difference wraps modulo 256, which a decoder undoes by adding the prediction
            // back. Value 5 predicted as 10 stores 251, and the score counts it as 5.
            byte v = (byte)(row[i] - pred);
            dst[i] = v;
            score += v < 128 ? v : 256 - v;
        }
        return score;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For a = 100, b = 120, c = 110 the estimate is 110,
    /// so c wins. The tie order a, b, c is part of the PNG format; a decoder must reach the same
    /// prediction.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    /// <summary>
    /// The length field counts data only, while the CRC covers type and data but not the length.
    /// The type must have at least four ASCII characters, of which four are written.
    /// </summary>
    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = Crc32.Update(Crc32.Compute(head.Slice(4, 4)), data);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }
}
