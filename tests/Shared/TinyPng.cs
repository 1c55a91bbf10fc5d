using System.Buffers.Binary;
using System.IO.Compression;

namespace Velmora.TestKit;

/// <summary>
/// Whole, valid PNG files for test fixtures (8-bit RGBA, no filtering), and their chunks, so
/// that a test can cut, flip or rebuild one. The checksum is worked out here on its own, not by
/// the engine's code, so a wrong checksum in either shows.
/// </summary>
internal static class TinyPng
{
    public static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>A <paramref name="w"/> x <paramref name="h"/> image of one colour.</summary>
    public static byte[] Encode(int w, int h, uint rgba = 0xFF8040FFu)
    {
        var raw = new byte[h * (1 + w * 4)];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                BinaryPrimitives.WriteUInt32BigEndian(raw.AsSpan(y * (1 + w * 4) + 1 + x * 4), rgba);
        return Build(Header(w, h), Deflate(raw));
    }

    /// <summary>The 13 bytes of an IHDR chunk's data.</summary>
    public static byte[] Header(int w, int h, byte bitDepth = 8, byte colourType = 6, byte interlace = 0)
    {
        var d = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(d, w);
        BinaryPrimitives.WriteInt32BigEndian(d.AsSpan(4), h);
        d[8] = bitDepth; d[9] = colourType; d[12] = interlace;
        return d;
    }

    public static byte[] Deflate(byte[] raw)
    {
        using var ms = new MemoryStream();
        using (var z = new ZLibStream(ms, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        return ms.ToArray();
    }

    /// <summary>Signature, IHDR, one IDAT and IEND.</summary>
    public static byte[] Build(byte[] header, byte[] idat) =>
        [.. Signature, .. Chunk("IHDR", header), .. Chunk("IDAT", idat), .. Chunk("IEND", [])];

    public static byte[] Chunk(string type, byte[] data)
    {
        var c = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(c, data.Length);
        for (int i = 0; i < 4; i++) c[4 + i] = (byte)type[i];
        data.CopyTo(c, 8);
        BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(8 + data.Length), Crc(c.AsSpan(4, 4 + data.Length)));
        return c;
    }

    static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c >> 1) ^ (0xEDB88320u & (uint)-(int)(c & 1));
        }
        return ~c;
    }
}
