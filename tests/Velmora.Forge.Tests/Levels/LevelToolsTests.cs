/*
 * Checks the measuring tools mostly on small made-up inputs whose answer is known, and on a few
 * catalogue levels where a real layout is needed. Drags, TrialLine and LevelReport are tested by
 * repeating a call or by a round trip; LayoutDistance, the waits and HintSearch work on levels
 * fetched by Level. Copies of a level are built by hand with one thing changed, so that a failure
 * points at that change. The constructor sets the assets root that GameTrial uses before each
 * test.
 */
using System.Numerics;
using Velmora.Forge.Levels;
using Velmora.Forge.Tests.Kit;

namespace Velmora.Forge.Tests.Levels;

/// <summary>The level measures' parts: the seeded drags, the worker line format, the layout distance, the csv, the waits and the hint search.</summary>
public class LevelToolsTests
{
    public LevelToolsTests() => GameTrial.AssetsRoot = Assets.Root;

    /// <summary>
    /// Picks by position, so it relies on level n standing at index n - 1 of the catalogue.
    /// </summary>
    private static LevelDef Level(int n) => LevelCatalog.All[n - 1];

    /// <summary>The level seen in a mirror (x to -x), then moved right by <paramref name="shift"/>; its props are left out.</summary>
    private static LevelDef Mirror(LevelDef d, float shift = 0) => new()
    {
        Number = 99, Theme = d.Theme, Teaches = d.Teaches, Entry = d.Entry,
        Home = M(d.Home, shift), StartPoint = M(d.StartPoint, shift),
        Obstacles = d.Obstacles.Select(o => o with { Box = new Box(M(o.Box.Center, shift), o.Box.Size) }).ToList(),
        Actors = d.Actors.Select(a => a with { Feet = M(a.Feet, shift) }).ToList(),
        Targets = d.Targets.Select(t => t with { Pos = M(t.Pos, shift) }).ToList(),
        Path = d.Path,
    };

    /// <summary>
    /// The sign of x is turned before the shift is added, so a positive shift moves the mirrored
    /// picture right: x = 2 with shift 1.5 gives -0.5.
    /// </summary>
    private static Vector2 M(Vector2 v, float shift) => new(-v.X + shift, v.Y);

    [Fact]
    public void Random_drags_are_one_to_three_waypoints_in_the_play_area_then_the_target_and_the_same_for_the_same_seed()
    {
        var target = new Vector2(1.5f, 3.25f);
        var a = Drags.Random(target, 7, 200);
        var b = Drags.Random(target, 7, 200);
        Assert.Equal(200, a.Count);
        Assert.Equal(a.Select(p => p.PointText()), b.Select(p => p.PointText()));
        // Without this check a generator that ignored its seed would pass the comparison above.
        Assert.NotEqual(a.Select(p => p.PointText()), Drags.Random(target, 8, 200).Select(p => p.PointText()));
        Assert.All(a, p =>
        {
            // The target is counted as the last point, so one to three waypoints make two to four
            // points.
            Assert.InRange(p.Points.Count, 2, 4);
            Assert.Equal(target, p.Points[^1]);
            Assert.All(p.Points.SkipLast(1), q => Assert.True(q.X is >= Drags.MinX and <= Drags.MaxX && q.Y is >= Drags.MinY and <= Drags.MaxY, $"{q}"));
            Assert.Equal(DragPlan.AutoplaySpeed, p.Speed);
        });
        // every count of waypoints comes up
        Assert.Equal(new[] { 2, 3, 4 }, a.Select(p => p.Points.Count).Distinct().Order());
    }

    [Fact]
    public void The_grid_is_the_132_whole_points_and_jitter_moves_every_waypoint_but_the_release()
    {
        var target = new Vector2(0, 4);
        var grid = Drags.Grid(target);
        // Distinct first points are counted, so a point that came up twice would not help to reach
        // 132.
        Assert.Equal(132, grid.Select(p => p.Points[0]).Distinct().Count());
        Assert.All(grid, p => Assert.True(p.Points[0].X == MathF.Round(p.Points[0].X) && p.Points[0].Y == MathF.Round(p.Points[0].Y)));
        var hint = new DragPlan(new[] { new Vector2(-2, 0), new Vector2(-2, 3), target }, Waits: new[] { new DragWait(1, 0, 0.5f) });
        var j = Drags.Jitter(hint, 0.3f, 5);
        Assert.Equal(Drags.JitterRuns, j.Count);
        Assert.All(j, p =>
        {
            Assert.Equal(target, p.Points[^1]);
            // Only the first waypoint is checked for movement; the release point is held to the
            // target by the assertion before it.
            Assert.NotEqual(hint.Points[0], p.Points[0]);
            Assert.Equal(hint.WaitList, p.WaitList);
        });
        // the spread is the sigma asked for, roughly
        float mean = j.Average(p => Vector2.Distance(p.Points[0], hint.Points[0]));
        // A normal spread of 0.3 on each axis has a mean distance of 0.3 * sqrt(pi / 2), about
        // 0.38. The wide range leaves room for chance in a limited number of runs.
        Assert.InRange(mean, 0.15f, 0.6f);
        Assert.Equal(j.Select(p => p.PointText()), Drags.Jitter(hint, 0.3f, 5).Select(p => p.PointText()));
    }

    [Fact]
    public void A_job_and_a_result_cross_the_worker_line_unchanged()
    {
        // Values such as 0.1 and -1/3 have no exact binary form, so the exact comparisons below
        // hold only if the text keeps enough digits to give back the same float. Two different
        // waits also show that their order survives.
        var plan = new DragPlan(new[] { new Vector2(0.1f, -1f / 3), new Vector2(-4.999f, 6.8f) }, 12f, new[] { new DragWait(0, 1, 0.875f), new DragWait(1, 0, 0.1f) }, 1.7f);
        var (level, back) = TrialLine.ParseJob(TrialLine.Job(17, plan));
        Assert.Equal(17, level);
        Assert.Equal(plan.Points, back.Points);
        Assert.Equal(plan.WaitList, back.WaitList);
        Assert.Equal((plan.Speed, plan.PreRoll), (back.Speed, back.PreRoll));
        // The tab in the cause is deliberate: the text read back has a space in its place, while
        // the other fields must come back equal.
        var r = new DragOutcome(TrialEnd.Lost, 3, "person Actor1_Mom\t(rope)", 2.1f / 3, 2);
        var rb = TrialLine.ParseResult(TrialLine.Result(r));
        Assert.Equal((r.End, r.LoseType, r.Time, r.Bends), (rb.End, rb.LoseType, rb.Time, rb.Bends));
        Assert.Equal("person Actor1_Mom (rope)", rb.Cause);
    }

    [Fact]
    public void A_level_and_its_mirror_image_are_the_same_layout_and_a_shifted_copy_is_not()
    {
        LevelDef seven = Level(7);
        // Measured in both directions, because the distance must not depend on which level is
        // given first.
        Assert.Equal(0, LayoutDistance.Between(seven, Mirror(seven)), 4);
        Assert.Equal(0, LayoutDistance.Between(Mirror(seven), seven), 4);
        // Mirroring alone is forgiven, but a copy that is also moved 1.5 units sideways must lie
        // beyond the threshold at which two layouts count as different.
        Assert.True(LayoutDistance.Between(seven, Mirror(seven, 1.5f)) > LayoutDistance.Threshold);
        // a layout missing a kind the other has is further from it
        var plain = new LevelDef
        {
            Number = 98, Theme = seven.Theme, Teaches = "", Home = seven.Home, StartPoint = seven.StartPoint,
            Obstacles = seven.Obstacles, Actors = seven.Actors.Where(a => !a.OnWater).ToList(), Targets = seven.Targets, Path = seven.Path,
        };
        // This needs an actor with OnWater set in level 7, or nothing would have been removed.
        // Mirror drops the props as well and still measures zero, so missing props do not account
        // for the distance.
        Assert.True(LayoutDistance.Between(seven, plain) > 0.1f);
    }

    [Fact]
    public void The_csv_reads_back_what_it_wrote_quotes_and_all()
    {
        // The hint holds commas, a semicolon and quotes, the characters that could break a csv
        // field apart.
        var f = new LevelFigures
        {
            Level = 4, TemplateHash = "abc", Hint = "1,2;3,\"4\"", Waits = "0:0@0.5", HintPoints = 2, HintLength = 3.5f, HintBends = 1,
            HintOutcome = "won", Straight6 = "lost 1", Straight12 = "not finished", Random200 = 13, Random50 = 4, Grid132 = 9,
            Jitter03 = 25, Jitter06 = 17, PhasesWith = 8, PhasesWithout = 3, Nearest = 9, NearestDistance = 1.25f,
        };
        var row = LevelReport.ReadCsv(LevelReport.Csv(new[] { f })).Single();
        Assert.Equal("1,2;3,\"4\"", row["hint"]);
        Assert.Equal("0:0@0.5", row["waits"]);
        Assert.Equal("13", row["random200_wins"]);
        // The share of random drags that win: 13 of 200 is 0.065.
        Assert.Equal("0.065", row["r"]);
        // Minus the base 10 logarithm of that share: -log10(0.065) is 1.187, so a lower share of
        // wins gives a higher figure.
        Assert.Equal("1.187", row["d"]);
        Assert.Equal("not finished", row["straight_12"]);
        // A wait is needed when fewer phases win without it than with it: 3 against 8 here, and no
        // longer when both are 8.
        Assert.True(f.NeedsWait);
        Assert.False((f with { PhasesWithout = 8 }).NeedsWait);
    }

    [Fact]
    public void A_levels_waits_go_to_the_trial_by_the_hazards_place_and_a_hazard_it_lacks_is_an_error()
    {
        LevelDef eighteen = Level(18);
        var names = GameTrial.Hazards(18).Select(h => h.Name).ToList();
        // The order matters as much as the names: a hazard's index in this list is the number a
        // DragWait carries.
        Assert.Equal(new[] { "Patrol1", "Steam2", "Lamp3" }, names);
        var lamp = new LevelDef
        {
            Number = 18, Theme = eighteen.Theme, Teaches = "", Home = eighteen.Home, StartPoint = eighteen.StartPoint, Obstacles = eighteen.Obstacles,
            Actors = eighteen.Actors, Targets = eighteen.Targets, Props = eighteen.Props, Path = eighteen.Path,
            Waits = new[] { new HintWaitDef(2, "Lamp3", 0.25f), new HintWaitDef(1, null, 0.5f) },
        };
        // The point number drops by one, from counting from 1 to counting from 0, and the name
        // becomes its index: (2, "Lamp3") turns into (1, 2). A wait without a name gets hazard 0.
        Assert.Equal(new[] { new DragWait(1, 2, 0.25f), new DragWait(0, 0, 0.5f) }, LevelMeasure.WaitsOf(lamp));
        var wrong = new LevelDef
        {
            Number = 18, Theme = eighteen.Theme, Teaches = "", Home = eighteen.Home, StartPoint = eighteen.StartPoint,
            Targets = eighteen.Targets, Path = eighteen.Path, Waits = new[] { new HintWaitDef(1, "Fish9", 0.5f) },
        };
        // The message has to contain the unknown name, so whoever edits the level can see which
        // wait is wrong.
        Assert.Contains("Fish9", Assert.Throws<InvalidOperationException>(() => LevelMeasure.WaitsOf(wrong)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_search_finds_a_hint_round_the_wardrobe_that_the_game_wins_and_a_wait_where_the_lamp_is_in_the_way()
    {
        var three = HintSearch.Find(Level(3));
        Assert.NotNull(three);
        Assert.True(three!.Result.Won);
        Assert.True(three.Result.Bends >= 1, "the way bends round the wardrobe");
        // Level 3 must be solved by its path alone; a wait here would mean the search adds one
        // where none is needed.
        Assert.Empty(three.Plan.WaitList);
        Assert.True(three.Jitter03 >= 24);

        var eleven = HintSearch.Find(Level(11));
        Assert.NotNull(eleven);
        Assert.True(eleven!.Result.Won);
        Assert.Single(eleven.Plan.WaitList);
        // Together with the next line this is the condition NeedsWait tests: all 8 phases win with
        // the wait and at least one fails without it, so the wait earns its place.
        Assert.Equal(8, eleven.PhasesWith);
        Assert.InRange(eleven.PhasesWithout, 0, 7);
        Assert.NotNull(eleven.Window);
    }
}
