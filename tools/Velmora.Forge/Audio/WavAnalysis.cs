/*
 * Prints measurements for judging audio by numbers. Print decodes a finished WAV file and reports
 * on its samples, while PrintStems composes a song from Songs.All and renders it afresh, first
 * whole and then one track at a time. Both write to the given writer in the invariant culture, so
 * decimals look the same on every machine, and return an exit-style code.
 */
using System.Globalization;

namespace Velmora.Forge.Audio;

/// <summary>A text report of one WAV file: level, loudness, spectrum balance, seam and, with a tempo, the level of every beat.</summary>
public static class WavAnalysis
{
    public static int Print(string path, double bpm, TextWriter o)
    {
        var clip = WavReader.Decode(File.ReadAllBytes(path));
        double[] x = clip.Samples;
        var ci = CultureInfo.InvariantCulture;
        var (lo, mid, hi) = Loudness.Bands(x, clip.SampleRate);
        // The jump from the last sample back to the first, which a loop would play as a click if
        // large.
        double seam = x.Length > 1 ? Math.Abs(x[^1] - x[0]) : 0;
        o.WriteLine(string.Format(ci, "{0}: {1} Hz x{2}, {3:0.00} s, peak {4:0.0} dBFS, {5:0.0} LUFS, energy low/mid/high {6:0%}/{7:0%}/{8:0%}, first {9:0.0000}, seam step {10:0.0000}",
            Path.GetFileName(path), clip.SampleRate, clip.Channels, clip.Seconds, Loudness.PeakDb(x), Loudness.Integrated(x, clip.SampleRate), lo, mid, hi, x[0], seam));
        if (bpm > 0)
        {
            double[] beats = Loudness.RmsPerBeat(x, clip.SampleRate, bpm);
            // Prints four beats to a row, as bars of four; Take lets the last row be shorter.
            for (int b = 0; b < beats.Length; b += 4)
                o.WriteLine(string.Format(ci, "  bar {0,2}: {1}", b / 4 + 1,
                    string.Join(" ", beats.Skip(b).Take(4).Select(v => v.ToString("0.0", ci).PadLeft(6)))));
        }
        return 0;
    }

    /// <summary>Loudness of each track of a song alone, against the whole mix before mastering.</summary>
    public static int PrintStems(string songFile, TextWriter o)
    {
        var entry = Songs.All.FirstOrDefault(s => s.file == songFile);
        // The entry is a tuple, so no match yields a default value with a null build. Names must
        // match exactly, including case.
        if (entry.build == null) { o.WriteLine($"no song '{songFile}'"); return 2; }
        Song song = entry.build();
        int sr = AudioGenerator.MusicRate;
        var ci = CultureInfo.InvariantCulture;
        // Mastering is off here and for the stems, so both loudness figures are comparable.
        double all = Loudness.Integrated(MusicRenderer.Render(song, sr, master: false), sr);
        o.WriteLine(string.Format(ci, "{0}: mix {1:0.0} LUFS before mastering", songFile, all));
        foreach (var clash in Harmony.Clashes(song))
            o.WriteLine(string.Format(ci, "  lead note {0} at beat {1}: {2}", clash.Midi, clash.Beat, clash.Why));
        foreach (Track t in song.Tracks)
        {
            double[] stem = MusicRenderer.Render(song, sr, only: x => x == t, master: false);
            var (lo, mid, hi) = Loudness.Bands(stem, sr);
            // Shows the difference from the mix: a stem at -24 in a mix at -18 prints -6.0.
            o.WriteLine(string.Format(ci, "  {0,-8} {1,6:0.0} LU   low/mid/high {2:0%}/{3:0%}/{4:0%}", t.Name, Loudness.Integrated(stem, sr) - all, lo, mid, hi));
        }
        return 0;
    }
}
