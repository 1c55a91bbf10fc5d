namespace Velmora.Forge.Audio;

/// <summary>Checks a melody against its chords: where a strong note rubs a semitone against the harmony.</summary>
public static class Harmony
{
    public readonly record struct Clash(double Beat, int Midi, string Why);

    /// <summary>
    /// Melody notes that start on a beat, or last a beat or more, and sit a semitone above a
    /// chord tone without being one: the minor-ninth rubs (a fourth over a major third, a minor
    /// sixth over a fifth) that sound like wrong notes. A semitone below a chord tone is a
    /// seventh or a ninth, colour rather than clash, so it passes.
    /// </summary>
    public static List<Clash> Clashes(Song song, string track = "lead")
    {
        var list = new List<Clash>();
        if (song.Chords is not Progression prog) return list;
        Track? lead = song.Tracks.FirstOrDefault(t => t.Name == track);
        if (lead == null) return list;
        foreach (Ev e in lead.Events)
        {
            bool strong = Math.Abs(e.Beat - Math.Round(e.Beat)) < 1e-6 || e.Beats >= 0.95;
            if (!strong) continue;
            Chord ch = prog.At(e.Beat);
            int pc = (((int)Math.Round(e.Midi) - ch.Root) % 12 + 12) % 12;
            var tones = ch.Intervals.Select(i => i % 12).ToHashSet();
            if (tones.Contains(pc)) continue;
            int? rub = tones.Cast<int?>().FirstOrDefault(t => (pc - t!.Value + 12) % 12 == 1);
            if (rub != null) list.Add(new Clash(e.Beat, (int)Math.Round(e.Midi), $"a semitone above chord tone {rub} of the chord on beat {e.Beat}"));
        }
        return list;
    }
}
