/*
 * Plays drags through GameTrial and checks the outcomes against the committed csv, then checks the
 * level catalogue against a fixed box and that same csv. The first test builds one list of jobs,
 * plays it as a batch and judges result i by the label kept at index i. The constructor sets the
 * assets root before each test, because xUnit makes a new instance for each one, while the parsed
 * rows are shared through a static field. The first two tests collect their faults and assert at
 * the end, so one run names each failing level.
 */
using System.Globalization;
using System.Numerics;
using Velmora.Forge.Levels;
using Velmora.Forge.Tests.Kit;

namespace Velmora.Forge.Tests.Levels;

/// <summary>
/// The levels are puzzles, proved in the game: every hint wins, a straight drag loses from level 3
/// on (at the autoplay's speed and twice it), and the fifty seeded random drags of each level win
/// exactly as often as docs/levels/levels.csv says.
/// </summary>
public class LevelProofTests
{
    public LevelProofTests() => GameTrial.AssetsRoot = Assets.Root;

    /// <summary>
    /// The docs folder sits beside the assets folder, so this takes the parent of Assets.Root. That
    /// root must not end in a separator, or GetDirectoryName would only strip it and stay in the
    /// same folder.
    /// </summary>
    public static string CsvPath => Path.Combine(Path.GetDirectoryName(Assets.Root)!, "docs", "levels", "levels.csv");

    /// <summary>
    /// Read on first use and then shared. A read that fails is remembered by Lazy and thrown again
    /// to the next test that asks.
    /// </summary>
    private static readonly Lazy<List<Dictionary<string, string>>> Rows = new(() => LevelReport.ReadCsv(File.ReadAllText(CsvPath)));

    [Fact]
    public void Every_hint_wins_straight_drags_lose_and_random_drags_win_as_committed()
    {
        var jobs = new List<(int level, DragPlan plan)>();
        // Runs parallel to jobs: each Add to one needs an Add to the other, since the switch below
        // reads both at the same index.
        var what = new List<string>();
        foreach (LevelDef d in LevelCatalog.All)
        {
            jobs.Add((d.Number, LevelMeasure.HintPlan(d)));
            what.Add("hint");
            if (d.Number >= 3)
            {
                jobs.Add((d.Number, Drags.Straight(d.Targets[0].Pos)));
                what.Add("straight 6");
                jobs.Add((d.Number, Drags.Straight(d.Targets[0].Pos, 2 * DragPlan.AutoplaySpeed)));
                what.Add("straight 12");
            }
            // Adding the level number to the seed gives each level its own drags, yet the same
            // ones in each run. A change to the seed or the count makes random50_wins stale.
            foreach (DragPlan p in Drags.Random(d.Targets[0].Pos, Drags.CiSeed + (ulong)d.Number, Drags.CiK))
            {
                jobs.Add((d.Number, p));
                what.Add("random");
            }
        }
        DragOutcome[] res = GameTrial.PlayMany(jobs);
        var faults = new List<string>();
        var randomWins = new Dictionary<int, int>();
        for (int i = 0; i < jobs.Count; i++)
        {
            int n = jobs[i].level;
            switch (what[i])
            {
                // The guards let a winning hint or a losing straight drag match no case, so only
                // the unwanted outcome is recorded.
                case "hint" when !res[i].Won:
                    faults.Add($"level {n}: the hint {jobs[i].plan.PointText()} ends {res[i].Short} ({res[i].Cause})");
                    break;
                case "straight 6" or "straight 12" when res[i].Won:
                    faults.Add($"level {n}: a {what[i]} drag to the target wins");
                    break;
                case "random":
                    randomWins[n] = randomWins.GetValueOrDefault(n) + (res[i].Won ? 1 : 0);
                    break;
            }
        }
        foreach (var row in Rows.Value)
        {
            int n = int.Parse(row["level"], CultureInfo.InvariantCulture);
            int expected = int.Parse(row["random50_wins"], CultureInfo.InvariantCulture);
            if (randomWins.GetValueOrDefault(n) != expected)
                faults.Add($"level {n}: {randomWins.GetValueOrDefault(n)} of {Drags.CiK} seeded random drags win, levels.csv says {expected}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void What_a_player_must_reach_or_avoid_lies_in_the_play_area()
    {
        var area = Box.At(0, 0.8f, 10.0f, 12.0f);
        var outside = new List<string>();
        foreach (LevelDef d in LevelCatalog.All)
        {
            // A target becomes a box of no size, so only its point has to lie inside. Props
            // without a danger box are left out.
            var boxes = d.Targets.Select(t => ($"target {t.Kind}", new Box(t.Pos, Vector2.Zero)))
                .Concat(d.Actors.Select(a => ($"{a.Who}", a.Collider)))
                .Concat(d.Props.Where(p => p.Danger != null).Select(p => (p.GetType().Name, p.Danger!.Value)));
            foreach (var (what, box) in boxes)
                if (box.Min.X < area.Min.X - 1e-4f || box.Min.Y < area.Min.Y - 1e-4f || box.Max.X > area.Max.X + 1e-4f || box.Max.Y > area.Max.Y + 1e-4f)
                    outside.Add($"level {d.Number}: {what} {box.Min}..{box.Max}");
        }
        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }

    [Fact]
    public void Levels_csv_describes_the_checked_in_levels()
    {
        var rows = Rows.Value;
        // Compares order as well as content, which is what lets the loop below pick a row by its
        // position.
        Assert.Equal(LevelCatalog.All.Select(d => d.Number), rows.Select(r => int.Parse(r["level"], CultureInfo.InvariantCulture)));
        foreach (LevelDef d in LevelCatalog.All)
        {
            var row = rows[d.Number - 1];
            // A changed template means the measured figures in its row belong to another layout,
            // so the hash is compared before the hint.
            Assert.True(LevelMeasure.TemplateHash(Assets.Root, d.Number) == row["template_sha256"],
                $"level {d.Number}: the template is not the one measured in levels.csv; run the forge's --levels-measure");
            DragPlan hint = LevelMeasure.HintPlan(d);
            Assert.Equal(hint.PointText(), row["hint"]);
            Assert.Equal(LevelMeasure.WaitText(hint.WaitList), row["waits"]);
        }
    }
}
