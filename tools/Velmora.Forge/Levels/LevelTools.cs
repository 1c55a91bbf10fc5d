/*
 * Runs the forge's two level modes and turns their results into log rows, report files and C#
 * text. Measure passes catalog levels to LevelMeasure.All, then either logs the figures or also
 * writes the csv, the readme and the plot. Search asks HintSearch.Find for a drag plan per level,
 * logs each plan as initialiser source, and can send the plans it found through the same
 * measuring. Both modes print their figures through Line and return an exit-style number. Level
 * numbers start at 1 and the catalog list at 0, so each lookup subtracts one.
 */
using System.Globalization;

namespace Velmora.Forge.Levels;

/// <summary>The forge's level modes: --levels-measure writes docs/levels; --levels-search finds hints.</summary>
public static class LevelTools
{
    /// <summary>
    /// Measure puts this text into the readme through LevelReport.Readme. It is a plain literal
    /// with nothing interpolated, so a seed, count or threshold changed in the code has to be
    /// changed here by hand too.
    /// </summary>
    public const string Note = """
# Levels 1 to 20, measured

Written by `dotnet run --project tools/Velmora.Forge -- --levels-measure` from the checked-in
templates; every figure is a level trial (the game's own hand, rope, physics and props, headless).
`levels.csv` holds the same figures and each template's SHA-256 (first 16 hex digits), and the
proofs in tests/Velmora.Forge.Tests read it.

- **Straight 6 / 12**: one drag from the hand's home straight to the (first) target, at the
  autoplay's 6 units a second and at 12.
- **r (200)**: the share of 200 seeded random drags that win: 1 to 3 waypoints uniform over
  x -5..5, y -5.2..6.8, then the target, at 6 units a second; seed 20000 + level (SplitMix64).
  `d = -log10(max(r, 0.005))`.
- **CI wins (50)**: the same with K = 50 and seed 50000 + level; CI replays them and expects
  exactly these counts.
- **Grid (132)**: wins of the one-waypoint drags through whole x -5..5 by whole y -5..6.
- **Jitter 0.3 / 0.6**: the hint with each waypoint but the last moved by a normal offset of
  sigma 0.3 (then 0.6) units in x and in y, 25 runs each, seed 30000 + level (1000 more for 0.6).
- **Phases with / without waits** (levels whose hazard moves): the hint started after a pre-roll
  of k/8 of the longest hazard cycle, k = 0..7, with its waits and with them taken out.
- **Hint**: points after the home, length from the home, the rope's bends at the release.
- **Nearest**: the closest other level by the layout distance of `LayoutDistance`: marks of a kind
  (home, targets, the four corners of each solid piece of furniture, people, sleepers, each
  hazard kind); the mean over both levels' marks of the distance to the nearest mark of the same
  kind in the other level (3 units if it has none), taken also against the other's mirror image
  (x to -x), the smaller counting. Two levels under 0.6 (`LayoutDistance.Threshold`) are the same
  layout; before the retune levels 7 and 17 (mirror images) measured 0.26 apart, and the next
  closest pair, 3 and 4, 0.77.

Played by hand in the window (Xvfb, the real pointer through xdotool): level 11 gone on while
the lamp was lit loses, waited at the first bend for the dark wins
(docs/screenshots/level11_gone_in_the_light.png, level11_waited_for_the_dark.png); level 17 taken
round the wardrobe's top corner wins, taken straight over the sleeping mum loses
(level17_round_the_wardrobe.png).
""";

    /// <summary>The levels that bring a new thing to the run (the curriculum's order; a rest in difficulty may come only with one).</summary>
    public static readonly IReadOnlySet<int> NewIdea = new HashSet<int> { 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 };

    /// <summary>Measures the levels; with <paramref name="only"/> just those, printed and not written.</summary>
    public static int Measure(string assetsRoot, string docsDir, TextWriter log, IReadOnlyList<int>? only = null)
    {
        // An empty list is not null, so it also takes this branch and leaves the files as they
        // are. Level 7 is read from index 6; a number outside the catalog throws.
        if (only != null)
        {
            foreach (LevelFigures f in LevelMeasure.All(only.Select(n => LevelCatalog.All[n - 1]).ToList(), assetsRoot, log, LevelCatalog.All))
                log.WriteLine(Line(f));
            return 0;
        }
        var all = LevelMeasure.All(LevelCatalog.All, assetsRoot, log);
        // Has to come before the writes, which do not create a missing folder; an existing folder
        // is left as it is.
        Directory.CreateDirectory(docsDir);
        File.WriteAllText(Path.Combine(docsDir, "levels.csv"), LevelReport.Csv(all));
        // The csv, the readme and the plot are all built from the one measured list, so their
        // figures belong to the same run.
        string readme = LevelReport.Readme(all, Note) + LevelReport.Checks(all, NewIdea);
        string before = Path.Combine(docsDir, "before.csv");
        // The comparison is optional: without before.csv the readme simply ends after the checks.
        // It must be appended before the readme is written below.
        if (File.Exists(before)) readme += LevelReport.BeforeAndAfter(LevelReport.ReadCsv(File.ReadAllText(before)), all);
        File.WriteAllText(Path.Combine(docsDir, "README.md"), readme);
        File.WriteAllBytes(Path.Combine(docsDir, "difficulty.png"), LevelReport.Plot(all));
        foreach (LevelFigures f in all) log.WriteLine(Line(f));
        return 0;
    }

    /// <summary>
    /// One fixed-width row, so that the rows of several levels line up. The invariant culture keeps
    /// the decimal point on every machine. R is a share and is printed as a percentage: 0.125
    /// becomes " 12.5%".
    /// </summary>
    public static string Line(LevelFigures f) => string.Create(CultureInfo.InvariantCulture,
        $"L{f.Level,2} hint {f.HintOutcome,-8} s6 {f.Straight6,-8} s12 {f.Straight12,-8} r {f.R * 100,5:0.0}% d {f.D:0.00} ci {f.Random50,2} grid {f.Grid132,3} j3 {f.Jitter03,2} j6 {f.Jitter06,2} ph {f.PhasesWith,2}/{f.PhasesWithout,2} pts {f.HintPoints} len {f.HintLength:0.0} bends {f.HintBends} near {f.Nearest} {f.NearestDistance:0.00}");

    /// <summary>
    /// Tries each level in turn and returns 0 only if all of them got a plan, so an empty list also
    /// gives 0. A level without a plan is logged and counted, and the search goes on with the next.
    /// </summary>
    public static int Search(IEnumerable<int> levels, TextWriter log, bool measure = false)
    {
        int failed = 0;
        var hints = new Dictionary<int, DragPlan>();
        foreach (int n in levels)
        {
            LevelDef d = LevelCatalog.All[n - 1];
            var found = HintSearch.Find(d, log);
            if (found == null) { log.WriteLine($"level {n}: no way found that the trial wins"); failed++; continue; }
            log.WriteLine($"level {n}: \"{found.Plan.PointText()}\" waits \"{LevelMeasure.WaitText(found.Plan.WaitList)}\" {found.Result.Short} bends {found.Result.Bends} jitter {found.Jitter03}/{found.Jitter06} phases {found.PhasesWith}/{found.PhasesWithout} of {found.Tried} tried");
            // Coordinates are rounded to two decimals before C formats them, so the point (1.237,
            // -3) is logged as V(1.24f, -3).
            log.WriteLine("  Path = new[] { " + string.Join(", ", found.Plan.Points.Select(p => $"V({C(MathF.Round(p.X, 2))}, {C(MathF.Round(p.Y, 2))})")) + " },");
            if (found.Plan.WaitList.Count > 0)
            {
                // A wait holds its hazard as an index into this list, so the name printed depends
                // on the list's order. The point index is printed one higher (0 becomes 1), and
                // the two window values are added only when the result has a window.
                var names = GameTrial.Hazards(n);
                log.WriteLine("  Waits = new[] { " + string.Join(", ", found.Plan.WaitList.Select(w =>
                    $"new HintWaitDef({w.Point + 1}, \"{names[w.Hazard].Name}\", {C(w.Phase)}" + (found.Window is (float a, float b) ? $", {C(a)}, {C(b)}" : "") + ")")) + " },");
            }
            // Keyed by level, so a number given twice keeps its last plan and is measured once.
            hints[n] = found.Plan;
        }
        // Only levels with a plan have a key here, so failed ones are left out of the measuring.
        // The figures do not affect the return value.
        if (measure && hints.Count > 0)
            foreach (LevelFigures f in LevelMeasure.All(hints.Keys.Select(n => LevelCatalog.All[n - 1]).ToList(), GameTrial.AssetsRoot, log, LevelCatalog.All, hints))
                log.WriteLine(Line(f));
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Formats a float as a C# literal: 1.5 gives "1.5f", 2.0004 gives "2" and 0.125 gives
    /// "0.125f".
    /// </summary>
    private static string C(float v)
    {
        v = MathF.Round(v, 3);
        // Catches negative zero as well: -0.0004 rounds to -0, which equals 0 but could be printed
        // as "-0".
        if (v == 0) return "0";
        // Whole numbers can go without a suffix because an int converts to float by itself; a
        // fraction without the f would be a double and would not compile as a float argument.
        return v == MathF.Round(v) ? v.ToString("0", CultureInfo.InvariantCulture) : v.ToString("0.0##", CultureInfo.InvariantCulture) + "f";
    }
}
