using Velmora.Forge.Core;

namespace Velmora.Forge.Audio;

/// <summary>
/// Writes assets/ResAudios: the one-shot effects at 44.1 kHz (their transients want the top
/// octave) and the four music loops at 22.05 kHz (half the size; the mixes hold little above
/// 10 kHz), all mono 16-bit PCM.
/// </summary>
public sealed class AudioGenerator : IGenerator
{
    public const int EffectRate = 44100;
    public const int MusicRate = 22050;
    public const string Folder = "ResAudios";

    public string Name => "audio";

    /// <summary>Sounds heard on every tap or scroll sit 2 LU under the others: still over the music, never tiring.</summary>
    public static double TargetLufs(string file) => file is "MAIN BUTTON" or "NEXT PAGE LV" ? Mastering.EffectLufs - 2 : Mastering.EffectLufs;

    public static double[] RenderEffect(string file, Func<int, double[]> render) =>
        Mastering.ToLoudness(render(EffectRate), EffectRate, TargetLufs(file));

    public static double[] RenderSong(Song song) => MusicRenderer.Render(song, MusicRate);

    public void Run(ForgeContext ctx)
    {
        foreach (var (file, render) in SoundEffects.All)
            Write(ctx, file, RenderEffect(file, render), EffectRate);

        // Each loop is independent; render them side by side, write in a fixed order.
        var songs = Songs.All.Select(s => (s.file, song: s.build())).ToArray();
        var loops = new double[songs.Length][];
        Parallel.For(0, songs.Length, i => loops[i] = RenderSong(songs[i].song));
        for (int i = 0; i < songs.Length; i++)
        {
            Write(ctx, songs[i].file, loops[i], MusicRate);
            ctx.Log($"      {songs[i].song.Bpm} bpm, {songs[i].song.Bars} bars, seam step {Math.Abs(loops[i][^1] - loops[i][0]):0.0000}");
        }

        ctx.PruneFolder(Folder, "*.wav");
    }

    private static void Write(ForgeContext ctx, string name, double[] samples, int rate)
    {
        string rel = $"{Folder}/{name}.wav";
        ctx.WriteBytes(rel, WavWriter.Encode(Buf.ToFloat(samples), rate, 1));
        ctx.Log($"  {rel}  {samples.Length / (double)rate:0.00} s  peak {Loudness.PeakDb(samples):0.0} dBFS  {Loudness.Integrated(samples, rate):0.0} LUFS");
    }
}
