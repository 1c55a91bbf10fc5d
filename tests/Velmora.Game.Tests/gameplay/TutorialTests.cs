/*
 * Checks the hand that shows a path to the player. Init takes the points and Show puts the hand on
 * the first; it then plays click, walks the path, plays release, disappears for one second and
 * begins again. Tests build this through Start or GuideKit, run game time forward with the PropKit
 * and read the position, isMove, index and current animation. Expected times are sums of animation
 * lengths and distance over speed, counted from a Show at time zero unless a test notes a later
 * moment. The second class runs the same cycle on the shipped skeleton.
 */
using System.Numerics;
using Velmora.Game.Tests.props;

namespace Velmora.Game.Tests.gameplay;

public class TutorialTests
{
    const float Dt = PropKit.Dt;
    /// <summary>
    /// The path is 2 units right and 1 up, so at 2 units a second it takes 1 second to P1 and 1.5
    /// seconds in all.
    /// </summary>
    static readonly Vector3 P0 = new(0, 0, 0), P1 = new(2, 0, 0), P2 = new(2, 1, 0);

    /// <summary>
    /// The caller owns the returned kit and has to dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    static (PropKit kit, Tutorial tut, GameObject hand) Start(params Vector3[] pts)
    {
        var kit = new PropKit();
        var (tut, hand) = GuideKit.Build(new Vector3(5, 5, 0));
        tut.Init(pts);
        tut.Show();
        return (kit, tut, hand);
    }

    /// <summary>Steps until the hand disappears; returns the game time of that frame.</summary>
    static float StepUntilHidden(PropKit kit, GameObject hand, float limit)
    {
        while (hand.activeSelf)
        {
            // The limit is a point in game time, not a duration, and keeps a hand that never hides
            // from looping forever.
            Assert.True(Time.time < limit, "the hand never let go");
            kit.Frames(1);
        }
        return Time.time;
    }

    [Fact]
    public void AWalkPressesAtTheStartWalksAtTwoUnitsASecondAndLetsGoAtTheEnd()
    {
        var (kit, tut, hand) = Start(P0, P1, P2);
        using var _ = kit;
        Assert.True(hand.activeSelf);
        Assert.Equal(P0, tut.transform.position);
        Assert.Equal("click", GuideKit.Current(tut));

        // Pressing: standing at P0 the whole click long.
        while (Time.time + Dt < GuideKit.Click - Dt / 2)
        {
            // A frame is run here only if it ends more than half a frame before the click does, so
            // rounding in the clock cannot bring the start of the walk into this loop.
            kit.Frames(1);
            Assert.Equal(P0, tut.transform.position);
            Assert.False(tut.isMove);
            Assert.Equal("click", GuideKit.Current(tut));
        }
        kit.Until(GuideKit.Click);
        Assert.True(tut.isMove);
        // While the hand walks, index names the point it is heading for, not the one it left.
        Assert.Equal(1, tut.index);
        Assert.Equal("move", GuideKit.Current(tut));
        Assert.True(tut.skelAni!.AnimationState.GetCurrent(0)!.Loop);

        // Walking: 2 units per second in a straight line, P0 to P1, then on to P2.
        float walked = 0;
        var prev = tut.transform.position;
        while (tut.isMove)
        {
            kit.Frames(1);
            var now = tut.transform.position;
            walked += Vector3.Distance(prev, now);
            // The frame that ends the walk is left out, because the hand may need less than a full
            // step to reach P2.
            if (tut.isMove) PropKit.Near(Constant.TutorialMoveSpeed * Dt, Vector3.Distance(prev, now), 1e-5f);
            // Exact comparisons: the hand must turn precisely at P1, without cutting the corner or
            // overshooting it.
            Assert.True(now.Y == 0 || now.X == 2, $"off the path at {now}");
            if (now.X < 2) Assert.Equal(1, tut.index);
            prev = now;
            Assert.True(Time.time < 5, "the walk never ended");
        }
        Assert.Equal(P2, tut.transform.position);
        PropKit.Near(3f, walked, 1e-4f);
        // 3 units at 2 a second take 1.5 seconds. One frame of tolerance is needed as the state
        // changes only on frames.
        PropKit.Near(GuideKit.Click + 3f / Constant.TutorialMoveSpeed, Time.time, Dt + 1e-5f);
        Assert.Equal("release", GuideKit.Current(tut));
        Assert.True(hand.activeSelf);

        // Letting go, hidden for one second, then pressing at P0 again.
        float letGo = Time.time;
        float hidden = StepUntilHidden(kit, hand, 10);
        PropKit.Near(letGo + GuideKit.Release, hidden, Dt + 1e-5f);
        // One frame before the second is over the hand is still hidden and still at P2; the jump
        // back to P0 comes with the re-show.
        kit.Until(hidden + 1f - Dt);
        Assert.False(hand.activeSelf);
        Assert.Equal(P2, tut.transform.position);
        kit.Until(hidden + 1f);
        Assert.True(hand.activeSelf);
        Assert.Equal(P0, tut.transform.position);
        Assert.Equal(0, tut.index);
        Assert.Equal("click", GuideKit.Current(tut));
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void HidingDuringTheWaitDoesNotStopTheReShow()
    {
        var (kit, tut, hand) = Start(P0, P1, P2);
        using var _ = kit;
        float hidden = StepUntilHidden(kit, hand, 10);
        kit.Until(hidden + 0.5f);
        // The hand is already inactive here. Hide ends a press or a walk, but the pending re-show
        // still comes at its time.
        tut.Hide();
        Assert.False(hand.activeSelf);
        kit.Until(hidden + 1f);
        Assert.True(hand.activeSelf);
        Assert.Equal(P0, tut.transform.position);
        Assert.Equal("click", GuideKit.Current(tut));
    }

    [Fact]
    public void HidingDuringTheWalkStopsTheHandWhereItIsAndTheNextShowStartsOver()
    {
        var (kit, tut, hand) = Start(P0, P1, P2);
        using var _ = kit;
        kit.Until(GuideKit.Click + 0.5f);
        Assert.True(tut.isMove);
        var stoppedAt = tut.transform.position;
        // Half a second at 2 units a second puts the hand near x = 1; the range leaves room for
        // frame timing.
        Assert.InRange(stoppedAt.X, 0.5f, 1.5f);
        tut.Hide();
        Assert.False(hand.activeSelf);
        Assert.False(tut.isMove);
        // By now the whole walk of 1.5 seconds would have been over, so a walk that went on unseen
        // would show in the position.
        kit.Until(GuideKit.Click + 3f);
        Assert.Equal(stoppedAt, tut.transform.position);
        Assert.False(hand.activeSelf);

        tut.Show();
        Assert.True(hand.activeSelf);
        Assert.Equal(P0, tut.transform.position);
        Assert.Equal(0, tut.index);
        float shown = Time.time;
        kit.Until(shown + GuideKit.Click);
        Assert.True(tut.isMove);
        Assert.Equal(1, tut.index);
        // One second covers the 2 units to P1, and the extra frame lets index move on to P2.
        kit.Until(shown + GuideKit.Click + 1f + Dt);
        Assert.Equal(2, tut.index);
    }

    [Fact]
    public void HidingWhilePressingKeepsTheHandFromWalkingUnseen()
    {
        var (kit, tut, hand) = Start(P0, P1, P2);
        using var _ = kit;
        kit.Until(GuideKit.Click / 2);
        tut.Hide();
        // Long past the end of the click, which would have started the walk had the hand stayed
        // visible.
        kit.Until(5f);
        Assert.False(tut.isMove);
        Assert.False(hand.activeSelf);
        Assert.Equal(P0, tut.transform.position);
    }

    [Fact]
    public void ALastPointEqualToAnEarlierOneEndsTheWalkWhenThatPointIsFirstReached()
    {
        var (kit, tut, hand) = Start(P0, P1, P2, P1);
        using var _ = kit;
        float maxY = 0;
        // isMove is also false while the hand presses, so without the time condition the loop
        // would end before the walk began.
        while (!(Time.time > GuideKit.Click && !tut.isMove))
        {
            kit.Frames(1);
            maxY = MathF.Max(maxY, tut.transform.position.Y);
            Assert.True(Time.time < 5, "the walk never ended");
        }
        Assert.Equal(P1, tut.transform.position);
        // Arrival is judged by position, not by index: the hand stops on its first visit to P1 and
        // never climbs to P2.
        Assert.Equal(0f, maxY);
        Assert.Equal("release", GuideKit.Current(tut));
        PropKit.Near(GuideKit.Click + 1f, Time.time, Dt + 1e-5f);
    }

    [Fact]
    public void TheWalkEndsAtALastPointThatEqualsTheFirst()
    {
        var (kit, tut, hand) = Start(P0, P1, P0);
        using var _ = kit;
        // The hand already stands on the last point's position when the walk begins, yet it must
        // go out to P1 first. Each leg is 2 units, so it turns back after 1 second and ends after
        // 2.
        kit.Until(GuideKit.Click + 1f + Dt);
        Assert.True(tut.isMove);
        Assert.Equal(2, tut.index);
        kit.Until(GuideKit.Click + 2f + Dt);
        Assert.False(tut.isMove);
        Assert.Equal(P0, tut.transform.position);
        Assert.Equal("release", GuideKit.Current(tut));
    }

    [Fact]
    public void TheTutorialKeepsTheCallersArray()
    {
        using var kit = new PropKit();
        var (tut, hand) = GuideKit.Build();
        var pts = new[] { P0, P1 };
        tut.Init(pts);
        // The array is held by reference, so elements the caller changes later change in
        // tut.points too.
        Assert.Same(pts, tut.points);
        Assert.Same(hand.GetComponent<SkeletonAnimation>(), tut.skelAni);
        Assert.False(tut.isMove);
    }

    /// <summary>
    /// With no point or a single one there is no leg to walk, so Show has to leave the hand
    /// inactive and raise no error.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void APathOfFewerThanTwoPointsLeavesTheHandHidden(int count)
    {
        using var kit = new PropKit();
        var (tut, hand) = GuideKit.Build();
        tut.Init(Enumerable.Repeat(new Vector3(1, 1, 0), count).ToArray());
        tut.Show();
        kit.Until(3f);
        Assert.False(hand.activeSelf);
        Assert.False(tut.isMove);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void AShowWhileTheReShowIsPendingStartsOverWithoutSkippingPoints()
    {
        var (kit, tut, hand) = Start(P0, P1, P2);
        using var _ = kit;
        float hidden = StepUntilHidden(kit, hand, 10);
        // The player lets go during the wait: the hand shows the way at once...
        kit.Until(hidden + 0.5f);
        tut.Show();
        // ...and the pending re-show lands in the middle of that walk.
        kit.Until(hidden + 1f);
        Assert.Equal(P0, tut.transform.position);
        Assert.False(tut.isMove);
        Assert.Equal("click", GuideKit.Current(tut));
        kit.Until(hidden + 1f + GuideKit.Click);
        // Show ran twice, but index has moved on only once; if both starts counted, the hand would
        // skip P1.
        Assert.Equal(1, tut.index);
        kit.Until(hidden + 1f + GuideKit.Click + 0.5f);
        Assert.Equal(0f, tut.transform.position.Y);
        Assert.InRange(tut.transform.position.X, 0.9f, 1.1f);
    }

    [Fact]
    public void StoppedTimeHoldsTheHandAndItsAnimation()
    {
        var (kit, tut, hand) = Start(P0, P1, P2);
        using var _ = kit;
        kit.Until(GuideKit.Click + 0.25f);
        var at = tut.transform.position;
        var track = tut.skelAni!.AnimationState.GetCurrent(0)!;
        float trackTime = track.TrackTime;
        Time.timeScale = 0;
        // Frames are counted here because Time.time stands still at a time scale of 0, so no later
        // time would ever come.
        kit.Frames(300);
        Assert.Equal(at, tut.transform.position);
        Assert.Equal(trackTime, track.TrackTime);
        Time.timeScale = 1;
        kit.Frames(1);
        Assert.NotEqual(at, tut.transform.position);
    }
}

public class ShippedTutorialHandTests
{
    [Fact]
    public void TheShippedHandSkeletonDrivesAWholeWalk()
    {
        using var kit = new PropKit();
        // The hand must be the first child, since it is fetched by that position below, and it
        // starts inactive so that Show is what reveals it.
        var root = PropKit.Build("""
        { "name": "ObjTutorial", "components": [ { "type": "Tutorial" } ],
          "children": [ { "name": "hand", "active": false, "components": [ { "type": "SkeletonAnimation", "skeletonDataAsset": "ResSkeletons/TutorialHand" } ] } ] }
        """);
        var tut = root.GetComponent<Tutorial>()!;
        var hand = root.transform.GetChild(0).gameObject;
        tut.Init(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0) });
        var data = hand.GetComponent<SkeletonAnimation>()!.skeletonData;
        // The lengths are read from the skeleton, so the test still holds when an animation gets
        // longer or shorter, as long as the names stay.
        float click = data.FindAnimation("click")!.duration, release = data.FindAnimation("release")!.duration;
        Assert.NotNull(data.FindAnimation("move"));

        tut.Show();
        kit.Until(click);
        Assert.True(tut.isMove);
        // 1 unit at 2 units a second takes half a second.
        kit.Until(click + 0.5f);
        Assert.False(tut.isMove);
        Assert.Equal(new Vector3(1, 0, 0), tut.transform.position);
        kit.Until(click + 0.5f + release + PropKit.Dt);
        Assert.False(hand.activeSelf);
        kit.Until(click + 0.5f + release + 1f + PropKit.Dt);
        Assert.True(hand.activeSelf);
        Assert.Equal(Vector3.Zero, tut.transform.position);
        Assert.Empty(kit.Errors);
    }
}
