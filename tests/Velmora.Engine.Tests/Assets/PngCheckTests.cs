/*
 * Feeds broken and whole PNG files to the asset loader and checks what it refuses and how it words
 * it. Tests write an art.png into the folder of a SkeletonFiles fixture, start a host on it and
 * load "art" through Resources. TinyPng supplies the chunks, so a case can be wrong in one chosen
 * place while the rest stays valid. The last test instead runs PngCheck directly over the images
 * in the assets folder.
 */
using System.Buffers.Binary;
using Velmora.Engine.Tests.Skeletons;
using Velmora.TestKit;

namespace Velmora.Engine.Tests.Assets;

/// <summary>An image is read through when it is loaded: a file that the window could not decode is refused at once, naming itself.</summary>
public class PngCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so
    /// cases do not see each other's art.png.
    /// </summary>
    readonly SkeletonFiles files = new();
    public void Dispose() => files.Dispose();

    /// <summary>
    /// Encoded afresh on each use. It has 3 rows of 21 bytes, one filter byte and 5 pixels of 4
    /// bytes, so 63 bytes before compression; the sizes in the table below build on that.
    /// </summary>
    static byte[] Good => TinyPng.Encode(5, 3);

    /// <summary>Rewrites the checksum of the chunk at <paramref name="at"/> so that only the fault under test is left.</summary>
    static byte[] Resealed(byte[] png, int at)
    {
        // The length field at this place must be true, because the data is cut out by it. The
        // rebuilt chunk is then exactly as long as the old one and is written over it, in the
        // array passed in.
        int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
        var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
        var chunk = TinyPng.Chunk(type, png[(at + 8)..(at + 8 + len)]);
        chunk.CopyTo(png, at);
        return png;
    }

    // IHDR starts at 8, its data at 16; the IDAT chunk follows at 33
    public static readonly TheoryData<string, byte[], string> Broken = new()
    {
        { "empty", [], "empty" },
        { "text", "just some text, no image"u8.ToArray(), "signature" },
        { "signature only", TinyPng.Signature, "IHDR" },
        { "cut inside the data", Good[..45], "past the end" },
        { "cut before IEND", Good[..^12], "IEND" },
        { "garbage after the header", [.. Good[..33], .. new byte[40]], "" },
        { "flipped data byte", Flip(Good, 45), "checksum" },
        { "flipped header byte", Flip(Good, 17), "checksum" },
        { "IDAT first", [.. TinyPng.Signature, .. TinyPng.Chunk("IDAT", TinyPng.Deflate(new byte[3 * 21])), .. TinyPng.Chunk("IEND", [])], "IHDR" },
        { "no IDAT", [.. TinyPng.Signature, .. TinyPng.Chunk("IHDR", TinyPng.Header(5, 3)), .. TinyPng.Chunk("IEND", [])], "IDAT" },
        { "zero width", TinyPng.Build(TinyPng.Header(0, 3), TinyPng.Deflate(new byte[3])), "size" },
        { "huge height", TinyPng.Build(TinyPng.Header(5, 1 << 30), TinyPng.Deflate(new byte[21])), "size" },
        { "bad colour type", TinyPng.Build(TinyPng.Header(5, 3, 8, 5), TinyPng.Deflate(new byte[63])), "colour type" },
        { "bad bit depth", TinyPng.Build(TinyPng.Header(5, 3, 3, 6), TinyPng.Deflate(new byte[63])), "bit depth" },
        { "too few rows", TinyPng.Build(TinyPng.Header(5, 3), TinyPng.Deflate(new byte[2 * 21])), "42" },
        { "one byte too many", TinyPng.Build(TinyPng.Header(5, 3), TinyPng.Deflate(new byte[3 * 21 + 1])), "more" },
        { "interlaced, sized as a plain image", TinyPng.Build(TinyPng.Header(9, 11, 8, 6, 1), TinyPng.Deflate(new byte[11 * 37])), "bytes" },
        { "not deflate", TinyPng.Build(TinyPng.Header(5, 3), [1, 2, 3, 4, 5, 6]), "inflate" },
        { "chunk length past the end", Resealed(SetLength(Good, 33, 5000), 8), "past the end" },
    };

    /// <summary>
    /// Changes one bit in a copy. Byte 45 lies in the IDAT data, which starts at 41, and byte 17 in
    /// the header's width; for both the checksum must be the complaint, not the size.
    /// </summary>
    static byte[] Flip(byte[] png, int at)
    {
        var b = (byte[])png.Clone();
        b[at] ^= 0x40;
        return b;
    }

    /// <summary>
    /// The checksum covers a chunk's type and data but not its length, so changing the length alone
    /// does not make it wrong.
    /// </summary>
    static byte[] SetLength(byte[] png, int at, int length)
    {
        var b = (byte[])png.Clone();
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(at), length);
        return b;
    }

    /// <summary>
    /// The text in "says" must occur in the message; an empty one asks only for a refusal that
    /// names the file. "Too few rows" looks for 42 because two rows of 21 bytes were packed where
    /// three are due. Both asset types are loaded from the same file, so the second load must fail
    /// as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenPngIsRefusedNamingTheFile(string what, byte[] bytes, string says)
    {
        using var h = files.NewHost();
        File.WriteAllBytes(Path.Combine(files.Root, "art.png"), bytes);
        foreach (var type in new[] { typeof(Texture2D), typeof(Sprite) })
        {
            var e = Assert.Throws<AssetException>(() => Resources.Load(type, "art"));
            Assert.StartsWith(Path.Combine(files.Root, "art.png") + ": ", e.Message);
            Assert.True(e.Message.Contains(says, StringComparison.Ordinal), $"{what}: {e.Message}");
        }
    }

    // width, height, bit depth, colour type, interlace
    public static readonly TheoryData<int, int, byte, byte, byte> GoodKinds = new()
    {
        { 5, 3, 8, 6, 0 }, { 7, 2, 8, 2, 0 }, { 9, 4, 1, 0, 0 }, { 3, 3, 4, 3, 0 }, { 2, 5, 16, 4, 0 }, { 6, 6, 16, 6, 0 },
        { 1, 1, 8, 6, 1 }, { 9, 11, 8, 6, 1 }, { 13, 5, 2, 0, 1 },
    };

    /// <summary>
    /// Works out the raw data size for each kind independently of the loader, packs that many zero
    /// bytes and expects the image to load with its real size.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodKinds))]
    public void EveryKindOfWholePngIsReadWithItsSize(int w, int h, byte depth, byte colour, byte interlace)
    {
        using var host = files.NewHost();
        int channels = colour switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
        // Rounds up to whole bytes, as a row always starts on a new byte: 9 pixels of 1 bit take
        // (9 + 7) / 8 = 2 bytes.
        long rowBytes(int width) => (width * channels * depth + 7) / 8;
        long size = 0;
        if (interlace == 0) size = h * (1 + rowBytes(w));
        else
        {
            // the seven passes, each a smaller image of its own, spelt out by their pixel grids
            int[] x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
            for (int p = 0; p < 7; p++)
            {
                // For 9 x 11 RGBA the passes take 18, 10, 13, 27, 63, 102 and 185 bytes, 418 in
                // all, against 407 for the same image without interlace. A pass with no pixels has
                // no rows and so no filter bytes: without the test below, a 1 x 1 image would come
                // out too large.
                int pw = 0, ph = 0;
                for (int x = x0[p]; x < w; x += dx[p]) pw++;
                for (int y = y0[p]; y < h; y += dy[p]) ph++;
                if (pw > 0 && ph > 0) size += ph * (1 + rowBytes(pw));
            }
        }
        File.WriteAllBytes(Path.Combine(files.Root, "art.png"), TinyPng.Build(TinyPng.Header(w, h, depth, colour, interlace), TinyPng.Deflate(new byte[size])));
        var tex = Resources.Load<Texture2D>("art")!;
        Assert.Equal((w, h), (tex.width, tex.height));
        Assert.False(tex.IsPlaceholder);
    }

    [Fact]
    public void ChunksBetweenTheHeaderAndTheDataAndDataSplitOverChunksAreRead()
    {
        using var host = files.NewHost();
        // The compressed stream is split after 4 bytes, in the middle of it, so neither IDAT chunk
        // can be inflated alone; the reader has to join them first.
        var z = TinyPng.Deflate(new byte[3 * 21]);
        byte[] png = [.. TinyPng.Signature, .. TinyPng.Chunk("IHDR", TinyPng.Header(5, 3)), .. TinyPng.Chunk("tEXt", "Comment\0ok"u8.ToArray()),
            .. TinyPng.Chunk("IDAT", z[..4]), .. TinyPng.Chunk("IDAT", z[4..]), .. TinyPng.Chunk("IEND", [])];
        File.WriteAllBytes(Path.Combine(files.Root, "art.png"), png);
        Assert.Equal(5, Resources.Load<Texture2D>("art")!.width);
    }

    /// <summary>
    /// Loads a good file, overwrites it with a broken one and loads again in the same host. With
    /// sameLength the flipped byte leaves the file size as it was, so only the time stamp can give
    /// the change away; otherwise the file is 12 bytes shorter.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnImageRewrittenAfterItWasReadIsCheckedAgain(bool sameLength)
    {
        using var host = files.NewHost();
        var file = Path.Combine(files.Root, "art.png");
        File.WriteAllBytes(file, Good);
        Assert.Equal(5, Resources.Load<Texture2D>("art")!.width);
        var broken = sameLength ? Flip(Good, 45) : Good[..^12];
        File.WriteAllBytes(file, broken);
        // a rewrite within the file system's clock tick must not pass for the old file
        File.SetLastWriteTimeUtc(file, File.GetLastWriteTimeUtc(file).AddSeconds(1));
        var e = Assert.Throws<AssetException>(() => Resources.Load<Texture2D>("art"));
        Assert.StartsWith(file + ": ", e.Message);
    }

    [Fact]
    public void EveryShippedImageIsWhole()
    {
        // Climbs five folders from the test's output folder to reach assets, so a change in the
        // depth of either breaks the path. NotEmpty keeps the test from passing on a folder
        // without images.
        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../assets"));
        var pngs = Directory.GetFiles(root, "*.png", SearchOption.AllDirectories);
        Assert.NotEmpty(pngs);
        foreach (var f in pngs) Assert.Null(PngCheck.Check(File.ReadAllBytes(f), out _, out _));
    }
}
