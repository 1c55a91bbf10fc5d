/*
 * Plays whole levels through GameRun and checks what follows when the hand is released inside a
 * target. The target first flies to the waiting hand, then the hand walks back along the rope's
 * bends to HomePos with the target on it, and about a second after arriving the level is judged.
 * Each test writes a template under its own level number, plays it, drags, and then steps frames
 * or waits for a condition. The template has to be written before Play is called for that number.
 */
using System.Numerics;

namespace Velmora.Game.Tests.gameplay;

public class HandReturnTests
{
    // A box above the hand: dragged up its left side and across its top, the rope bends at two of its corners.
    static LevelTemplate TwoBends() => new()
    {
        Targets = { },
        Obstacles = { ("Box", new Vector2(0, -3), new Vector2(3, 1)) },
    };

    /// <summary>
    /// The box spans x -1.5 to 1.5 and y -3.5 to -2.5, so this path keeps one unit clear of its
    /// left side and its top. The last point is where PlayTwoBends puts the target, so a drag along
    /// it ends in a release on the target.
    /// </summary>
    static readonly Vector2[] AroundTheBox = { new(-2.5f, -6), new(-2.5f, -1.5f), new(1.5f, -1.5f) };

    /// <summary>
    /// Num serves both as the level written and as the level played, so the run must be unlocked up
    /// to it.
    /// </summary>
    static Level PlayTwoBends(GameRun run, int num)
    {
        GameRun.Write(num, TwoBends());
        var lv = run.Play(num);
        // The empty Targets list adds nothing, but the level still has its own "Target". It is
        // moved once the level is loaded, to the end of the drag path above the box.
        lv.transform.Find("Target")!.position = new Vector3(1.5f, -1.5f, 0);
        return lv;
    }

    [Fact]
    public void DraggedIntoTheTargetAndReleasedTheHandBringsItHomeAndTheLevelIsWon()
    {
        GameRun.Write(3, new LevelTemplate());
        using var run = new GameRun(unlocked: 3);
        var level = run.Play(3);
        Assert.True(run.IsOpen(WindType.LevelWind));
        var target = run.Find("Target");

        // Drag also lets go at its last point, so the hand is already on its way back when the
        // call returns.
        run.Drag(4f, new Vector2(0, 4));
        Assert.True(run.Hand.IsBack);
        Assert.False(run.Find("SttTarget").gameObject.activeSelf);
        Assert.Equal(PathDefine.PickMusic, AudioSvc.Instance.UiAudio.clip?.name);
        // Two seconds cover the half-second flight and a straight way home of about ten units at
        // ten units a second.
        run.Seconds(2f);
        Assert.False(run.Hand.IsBack);
        Assert.Equal(1, run.Hand.CarriedCount);
        Assert.True(run.Hand.transform.position.ApproxEquals(run.Hand.HomePos));
        // The target has to end up where the hand does, which shows it was carried along and not
        // left where it was picked up.
        Assert.True(target.position.ApproxEquals(run.Hand.HomePos));

        // Being home is not yet a win: the state changes only after a further second, and the win
        // window takes another second after that.
        run.Seconds(1.05f);
        Assert.Equal(Level.LevelState.Win, level.State);
        run.Seconds(1.05f);
        Assert.True(run.IsOpen(WindType.WinWind));
        Assert.False(run.IsOpen(WindType.LevelWind));
        // Winning level 3 moves both the current level and the saved unlocked level on to 4.
        Assert.Equal(4, LevelSys.Instance.LevelNum);
        Assert.Equal(4, SaveSvc.Instance.UnlockLevelNum);
        Assert.Equal(new[] { "Start:Level_3", "Complete:Level_3" }, run.Progressions());
    }

    [Fact]
    public void WithTwoBendsTheTargetFliesInThenTheHandWalksBackBendByBendAtTenUnitsASecond()
    {
        using var run = new GameRun(31);
        var lv = PlayTwoBends(run, 31);
        var hand = run.Hand;
        var target = run.Find("Target");
        var rope = lv.Rope!;
        var line = rope.lineRenderer!;

        run.Drag(4f, AroundTheBox);
        var pts = rope.GetPoints();
        // The four points are the rope's start, the first bend, the second bend and the end at the
        // hand. The goals further down rely on that order.
        Assert.Equal(4, pts.Length);
        Assert.True(hand.IsBack);
        Assert.True(hand.IsObjMove);
        // The hand must stay exactly here through the flight, and the length of the way home is
        // measured from here.
        var released = hand.transform.position;

        // the flight: the hand waits, the target arrives at the hand after TargetMoveTime
        int frames = 0;
        // The frame cap ends the loop if the flight never finishes, so that the test fails instead
        // of hanging.
        while (hand.IsObjMove && frames < 120)
        {
            Assert.Equal(released, hand.transform.position);
            run.Host.Step(GameRun.Dt);
            frames++;
        }
        // The flight is counted in whole frames, so its half second is checked with a little room
        // on both sides.
        Assert.InRange(frames * GameRun.Dt, 0.5f - 0.02f, 0.5f + 0.04f);
        Assert.True(target.position.ApproxEquals(released));

        // the way home: second bend, first bend, home, each reached exactly, no step longer than 10 units a second
        var goals = new[] { pts[2], pts[1], hand.HomePos };
        // Points left on the line once each goal is reached: 4 drops to 3 at the second bend and
        // to 2 at the first. Home removes none, because the rope's start and its end at the hand
        // remain.
        var counts = new[] { 3, 2, 2 };
        int next = 0;
        var last = hand.transform.position;
        float travelled = 0, time = 0;
        while (next < goals.Length && time < 5f)
        {
            run.Host.Step(GameRun.Dt);
            time += GameRun.Dt;
            var now = hand.transform.position;
            float step = Vector3.Distance(last, now);
            // Ten units a second is the limit for a single frame; the small extra only absorbs
            // float rounding.
            Assert.True(step <= 10f * GameRun.Dt + 1e-4f, $"moved {step} in one frame");
            travelled += step;
            last = now;
            Assert.True(target.position.ApproxEquals(now), "the target follows the hand");
            // Until the goal is reached the line must keep its points: 4 on the way to the second
            // bend, 3 to the first, 2 to home. A bend therefore goes in the very frame the hand
            // arrives at it, neither earlier nor later.
            if (!now.ApproxEquals(goals[next]))
            {
                Assert.Equal(4 - next, line.positionCount);
                continue;
            }
            Assert.Equal(counts[next], line.positionCount);
            next++;
        }
        // The loop also ends after five seconds, so this tells a finished walk from one that ran
        // out of time.
        Assert.Equal(goals.Length, next);
        // The sum of the three straight legs. Travelled adds up the straight distance of each
        // frame, so a hand that cut a corner within one frame would come out shorter than this,
        // and one that overshot a bend would come out longer.
        float path = Vector3.Distance(released, pts[2]) + Vector3.Distance(pts[2], pts[1]) + Vector3.Distance(pts[1], hand.HomePos);
        Assert.Equal(path, travelled, 3);
        // Stopping exactly on a goal can waste part of a frame, and there are three goals, hence
        // up to three frames over the ideal time.
        Assert.InRange(time, path / 10f, path / 10f + 3 * GameRun.Dt);
        Assert.False(hand.IsBack);

        run.Seconds(1.05f);
        Assert.Equal(Level.LevelState.Win, lv.State);
    }

    [Fact]
    public void ATapOnTheWayHomeRunsTheReleaseAgainFromTheRopesPointsAsTheyAreThen()
    {
        using var run = new GameRun(39);
        var lv = PlayTwoBends(run, 39);
        var hand = run.Hand;
        var line = lv.Rope!.lineRenderer!;
        run.Drag(4f, AroundTheBox);
        var pts = lv.Rope.GetPoints();
        // Three points left means the hand has just reached the second bend and that bend is off
        // the line.
        run.Until(() => line.positionCount == 3, 2f);
        Assert.True(hand.transform.position.ApproxEquals(pts[2]));

        // The release at the end of the drag already played this clip. Clearing it proves that the
        // tap plays it again.
        AudioSvc.Instance.UiAudio.clip = null;
        // The tap lands away from both hand and target, so it is the release itself that counts
        // here, not where it happens.
        run.Host.Tap(GameRun.Screen(new Vector2(4, 6)));
        Assert.True(hand.IsBack);
        Assert.Equal(PathDefine.PickMusic, AudioSvc.Instance.UiAudio.clip?.name);
        // from there the first bend, then home
        run.Until(() => hand.transform.position.ApproxEquals(pts[1]), 1f);
        // The points are read anew at the tap, so the bend already passed is not visited again;
        // only the first bend and home are left.
        Assert.Equal(2, line.positionCount);
        run.Until(() => !hand.IsBack, 1f);
        Assert.True(hand.transform.position.ApproxEquals(hand.HomePos));
        run.Seconds(1.05f);
        Assert.Equal(Level.LevelState.Win, lv.State);
    }

    [Fact]
    public void OnItsWayHomeTheHandPassesThroughSolidThingsButStillMeetsTargets()
    {
        using var run = new GameRun(32);
        PlayTwoBends(run, 32);
        // The colliders are collected before the drag so that the same ones can be compared before
        // and after the release.
        var colliders = run.Hand.gameObject.GetComponents<Collider>();
        Assert.All(colliders, c => Assert.True(c.enabled));
        run.Drag(4f, AroundTheBox);
        // After the release the trigger colliders stay enabled and the others are off. Solid
        // things no longer hold the hand up, while targets can still be noticed through the
        // triggers.
        Assert.All(colliders, c => Assert.Equal(c.isTrigger, c.enabled));
    }

    /// <summary>
    /// The level asks for two targets in both cases. With second false only one is placed, so the
    /// count cannot be reached and the level has to be lost.
    /// </summary>
    static LevelTemplate TwoTargets(bool second) => new()
    {
        TargetCount = 2,
        Targets = second ? new() { ("Target", new Vector2(0, 4)), ("Target2", new Vector2(0, 0)) } : new() { ("Target", new Vector2(0, 4)) },
    };

    [Theory]
    [InlineData(false, Level.LevelState.Lose)]
    [InlineData(true, Level.LevelState.Win)]
    public void TwoObjectsToBringWinOnlyWithBoth(bool secondOnTheWayHome, Level.LevelState outcome)
    {
        GameRun.Write(33, TwoTargets(secondOnTheWayHome));
        using var run = new GameRun(33);
        var lv = run.Play(33);
        // out around the second target, back straight through it
        run.Drag(4f, new Vector2(2.5f, -3), new Vector2(2.5f, 4), new Vector2(0, 4));
        // The release has only just happened: the first target is still flying and the second has
        // not been met, so nothing counts as carried yet.
        Assert.Equal(0, run.Hand.CarriedCount);
        run.Until(() => !run.Hand.IsBack, 5f);
        Assert.Equal(secondOnTheWayHome ? 2 : 1, run.Hand.CarriedCount);
        // Even with everything collected or something missing, the level stays undecided until a
        // second after the hand is home.
        Assert.Equal(Level.LevelState.Be, lv.State);
        run.Seconds(1.05f);
        Assert.Equal(outcome, lv.State);
        // Coming home with too few targets counts as lose type 1; a win leaves the type at 0.
        Assert.Equal(outcome == Level.LevelState.Lose ? 1 : 0, lv.LoseType);
    }

    [Fact]
    public void ASkipWhileTheHandIsOnItsWayHomeIsTheOneWin()
    {
        GameRun.Write(34, new LevelTemplate());
        using var run = new GameRun(34);
        var lv = run.Play(34);
        run.Drag(4f, new Vector2(0, 4));
        // The flight takes half a second, so at 0.7 seconds the hand is walking home with the
        // target.
        run.Seconds(0.7f);
        Assert.True(run.Hand.IsBack);
        lv.Win();
        // Four seconds are enough for the hand's own win to fall due as well. A second win would
        // show as another "Complete" entry or as a level number beyond 35.
        run.Seconds(4f);
        Assert.Equal(new[] { "Start:Level_34", "Complete:Level_34" }, run.Progressions());
        Assert.Equal(35, LevelSys.Instance.LevelNum);
        Assert.Equal(35, SaveSvc.Instance.UnlockLevelNum);
        Assert.Equal(Level.LevelState.Win, lv.State);
    }

    [Fact]
    public void ATouchInTheSecondBeforeTheWinIsReportedChangesNothing()
    {
        // The sleeper starts far from the rope, so that it can be moved across it at a chosen
        // moment.
        GameRun.Write(35, new LevelTemplate { People = { new Person("Sleeper", new Vector2(4, 8), new Vector2(1, 0.4f), "Player3", "Water") } });
        using var run = new GameRun(35);
        var lv = run.Play(35);
        run.Drag(4f, new Vector2(0, 4));
        run.Until(() => !run.Hand.IsBack, 3f);
        // the hand is home; a sleeper rolls across the rope before the second is over
        run.Seconds(0.3f);
        run.Find("People/Sleeper").position = new Vector3(0, -7, 0);
        run.Seconds(0.2f);
        // The sound proves that the touch was noticed, so the win below is not simply due to a
        // missed contact.
        Assert.Equal(PathDefine.WaterMusic, AudioSvc.Instance.UiAudio.clip?.name);
        Assert.Equal(Level.LevelState.Be, lv.State);
        // Long enough for both the pending win and a loss from the touch to come due; only the win
        // may be reported.
        run.Seconds(3f);
        Assert.Equal(Level.LevelState.Win, lv.State);
        Assert.Equal(new[] { "Start:Level_35", "Complete:Level_35" }, run.Progressions());
        Assert.True(run.IsOpen(WindType.WinWind));
        Assert.False(run.IsOpen(WindType.FailWind));
    }

    [Fact]
    public void ASecondReleaseWhileTheTargetFliesInBringsItHomeOnce()
    {
        GameRun.Write(36, new LevelTemplate());
        using var run = new GameRun(36);
        var lv = run.Play(36);
        run.Drag(4f, new Vector2(0, 4));
        Assert.True(run.Hand.IsObjMove);
        // A tap while the target is in flight is a second release. It must not start another
        // flight, or the one target could be counted twice.
        run.Host.Tap(GameRun.Screen(new Vector2(3, 0)));
        Assert.True(run.Hand.IsObjMove);
        run.Seconds(4f);
        Assert.Equal(1, run.Hand.CarriedCount);
        Assert.Equal(Level.LevelState.Win, lv.State);
        Assert.Equal(new[] { "Start:Level_36", "Complete:Level_36" }, run.Progressions());
    }

    [Fact]
    public void AFlyingOrCarriedTargetLeavingOrEnteringTheHandChangesNothing()
    {
        GameRun.Write(37, new LevelTemplate());
        using var run = new GameRun(37);
        var lv = run.Play(37);
        var hand = run.Hand;
        var target = run.Find("Target").GetComponent<Collider>()!;
        run.Drag(4f, new Vector2(0, 4));
        Assert.True(hand.IsObjMove);
        // Once the target is taken it is no longer the object the hand is touching, although
        // IsFinish stays true.
        Assert.Null(hand.TriggerObj);

        // The trigger callbacks are called directly, leaving first and entering second, to stand
        // for the overlap changing while the target moves. Neither may clear IsFinish or set
        // TriggerObj again.
        hand.OnTriggerExit(target);
        hand.OnTriggerEnter(target);
        Assert.True(hand.IsFinish);
        Assert.Null(hand.TriggerObj);

        run.Until(() => !hand.IsObjMove, 1f);
        // The same two calls are repeated once the target is carried, and the rope's colour is
        // compared too, because entering and leaving a free target would change it.
        var ropeColor = lv.Rope!.lineRenderer!.sharedMaterial!.color;
        hand.OnTriggerExit(target);
        hand.OnTriggerEnter(target);
        Assert.True(hand.IsFinish);
        Assert.Null(hand.TriggerObj);
        Assert.Equal(ropeColor, lv.Rope.lineRenderer.sharedMaterial!.color);

        run.Seconds(3f);
        Assert.Equal(1, hand.CarriedCount);
        Assert.Equal(Level.LevelState.Win, lv.State);
    }

    [Fact]
    public void InsideATargetTheRopeTakesTheFinishColourAndLeavingGivesItsOwnBack()
    {
        GameRun.Write(38, new LevelTemplate { LevelFields = { ["RopeColor"] = "#102030" } });
        using var run = new GameRun(38);
        var lv = run.Play(38);
        var mat = lv.Rope!.lineRenderer!;
        Assert.Equal(lv.RopeColor, mat.sharedMaterial!.color);
        var at = run.Hand.transform.position.XY();
        run.Host.PointerDown(GameRun.Screen(at));
        // A frame passes between press and first move, so that the press is handled as its own
        // event.
        run.Host.Step(GameRun.Dt);
        // The pointer climbs up to ten units in 150 small steps and stops as soon as the hand is
        // inside the target, without letting go.
        for (int i = 1; i <= 150; i++)
        {
            run.Host.PointerMove(GameRun.Screen(at + new Vector2(0, 10f * i / 150)));
            run.Host.Step(GameRun.Dt);
            if (run.Hand.IsFinish) break;
        }
        Assert.True(run.Hand.IsFinish);
        Assert.Equal(LevelSys.Instance.RopeFinishColor, mat.sharedMaterial!.color);
        Assert.False(lv.Hint!.gameObject.activeSelf);
        // Three units to the side, with a second for the hand to follow, takes it out of the
        // target while the pointer is still down.
        run.Host.PointerMove(GameRun.Screen(at + new Vector2(3, 10)));
        run.Seconds(1f);
        Assert.False(run.Hand.IsFinish);
        Assert.Equal(lv.RopeColor, mat.sharedMaterial!.color);
        run.Host.PointerUp();
        run.Host.Step(GameRun.Dt);
        // Let go outside a target, the hand does not start for home.
        Assert.False(run.Hand.IsBack);
    }
}
