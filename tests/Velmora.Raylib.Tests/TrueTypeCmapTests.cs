/*
 * Builds tiny font files in memory and checks which code points TrueTypeCmap.Read reports for
 * them. Bytes writes the numbers, Format4 and Groups turn ranges into cmap subtables, and FontFile
 * wraps those in a font header with a single table. The tests then pass the result to Read and ask
 * the returned map through Has or Count, or expect null where nothing usable can be read. The
 * builders must agree on byte offsets, because the reader finds the table and its subtables
 * through them.
 */
using System.Buffers.Binary;

namespace Velmora.Raylib.Tests;

/// <summary>Reading which code points a TrueType file has, from files made here byte by byte.</summary>
public class TrueTypeCmapTests
{
    /// <summary>
    /// Appends numbers high byte first, as TrueType stores them; each writing method returns the
    /// same object so that a table can be written as one chain in field order.
    /// </summary>
    sealed class Bytes
    {
        public readonly List<byte> List = new();
        public Bytes U16(int v) { List.Add((byte)(v >> 8)); List.Add((byte)v); return this; }
        /// <summary>
        /// Takes a long so that values above int.MaxValue fit, and writes the high half first:
        /// 0x1F600 becomes 0x0001, then 0xF600.
        /// </summary>
        public Bytes U32(long v) { U16((int)(v >> 16) & 0xFFFF); return U16((int)v & 0xFFFF); }
        public Bytes Add(ReadOnlySpan<byte> b) { List.AddRange(b.ToArray()); return this; }
        public byte[] ToArray() => List.ToArray();
    }

    /// <summary>A font file with one table holding the given cmap subtables.</summary>
    static byte[] FontFile(string tag, params (int platform, int encoding, byte[] table)[] subtables)
    {
        var cmap = new Bytes().U16(0).U16(subtables.Length);
        // Subtable offsets count from the start of the cmap table: 4 bytes of header plus 8 per
        // record, so with two subtables the first begins at 20.
        int offset = 4 + 8 * subtables.Length;
        foreach (var (platform, encoding, table) in subtables)
        {
            cmap.U16(platform).U16(encoding).U32(offset);
            offset += table.Length;
        }
        foreach (var s in subtables) cmap.Add(s.table);
        var body = cmap.ToArray();
        // The header takes 12 bytes and its one table record 16, which is why the body's offset is
        // 28. A change to the header must change that number too. The checksum is left at 0.
        return new Bytes().U32(0x00010000).U16(1).U16(16).U16(0).U16(0)
            .Add(System.Text.Encoding.ASCII.GetBytes(tag)).U32(0).U32(28).U32(body.Length)
            .Add(body).ToArray();
    }

    static byte[] FontFile(params (int platform, int encoding, byte[] table)[] subtables) => FontFile("cmap", subtables);

    /// <summary>Format 4: segments mapped by a delta, or (with glyphs) through the glyph array; the closing 0xFFFF segment is added.</summary>
    static byte[] Format4(params (int start, int end, int delta, int[]? glyphs)[] segments)
    {
        // The closing segment's delta of 1 wraps 0xFFFF round to glyph 0, so 0xFFFF itself counts
        // as absent.
        var segs = segments.Append((0xFFFF, 0xFFFF, 1, null)).ToArray();
        int n = segs.Length;
        // Of the header fields after the format number, just the doubled segment count is filled
        // in; length, language and the search fields stay 0.
        var b = new Bytes().U16(4).U16(0).U16(0).U16(2 * n).U16(0).U16(0).U16(0);
        foreach (var s in segs) b.U16(s.Item2);
        b.U16(0);
        foreach (var s in segs) b.U16(s.Item1);
        foreach (var s in segs) b.U16(s.Item3 & 0xFFFF);
        int arrayAt = 0;
        for (int i = 0; i < n; i++)
        {
            // A range offset is counted in bytes from its own position: first past the remaining
            // entries of this array, then past the glyphs already placed. For the second of four
            // segments, with no glyphs before it, that is 2 * (4 - 1) + 0 = 6.
            if (segs[i].Item4 is { } g) { b.U16(2 * (n - i) + 2 * arrayAt); arrayAt += g.Length; }
            else b.U16(0);
        }
        foreach (var s in segs)
            foreach (var g in s.Item4 ?? Array.Empty<int>()) b.U16(g);
        return b.ToArray();
    }

    /// <summary>Format 12 (glyphs counted up within a group) or 13 (one glyph for the whole group).</summary>
    static byte[] Groups(int format, params (long start, long end, long glyph)[] groups)
    {
        // The header is 16 bytes and each group 12, so three groups give a length of 52.
        var b = new Bytes().U16(format).U16(0).U32(16 + 12 * groups.Length).U32(0).U32(groups.Length);
        foreach (var (start, end, glyph) in groups) b.U32(start).U32(end).U32(glyph);
        return b.ToArray();
    }

    /// <summary>
    /// One segment for each way to map: 'A' (65) with delta -29 gives glyph 36; 0xE1 finds a 0 in
    /// the glyph array and so is absent though inside its range; 0x100 wraps to glyph 0 while 0x101
    /// gets glyph 1.
    /// </summary>
    static readonly byte[] Segments = FontFile((3, 1, Format4(
        ('A', 'Z', -29, null),
        (0xE0, 0xE3, 0, new[] { 5, 0, 7, 8 }),
        // the delta wraps the first character onto glyph 0
        (0x100, 0x101, 0x10000 - 0x100, null))));

    [Theory]
    [InlineData('A', true)]
    [InlineData('Z', true)]
    [InlineData('@', false)]
    [InlineData('[', false)]
    [InlineData(0xE0, true)]
    [InlineData(0xE1, false)]
    [InlineData(0xE3, true)]
    [InlineData(0xE4, false)]
    [InlineData(0x100, false)]
    [InlineData(0x101, true)]
    [InlineData(0xFFFF, false)]
    [InlineData(0x1F600, false)]
    public void Format4SegmentsMapByDeltaOrThroughTheGlyphArray(int cp, bool has)
    {
        var cmap = TrueTypeCmap.Read(Segments);
        Assert.NotNull(cmap);
        Assert.Equal(has, cmap.Has(cp));
    }

    [Theory]
    [InlineData(12, 0x20, true)]
    [InlineData(12, 0x7E, true)]
    [InlineData(12, 0x7F, false)]
    [InlineData(12, 0x1F600, true)]
    [InlineData(12, 0x1F64F, true)]
    [InlineData(12, 0x1F650, false)]
    // a group that starts on glyph 0: its first character has none, the rest count up from there
    [InlineData(12, 0x2600, false)]
    [InlineData(12, 0x2601, true)]
    [InlineData(13, 0x7E, true)]
    // format 13 gives the whole group glyph 0
    [InlineData(13, 0x2601, false)]
    public void GroupsCoverTheirRangesBeyondTheBasicPlane(int format, int cp, bool has)
    {
        var file = FontFile((3, 10, Groups(format, (0x20, 0x7E, 1), (0x1F600, 0x1F64F, 200), (0x2600, 0x2602, 0))));
        var cmap = TrueTypeCmap.Read(file);
        Assert.NotNull(cmap);
        Assert.Equal(has, cmap.Has(cp));
    }

    public static TheoryData<string, byte[], int, int> Subtables()
    {
        // The two subtables share no code point, so a hit on one and a miss on the other tells
        // which was chosen.
        var latin = Format4(('A', 'Z', -29, null));
        var emoji = Groups(12, (0x1F600, 0x1F64F, 3));
        return new()
        {
            // name, file, a code point it should have (0: no cmap read), one it should not
            { "Windows BMP", FontFile((3, 1, latin)), 'A', 0x1F600 },
            { "Unicode platform", FontFile((0, 3, latin)), 'A', 0x1F600 },
            { "the last usable one wins", FontFile((3, 1, latin), (3, 10, emoji)), 0x1F600, 'A' },
            { "the last usable one wins, other order", FontFile((3, 10, emoji), (3, 1, latin)), 'A', 0x1F600 },
            { "a Mac subtable after it is passed over", FontFile((3, 1, latin), (1, 0, emoji)), 'A', 0x1F600 },
            { "Mac only", FontFile((1, 0, latin)), 0, 'A' },
            { "symbol encoding only", FontFile((3, 0, latin)), 0, 'A' },
            { "format 6 is not read", FontFile((3, 1, new Bytes().U16(6).U16(10).U16(0).U16('A').U16(1).U16(1).ToArray())), 0, 'A' },
            { "no cmap table", FontFile("head", (3, 1, latin)), 0, 'A' },
        };
    }

    [Theory]
    [MemberData(nameof(Subtables))]
    public void SubtableIsChosenAsTheRasteriserChoosesIt(string name, byte[] file, int has, int hasNot)
    {
        var cmap = TrueTypeCmap.Read(file);
        // Zero marks the rows where no subtable is usable: Read must then give null, not an empty
        // map.
        if (has == 0)
        {
            Assert.True(cmap is null, name);
            return;
        }
        Assert.True(cmap is not null, name);
        Assert.True(cmap.Has(has), $"{name}: U+{has:X4}");
        Assert.False(cmap.Has(hasNot), $"{name}: U+{hasNot:X4}");
    }

    [Fact]
    public void CutOffFileReadsAsUnknownInsteadOfThrowing()
    {
        // The group data ends exactly where the file does, so a prefix even one byte short (79 of
        // 80) cuts into the last group and must give null.
        var file = FontFile((3, 10, Groups(12, (0x20, 0x7E, 1), (0x1F600, 0x1F64F, 200))));
        for (int length = 0; length < file.Length; length++)
            Assert.Null(TrueTypeCmap.Read(file.AsSpan(0, length)));
        // a group count far beyond the file
        var huge = (byte[])file.Clone();
        // The group count sits after the 28 bytes of font header, the 12 of cmap header and
        // record, and 12 bytes into the subtable.
        BinaryPrimitives.WriteUInt32BigEndian(huge.AsSpan(28 + 12 + 12), 0xFFFFFFF0);
        Assert.Null(TrueTypeCmap.Read(huge));
    }

    [Fact]
    public void CountAddsUpTheRangesWithoutDoubleCounting()
    {
        // overlapping and touching groups merge
        var file = FontFile((3, 10, Groups(12, (0x41, 0x50, 1), (0x48, 0x5A, 20), (0x5B, 0x5B, 40), (0x100, 0x101, 50))));
        var cmap = TrueTypeCmap.Read(file);
        Assert.NotNull(cmap);
        // 0x41 to 0x5B merge into one range of 27 code points, and 0x100 to 0x101 add 2, making
        // 29; adding up the groups as written would give 38.
        Assert.Equal(('Z' - 'A' + 2) + 2, cmap.Count);
    }
}
