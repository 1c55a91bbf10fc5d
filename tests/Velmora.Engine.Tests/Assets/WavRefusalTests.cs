/*
 * Checks which sound files AudioClip accepts, what it logs about the others and how a source
 * behaves when given one. WavBytes puts files together from chunks whose size fields can be made
 * false, and Cases names each file with the refusal expected or the length in seconds. The
 * constructor opens a host on a temporary folder and collects log lines in a list; the tests write
 * a file there, load it through Resources and compare load state, warnings and length. Dispose
 * then puts the static state back.
 */
using System.Buffers.Binary;

namespace Velmora.Engine.Tests.Assets;

/// <summary>Builds WAV files chunk by chunk, so a test can break exactly one thing.</summary>
static class WavBytes
{
    /// <summary>
    /// Lays out four bytes of id, four of size and the body, then a zero pad byte if the body is
    /// odd: 7 bytes make a chunk of 16. The size field holds the unpadded length, or sizeField when
    /// a test wants it to be false.
    /// </summary>
    public static byte[] Chunk(string id, byte[] body, long? sizeField = null)
    {
        var b = new byte[8 + body.Length + (body.Length & 1)];
        System.Text.Encoding.ASCII.GetBytes(id).CopyTo(b, 0);
        // A long cast to uint lets a case state sizes past int's range, such as 0xFFFFFFF0.
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), (uint)(sizeField ?? body.Length));
        body.CopyTo(b, 8);
        return b;
    }

    /// <summary>A chunk header alone: the size says one thing, no body follows.</summary>
    public static byte[] Header(string id, long size) => Chunk(id, Array.Empty<byte>(), size);

    /// <summary>
    /// Unless told otherwise, block align and byte rate are worked out from the other values, so
    /// changing only the rate, channels or bits still gives fields that agree. The two overrides
    /// are there to make them disagree.
    /// </summary>
    public static byte[] FmtBody(ushort tag = 1, ushort channels = 1, uint rate = 8000, ushort bits = 16,
        int? blockAlign = null, long? byteRate = null, int extra = 0)
    {
        // Bits are rounded up to whole bytes: 24 bits mono gives 3, 32 bits stereo gives 8, and 0
        // bits gives 0.
        int align = blockAlign ?? channels * ((bits + 7) / 8);
        // The fields take 16 bytes; extra adds zero bytes behind them, and Chunk then states the
        // longer size.
        var b = new byte[16 + extra];
        BinaryPrimitives.WriteUInt16LittleEndian(b, tag);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(2), channels);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), rate);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(8), (uint)(byteRate ?? rate * align));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(12), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(14), bits);
        return b;
    }

    public static byte[] Fmt(ushort tag = 1, ushort channels = 1, uint rate = 8000, ushort bits = 16,
        int? blockAlign = null, long? byteRate = null) => Chunk("fmt ", FmtBody(tag, channels, rate, bits, blockAlign, byteRate));

    /// <summary>
    /// Silence of the given length. Data(1) states a size of 1 but takes two bytes with its pad,
    /// less than one 16-bit frame by its stated size.
    /// </summary>
    public static byte[] Data(int bytes) => Chunk("data", new byte[bytes]);

    /// <summary>"RIFF", its size (the true one plus <paramref name="riffDelta"/>, or exactly <paramref name="riffSize"/>), "WAVE", the chunks.</summary>
    public static byte[] File(long riffDelta, long? riffSize, params byte[][] chunks)
    {
        // The 12 bytes are "RIFF", the size and "WAVE". With Fmt() at 24 bytes and Data(16000) at
        // 16008 the file has 16044, and the sound starts at byte 44.
        int len = 12 + chunks.Sum(c => c.Length);
        var b = new byte[len];
        "RIFF"u8.CopyTo(b);
        // The size leaves out its own field and the "RIFF" before it, hence 8 less. When riffSize
        // is given, riffDelta has no effect.
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), (uint)(riffSize ?? len - 8 + riffDelta));
        "WAVE"u8.CopyTo(b.AsSpan(8));
        int at = 12;
        foreach (var c in chunks) { c.CopyTo(b, at); at += c.Length; }
        return b;
    }

    public static byte[] File(params byte[][] chunks) => File(0, null, chunks);

    /// <summary>One second of 8 kHz 16-bit mono, the plain case the others break.</summary>
    public static byte[] Good() => File(Fmt(), Data(16000));

    /// <summary>
    /// Shortens a finished file without touching its size fields. Good() cut to 44 + 1001 still
    /// states 16000 data bytes but holds 1001, and a lone format chunk cut at 12 + 8 + 10 keeps 10
    /// of its 16 bytes.
    /// </summary>
    public static byte[] Cut(byte[] b, int length) => b[..length];
}

public sealed class WavRefusalTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "velmora-wavref-" + Guid.NewGuid().ToString("N"));
    readonly List<(LogLevel level, string line)> log = new();
    /// <summary>
    /// Null when there was no root to read, in which case Dispose leaves Resources.Root alone.
    /// </summary>
    readonly string? previousRoot;
    readonly Host host;

    public WavRefusalTests()
    {
        // Read before the host is made with its own assets root, since afterwards the earlier
        // value could not be recovered. The getter can throw when no folder is found, and that
        // must not fail the test.
        try { previousRoot = Resources.Root; } catch (DirectoryNotFoundException) { previousRoot = null; }
        Directory.CreateDirectory(dir);
        host = new Host(options: new HostOptions { AssetsRoot = dir, LogToConsole = false });
        Debug.LineWritten += OnLine;
    }

    void OnLine(LogLevel level, string line) => log.Add((level, line));

    public void Dispose()
    {
        // Unhooked first, because the event is static and would otherwise keep this instance and
        // its list in use after the test.
        Debug.LineWritten -= OnLine;
        Runtime.Reset();
        if (previousRoot is not null) Resources.Root = previousRoot;
        // A file that is still held open must not turn a passed test into a failed one; the folder
        // is then left behind.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// A null refusal means accepted, and seconds counts only then. The bytes are made when a test
    /// asks for them. Whole frames decide the length: 16001 bytes of 16-bit mono are 8000 frames
    /// and one second, the odd byte being dropped, while 8001 bytes of 8-bit mono are 8001 frames.
    /// The odd LIST that runs past the end states 7 bytes but has 5 and a pad. The junk after the
    /// data is 6 bytes, too few for a chunk header of 8, and must not spoil a sound already found.
    /// </summary>
    static readonly Dictionary<string, (Func<byte[]> make, string? refusal, float seconds)> Cases = new()
    {
        // refused: the header does not fit the file, or there is nothing to play
        ["header only, no frames"] = (() => WavBytes.File(WavBytes.Fmt(), WavBytes.Header("data", 0)), "no sound frames", 0),
        ["header only, data size of the whole sound"] = (() => WavBytes.File(WavBytes.Fmt(), WavBytes.Header("data", 16000)), "larger than the 0 bytes", 0),
        ["data size larger than the file"] = (() => WavBytes.File(WavBytes.Fmt(), WavBytes.Chunk("data", new byte[100], 16000)), "larger than the 100 bytes", 0),
        ["data size past 2 GB"] = (() => WavBytes.File(WavBytes.Fmt(), WavBytes.Chunk("data", new byte[100], 0xFFFFFFF0)), "larger than", 0),
        ["truncated mid-sample"] = (() => WavBytes.Cut(WavBytes.Good(), 44 + 1001), "larger than the 1001 bytes", 0),
        ["less than one frame"] = (() => WavBytes.File(WavBytes.Fmt(), WavBytes.Data(1)), "no sound frames", 0),
        ["zero channels"] = (() => WavBytes.File(WavBytes.Fmt(channels: 0), WavBytes.Data(16000)), "zero channels", 0),
        ["zero rate"] = (() => WavBytes.File(WavBytes.Fmt(rate: 0), WavBytes.Data(16000)), "sample rate 0", 0),
        ["zero bits"] = (() => WavBytes.File(WavBytes.Fmt(bits: 0), WavBytes.Data(16000)), "0 bits per sample", 0),
        ["block align not channels times bytes"] = (() => WavBytes.File(WavBytes.Fmt(blockAlign: 4), WavBytes.Data(16000)), "block align 4", 0),
        ["byte rate mismatch"] = (() => WavBytes.File(WavBytes.Fmt(byteRate: 8000), WavBytes.Data(16000)), "byte rate 8000", 0),
        ["compressed format"] = (() => WavBytes.File(WavBytes.Fmt(tag: 2), WavBytes.Data(16000)), "sample format 2", 0),
        ["no fmt chunk"] = (() => WavBytes.File(WavBytes.Data(16000)), "data comes before the format chunk", 0),
        ["fmt after data"] = (() => WavBytes.File(WavBytes.Data(16000), WavBytes.Fmt()), "data comes before the format chunk", 0),
        ["fmt too short"] = (() => WavBytes.File(WavBytes.Chunk("fmt ", WavBytes.FmtBody()[..14]), WavBytes.Data(16000)), "too short", 0),
        ["fmt runs past the end"] = (() => WavBytes.Cut(WavBytes.File(WavBytes.Fmt()), 12 + 8 + 10), "\"fmt \" of 16 bytes runs past the end", 0),
        ["odd chunk running past the end"] = (() => WavBytes.File(WavBytes.Fmt(), WavBytes.Chunk("LIST", new byte[5], 7)), "\"LIST\" of 7 bytes runs past the end", 0),
        ["fmt and no data"] = (() => WavBytes.File(WavBytes.Fmt()), "no data chunk", 0),
        ["not RIFF"] = (() => { var b = WavBytes.Good(); b[3] = (byte)'X'; return b; }, "not a RIFF/WAVE file", 0),
        ["empty file"] = (() => Array.Empty<byte>(), "not a RIFF/WAVE file", 0),

        // accepted, some with what common writers leave behind
        ["good"] = (WavBytes.Good, null, 1f),
        ["good, 44.1 kHz stereo"] = (() => WavBytes.File(WavBytes.Fmt(channels: 2, rate: 44100), WavBytes.Data(44100)), null, 0.25f),
        ["good, 32-bit float stereo"] = (() => WavBytes.File(WavBytes.Fmt(tag: 3, channels: 2, bits: 32), WavBytes.Data(32000)), null, 0.5f),
        ["good, 24-bit"] = (() => WavBytes.File(WavBytes.Fmt(bits: 24), WavBytes.Data(24000)), null, 1f),
        ["good, LIST chunk before fmt"] = (() => WavBytes.File(WavBytes.Chunk("LIST", new byte[26]), WavBytes.Fmt(), WavBytes.Data(16000)), null, 1f),
        ["good, odd LIST chunk with its pad byte"] = (() => WavBytes.File(WavBytes.Fmt(), WavBytes.Chunk("LIST", new byte[7]), WavBytes.Data(16000)), null, 1f),
        ["good, LIST chunk after data"] = (() => WavBytes.File(WavBytes.Fmt(), WavBytes.Data(16000), WavBytes.Chunk("LIST", new byte[12])), null, 1f),
        ["good, junk after data"] = (() => WavBytes.File(WavBytes.Fmt(), WavBytes.Data(16000), WavBytes.Header("id3 ", 99999)[..6]), null, 1f),
        ["good, fmt with an extension"] = (() => WavBytes.File(WavBytes.Chunk("fmt ", WavBytes.FmtBody(extra: 2)), WavBytes.Data(16000)), null, 1f),
        ["good, RIFF size 8 too large"] = (() => WavBytes.File(8, null, WavBytes.Fmt(), WavBytes.Data(16000)), null, 1f),
        ["good, RIFF size 2 too small"] = (() => WavBytes.File(-2, null, WavBytes.Fmt(), WavBytes.Data(16000)), null, 1f),
        ["good, RIFF size 0 from a streaming writer"] = (() => WavBytes.File(0, 0, WavBytes.Fmt(), WavBytes.Data(16000)), null, 1f),
        ["good, RIFF size 0xFFFFFFFF from a streaming writer"] = (() => WavBytes.File(0, 0xFFFFFFFF, WavBytes.Fmt(), WavBytes.Data(16000)), null, 1f),
        ["good, odd data at the end without its pad byte"] = (() => WavBytes.Cut(WavBytes.File(WavBytes.Fmt(bits: 8), WavBytes.Data(8001)), 44 + 8001), null, 8001 / 8000f),
        ["good, a last partial frame"] = (() => WavBytes.File(WavBytes.Fmt(), WavBytes.Data(16001)), null, 1f),
    };

    /// <summary>
    /// Only the names go to xUnit, which can serialize strings but not delegates; each test looks
    /// its case up again by name.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void AClipIsRefusedWithAWarningNamingTheFileOrAcceptedWithItsLength(string name)
    {
        var (make, refusal, seconds) = Cases[name];
        var file = Path.Combine(dir, "snd", "clip.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, make());

        var clip = Resources.Load<AudioClip>("snd/clip");
        // A refused file still gives a clip; the refusal shows in loadState, not as null.
        Assert.NotNull(clip);
        // Lines of every level are taken, so an accepted file must not be mentioned at all. The
        // list is a copy made before ReadWavInfo below, so whatever that call logs is not counted.
        var warnings = log.FindAll(l => l.line.Contains(file, StringComparison.Ordinal));
        var info = AudioClip.ReadWavInfo(file);
        if (refusal is not null)
        {
            Assert.Equal(AudioDataLoadState.Failed, clip!.loadState);
            var line = Assert.Single(warnings);
            Assert.Equal(LogLevel.Warning, line.level);
            Assert.Contains(refusal, line.line, StringComparison.Ordinal);
            Assert.Equal((0f, 0, 0), info);
        }
        else
        {
            Assert.Equal(AudioDataLoadState.Loaded, clip!.loadState);
            Assert.Empty(warnings);
            // Four decimals are enough to see a single frame here: 8001 / 8000 rounds to 1.0001,
            // so dropping the last 8-bit frame would fail.
            Assert.Equal(seconds, clip.length, 4);
            Assert.Equal(seconds, info.seconds, 4);
        }
    }

    // Ogg files are not parsed; one that is not an Ogg stream at all is refused before the device sees it.
    [Theory]
    [InlineData(new byte[0], false)]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0 }, false)]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g' }, false)]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 2 }, true)]
    public void AnOggFileMustAtLeastStartLikeOne(byte[] bytes, bool accepted)
    {
        var file = Path.Combine(dir, "tune.ogg");
        File.WriteAllBytes(file, bytes);
        var clip = Resources.Load<AudioClip>("tune");
        // Only the opening "OggS" decides. Three letters of it are too few, while six bytes that
        // begin with it count as loaded though they hold no sound.
        Assert.Equal(accepted ? AudioDataLoadState.Loaded : AudioDataLoadState.Failed, clip!.loadState);
        Assert.Equal(accepted ? 0 : 1, log.Count(l => l.level == LogLevel.Warning && l.line.Contains(file, StringComparison.Ordinal)));
    }

    // What the player gets: a refused clip plays nothing and cuts off what its source played.
    [Theory]
    [InlineData("header only, no frames", false)]
    [InlineData("truncated mid-sample", false)]
    [InlineData("good", true)]
    public void ASourceGivenARefusedClipIsSilent(string name, bool plays)
    {
        // Two files under two names, so that even the "good" case swaps in a different clip.
        File.WriteAllBytes(Path.Combine(dir, "good.wav"), WavBytes.Good());
        File.WriteAllBytes(Path.Combine(dir, "other.wav"), Cases[name].make());
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        // The good clip lasts one second; looping keeps it from ending by itself, so a source that
        // stops has stopped because of the clip it was given.
        source.loop = true;
        source.clip = Resources.Load<AudioClip>("good");
        source.Play();
        // Makes sure there is a sound to cut off; otherwise silence after the swap would prove
        // nothing.
        Assert.True(source.isPlaying);

        source.clip = Resources.Load<AudioClip>("other");
        source.Play();
        Assert.Equal(plays, source.isPlaying);
        host.Steps(5);
        // Looked at again after five steps, so a refused clip cannot start late and a good one
        // cannot die soon after Play.
        Assert.Equal(plays, source.isPlaying);
    }
}
