/*
 * Plays drags over the level templates through LevelTrial.Run and checks the outcome: won, lost
 * with its type and cause, or not finished. Paths come from a level's own hint, from text parsed
 * by Drag, or from points made in the test. Further tests hold the trial to its promises: the same
 * input gives the same outcome in any order, a start delayed by PreRoll meets the hazards at
 * another moment, and the whole game ends the same drag alike. LevelTrial.AssetsRoot is static, so
 * a test that sets it must put it back to null.
 */
using System.Globalization;
using System.Numerics;
using Velmora.Game.Tests.gameplay;
using Velmora.Game.Tests.players;

namespace Velmora.Game.Tests.trial;

/// <summary>The level trial on the shipped levels: the real game's hand, rope and props, headless.</summary>
public class LevelTrialTests
{
    /// <summary>
    /// Climbs from the test binaries towards the root and takes the first assets folder that holds
    /// Scenes/Main.json; an assets folder without that scene is passed over.
    /// </summary>
    static string RealAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var a = Path.Combine(d.FullName, "assets");
            if (File.Exists(Path.Combine(a, "Scenes", "Main.json"))) return a;
        }
        throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The number is what follows the two letters of the file name, so lv12 gives 12. A file that
    /// matches lv*.json without a number there makes the parse throw instead of being skipped.
    /// </summary>
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        foreach (var f in Directory.EnumerateFiles(Path.Combine(RealAssets(), "level"), "lv*.json"))
            data.Add(int.Parse(Path.GetFileNameWithoutExtension(f)[2..], CultureInfo.InvariantCulture));
        return data;
    }

    static TrialPath Drag(string text, float speed = Autoplay.DragSpeed) => TrialPathText.Parse(text, speed);

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void TheHintOfEveryShippedLevelWins(int level)
    {
        var hint = LevelTrial.HintPath(level);
        Assert.NotEmpty(hint.Points);
        var o = LevelTrial.Run(level, hint);
        Assert.True(o.Won, $"level {level}: {o.Describe()}");
        Assert.Null(o.Cause);
        // The trial runs on after the finger lifts, so the win is later than the release. The
        // highest bend count takes in the moment of release and cannot be below it.
        Assert.True(o.ReleasedAt < o.Seconds);
        Assert.True(o.MaxBends >= o.BendsAtRelease);
    }

    /// <summary>
    /// After the name, level and drag come the expected result, lose type, cause and kind of cause.
    /// A drag that does not finish has lose type 0 and no cause, yet its kind still says how it
    /// ended.
    /// </summary>
    public static TheoryData<string, int, string, TrialResult, int, string?, string?> StraightDrags => new()
    {
        // level 1 teaches the drag: straight up into the target
        { "level 1 straight", 1, "0,1.8", TrialResult.Won, 0, null, null },
        { "level 5: the grandpa stands in the way", 5, "-3,4.8", TrialResult.Lost, 1, "Actor1_Grandpa", "person" },
        { "level 7: a type-3 person in the way", 7, "3.6,-1", TrialResult.Lost, 3, "Actor1_Dad", "person" },
        { "level 10: the sprinkler sprays", 10, "0.6,3.2", TrialResult.Lost, 2, "Sprinkler1", "sprinkler" },
        // the pointer runs through the wardrobe: the hand stops below it and lets go in the open
        { "level 3 into the wardrobe", 3, "0,4.2", TrialResult.NotFinished, 0, null, "released outside" },
    };

    [Theory]
    [MemberData(nameof(StraightDrags))]
    public void AStraightDragEndsAsTheGameDoes(string name, int level, string drag, TrialResult result, int loseType, string? cause, string? kind)
    {
        var o = LevelTrial.Run(level, Drag(drag));
        Assert.True(o.Result == result, name + ": " + o.Describe());
        Assert.Equal(loseType, o.LoseType);
        Assert.Equal(cause, o.Cause);
        Assert.Equal(kind, o.CauseKind);
    }

    /// <summary>
    /// Whole outcomes are compared, not just win or loss. A win and a loss are interleaved on
    /// different levels, so state left by either would show in the second round.
    /// </summary>
    [Fact]
    public void TheSamePathGivesTheSameOutcomeEveryTime()
    {
        var hint = LevelTrial.HintPath(18);
        var a = LevelTrial.Run(18, hint);
        var loss = LevelTrial.Run(15, Drag("-1.2,4.4"), new TrialOptions { PreRoll = 0.5f });
        // other trials in between must not leave anything behind that changes the next
        var b = LevelTrial.Run(18, hint);
        var loss2 = LevelTrial.Run(15, Drag("-1.2,4.4"), new TrialOptions { PreRoll = 0.5f });
        Assert.Equal(a, b);
        Assert.Equal(loss, loss2);
        Assert.Equal(TrialResult.Lost, loss.Result);
    }

    [Fact]
    public void SeededRandomDragsOverTheLevelsEndTheSameWhateverOrderTheyArePlayedIn()
    {
        var rng = new Random(11);
        // The fixed seed gives the same 60 trials in each test run: levels 1 to 20, one to three
        // random points and a last one at 0,4, with a PreRoll of 0 to 2.75 seconds. ToArray is
        // needed because a lazy query would draw new drags for the backward pass.
        var trials = Enumerable.Range(0, 60).Select(_ =>
        {
            int level = rng.Next(1, 21);
            var pts = Enumerable.Range(0, rng.Next(1, 4)).Select(_ => new Vector2(rng.NextSingle() * 10 - 5, rng.NextSingle() * 11 - 5)).Append(new Vector2(0, 4));
            return (level, path: new TrialPath(pts), opt: new TrialOptions { PreRoll = rng.Next(0, 12) * 0.25f });
        }).ToArray();
        var forward = trials.Select(t => LevelTrial.Run(t.level, t.path, t.opt)).ToArray();
        // The second Reverse puts the outcomes back in the order of the trials, so each is
        // compared with its own forward run.
        var backward = trials.Reverse().Select(t => LevelTrial.Run(t.level, t.path, t.opt)).Reverse().ToArray();
        Assert.Equal(forward, backward);
        // not all one outcome: the sample reaches wins, losses and releases in the open
        Assert.Equal(3, forward.Select(o => o.Result).Distinct().Count());
    }

    [Fact]
    public void TheHazardsAreTheTimedPropsThatCanEndTheLevel()
    {
        Assert.Empty(LevelTrial.HazardCycles(1));
        // the fan turns on its own clock too, but it touches nothing
        var eleven = LevelTrial.HazardCycles(11);
        Assert.Equal(new[] { new KeyValuePair<string, float>("Lamp1", 4f) }, eleven);
        var eighteen = LevelTrial.HazardCycles(18);
        // Names and cycle lengths are checked as sequences, so the order of the hazards counts
        // too.
        Assert.Equal(new[] { "Patrol1", "Steam2", "Lamp3" }, eighteen.Select(h => h.Key));
        Assert.Equal(new[] { 4.8f, 7f, 2.4f }, eighteen.Select(h => h.Value));
    }

    [Fact]
    public void WhenThePressComesAndWaitingForThePatrolDecideLevel15()
    {
        Assert.Equal(4.8f, LevelTrial.HazardCycles(15).Single().Value);
        const string way = "1.04,-1.1;2.7,3.4;1.5,4.2;0,4.4";
        // at once the way slips past the patrol; 1.2 seconds later it walks into it
        Assert.True(LevelTrial.Run(15, Drag(way)).Won);
        var late = LevelTrial.Run(15, Drag(way), new TrialOptions { PreRoll = 1.2f });
        Assert.Equal((TrialResult.Lost, 2, "Patrol1", "patrol"), (late.Result, late.LoseType, late.Cause, late.CauseKind));
        // waiting below its beat for the patrol to be on its way out wins at every start over its cycle
        int without = 0, with = 0;
        // Eight starts 0.6 seconds apart cover the patrol's cycle of 4.8 seconds evenly, the last
        // at 4.2.
        for (int i = 0; i < 8; i++)
        {
            var opt = new TrialOptions { PreRoll = i * 0.6f };
            if (LevelTrial.Run(15, Drag(way), opt).Won) without++;
            if (LevelTrial.Run(15, Drag("1.04,-1.1@Patrol1:0.875;2.7,3.4;1.5,4.2;0,4.4"), opt).Won) with++;
        }
        Assert.Equal(8, with);
        // The starts at 0 and at 1.2 seconds were seen above to win and to lose, so without the
        // wait the count can be neither 0 nor 8.
        Assert.InRange(without, 1, 7);
        // a plain wait moves the press's timing the same way
        Assert.Equal(TrialResult.Lost, LevelTrial.Run(15, Drag("1.04,-1.1+1.2;2.7,3.4;1.5,4.2;0,4.4")).Result);
    }

    [Theory]
    [InlineData("-2.4", TrialResult.Won)]
    [InlineData("-1.95", TrialResult.NotFinished)]
    public void ThePathPastTheWardrobeEndsInTheTrialAsInTheWholeGame(string x, TrialResult expected)
    {
        // at -2.4 the hand's body overlaps the wardrobe and slides along its side; at -1.95 it is stopped
        string drag = $"{x},-1.8;{x},3.5;0,3.2";
        var trial = LevelTrial.Run(3, Drag(drag), new TrialOptions { Hold = 20 / 60f });
        Assert.Equal(expected, trial.Result);

        // The whole game plays the same shipped level 3, written for it here. The finally block
        // removes it even when an assert fails, so it does not stay behind for other tests.
        GameRun.Write(3, File.ReadAllText(Path.Combine(RealAssets(), "level", "lv3.json")));
        try
        {
            using var run = new GameRun(unlocked: 3);
            run.Play(3);
            // a level that brings something new opens with a tip card; it goes at a tap, as a player's
            if (WindMgr.Instance.GetWind<LevelWind>(WindType.LevelWind) is { TipCard: { activeSelf: true } card })
                card.GetComponent<Button>()!.onClick.Invoke();
            run.Seconds(0.5f);
            run.Drag(Autoplay.DragSpeed, Drag(drag).Points.ToArray());
            // The rope's line has a point at each end that is no bend, so 5 points mean 3 bends.
            // It is read before the steps below, to match the trial's count at release.
            int bends = run.Level.Rope!.lineRenderer!.positionCount - 2;
            // The game gets at most 8 seconds to leave the Be state; if it is still there after
            // that, the drag counts as not finished.
            for (float t = 0; t < 8 && run.Level.State == Level.LevelState.Be; t += GameRun.Dt) run.Host.Step(GameRun.Dt);
            var game = run.Level.State switch
            {
                Level.LevelState.Win => TrialResult.Won,
                Level.LevelState.Lose => TrialResult.Lost,
                _ => TrialResult.NotFinished,
            };
            Assert.Equal(expected, game);
            if (expected == TrialResult.NotFinished) Assert.Equal(trial.BendsAtRelease, bends);
        }
        finally { GameRun.Remove(3); }
    }

    /// <summary>
    /// Level 1 has no timed hazard, so a phase wait is refused there with or without a name. For
    /// level 15 the message must name Patrol1, the hazard it does have.
    /// </summary>
    public static TheoryData<int, string, string> Refused => new()
    {
        { 1, "0,1@Lamp:0.5", "\"Lamp\"" },
        { 1, "0,1@0.5", "has none" },
        { 15, "0,1@Nobody:0.5", "Patrol1" },
        { 199, "0,1", "no template" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void APathThatCannotBePlayedIsRefusedSayingWhy(int level, string drag, string said)
    {
        // Parsing happens inside the lambda too, but its FormatException is no ArgumentException,
        // so unreadable text would fail this test rather than pass as a refusal.
        var e = Assert.ThrowsAny<ArgumentException>(() => LevelTrial.Run(level, Drag(drag)));
        Assert.Contains(said, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void APathWithNoPointsOrASpeedOfNothingIsRefused()
    {
        Assert.ThrowsAny<ArgumentException>(() => LevelTrial.Run(1, new TrialPath()));
        Assert.ThrowsAny<ArgumentException>(() => LevelTrial.Run(1, new TrialPath(new[] { Vector2.One }, 0f)));
        // The wait belongs to point index 3, while the path has only index 0. Path and run share
        // the lambda, so either may be the one to refuse.
        Assert.ThrowsAny<ArgumentException>(() => LevelTrial.Run(1, new TrialPath(new[] { Vector2.One }, 6f, new[] { TrialWait.ForSeconds(3, 1) })));
    }

    [Fact]
    public void ATemplateRewrittenBetweenTrialsIsPlayedAsItNowIs()
    {
        // the forge rewrites a level and tries it again in the same process
        var assets = AutoplayKit.AssetsWith((1, FixtureLevel.Winnable));
        LevelTrial.AssetsRoot = assets;
        try
        {
            var straight = new TrialPath(new[] { new Vector2(0, 3) });
            Assert.True(LevelTrial.Run(1, straight).Won);
            var file = Path.Combine(assets, "level", "lv1.json");
            File.WriteAllText(file, FixtureLevel.Blocked("Player2").Json());
            // The write time is pushed two seconds ahead so that the rewritten file cannot carry
            // the same time as the first one, even where file times are coarse.
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(2));
            var o = LevelTrial.Run(1, straight);
            Assert.Equal((TrialResult.Lost, 2, "Person0"), (o.Result, o.LoseType, o.Cause));
        }
        finally { LevelTrial.AssetsRoot = null; }
    }
}
