/*
 * Checks single tweens: loop modes, step and completion callbacks, easing, delay, and what each
 * kind of tween reads and writes. The pattern is to start a tween, run a set number of 0.125 s
 * frames and compare the value with one worked out by hand, usually under linear easing.
 * Tweens.DefaultEase is static and applies to tweens without an ease of their own, so a test that
 * changes it has to put it back.
 */
using System.Numerics;
using static Velmora.Engine.Tests.Tweening.TweenTestKit;

namespace Velmora.Engine.Tests.Tweening;

public class TweenLoopTests
{
    // A linear move of x from 0 to 10 in 1 second, three loops.
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 5f)]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Restart, 2.75f, 7.5f)]
    [InlineData(LoopType.Restart, 4f, 10f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 1.75f, 2.5f)]
    [InlineData(LoopType.Yoyo, 2.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 4f, 10f)]
    [InlineData(LoopType.Incremental, 1.25f, 12.5f)]
    [InlineData(LoopType.Incremental, 2.5f, 25f)]
    [InlineData(LoopType.Incremental, 4f, 30f)]
    public void ThreeLoopsOfAMoveStandWhereTheModeSays(LoopType mode, float time, float expectedX)
    {
        // At 1.25 s the second loop is a quarter done: Restart gives 2.5, Yoyo comes back to 7.5
        // and Incremental stands at 10 + 2.5. The rows at 4 s lie past the end and show the
        // resting value; Yoyo rests at 10 because its third loop runs forwards.
        var h = NewHost();
        var t = Obj();
        t.DOMoveX(10, 1).SetEase(Ease.Linear).SetLoops(3, mode);
        Run(h, time);
        Near(expectedX, t.position.X);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3.5f, 5f)]
    [InlineData(LoopType.Yoyo, 3.5f, 5f)]
    [InlineData(LoopType.Yoyo, 5.25f, 7.5f)]
    [InlineData(LoopType.Incremental, 5.25f, 52.5f)]
    public void EndlessLoopsKeepGoing(LoopType mode, float time, float expectedX)
    {
        // At 5.25 s the sixth loop is a quarter done. For Yoyo that loop runs backwards, giving
        // 7.5; Incremental has added five full moves, giving 52.5.
        var h = NewHost();
        var t = Obj();
        var tw = t.DOMoveX(10, 1).SetEase(Ease.Linear).SetLoops(-1, mode);
        Run(h, time);
        Near(expectedX, t.position.X);
        Assert.True(tw.IsActive());
        Assert.False(tw.IsComplete());
    }

    [Theory]
    [InlineData(3, 4f, 3, 1)]
    [InlineData(1, 2f, 1, 1)]
    [InlineData(-1, 4.5f, 4, 0)]
    [InlineData(3, 2.5f, 2, 0)]
    public void StepCompletionFiresPerLoopAndCompletionOnce(int loops, float time, int steps, int completes)
    {
        var h = NewHost();
        var t = Obj();
        int s = 0, c = 0;
        // The last loop counts as a step too, so three finished loops give three steps and one
        // completion. An endless tween gives steps but no completion.
        t.DOScale(2, 1).SetLoops(loops, LoopType.Yoyo).OnStepComplete(() => s++).OnComplete(() => c++);
        Run(h, time);
        Assert.Equal(steps, s);
        Assert.Equal(completes, c);
    }

    [Fact]
    public void StepCompletionComesBeforeCompletionAndSeesTheEndValue()
    {
        var h = NewHost();
        var t = Obj();
        var log = new List<string>();
        // The step callback has to run before Restart puts x back, otherwise the first entry would
        // not read 4.
        t.DOMoveX(4, 0.5f).SetLoops(2, LoopType.Restart)
            .OnStepComplete(() => log.Add($"step {t.position.X}"))
            .OnComplete(() => log.Add($"done {t.position.X}"));
        Run(h, 2);
        Assert.Equal(new[] { "step 4", "step 4", "done 4" }, log);
    }

    [Fact]
    public void DefaultEaseIsALibrarySettingAndLinearIsExact()
    {
        var h = NewHost();
        var a = Obj("a");
        var b = Obj("b");
        a.DOMoveX(1, 1);
        b.DOMoveX(1, 1).SetEase(Ease.Linear);
        Run(h, 0.5f);
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        // OutQuad at half time is 1 - 0.5 * 0.5 = 0.75, and InQuad is 0.5 * 0.5 = 0.25.
        Near(0.75f, a.position.X);
        Near(0.5f, b.position.X);

        var old = Tweens.DefaultEase;
        try
        {
            Tweens.DefaultEase = Ease.InQuad;
            var c = Obj("c");
            c.DOMoveX(1, 1);
            Run(h, 0.5f);
            Near(0.25f, c.position.X);
        }
        finally { Tweens.DefaultEase = old; }
    }

    [Fact]
    public void EveryEaseStartsAtZeroAndEndsAtOne()
    {
        // Going through the enum brings new members under the test by themselves. The ends must be
        // exact, while the middle has room for eases that overshoot.
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, EaseCurve.Evaluate(e, 0f));
            Assert.Equal(1f, EaseCurve.Evaluate(e, 1f));
            float mid = EaseCurve.Evaluate(e, 0.5f);
            Assert.True(mid > -0.5f && mid < 1.5f, $"{e} at 0.5 gave {mid}");
        }
        Near(0.5f, EaseCurve.Evaluate(Ease.InOutQuad, 0.5f));
        Near(0.75f, EaseCurve.Evaluate(Ease.Unset, 0.5f)); // the default, OutQuad
        // A number outside the enum falls back to the default ease instead of throwing.
        Near(0.75f, EaseCurve.Evaluate((Ease)99, 0.5f));
        Assert.True(EaseCurve.Evaluate(Ease.OutBack, 0.7f) > 1f); // overshoots
    }

    [Fact]
    public void DelayWaitsAndReadsTheStartAfterTheWait()
    {
        var h = NewHost();
        var t = Obj();
        t.DOMoveX(10, 1).SetEase(Ease.Linear).SetDelay(0.5f);
        Run(h, 0.25f);
        Assert.Equal(0f, t.position.X);
        t.position = new Vector3(6, 0, 0); // moved during the wait: the move starts from here
        Run(h, 0.75f);
        // After 1 s in all, the move has run for 0.5 s, halfway from 6 to 10. A start read at
        // creation would give 5.
        Near(8f, t.position.X);
    }

    [Fact]
    public void PerAxisMovesLeaveTheOtherAxesToOthers()
    {
        var h = NewHost();
        var t = Obj("o", new Vector3(1, 2, 3));
        t.DOMoveX(5, 1).SetEase(Ease.Linear);
        t.DOMoveY(10, 1).SetEase(Ease.Linear);
        Run(h, 1);
        Near(new Vector3(5, 10, 3), t.position);
    }

    [Fact]
    public void LocalMoveWorksInTheParentsSpace()
    {
        var h = NewHost();
        var parent = Obj("p", new Vector3(100, 0, 0));
        var child = Obj("c");
        // With false the child keeps its local position, so it sits at local zero and world x =
        // 100.
        child.SetParent(parent, false);
        child.DOLocalMove(new Vector3(0, 2, 0), 1);
        Run(h, 1);
        Near(new Vector3(0, 2, 0), child.localPosition);
        Near(new Vector3(100, 2, 0), child.position);
    }

    [Fact]
    public void FloatTweensUseTheGetterOnceAndTheSetterEveryFrame()
    {
        var h = NewHost();
        float v = 2, gets = 0;
        int sets = 0;
        Tweens.To(() => { gets++; return v; }, x => { v = x; sets++; }, 4, 1).SetEase(Ease.Linear).SetLoops(2, LoopType.Incremental);
        Run(h, 1.5f);
        // The first loop goes from 2 to 4, and half of the second adds 1 more. The getter is read
        // once even though the setter keeps changing v.
        Near(5f, v);
        Assert.Equal(1, gets);
        Assert.Equal(12 + 1, sets); // one per frame, and the end of the first loop shown on its own
    }

    [Fact]
    public void AFloatOfAnObjectBelongsToIt()
    {
        var h = NewHost();
        var sr = new GameObject("bar").AddComponent<SpriteRenderer>();
        float fill = 0;
        int done = 0;
        // Passing the renderer makes it the owner of the tween, so destroying that component ends
        // the tween halfway, without completion.
        var chain = Tweens.To(sr, () => fill, v => fill = v, 0.3f, 2).SetEase(Ease.Linear).OnComplete(() => done++);
        Run(h, 1);
        Near(0.15f, fill);
        Assert.True(Tweens.IsTweening(sr));
        EngineObject.Destroy(sr);
        Run(h, 2);
        Assert.Equal(0, done);
        Assert.False(chain.IsActive());
        Assert.True(fill < 0.3f);
    }

    [Fact]
    public void UniformScaleAndFade()
    {
        var h = NewHost();
        var t = Obj();
        t.localScale = new Vector3(0, 0, 0);
        var sr = t.gameObject.AddComponent<SpriteRenderer>();
        sr.color = new Color(1, 0.5f, 0.25f, 0);
        t.DOScale(2, 1).SetEase(Ease.Linear);
        sr.DOFade(1, 0.5f).SetEase(Ease.Linear);
        Run(h, 0.25f);
        Near(new Vector3(0.5f), t.localScale);
        Near(0.5f, sr.color.a);
        Assert.Equal(0.5f, sr.color.g); // only the alpha changes
        Run(h, 1);
        Near(new Vector3(2), t.localScale);
        Assert.Equal(1f, sr.color.a);
    }

    [Fact]
    public void ZeroDurationJumpsToTheEndAndCompletes()
    {
        var h = NewHost();
        var t = Obj();
        int done = 0;
        // An endless loop count does not keep a zero-length tween alive: it completes once, and
        // the second frame shows that the callback does not repeat.
        t.DOMoveX(3, 0).SetLoops(-1).OnComplete(() => done++);
        h.Step(Dt);
        h.Step(Dt);
        Assert.Equal(3f, t.position.X);
        Assert.Equal(1, done);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
