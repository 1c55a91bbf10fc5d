using System.Globalization;

namespace Velmora.Forge.Audio;

/// <summary>One note or hit of a track, in beats from the start of the loop.</summary>
public readonly record struct Ev(double Beat, double Beats, double Midi, double Vel);

public sealed class Track
{
    public required string Name { get; init; }
    /// <summary>Renders one event; the gate is already in seconds.</summary>
    public required Func<Note, int, double[]> Voice { get; init; }
    public List<Ev> Events { get; } = new();
    public double Gain { get; init; } = 1.0;
    public double ReverbSend { get; init; }
    public double EchoSend { get; init; }
    /// <summary>How far the kick pushes this track down (0 none, 1 silent on the beat).</summary>
    public double Duck { get; init; }

    public Track Add(IEnumerable<Ev> evs)
    {
        Events.AddRange(evs);
        return this;
    }
}

public sealed class Song
{
    public required string Name { get; init; }
    public required double Bpm { get; init; }
    public required int Bars { get; init; }
    public int BeatsPerBar { get; init; } = 4;
    public List<Track> Tracks { get; } = new();
    public double ReverbSize { get; init; } = 0.75;
    public double ReverbDamp { get; init; } = 0.4;
    public double ReverbReturn { get; init; } = 1.0;
    public double EchoBeats { get; init; } = 0.75;
    public double EchoFeedback { get; init; } = 0.35;
    public double EchoReturn { get; init; } = 0.5;
    /// <summary>The harmony the parts were written over, kept for checking the melody against it.</summary>
    public Progression? Chords { get; init; }

    public double SecondsPerBeat => 60.0 / Bpm;
    public double TotalBeats => Bars * BeatsPerBar;
    public double Seconds => TotalBeats * SecondsPerBeat;

    public Track Add(Track t)
    {
        Tracks.Add(t);
        return t;
    }
}

/// <summary>A chord as a root pitch class and intervals above it.</summary>
public readonly record struct Chord(int Root, int[] Intervals)
{
    private static readonly (string q, int[] iv)[] Qualities =
    {
        ("maj7", new[] { 0, 4, 7, 11 }), ("m7", new[] { 0, 3, 7, 10 }), ("7sus4", new[] { 0, 5, 7, 10 }),
        ("sus4", new[] { 0, 5, 7 }), ("sus2", new[] { 0, 2, 7 }), ("add9", new[] { 0, 4, 7, 14 }),
        ("dim", new[] { 0, 3, 6 }), ("m6", new[] { 0, 3, 7, 9 }), ("6", new[] { 0, 4, 7, 9 }),
        ("7", new[] { 0, 4, 7, 10 }), ("m", new[] { 0, 3, 7 }), ("", new[] { 0, 4, 7 }),
    };

    public static Chord Parse(string s)
    {
        int n = 1;
        while (n < s.Length && (s[n] == '#' || s[n] == 'b')) n++;
        int root = Pitch.ParseClass(s[..n]);
        string q = s[n..];
        foreach (var (name, iv) in Qualities)
            if (q == name) return new Chord(root, iv);
        throw new FormatException($"unknown chord quality in '{s}'");
    }

    public int Third => Intervals.Contains(3) ? 3 : Intervals.Contains(4) ? 4 : Intervals[1];

    /// <summary>Close voicing with every tone in [center-6, center+6): neighbouring chords move little.</summary>
    public int[] Voice(int center)
    {
        var v = new List<int>();
        foreach (int iv in Intervals)
        {
            int m = Root + iv;
            m += 12 * (int)Math.Floor((center - 6 - m) / 12.0);
            while (m < center - 6) m += 12;
            v.Add(m);
        }
        v.Sort();
        return v.Distinct().ToArray();
    }
}

/// <summary>Chords laid over bars: "D|A|G A|Bm" splits a bar evenly between its chords.</summary>
public sealed class Progression
{
    private readonly List<(double beat, double beats, Chord chord)> _spans = new();

    public Progression(string text, int beatsPerBar = 4)
    {
        string[] bars = text.Split('|');
        for (int b = 0; b < bars.Length; b++)
        {
            string[] chords = bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (chords.Length == 0) throw new FormatException($"bar {b + 1} has no chord");
            double each = (double)beatsPerBar / chords.Length;
            for (int c = 0; c < chords.Length; c++)
                _spans.Add((b * beatsPerBar + c * each, each, Chord.Parse(chords[c])));
        }
        Bars = bars.Length;
    }

    public int Bars { get; }

    public Chord At(double beat)
    {
        foreach (var s in _spans)
            if (beat >= s.beat - 1e-9 && beat < s.beat + s.beats - 1e-9) return s.chord;
        return _spans[^1].chord;
    }
}

/// <summary>
/// Turns compact text into events. Melodies: "F#5/.5 A5/1 r/.5" (note or rest, slash, beats).
/// Step patterns: one character per sixteenth, a letter starts a hit or note, '-' holds it, '.'
/// is silence; upper case is accented.
/// </summary>
public static class Composer
{
    public static List<Ev> Melody(string text, double startBeat = 0, double legato = 0.9, double vel = 0.9, double? expectBeats = null, int transpose = 0)
    {
        var evs = new List<Ev>();
        double beat = startBeat;
        foreach (string tok in text.Split(new[] { ' ', '\n', '\r', '\t', '|' }, StringSplitOptions.RemoveEmptyEntries))
        {
            int slash = tok.IndexOf('/');
            if (slash < 0) throw new FormatException($"melody token '{tok}' has no duration");
            string name = tok[..slash];
            double dur = double.Parse(tok[(slash + 1)..], CultureInfo.InvariantCulture);
            if (name != "r")
            {
                double v = vel;
                if (name.EndsWith('!')) { v = Math.Min(1.0, vel * 1.15); name = name[..^1]; }
                evs.Add(new Ev(beat, dur * legato, Pitch.Parse(name) + transpose, v));
            }
            beat += dur;
        }
        if (expectBeats is double e && Math.Abs(beat - startBeat - e) > 1e-9)
            throw new FormatException($"melody lasts {beat - startBeat} beats, expected {e}");
        return evs;
    }

    private static IEnumerable<(int step, int len, char c)> Steps(string pattern)
    {
        if (pattern.Length != 16) throw new FormatException($"pattern '{pattern}' is not 16 steps");
        for (int i = 0; i < 16; i++)
        {
            char c = pattern[i];
            if (c == '.' || c == '-') continue;
            int len = 1;
            while (i + len < 16 && pattern[i + len] == '-') len++;
            yield return (i, len, c);
        }
    }

    private static double Accent(char c) => char.IsUpper(c) ? 1.0 : c == 'o' ? 0.5 : 0.75;

    /// <summary>Delay of odd sixteenths, as a fraction of a sixteenth.</summary>
    private static double StepBeat(int bar, int step, double swing) =>
        bar * 4 + step * 0.25 + (step % 2 == 1 ? swing * 0.25 : 0);

    /// <summary>A drum line: patternForBar picks the pattern of each bar (fills, breaks).</summary>
    public static List<Ev> Drum(int bars, Func<int, string> patternForBar, double swing = 0, double vel = 1.0)
    {
        var evs = new List<Ev>();
        for (int b = 0; b < bars; b++)
            foreach (var (step, len, c) in Steps(patternForBar(b)))
                evs.Add(new Ev(StepBeat(b, step, swing), len * 0.25, 0, Accent(c) * vel));
        return evs;
    }

    public static List<Ev> Drum(int bars, string pattern, double swing = 0, double vel = 1.0) =>
        Drum(bars, _ => pattern, swing, vel);

    /// <summary>Bass from chord roots: R root, F fifth, O octave, T third, L fifth below.</summary>
    public static List<Ev> Bass(Progression prog, Func<int, string> patternForBar, int low, double gate = 0.85, double vel = 0.9, double swing = 0, int fromBar = 0, int toBar = int.MaxValue)
    {
        var evs = new List<Ev>();
        for (int b = Math.Max(0, fromBar); b < Math.Min(prog.Bars, toBar); b++)
            foreach (var (step, len, c) in Steps(patternForBar(b)))
            {
                double beat = StepBeat(b, step, swing);
                Chord ch = prog.At(b * 4 + step * 0.25);
                int root = ch.Root + 12 * (int)Math.Floor((low - ch.Root) / 12.0);
                while (root < low) root += 12;
                int m = char.ToUpperInvariant(c) switch
                {
                    'R' => root,
                    'F' => root + 7,
                    'O' => root + 12,
                    'T' => root + ch.Third,
                    'L' => root - 5,
                    _ => throw new FormatException($"bass step '{c}'"),
                };
                evs.Add(new Ev(beat, len * 0.25 * gate, m, (char.IsUpper(c) ? 1.0 : 0.75) * vel));
            }
        return evs;
    }

    /// <summary>Chord hits: every tone of the chord's voicing around center at each hit.</summary>
    public static List<Ev> Chords(Progression prog, Func<int, string> patternForBar, int center, double gate = 0.9, double vel = 0.7, double swing = 0, int fromBar = 0, int toBar = int.MaxValue)
    {
        var evs = new List<Ev>();
        for (int b = Math.Max(0, fromBar); b < Math.Min(prog.Bars, toBar); b++)
            foreach (var (step, len, c) in Steps(patternForBar(b)))
            {
                double beat = StepBeat(b, step, swing);
                foreach (int m in prog.At(b * 4 + step * 0.25).Voice(center))
                    evs.Add(new Ev(beat, len * 0.25 * gate, m, Accent(c) * vel));
            }
        return evs;
    }

    /// <summary>Arpeggio: digit n plays the n-th tone of the voicing, counting on into higher octaves.</summary>
    public static List<Ev> Arp(Progression prog, Func<int, string> patternForBar, int center, double gate = 0.9, double vel = 0.6, double swing = 0, int fromBar = 0, int toBar = int.MaxValue)
    {
        var evs = new List<Ev>();
        for (int b = Math.Max(0, fromBar); b < Math.Min(prog.Bars, toBar); b++)
            foreach (var (step, len, c) in Steps(patternForBar(b)))
            {
                if (c < '1' || c > '9') throw new FormatException($"arp step '{c}'");
                int[] v = prog.At(b * 4 + step * 0.25).Voice(center);
                int k = c - '1';
                int m = v[k % v.Length] + 12 * (k / v.Length);
                evs.Add(new Ev(StepBeat(b, step, swing), len * 0.25 * gate, m, vel));
            }
        return evs;
    }
}

/// <summary>Renders a song as one seamless mono loop.</summary>
public static class MusicRenderer
{
    public static int LoopSamples(Song song, int sr) => (int)Math.Round(song.Seconds * sr);

    /// <param name="only">renders just the tracks it accepts (stems, for checking the balance)</param>
    /// <param name="master">false leaves the sum at its raw level, so stems compare with each other</param>
    public static double[] Render(Song song, int sr, Func<Track, bool>? only = null, bool master = true)
    {
        int n = LoopSamples(song, sr);
        double spb = song.SecondsPerBeat;
        var dry = new double[n];
        var reverbBus = new double[n];
        var echoBus = new double[n];
        double[] duck = DuckEnvelope(song, n, sr);

        for (int ti = 0; ti < song.Tracks.Count; ti++)
        {
            Track tr = song.Tracks[ti];
            if (only != null && !only(tr)) continue;
            var buf = new double[n];
            for (int k = 0; k < tr.Events.Count; k++)
            {
                Ev e = tr.Events[k];
                var note = new Note(e.Midi > 0 ? Pitch.MidiToHz(e.Midi) : 0, e.Beats * spb, e.Vel, Seed(song.Name, ti, k));
                double[] samples = tr.Voice(note, sr);
                // Notes that ring past the loop end wrap to its start, as they would when it repeats.
                Buf.AddWrapped(buf, (int)Math.Round(e.Beat * spb * sr), samples, tr.Gain);
            }
            for (int i = 0; i < n; i++)
            {
                double x = buf[i] * (1.0 - tr.Duck * duck[i]);
                dry[i] += x;
                reverbBus[i] += x * tr.ReverbSend;
                echoBus[i] += x * tr.EchoSend;
            }
        }

        var reverb = new Reverb(sr, song.ReverbSize, song.ReverbDamp);
        double[] wet = Buf.ProcessLooped(reverbBus, reverb.Process);
        var echo = new Echo(sr, song.EchoBeats * spb, song.EchoFeedback);
        double[] echoed = Buf.ProcessLooped(echoBus, echo.Process);

        var mix = new double[n];
        for (int i = 0; i < n; i++) mix[i] = dry[i] + wet[i] * song.ReverbReturn + echoed[i] * song.EchoReturn;

        var dc = new OnePole();
        mix = Buf.ProcessLooped(mix, x => dc.Hp(x, 20, sr), passes: 2);

        if (!master) return mix;
        mix = Mastering.ToLoudness(mix, sr, Mastering.MusicLufs, maxLimitDb: 2.0);
        double mean = mix.Average();
        for (int i = 0; i < n; i++) mix[i] -= mean;
        Mastering.RotateToZeroCrossing(mix, sr / 50);
        return mix;
    }

    /// <summary>Envelope of the kick track (1 on the hit, falling off), for ducking the pads under it.</summary>
    private static double[] DuckEnvelope(Song song, int n, int sr)
    {
        var env = new double[n];
        Track? kick = song.Tracks.FirstOrDefault(t => t.Name == "kick");
        if (kick == null) return env;
        int len = (int)(0.25 * sr);
        var shape = new double[len];
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / sr;
            double attack = Math.Min(1.0, t / 0.005);
            shape[i] = attack * Math.Exp(-t / 0.07) * (1 - (double)i / len);
        }
        foreach (Ev e in kick.Events)
        {
            int start = (int)Math.Round(e.Beat * song.SecondsPerBeat * sr);
            for (int i = 0; i < len; i++)
            {
                int j = (start + i) % n;
                env[j] = Math.Max(env[j], shape[i] * e.Vel);
            }
        }
        return env;
    }

    /// <summary>FNV-1a, not string.GetHashCode, which changes from run to run.</summary>
    public static ulong Seed(string name, int track, int index)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in name) { h ^= c; h *= 1099511628211UL; }
        h ^= (ulong)track * 0x9E3779B1UL; h *= 1099511628211UL;
        h ^= (ulong)index * 0x85EBCA77UL; h *= 1099511628211UL;
        return h;
    }
}
