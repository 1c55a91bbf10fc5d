/*
 * Checks how sequences lay tweens, waits and callbacks on one timeline, and how loops, nesting,
 * time scale and coroutines act on it. Append puts a step at the end, Join starts one beside the
 * last appended tween, and Insert places one at a given time. A sequence is built before its first
 * frame, since changing it later throws. Run then advances the host in frames of 0.125 s, and the
 * durations are multiples of that, so boundaries fall exactly on frames and recorded times can be
 * compared for equality.
 */
using System.Numerics;
using static Velmora.Engine.Tests.Tweening.TweenTestKit;

namespace Velmora.Engine.Tests.Tweening;

public class SequenceTests
{
    [Theory]
    [InlineData(false)] // killed by the game before its first frame
    [InlineData(true)]  // over within its first frame: nothing in it takes time
    public void ASequenceEndedInItsFirstFrameHandsItsTweenToThePoolOnce(bool zeroLength)
    {
        var h = NewHost();
        var t = Obj("t");
        var s = Tweens.Sequence();
        s.Append(t.DOMoveX(4, zeroLength ? 0 : 1));
        // The kill comes before any Step, so the sequence ends without having run a frame; in the
        // other case its single zero-length tween ends it during the frame.
        if (!zeroLength) s.Kill();
        h.Step(Dt);
        Assert.Equal(0, Tweens.ActiveCount);

        // The next tween reuses a pooled one; it must still advance once a frame.
        var b = Obj("b");
        b.DOMoveX(1, 1).SetEase(Ease.Linear);
        Run(h, 0.5f);
        // A tween put in the pool twice could be driven twice a frame, and b would then be at 1
        // instead of 0.5.
        Near(0.5f, b.position.X);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void TimelineRunsJoinedTweensTogetherThenWaitsThenCallsBackInOrder()
    {
        var h = NewHost();
        var t = Obj();
        var sr = t.gameObject.AddComponent<SpriteRenderer>();
        var log = new List<string>();
        // The timeline is: move and scale from 0 to 1 s, wait until 1.5 s, first callback, fade
        // until 2 s, second callback, completion.
        Tweens.Sequence()
            .Append(t.DOMoveX(4, 1).SetEase(Ease.Linear))
            .Join(t.DOScale(3, 1).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("after wait"))
            .Append(sr.DOFade(0, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("after fade"))
            .OnComplete(() => log.Add("complete"));

        Run(h, 0.5f);
        Near(2f, t.position.X);
        // The scale goes from 1 to 3, so it is 2 at half time.
        Near(new Vector3(2), t.localScale);
        Run(h, 0.875f); // 1.375 s: inside the wait
        Near(4f, t.position.X);
        Assert.Empty(log);
        Assert.Equal(1f, sr.color.a);
        Run(h, 0.125f); // 1.5 s
        Assert.Equal(new[] { "after wait" }, log);
        Run(h, 0.25f);
        Near(0.5f, sr.color.a);
        Run(h, 0.25f); // 2.0 s
        // The last callback and the completion fall on the same frame, and the appended callback
        // goes first.
        Assert.Equal(new[] { "after wait", "after fade", "complete" }, log);
        Assert.Equal(0f, sr.color.a);
    }

    [Fact]
    public void InsertPlacesATweenAtItsTime()
    {
        var h = NewHost();
        var t = Obj();
        // The inserted move fills 0.5 to 1.5 s, inside the 2 s interval, so the duration stays 2.
        // At 0.5 s it is just starting and Y is still 0.
        var s = Tweens.Sequence().AppendInterval(2).Insert(0.5f, t.DOMoveY(1, 1).SetEase(Ease.Linear));
        Assert.Equal(2f, s.Duration());
        Run(h, 0.5f);
        Assert.Equal(0f, t.position.Y);
        Run(h, 0.5f);
        Near(0.5f, t.position.Y);
        Run(h, 1f);
        Near(1f, t.position.Y);
    }

    [Fact]
    public void TimeScaleZeroFreezesSequencesButNotUnscaledTweens()
    {
        var h = NewHost();
        var a = Obj("a");
        var b = Obj("b");
        int calls = 0;
        Tweens.Sequence().Append(a.DOMoveX(1, 1).SetEase(Ease.Linear)).AppendCallback(() => calls++);
        // SetUpdate(true) makes this tween run on unscaled time, so it covers its second half
        // while the time scale is 0.
        b.DOMoveX(1, 1).SetEase(Ease.Linear).SetUpdate(true);
        Run(h, 0.5f);
        Time.timeScale = 0;
        Run(h, 2f);
        Near(0.5f, a.position.X);
        Assert.Equal(0, calls);
        Near(1f, b.position.X);
        Time.timeScale = 1;
        Run(h, 0.5f);
        Near(1f, a.position.X);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void EndlessRestartSequenceBlinksOnItsIntervals()
    {
        var h = NewHost();
        var light = new GameObject("light");
        light.SetActive(false);
        var seen = new List<(float, bool)>();
        Tweens.Sequence()
            .AppendInterval(0.5f).AppendCallback(() => { light.SetActive(true); seen.Add((Time.time, true)); })
            .AppendInterval(0.5f).AppendCallback(() => { light.SetActive(false); seen.Add((Time.time, false)); })
            .SetLoops(-1, LoopType.Restart);
        Run(h, 2.25f);
        // The callback at the end of the timeline fires before the restart, so the pattern repeats
        // every second. The next callback would be due at 2.5 s, after the run ends.
        Assert.Equal(new[] { (0.5f, true), (1.0f, false), (1.5f, true), (2.0f, false) }, seen);
    }

    [Fact]
    public void RestartLoopRewindsItsTweensAndCountsSteps()
    {
        var h = NewHost();
        var t = Obj();
        t.localScale = Vector3.Zero;
        int steps = 0;
        // One loop lasts 3 s. Both scale tweens are made while the scale is 0, so the shrinking
        // one has to read its start when its turn comes; read at creation, it would run from 0 to
        // 0 and not show 0.75 at 1.75 s.
        Tweens.Sequence()
            .Append(t.DOScale(1, 1).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(t.DOScale(0, 1).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .SetLoops(-1, LoopType.Restart)
            .OnStepComplete(() => steps++);
        Run(h, 1.25f);
        Near(new Vector3(1), t.localScale);
        Run(h, 0.5f); // 1.75: shrinking from 1
        Near(new Vector3(0.75f), t.localScale);
        Run(h, 1.5f); // 3.25: second loop, growing again from 0
        Near(new Vector3(0.25f), t.localScale);
        Assert.Equal(1, steps);
    }

    [Fact]
    public void YoyoSequencePlaysBackwards()
    {
        var h = NewHost();
        var t = Obj();
        var log = new List<string>();
        // One pass lasts 2 s. At 2.5 s the playhead is back at 1.5 s, halfway through the Y move
        // with X still at 2. The callback at 1 s is crossed forwards at 1 s and backwards at 3 s,
        // and both times X is exactly 2.
        Tweens.Sequence()
            .Append(t.DOMoveX(2, 1).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("mid " + t.position.X))
            .Append(t.DOMoveY(2, 1).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        Run(h, 2.5f); // half way back through the second tween
        Near(new Vector3(2, 1, 0), t.position);
        Run(h, 1.5f);
        Near(Vector3.Zero, t.position);
        Assert.Equal(new[] { "mid 2", "mid 2" }, log);
    }

    [Fact]
    public void NestedTweenCallbacksFireInsideTheSequence()
    {
        var h = NewHost();
        var t = Obj();
        int nestedDone = 0, nestedSteps = 0;
        // The nested tween takes two loops of 0.5 s, so its steps fall at 0.5 and 1 s and its
        // completion at 1 s. By 1.75 s the outer sequence still has 0.25 s of its interval left,
        // so the nested completion does not wait for the outer one.
        Tweens.Sequence()
            .Append(t.DOMoveX(1, 0.5f).SetLoops(2, LoopType.Yoyo).OnStepComplete(() => nestedSteps++).OnComplete(() => nestedDone++))
            .AppendInterval(1);
        Run(h, 0.75f);
        Assert.Equal(1, nestedSteps);
        Assert.Equal(0, nestedDone);
        Run(h, 1f);
        Assert.Equal(2, nestedSteps);
        Assert.Equal(1, nestedDone);
        Near(0f, t.position.X);
    }

    [Fact]
    public void ChainedCompletionsStartTheNextTween()
    {
        var h = NewHost();
        var t = Obj();
        bool busy = true;
        // The second move is made inside the first one's completion callback. Y still reads 1
        // after that frame, so the new tween has not yet moved the object.
        t.DOMoveY(1, 0.25f).OnComplete(() => t.DOMoveY(0, 0.25f).OnComplete(() => busy = false));
        Run(h, 0.25f);
        Near(1f, t.position.Y);
        Run(h, 0.5f);
        Near(0f, t.position.Y);
        Assert.False(busy);
    }

    [Fact]
    public void ASequenceCannotChangeOnceStarted()
    {
        var h = NewHost();
        var t = Obj();
        var s = Tweens.Sequence().AppendInterval(1);
        h.Step(Dt);
        // One frame is enough to close the sequence to further steps.
        Assert.Throws<InvalidOperationException>(() => s.Append(t.DOMoveX(1, 1)));
        var owned = t.DOMoveY(1, 1);
        Tweens.Sequence().Append(owned);
        // A tween belongs to one sequence at most, so a second owner is refused.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(owned));
    }
}

public class TweenWaitHost : Component
{
    public readonly List<float> log = new();
    /// <summary>
    /// Each entry is the time of the frame on which the routine got past a wait, not the time the
    /// tween ended.
    /// </summary>
    public System.Collections.IEnumerator Walk()
    {
        yield return transform.DOMoveX(1, 0.5f).WaitForCompletion();
        log.Add(Time.time);
        yield return transform.DOMoveX(0, 0.25f).WaitForCompletion();
        log.Add(Time.time);
    }
}

public class TweenWaitTests
{
    [Fact]
    public void RoutinesCanWaitForATween()
    {
        var h = TweenTestKit.NewHost();
        var host = new GameObject("w").AddComponent<TweenWaitHost>();
        // The first tween fills the frames 0.125 to 0.5 and the routine sees that at 0.625. The
        // second fills 0.625 and 0.75 and is seen at 0.875.
        host.StartCoroutine(host.Walk());
        TweenTestKit.Run(h, 1.5f);
        // Each wait ends on the frame after its tween completes, since routines run before tweens;
        // the second tween, made by the routine, already plays in the frame that made it.
        Assert.Equal(new[] { 0.625f, 0.875f }, host.log);
        Assert.Equal(0f, host.transform.position.X);
    }
}

public class NestedSequenceTests
{
    [Fact]
    public void ANestedRestartingSequenceRewindsAndCallsBackEachLoop()
    {
        var h = TweenTestKit.NewHost();
        var t = TweenTestKit.Obj();
        var log = new List<string>();
        // The callback sits at time 0 of the inner timeline, so it fires at the start of both
        // loops. The inner loops take 2 s together, after which the outer callback follows.
        var inner = Tweens.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(t.DOMoveX(2, 1).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Restart);
        Tweens.Sequence().Append(inner).AppendCallback(() => log.Add("outer end"));
        TweenTestKit.Run(h, 1.5f);
        TweenTestKit.Near(1f, t.position.X); // half way through the second loop, from the start again
        Assert.Equal(new[] { "start", "start" }, log);
        TweenTestKit.Run(h, 1f);
        Assert.Equal(new[] { "start", "start", "outer end" }, log);
        TweenTestKit.Near(2f, t.position.X);
    }

    [Fact]
    public void AnOuterRestartReplaysTheInnerTimelineFromItsStart()
    {
        var h = TweenTestKit.NewHost();
        var t = TweenTestKit.Obj();
        int starts = 0;
        var inner = Tweens.Sequence().AppendCallback(() => starts++).Append(t.DOMoveY(1, 0.5f).SetEase(Ease.Linear));
        // An outer loop is 0.5 s of inner timeline plus 0.5 s of wait. At 2.25 s the third loop is
        // 0.25 s old, so the inner callback has fired three times and the inner move is half done.
        Tweens.Sequence().Append(inner).AppendInterval(0.5f).SetLoops(3, LoopType.Restart);
        TweenTestKit.Run(h, 2.25f); // third loop, a quarter in
        Assert.Equal(3, starts);
        TweenTestKit.Near(0.5f, t.position.Y);
    }
}
