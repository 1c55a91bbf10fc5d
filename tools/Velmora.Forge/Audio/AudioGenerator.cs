using Velmora.Forge.Core;

namespace Velmora.Forge.Audio;

/// <summary>Writes assets/ResAudios: the one-shot effects and the four music loops, mono 16-bit 44.1 kHz.</summary>
public sealed class AudioGenerator : IGenerator
{
    public const int SampleRate = 44100;
    public const string Folder = "ResAudios";

    public string Name => "audio";

    public void Run(ForgeContext ctx)
    {
        foreach (var (file, render) in SoundEffects.All)
            Write(ctx, file, render(SampleRate));

        // Each loop is independent; render them side by side, write in a fixed order.
        var songs = Songs.All.Select(s => (s.file, song: s.build())).ToArray();
        var loops = new double[songs.Length][];
        Parallel.For(0, songs.Length, i => loops[i] = MusicRenderer.Render(songs[i].song, SampleRate));
        for (int i = 0; i < songs.Length; i++)
            Write(ctx, songs[i].file, loops[i]);

        ctx.PruneFolder(Folder, "*.wav");
    }

    private static void Write(ForgeContext ctx, string name, double[] samples)
    {
        string rel = $"{Folder}/{name}.wav";
        ctx.WriteBytes(rel, WavWriter.Encode(Buf.ToFloat(samples), SampleRate, 1));
        ctx.Log($"  {rel}  {samples.Length / (double)SampleRate:0.00} s");
    }
}
