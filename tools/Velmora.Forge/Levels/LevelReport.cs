/*
 * Turns level figures into a CSV, Markdown sections and a bar chart; the public methods return
 * text or bytes and write no file themselves. Csv and ReadCsv form a pair: Split undoes the
 * quoting, and the header's column names are the keys that BeforeAndAfter looks up. Checks judges
 * the figures against fixed limits and reports each outcome as a line of text, so a missed rule
 * does not stop it. Checks and Plot both set levels 3 to 10 against the later ones.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;
using Velmora.Forge.Core;

namespace Velmora.Forge.Levels;

/// <summary>docs/levels: levels.csv (the figures, read back by the proofs), README.md (the table) and difficulty.png (d by level).</summary>
public static class LevelReport
{
    public const string Folder = "docs/levels";

    /// <summary>
    /// The invariant culture keeps the decimal point a point; a decimal comma would split a number
    /// into two CSV cells.
    /// </summary>
    private static string F(float v, string f = "0.00") => v.ToString(f, CultureInfo.InvariantCulture);

    public static string Csv(IEnumerable<LevelFigures> all)
    {
        var sb = new StringBuilder();
        // These names stand in the same order as the values below, so a new column goes into both
        // at the same place.
        sb.Append("level,template_sha256,hint,waits,hint_points,hint_length,hint_bends,hint_outcome,straight_6,straight_12,random200_wins,r,d,random50_wins,grid132_wins,jitter03_wins,jitter06_wins,phases_with_waits,phases_without_waits,nearest,nearest_distance\n");
        foreach (LevelFigures f in all)
            sb.Append(string.Join(",", new[]
            {
                f.Level.ToString(CultureInfo.InvariantCulture), f.TemplateHash, Quote(f.Hint), Quote(f.Waits),
                f.HintPoints.ToString(CultureInfo.InvariantCulture), F(f.HintLength), f.HintBends.ToString(CultureInfo.InvariantCulture), f.HintOutcome,
                f.Straight6, f.Straight12, I(f.Random200), F(f.R, "0.000"), F(f.D, "0.000"), I(f.Random50), I(f.Grid132),
                I(f.Jitter03), I(f.Jitter06), I(f.PhasesWith), I(f.PhasesWithout), I(f.Nearest), F(f.NearestDistance),
            })).Append('\n');
        return sb.ToString();
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Inner quotes are doubled and the whole is wrapped, so commas in a hint or wait text stay
    /// inside one cell.
    /// </summary>
    private static string Quote(string s) => "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    /// <summary>The rows of levels.csv as column name to text.</summary>
    public static List<Dictionary<string, string>> ReadCsv(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Lines are cut before quotes are looked at, so a quoted cell cannot hold a line break.
        // The text needs at least a header line, as lines[0] is read without a check.
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var head = Split(lines[0]);
        return lines.Skip(1).Select(l =>
        {
            var cells = Split(l);
            var row = new Dictionary<string, string>(StringComparer.Ordinal);
            // A row shorter than the header gets empty text for its missing columns, and cells
            // beyond the header are dropped.
            for (int i = 0; i < head.Count; i++) row[head[i]] = i < cells.Count ? cells[i] : "";
            return row;
        }).ToList();
    }

    private static List<string> Split(string line)
    {
        var cells = new List<string>();
        var cur = new StringBuilder();
        bool q = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (q)
            {
                // A doubled quote stands for one quote character; the extra i++ skips its second
                // half, which would otherwise close the cell.
                if (c == '"' && i + 1 < line.Length && line[i + 1] == '"') { cur.Append('"'); i++; }
                else if (c == '"') q = false;
                else cur.Append(c);
            }
            else if (c == '"') q = true;
            else if (c == ',') { cells.Add(cur.ToString()); cur.Clear(); }
            else if (c != '\r') cur.Append(c);
        }
        // No comma follows the last cell, so it is added here; a line ending in a comma thus gives
        // an empty last cell.
        cells.Add(cur.ToString());
        return cells;
    }

    public static string Readme(IReadOnlyList<LevelFigures> all, string note)
    {
        ArgumentNullException.ThrowIfNull(all);
        var sb = new StringBuilder();
        // The blank line after the note is needed for Markdown to see the table as a table of its
        // own.
        sb.Append(note.TrimEnd()).Append("\n\n");
        sb.Append("| Level | Straight 6 | Straight 12 | r (200) | d | CI wins (50) | Grid (132) | Jitter 0.3 | Jitter 0.6 | Phases with / without waits | Hint points | Length | Bends | Nearest (distance) |\n");
        sb.Append("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|\n");
        foreach (LevelFigures f in all)
        {
            string phases = f.PhasesWith < 0 ? "-" : $"{f.PhasesWith}/8 / {f.PhasesWithout}/8";
            // The 25 here and the 8 above are written out, so they must be kept equal to the
            // number of jitter and phase runs that LevelMeasure plays.
            sb.Append(CultureInfo.InvariantCulture, $"| {f.Level} | {f.Straight6} | {f.Straight12} | {F(f.R * 100, "0.0")} % | {F(f.D)} | {f.Random50} | {f.Grid132} | {f.Jitter03}/25 | {f.Jitter06}/25 | {phases} | {f.HintPoints} | {F(f.HintLength, "0.0")} | {f.HintBends} | {f.Nearest} ({F(f.NearestDistance)}) |\n");
        }
        return sb.ToString();
    }

    /// <summary>What the retuned levels must meet, rule by rule, with what was measured.</summary>
    public static string Checks(IReadOnlyList<LevelFigures> all, IReadOnlySet<int> newIdea)
    {
        ArgumentNullException.ThrowIfNull(all);
        ArgumentNullException.ThrowIfNull(newIdea);
        var sb = new StringBuilder("\n## The rules, as measured\n\n");
        void Rule(string what, bool ok, string seen) => sb.Append(CultureInfo.InvariantCulture, $"- {(ok ? "met" : "NOT MET")}: {what} ({seen})\n");
        var from3 = all.Where(f => f.Level >= 3).ToList();
        var straightWins = from3.Where(f => f.Straight6 == "won" || f.Straight12 == "won").Select(f => f.Level).ToList();
        Rule("a straight drag does not win any level from 3 on, at 6 or 12 units a second", straightWins.Count == 0,
            straightWins.Count == 0 ? "it loses or is left short of the target on all of them" : "wins on " + string.Join(", ", straightWins));
        // Max and Average throw on an empty list, so the figures must include at least one level
        // from 3 to 10 and one from 11 on.
        var early = all.Where(f => f.Level is >= 3 and <= 10).ToList();
        var late = all.Where(f => f.Level >= 11).ToList();
        Rule("r at most 40 % on levels 3 to 10", early.All(f => f.R <= 0.40f), $"highest {F(early.Max(f => f.R) * 100, "0.0")} %");
        Rule("r at most 25 % on levels 11 to 20", late.All(f => f.R <= 0.25f), $"highest {F(late.Max(f => f.R) * 100, "0.0")} %");
        var waits = late.Where(f => f.NeedsWait).Select(f => f.Level).ToList();
        Rule("at least 4 of levels 11 to 20 need a wait (with it 8 of 8 start phases win, without it 3 to 7)", waits.Count >= 4, "levels " + string.Join(", ", waits));
        var noWaitEarly = all.Where(f => f.Level <= 2 && f.Waits.Length > 0).ToList();
        Rule("levels 1 and 2 (the tutorial) have no waits", noWaitEarly.Count == 0, noWaitEarly.Count == 0 ? "none" : "they do");
        Rule("the hint jittered by 0.3 wins at least 24 of 25 and by 0.6 at least 15 of 25", all.All(f => f.Jitter03 >= 24 && f.Jitter06 >= 15),
            $"lowest {all.Min(f => f.Jitter03)} and {all.Min(f => f.Jitter06)}");
        // Each level already carries the distance to its nearest neighbour, so the smallest of
        // these is the closest pair.
        float closest = all.Min(f => f.NearestDistance);
        Rule($"no two levels closer than {F(LayoutDistance.Threshold)} by the layout distance", closest >= LayoutDistance.Threshold, $"closest {F(closest)}");
        // Compares each level with the one numbered just before it: d of 0.60 on level 7 and 0.52
        // on level 8 lists 8. Skip(1) passes over level 3, which has no earlier level in the
        // range, so the figures must be in level order; Single throws if a number is missing or
        // doubled.
        var drops = from3.Skip(1).Where(f => f.D < all.Single(p => p.Level == f.Level - 1).D).Select(f => f.Level).ToList();
        // A fall is accepted where the caller lists the level as bringing a new idea; only the
        // others break the rule.
        var badDrops = drops.Where(n => !newIdea.Contains(n)).ToList();
        Rule("d rises from level 3 to 20, and where it falls a new idea arrives", badDrops.Count == 0,
            "it falls at " + (drops.Count == 0 ? "no level" : string.Join(", ", drops)) + (badDrops.Count == 0 ? ", each bringing a new idea" : "; without a new idea at " + string.Join(", ", badDrops)));
        float m1 = early.Average(f => f.D), m2 = late.Average(f => f.D);
        Rule("mean d of levels 11 to 20 above that of levels 3 to 10", m2 > m1, $"{F(m2)} against {F(m1)}");
        return sb.ToString();
    }

    /// <summary>The figures of before.csv (the levels before their retune, same trial and seeds) beside today's.</summary>
    public static string BeforeAndAfter(List<Dictionary<string, string>> before, IReadOnlyList<LevelFigures> now)
    {
        ArgumentNullException.ThrowIfNull(before);
        ArgumentNullException.ThrowIfNull(now);
        var sb = new StringBuilder("\n## Before and after the retune\n\n`before.csv` holds the levels as they were before the retune, measured the same way.\n\n");
        sb.Append("| Level | Straight 6 / 12 before | after | r before | after | d before | after | Waits needed (with / without) before | after | Nearest before | after |\n");
        sb.Append("|---|---|---|---|---|---|---|---|---|---|---|\n");
        foreach (LevelFigures f in now)
        {
            var b = before.FirstOrDefault(r => r["level"] == f.Level.ToString(CultureInfo.InvariantCulture));
            // A level without an earlier row has nothing to be compared with and is left out of
            // the table.
            if (b == null) continue;
            string Ph(string w, string wo) => w == "-1" ? "-" : $"{w} / {wo}";
            // Only r is parsed, to show it as a percentage; the other earlier values are printed
            // as the CSV holds them, which is why today's d is given three decimals as well.
            float rb = float.Parse(b["r"], CultureInfo.InvariantCulture);
            sb.Append(CultureInfo.InvariantCulture, $"| {f.Level} | {b["straight_6"]} / {b["straight_12"]} | {f.Straight6} / {f.Straight12} | {F(rb * 100, "0.0")} % | {F(f.R * 100, "0.0")} % | {b["d"]} | {F(f.D, "0.000")} | {Ph(b["phases_with_waits"], b["phases_without_waits"])} | {Ph(f.PhasesWith.ToString(CultureInfo.InvariantCulture), f.PhasesWithout.ToString(CultureInfo.InvariantCulture))} | {b["nearest"]} ({b["nearest_distance"]}) | {f.Nearest} ({F(f.NearestDistance)}) |\n");
        }
        return sb.ToString();
    }

    /// <summary>d against the level number: a bar per level, the 3-10 and 11-20 means as lines.</summary>
    public static byte[] Plot(IReadOnlyList<LevelFigures> all)
    {
        ArgumentNullException.ThrowIfNull(all);
        const int w = 900, h = 480, left = 60, right = 20, top = 30, bottom = 50;
        using var r = new Raster(w, h);
        SKCanvas c = r.Canvas;
        c.Clear(new SKColor(255, 250, 240));
        // Just above the largest d possible, about 2.30 at the floor of r, so no bar reaches past
        // the top.
        float maxD = 2.4f;
        // Centres a level in its slot, taking the levels as numbered from 1 to the count: with 20
        // levels, level 1 lies at 60 + 0.5 / 20 * 820 = 80.5.
        float X(float level) => left + (level - 0.5f) / all.Count * (w - left - right);
        // Pixels grow downwards, so d is turned over: 0 lies at 430, 1.2 at 230 and 2.4 at 30.
        float Y(float d) => top + (1 - d / maxD) * (h - top - bottom);
        using var axis = Ink.Stroke(new SKColor(90, 70, 60), 2);
        using var grid = Ink.Stroke(new SKColor(225, 212, 196), 1);
        using var font = new SKFont { Size = 14 };
        using var text = Ink.Fill(new SKColor(90, 70, 60));
        // The extra 0.01 keeps the line at 2.4 even if the repeated float additions end slightly
        // above it.
        for (float d = 0; d <= maxD + 0.01f; d += 0.4f)
        {
            c.DrawLine(left, Y(d), w - right, Y(d), grid);
            c.DrawText(F(d, "0.0"), 12, Y(d) + 5, font, text);
        }
        c.DrawLine(left, top, left, h - bottom, axis);
        c.DrawLine(left, h - bottom, w - right, h - bottom, axis);
        // Bars fill 60 % of a slot, 24.6 pixels wide with 20 levels, which leaves a gap between
        // neighbours.
        float bw = (w - left - right) / (float)all.Count * 0.6f;
        foreach (LevelFigures f in all)
        {
            // The need for a wait is tested first, so its blue replaces the colour of either level
            // band.
            using var bar = Ink.Fill(f.NeedsWait ? new SKColor(90, 160, 220) : f.Level <= 10 ? new SKColor(240, 160, 90) : new SKColor(220, 110, 90));
            c.DrawRect(X(f.Level) - bw / 2, Y(f.D), bw, Y(0) - Y(f.D), bar);
            c.DrawText(f.Level.ToString(CultureInfo.InvariantCulture), X(f.Level) - 8, h - bottom + 20, font, text);
        }
        void Mean(int from, int to, SKColor col)
        {
            var part = all.Where(f => f.Level >= from && f.Level <= to).ToList();
            // Average would throw on an empty band, so a plot of only some levels goes without
            // that mean line.
            if (part.Count == 0) return;
            float m = part.Average(f => f.D);
            using var line = Ink.Stroke(col, 3);
            c.DrawLine(X(from) - bw, Y(m), X(to) + bw, Y(m), line);
            c.DrawText($"mean {F(m)}", X(from), Y(m) - 6, font, text);
        }
        Mean(3, 10, new SKColor(160, 90, 40));
        Mean(11, 20, new SKColor(150, 40, 40));
        c.DrawText("d = -log10(max(r, 0.005)) by level; blue: the hint needs a wait", left + 10, 20, font, text);
        c.DrawText("level", w / 2 - 20, h - 10, font, text);
        return r.EncodePng();
    }
}
