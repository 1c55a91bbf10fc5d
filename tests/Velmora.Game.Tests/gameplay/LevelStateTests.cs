/*
 * Checks what a level shows in each of its states: while waiting, after a win and after each type
 * of loss. Most tests write a template with named people or props, play it, and then call Win or
 * Fail directly, so that no drag is needed to reach an outcome. They look at which objects are
 * active, which animation or sound plays and how props fade. The rest cover the start of a level,
 * with its hint, tutorial and target marker.
 */
using System.Numerics;

namespace Velmora.Game.Tests.gameplay;

public class LevelStateTests
{
    static readonly Vector2 Box = new(1, 1.6f);

    /// <summary>
    /// The people stand high up at y 8 and differ only in x, away from the hand and the rope.
    /// </summary>
    static Person P(string name, float x) => new(name, new Vector2(x, 8), Box);

    /// <summary>
    /// Reads the animation on track 0. It throws when nothing is playing there, so it is only for
    /// people who have an animation.
    /// </summary>
    static string Playing(GameRun run, string person) =>
        run.Find("People/" + person).GetComponent<SkeletonAnimation>()!.AnimationState.GetCurrent(0)!.AnimationName;

    /// <summary>
    /// The name is built from the level padded to two digits, the index plus one, and the kind. The
    /// lose type is added only above 1: level 9, index 2, type 3 gives t_09_3_lose_3, while types 0
    /// and 1 give no ending.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "be", 1, "t_05_1_be")]
    [InlineData(5, 1, "be", 1, "t_05_2_be")]
    [InlineData(12, 0, "lose", 2, "t_12_1_lose_2")]
    [InlineData(7, 0, "lose", 1, "t_07_1_lose")]
    [InlineData(9, 2, "lose", 3, "t_09_3_lose_3")]
    [InlineData(10, 0, "win", 1, "t_10_1_win")]
    [InlineData(120, 3, "win", 1, "t_120_4_win")]
    [InlineData(1, 0, "lose", 0, "t_01_1_lose")]
    public void ActorAnimationNames(int level, int index, string kind, int loseType, string name) =>
        Assert.Equal(name, Level.AniName(level, index, kind, loseType));

    [Fact]
    public void WaitingActorsPlayTheirNumberedAnimationAndAnEmptyEntryUsesUpItsNumber()
    {
        GameRun.Write(5, new LevelTemplate
        {
            People = { P("A", -3), P("B", -1), P("C", 1), P("D", 3) },
            // D is entry 4: the skeleton has no t_05_4_be
            Actors = { ["BePeople"] = new[] { "A", null, "B", "D" } },
        });
        using var run = new GameRun(5);
        run.Play(5);
        // The number comes from the place in the list: A is 1, the null entry uses up 2, so B is
        // 3. C is not listed and D has no matching animation, so both stay on idle, and the
        // missing one is not logged as an error.
        Assert.Equal("t_05_1_be", Playing(run, "A"));
        Assert.Equal("t_05_3_be", Playing(run, "B"));
        Assert.Equal("idle", Playing(run, "C"));
        Assert.Equal("idle", Playing(run, "D"));
        Assert.DoesNotContain(run.Log, l => l.level == LogLevel.Error);
        var a = run.Find("People/A").GetComponent<SkeletonAnimation>()!.AnimationState.GetCurrent(0)!;
        // The waiting animation plays once and does not repeat.
        Assert.False(a.Loop);
    }

    [Theory]
    [InlineData(12, 2, "t_12_1_lose_2")]
    [InlineData(120, 0, "t_120_1_win")]
    [InlineData(5, 3, "t_05_1_lose_3")]
    [InlineData(12, 1, "t_12_1_lose")]
    public void EachOutcomeShowsItsActorsPlayingItsAnimation(int level, int loseType, string name)
    {
        // One person for each list, so whoever is active afterwards tells which list was used.
        GameRun.Write(level, new LevelTemplate
        {
            People = { P("Be", -3), P("Win", -1.5f), P("Lose", 0), P("Lose2", 1.5f), P("Lose3", 3) },
            Actors =
            {
                ["BePeople"] = new[] { "Be" }, ["WinPeople"] = new[] { "Win" }, ["LosePeople"] = new[] { "Lose" },
                ["Lose2People"] = new[] { "Lose2" }, ["Lose3People"] = new[] { "Lose3" },
            },
        });
        using var run = new GameRun(level);
        var lv = run.Play(level);
        // Play itself hides the actors for winning and for lose type 1, and leaves the waiting
        // ones on show.
        Assert.False(run.Find("People/Win").gameObject.activeSelf);
        Assert.False(run.Find("People/Lose").gameObject.activeSelf);
        Assert.True(run.Find("People/Be").gameObject.activeSelf);

        // Type 0 stands for a win in this data, which also matches the LoseType a won level keeps.
        if (loseType == 0) lv.Win(); else lv.Fail(loseType);
        var shown = loseType switch { 0 => "Win", 1 => "Lose", 2 => "Lose2", _ => "Lose3" };
        Assert.Equal(name, Playing(run, shown));
        // The waiting actor has to go as well: it is never the one shown, so it is expected to be
        // inactive after each outcome.
        foreach (var p in new[] { "Be", "Win", "Lose" })
            Assert.Equal(p == shown, run.Find("People/" + p).gameObject.activeSelf);
        // the other lose types' actors keep what the template gave them
        foreach (var p in new[] { "Lose2", "Lose3" })
            if (p != shown) Assert.True(run.Find("People/" + p).gameObject.activeSelf, p);
        Assert.Equal(loseType == 0 ? Level.LevelState.Win : Level.LevelState.Lose, lv.State);
        Assert.Equal(loseType, lv.LoseType);
    }

    [Theory]
    [InlineData(0, null, "Win")]
    [InlineData(1, null, "lv1 bi phat hien")]
    [InlineData(2, null, "lv1 bi phat hien")]
    [InlineData(3, null, "lv1 bi phat hien")]
    [InlineData(3, "ResAudios/TOUCHTrap", "TOUCHTrap")]
    public void TheOutcomeSoundIsTheLevelsClipOrTheCommonOne(int loseType, string? fail3Clip, string clip)
    {
        // The level's own clip is set only in the last case, for type 3. Without one, the clip
        // shared by all lose types is expected.
        GameRun.Write(11, new LevelTemplate { Fail3Clip = fail3Clip });
        using var run = new GameRun(11);
        var lv = run.Play(11);
        if (loseType == 0) lv.Win(); else lv.Fail(loseType);
        Assert.Equal(clip, AudioSvc.Instance.UiAudio.clip?.name);
        Assert.True(AudioSvc.Instance.UiAudio.isPlaying);
    }

    [Fact]
    public void AnOutcomeClearsThePlayField()
    {
        GameRun.Write(2, new LevelTemplate { Tutorial = true });
        using var run = new GameRun(2);
        var lv = run.Play(2);
        // Level 2 shows its hint from the start, so finding it hidden after the loss means
        // something.
        Assert.True(lv.Hint!.gameObject.activeSelf);
        lv.Fail(1);
        Assert.False(run.Find("Hand").gameObject.activeSelf);
        Assert.False(run.Find("Rope").gameObject.activeSelf);
        Assert.False(lv.Hint.gameObject.activeSelf);
        Assert.False(run.Find("SttTarget").gameObject.activeSelf);
        Assert.False(run.Find("ObjTutorial").GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void AShownPropFadesInWhenFullyTransparentAndIsSimplySwitchedOnOtherwise()
    {
        // Each prop gives its name, its alpha and whether it starts active. Clear begins fully
        // transparent and Half does not, which decides whether they fade.
        GameRun.Write(13, new LevelTemplate
        {
            Props = { ("Clear", 0f, false), ("Half", 0.5f, false), ("Gone", 1f, true) },
            PropLists = { ["WinShowObjs"] = new[] { "Clear", "Half" }, ["WinHideObjs"] = new[] { "Gone" } },
        });
        using var run = new GameRun(13);
        var lv = run.Play(13);
        var clear = run.Find("Props/Clear").GetComponent<SpriteRenderer>()!;
        var half = run.Find("Props/Half").GetComponent<SpriteRenderer>()!;
        lv.Win();
        Assert.True(clear.gameObject.activeSelf);
        Assert.True(half.gameObject.activeSelf);
        Assert.False(run.Find("Props/Gone").gameObject.activeSelf);
        // Halfway through the one-second fade the alpha must have left 0 without having reached 1.
        // The wide range leaves the shape of the fade open.
        run.Seconds(0.5f);
        Assert.InRange(clear.color.a, 0.2f, 0.99f);
        // A prop that is already partly visible keeps its alpha and is not brought up to 1.
        Assert.Equal(0.5f, half.color.a);
        run.Seconds(0.55f);
        Assert.Equal(1f, clear.color.a);
        Assert.Equal(0.5f, half.color.a);
    }

    [Fact]
    public void ReleasingInTheTargetShowsAndHidesThePickProps()
    {
        GameRun.Write(14, new LevelTemplate
        {
            Props = { ("Open", 1f, false), ("Shut", 1f, true) },
            PropLists = { ["PickBeginShowObjs"] = new[] { "Open" }, ["PickBeginHideObjs"] = new[] { "Shut" } },
        });
        using var run = new GameRun(14);
        run.Play(14);
        run.Drag(4f, new Vector2(0, 4));
        // Checked straight after the release: the pick props switch at once, without waiting for
        // the target's flight or the way home.
        Assert.True(run.Find("Props/Open").gameObject.activeSelf);
        Assert.False(run.Find("Props/Shut").gameObject.activeSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void TheFirstTwoLevelsShowTheHintAndTheTutorialAtOnce(int level, bool shown)
    {
        GameRun.Write(level, new LevelTemplate { Tutorial = true });
        using var run = new GameRun(level);
        var lv = run.Play(level);
        Assert.Equal(shown, lv.Hint!.gameObject.activeSelf);
        Assert.Equal(shown, lv.Tutorial!.transform.GetChild(0).gameObject.activeSelf);
        // The start point is recorded on level 3 too, although the tutorial is not shown there.
        Assert.Equal(new Vector3(0, -6, 0), lv.PosStartTutorial);
    }

    [Fact]
    public void ATutorialWithoutItsStartPointWalksFromTheOrigin()
    {
        GameRun.Write(1, new LevelTemplate { Tutorial = true, TutorialStart = false });
        using var run = new GameRun(1);
        var lv = run.Play(1);
        // A missing start point falls back to zero instead of failing. The path then begins at the
        // origin and still ends at the target.
        Assert.Equal(Vector3.Zero, lv.PosStartTutorial);
        Assert.Equal(Vector3.Zero, lv.Tutorial!.points![0]);
        Assert.Equal(new Vector3(0, 4, 0), lv.Tutorial.points[^1]);
    }

    [Fact]
    public void TheTargetMarkerGrowsToFullSizeInASecond()
    {
        GameRun.Write(15, new LevelTemplate());
        using var run = new GameRun(15);
        run.Play(15);
        var marker = run.Find("SttTarget");
        // Right after Play the marker is still small; the range allows for the growth of the first
        // frames.
        Assert.InRange(marker.localScale.X, 0f, 0.3f);
        run.Seconds(1.05f);
        // An exact comparison, so the growth has to end on full size and not merely close to it.
        Assert.Equal(Vector3.One, marker.localScale);
    }
}
