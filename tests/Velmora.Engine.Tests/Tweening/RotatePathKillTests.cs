/*
 * Checks rotation modes, path moves and the ways a tween can end: a kill, a destroyed target, a
 * throwing callback or a return to the pool. A typical test makes a host, starts tweens on new
 * objects, lets Run step frames of 0.125 s and then reads the transforms. Values checked midway
 * come from tweens with linear easing, so they can be worked out by hand. Tweens is static, so its
 * counts, its pool and the Recycle switch are shared by whatever runs in the process.
 */
using System.Numerics;
using static Velmora.Engine.Tests.Tweening.TweenTestKit;

namespace Velmora.Engine.Tests.Tweening;

public class RotatePathKillTests
{
    /// <summary>
    /// Fast takes the shortest way round: 0 to 270 turns by -90, 350 to 10 by +20, and 0 to 720 not
    /// at all. FastBeyond360 covers the plain difference, so 10 to -350 turns by -360 and stands at
    /// -170 halfway. The two Add modes treat the target as an amount to add: 30 with -450 ends at
    /// -420. The angles are expected back unwrapped, such as 370 or -90.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 0f, 270f, -45f, -90f)]
    [InlineData(RotateMode.Fast, 350f, 10f, 360f, 370f)]
    [InlineData(RotateMode.Fast, 0f, 720f, 0f, 0f)]
    [InlineData(RotateMode.FastBeyond360, 0f, 270f, 135f, 270f)]
    [InlineData(RotateMode.FastBeyond360, 0f, 720f, 360f, 720f)]
    [InlineData(RotateMode.FastBeyond360, 10f, -350f, -170f, -350f)]
    [InlineData(RotateMode.WorldAxisAdd, 30f, 90f, 75f, 120f)]
    [InlineData(RotateMode.LocalAxisAdd, 30f, -450f, -195f, -420f)]
    public void RotationModesTurnThroughTheirAngle(RotateMode mode, float from, float to, float half, float end)
    {
        var h = NewHost();
        var t = Obj();
        t.eulerAngles = new Vector3(0, 0, from);
        t.DORotate(new Vector3(0, 0, to), 1, mode).SetEase(Ease.Linear);
        Run(h, 0.5f);
        Near(half, t.eulerAngles.Z, 1e-3f);
        Run(h, 0.5f);
        Near(end, t.eulerAngles.Z, 1e-3f);
    }

    [Fact]
    public void ModeValuesAreTheStoredNumbers()
    {
        // GetValues sorts by number, so a renumbered, added or removed member fails here.
        Assert.Equal(new[] { 0, 1, 2, 3 }, Enum.GetValues<RotateMode>().Select(m => (int)m));
        Assert.Equal(new[] { 0, 1, 2 }, Enum.GetValues<LoopType>().Select(m => (int)m));
    }

    [Fact]
    public void FullTurnRestartingLoopsCircleEveryDuration()
    {
        var h = NewHost();
        var t = Obj();
        // The modes are given as numbers. Value 1 has to keep the full 360, because a shortest-way
        // turn to 360 would not move. At 2.5 s the second loop is 0.5 s old, a quarter of its 2 s,
        // hence 90.
        t.DORotate(new Vector3(0, 0, 360), 2, (RotateMode)1).SetEase(Ease.Linear).SetLoops(-1, (LoopType)0);
        Run(h, 1f);
        Near(180f, t.eulerAngles.Z, 1e-3f);
        Run(h, 1.5f);
        Near(90f, t.eulerAngles.Z, 1e-3f);
    }

    [Fact]
    public void ChildRotationUsesWorldAngles()
    {
        var h = NewHost();
        var p = Obj("p");
        p.eulerAngles = new Vector3(0, 0, 90);
        var c = Obj("c");
        c.SetParent(p, false);
        // Both tweens turn the same child. The world target of 180 would need a local angle of 90
        // under the parent's 90, while the local target of 45 gives 90 + 45 = 135 in world terms.
        c.DORotate(new Vector3(0, 0, 180), 1);
        c.DOLocalRotate(new Vector3(0, 0, 45), 1);
        Run(h, 1);
        // the local tween ran second each frame, so it has the last word
        Near(45f, c.localEulerAngles.Z, 1e-3f);
        Near(135f, c.eulerAngles.Z, 1e-3f);
    }

    [Fact]
    public void LinearPathRunsAtConstantSpeedFromTheCurrentPositionToTheLastPoint()
    {
        var h = NewHost();
        var t = Obj("o", new Vector3(9, 9, 9));
        // The legs are 3 and 4 long, so 7 s means one unit per second. At 5 s the object has done
        // the first leg and 2 units of the second. PathPoints holds the start and the two
        // waypoints, so the resolution of 10 adds nothing to a linear path.
        var tw = t.DOPath(new[] { new Vector3(3, 0, 0), new Vector3(3, 4, 0) }, 7, PathType.Linear, PathMode.Full3D, 10).SetEase(Ease.Linear);
        t.position = Vector3.Zero; // the path starts where the object is when it starts playing
        Run(h, 1.5f);
        Near(new Vector3(1.5f, 0, 0), t.position);
        Assert.Equal(3, tw.PathPoints.Length);
        Run(h, 3.5f);
        Near(new Vector3(3, 2, 0), t.position);
        Run(h, 3f);
        Assert.Equal(new Vector3(3, 4, 0), t.position);
    }

    [Fact]
    public void CurvedPathSamplesResolutionPointsPerLegAndPassesThroughWaypoints()
    {
        var h = NewHost();
        var t = Obj();
        var wps = new[] { new Vector3(2, 2, 0), new Vector3(4, 0, 0) };
        var tw = t.DOPath(wps, 1, PathType.CatmullRom, PathMode.Full3D, 6);
        h.Step(Dt);
        var pts = tw.PathPoints.ToArray();
        // One start point plus six samples for each of two legs gives 13, which puts the waypoints
        // at indices 6 and 12. Index 3 is halfway along the first leg, where a straight line would
        // have Y = 1.
        Assert.Equal(1 + 2 * 6, pts.Length);
        Assert.Equal(Vector3.Zero, pts[0]);
        Assert.Equal(wps[0], pts[6]);
        Assert.Equal(wps[1], pts[12]);
        Assert.True(pts[3].Y > 1f, "the curve bulges between the points");
        Run(h, 1);
        Assert.Equal(wps[1], t.position);
    }

    [Fact]
    public void PathYoyoComesBackAndFiresStepsAtBothEnds()
    {
        var h = NewHost();
        var t = Obj();
        var ends = new List<Vector3>();
        t.DOPath(new[] { new Vector3(0, 5, 0) }, 1, PathType.Linear, PathMode.Full3D, 10)
            .SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => ends.Add(t.position));
        Run(h, 2);
        Assert.Equal(new[] { new Vector3(0, 5, 0), Vector3.Zero }, ends);
    }

    [Fact]
    public void KillByTargetStopsWhereItStandsWithoutCompletion()
    {
        var h = NewHost();
        var t = Obj();
        var other = Obj("other");
        int done = 0;
        t.DOMoveX(4, 1).SetEase(Ease.Linear).OnComplete(() => done++);
        t.DOScale(2, 1).OnComplete(() => done++);
        // The interval is over at 0.25 s, so the nested move is already running when the kill
        // comes at 0.5 s. The kill by target also ends the sequence that holds it, which makes the
        // count 3.
        var seq = Tweens.Sequence().AppendInterval(0.25f).Append(t.DOMoveY(1, 1)).OnComplete(() => done++);
        other.DOMoveX(1, 1).SetEase(Ease.Linear);
        Run(h, 0.5f);
        Assert.True(Tweens.IsTweening(t));
        Assert.Equal(3, Tweens.Kill(t));
        float x = t.position.X;
        Run(h, 1f);
        Assert.Equal(x, t.position.X);
        Assert.Equal(0, done);
        Assert.False(seq.IsActive());
        Assert.False(Tweens.IsTweening(t));
        Near(1f, other.position.X);
    }

    [Fact]
    public void KillingAnObjectStopsTheTweensOfItsComponents()
    {
        var h = NewHost();
        var t = Obj();
        var sr = t.gameObject.AddComponent<SpriteRenderer>();
        var keep = Obj("keep");
        t.DOMoveX(1, 1);
        sr.DOFade(0, 1);
        Tweens.Sequence().Append(t.DOScale(2, 1));
        keep.DOMoveX(1, 1);
        // The three are the move of the transform, the fade of the renderer and the sequence
        // around the scale.
        Assert.Equal(3, Tweens.Kill(t.gameObject));
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEnd()
    {
        var h = NewHost();
        var t = Obj();
        int done = 0;
        var tw = t.DOMoveX(4, 1).OnComplete(() => done++);
        h.Step(Dt);
        // Kill(true) works at once: the end value and OnComplete are checked without another
        // frame, and nothing is left for DOKill to count.
        tw.Kill(true);
        Assert.Equal(4f, t.position.X);
        Assert.Equal(1, done);
        Assert.Equal(0, t.DOKill());
    }

    [Fact]
    public void DestroyedTargetEndsQuietly()
    {
        var h = NewHost();
        var t = Obj();
        var sr = t.gameObject.AddComponent<SpriteRenderer>();
        int calls = 0;
        t.DOMoveX(4, 1).OnComplete(() => calls++).OnKill(() => calls++).OnUpdate(() => { });
        sr.DOFade(0, 1).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => calls++);
        Tweens.Sequence().AppendInterval(0.25f).Append(t.DOScale(0, 1)).AppendCallback(() => calls++).SetLoops(-1);
        var holder = new GameObject("holder");
        // This sequence animates no object, so SetLink is what ties its life to the holder. Its
        // first callback is due at 0.25 s, after the single frame in which the holder is
        // destroyed.
        Tweens.Sequence().AppendInterval(0.25f).AppendCallback(() => calls++).SetLoops(-1).SetLink(holder);
        EngineObject.Destroy(t.gameObject);
        EngineObject.Destroy(holder);
        h.Step(Dt); // destruction happens at the end of this frame
        Assert.False(t.IsAlive);
        int before = calls;
        Run(h, 3);
        Assert.Equal(before, calls);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndOthersGoOn()
    {
        var h = NewHost();
        var a = Obj("a");
        var b = Obj("b");
        // The throw comes on the second frame. It must not escape from Step, or b would stop short
        // of 1.
        a.DOMoveX(1, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        b.DOMoveX(1, 1).SetEase(Ease.Linear);
        Run(h, 1);
        Assert.Equal(1f, a.position.X);
        Near(1f, b.position.X);
    }

    [Fact]
    public void FinishedTweensAreReused()
    {
        var h = NewHost();
        var t = Obj();
        var first = t.DOMoveX(1, 0.125f);
        h.Step(Dt);
        h.Step(Dt);
        Assert.True(Tweens.PooledCount >= 1);
        var second = t.DOMoveY(1, 1).SetEase(Ease.Linear);
        // With recycling on, a reference kept after completion can come to stand for a later
        // tween, as first does here.
        Assert.Same(first, second);
        Run(h, 0.5f);
        Near(0.5f, t.position.Y); // the reused object carries nothing of its first life
        Assert.Equal(1f, t.position.X);
    }

    [Fact]
    public void WithoutRecyclingAFinishedTweenStaysFinished()
    {
        var h = NewHost();
        var t = Obj();
        // Recycle is static, so the finally block puts it back even when an assertion fails.
        Tweens.Recycle = false;
        try
        {
            var first = t.DOMoveX(1, 0.125f);
            Run(h, 0.25f);
            var second = t.DOMoveY(1, 1);
            Assert.NotSame(first, second);
            Assert.False(first.IsActive());
            Assert.True(first.IsComplete());
            // Killing the finished tween must leave the second one playing.
            first.Kill();
            Run(h, 0.5f);
            Assert.True(second.IsPlaying());
        }
        finally { Tweens.Recycle = true; }
    }
}
