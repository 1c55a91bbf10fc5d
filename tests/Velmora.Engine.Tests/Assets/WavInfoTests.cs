/*
 * Checks the length, rate and channel count that AudioClip.ReadWavInfo takes from a WAV header.
 * Write lays out a small file in a temporary folder, with chunk sizes that can be made to disagree
 * with the bytes that follow, and each test reads one such file back.
 */
using System.Text;

namespace Velmora.Engine.Tests.Assets;

public class WavInfoTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "velmora-wav-" + Guid.NewGuid().ToString("N"));

    public WavInfoTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>A RIFF/WAVE file: an optional extra chunk, then "fmt " (size given) and "data".</summary>
    string Write(int fmtSize, int extraChunkSize = 0, bool extraChunk = false, int rate = 8000, short channels = 1, int dataBytes = 16000)
    {
        var path = Path.Combine(dir, Guid.NewGuid().ToString("N") + ".wav");
        using var w = new BinaryWriter(File.Create(path));
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size stays 0 in all these files, so the plain cases pass only if the reader
        // does not depend on it.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        if (extraChunk)
        {
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            // The stated size is free, but four bytes always follow, so only the value 4 is
            // truthful.
            w.Write(extraChunkSize);
            w.Write(new byte[4]);
        }
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        // Sixteen bytes of fields follow whatever size is written here; 2 or -40 makes the header
        // lie.
        w.Write(fmtSize);
        w.Write((short)1); w.Write(channels); w.Write(rate); w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        return path;
    }

    [Theory]
    [InlineData(8000, 1, 16000, 1.0f)]
    [InlineData(44100, 2, 44100, 0.25f)]
    public void ReadsTheLengthOfAPlainFile(int rate, short channels, int dataBytes, float seconds)
    {
        // Length is data bytes over bytes per second: 44100 / (44100 * 2 channels * 2 bytes) =
        // 0.25.
        var info = AudioClip.ReadWavInfo(Write(16, rate: rate, channels: channels, dataBytes: dataBytes));
        Assert.Equal(seconds, info.seconds, 4);
        Assert.Equal(rate, info.rate);
        Assert.Equal(channels, info.channels);
    }

    [Fact]
    public void SkipsChunksItDoesNotKnow()
    {
        var info = AudioClip.ReadWavInfo(Write(16, extraChunkSize: 4, extraChunk: true));
        Assert.Equal(1.0f, info.seconds, 4);
    }

    // A broken header (a negative or huge chunk size, a format chunk too short to hold its fields)
    // is an unknown length, not a crash.
    [Theory]
    [InlineData(16, -100, true)]
    [InlineData(16, int.MaxValue, true)]
    [InlineData(16, int.MinValue, true)]
    [InlineData(2, 0, false)]
    [InlineData(-40, 0, false)]
    public void ABrokenHeaderGivesAnUnknownLength(int fmtSize, int extraSize, bool extra)
    {
        var info = AudioClip.ReadWavInfo(Write(fmtSize, extraSize, extra));
        // Seconds, rate and channels all come back as zero, even where the format fields
        // themselves were readable.
        Assert.Equal((0f, 0, 0), info);
    }
}
