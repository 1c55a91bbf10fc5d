using System.Buffers.Binary;

namespace Velmora.Raylib;

/// <summary>
/// Which code points a TrueType file maps to a glyph, read from its cmap table the way raylib's
/// rasteriser (stb_truetype) picks it, so "the font has it" means the bake will draw it.
/// </summary>
internal sealed class TrueTypeCmap
{
    // Inclusive ranges, ascending and disjoint.
    readonly int[] starts, ends;

    TrueTypeCmap(List<(int start, int end)> ranges)
    {
        ranges.Sort((a, b) => a.start.CompareTo(b.start));
        var s = new List<int>(ranges.Count);
        var e = new List<int>(ranges.Count);
        foreach (var (start, end) in ranges)
        {
            if (s.Count > 0 && start <= e[^1] + 1) e[^1] = Math.Max(e[^1], end);
            else { s.Add(start); e.Add(end); }
        }
        starts = s.ToArray();
        ends = e.ToArray();
    }

    public bool Has(int codePoint)
    {
        int i = Array.BinarySearch(starts, codePoint);
        if (i < 0) i = ~i - 1;
        return i >= 0 && codePoint <= ends[i];
    }

    /// <summary>The number of code points mapped.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < starts.Length; i++) n += ends[i] - starts[i] + 1;
            return n;
        }
    }

    /// <summary>Null when the file has no cmap that stb_truetype reads (then nothing can be ruled out).</summary>
    public static TrueTypeCmap? Read(ReadOnlySpan<byte> ttf)
    {
        try
        {
            return ReadOrThrow(ttf);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            // a table that points past the end of the file
            return null;
        }
    }

    static TrueTypeCmap? ReadOrThrow(ReadOnlySpan<byte> ttf)
    {
        int cmap = FindTable(ttf, "cmap"u8);
        if (cmap < 0) return null;
        int count = U16(ttf, cmap + 2);
        int sub = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(ttf, rec), encoding = U16(ttf, rec + 2);
            // Unicode platform, or Microsoft with the BMP or full Unicode encoding; the last one listed wins, as in stb_truetype.
            if (platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10)))
                sub = cmap + (int)U32(ttf, rec + 4);
        }
        if (sub < 0) return null;
        var ranges = new List<(int, int)>();
        switch (U16(ttf, sub))
        {
            case 4: Format4(ttf, sub, ranges); break;
            case 12: Groups(ttf, sub, ranges, constant: false); break;
            case 13: Groups(ttf, sub, ranges, constant: true); break;
            default: return null;
        }
        return new TrueTypeCmap(ranges);
    }

    static int FindTable(ReadOnlySpan<byte> ttf, ReadOnlySpan<byte> tag)
    {
        int tables = U16(ttf, 4);
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + 16 * i;
            if (ttf.Slice(rec, 4).SequenceEqual(tag)) return (int)U32(ttf, rec + 8);
        }
        return -1;
    }

    static void Format4(ReadOnlySpan<byte> ttf, int sub, List<(int, int)> into)
    {
        int segs = U16(ttf, sub + 6) / 2;
        int endAt = sub + 14, startAt = endAt + 2 * segs + 2, deltaAt = startAt + 2 * segs, offsetAt = deltaAt + 2 * segs;
        for (int i = 0; i < segs; i++)
        {
            int start = U16(ttf, startAt + 2 * i), end = U16(ttf, endAt + 2 * i);
            int delta = U16(ttf, deltaAt + 2 * i), rangeOffset = U16(ttf, offsetAt + 2 * i);
            int runStart = -1;
            // 0xFFFF closes the table and is no character
            for (int c = start; c <= end && c < 0xFFFF; c++)
            {
                // stb_truetype takes the array entry as it stands, without the delta
                int glyph = rangeOffset == 0
                    ? (c + delta) & 0xFFFF
                    : U16(ttf, offsetAt + 2 * i + rangeOffset + 2 * (c - start));
                if (glyph != 0) { if (runStart < 0) runStart = c; }
                else if (runStart >= 0) { into.Add((runStart, c - 1)); runStart = -1; }
            }
            if (runStart >= 0) into.Add((runStart, Math.Min(end, 0xFFFE)));
        }
    }

    static void Groups(ReadOnlySpan<byte> ttf, int sub, List<(int, int)> into, bool constant)
    {
        long groups = U32(ttf, sub + 12);
        for (long g = 0; g < groups; g++)
        {
            int at = checked(sub + 16 + (int)(12 * g));
            uint start = U32(ttf, at), end = U32(ttf, at + 4), glyph = U32(ttf, at + 8);
            if (end < start || end > 0x10FFFF) continue;
            // Glyph 0 is "missing": a group that starts on it has it for its first character only (format 12) or all of them (13).
            if (glyph == 0)
            {
                if (constant || start == end) continue;
                start++;
            }
            into.Add(((int)start, (int)end));
        }
    }

    static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));
    static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
