/*
 * Checks the order of component handlers, coroutines, delayed calls, fixed steps and transforms by
 * stepping a host through frames of chosen length. Recorder writes each handler call to one static
 * log, while RoutineHost shows progress through ticks and finished. NewHost must run first in a
 * test: it empties that log and creates the Host that later GameObjects live in, although they are
 * never handed it. Tests clear the log again just before the frames they want to examine.
 */
using System.Collections;

namespace Velmora.Engine.Tests.Core;

public class Recorder : Component
{
    /// <summary>
    /// Shared by all recorders, so calls from several objects would appear in one sequence; the id
    /// prefix tells them apart.
    /// </summary>
    public static readonly List<string> Log = new();
    public string id = "";
    public override void Awake() => Log.Add(id + ".Awake");
    public override void OnEnable() => Log.Add(id + ".OnEnable");
    public override void Start() => Log.Add(id + ".Start");
    public override void Update() => Log.Add(id + ".Update");
    public override void FixedUpdate() => Log.Add(id + ".FixedUpdate");
    public override void LateUpdate() => Log.Add(id + ".LateUpdate");
    public override void OnDisable() => Log.Add(id + ".OnDisable");
    public override void OnDestroy() => Log.Add(id + ".OnDestroy");
}

public class RoutineHost : Component
{
    public int ticks;
    public bool finished;
    public IEnumerator Wait(float s)
    {
        // finished is set only after the wait completes, so it stays false if the routine is
        // stopped on the way.
        yield return new WaitForSeconds(s);
        finished = true;
    }
    public IEnumerator Count()
    {
        // Counts before yielding: the first tick falls inside StartCoroutine and each later frame
        // adds one.
        while (true) { ticks++; yield return null; }
    }
    public void Ping() => ticks += 100;
    public IEnumerator WaitOn(string kind, Func<bool> condition)
    {
        // The two waits read the condition in opposite senses: WaitUntil goes on when it is true,
        // WaitWhile when it is false.
        yield return kind == "until" ? new WaitUntil(condition) : new WaitWhile(condition);
        finished = true;
    }
}

public class LifecycleTests
{
    static Host NewHost()
    {
        Recorder.Log.Clear();
        var h = new Host();
        return h;
    }

    [Fact]
    public void NewObjectRunsHandlersInFrameOrder()
    {
        var h = NewHost();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.id = "a";
        // Awake and OnEnable run inside AddComponent (the id is set after, so they are unnamed).
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Recorder.Log);
        Recorder.Log.Clear();
        h.Step(0.02f);
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Log);
    }

    [Fact]
    public void DeactivationAndDestructionRunHandlersAndEmptyTheReference()
    {
        var h = NewHost();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<Recorder>();
        r.id = "c";
        h.Step();
        Recorder.Log.Clear();
        // Only the parent is switched off. The child keeps its own activeSelf but is inactive in
        // the hierarchy, and that is enough to run its OnDisable.
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        Assert.Equal(new[] { "c.OnDisable" }, Recorder.Log);
        parent.SetActive(true);
        Assert.Equal("c.OnEnable", Recorder.Log[^1]);

        EngineObject.Destroy(parent);
        Assert.True(parent.IsAlive); // destruction waits for the end of the frame
        Recorder.Log.Clear();
        h.Step();
        // The references are not null; the objects convert to bool, and a destroyed one reads as
        // false.
        Assert.False(parent);
        Assert.False(child);
        Assert.False(r);
        Assert.Contains("c.OnDestroy", Recorder.Log);
        // Skips everything before OnDestroy, so an Update earlier in the frame is allowed but none
        // may follow the destruction.
        Assert.DoesNotContain("c.Update", Recorder.Log.SkipWhile(x => x != "c.OnDestroy"));
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void RoutineStopsWithItsHost(string how)
    {
        var h = NewHost();
        var go = new GameObject("host");
        var c = go.AddComponent<RoutineHost>();
        c.StartCoroutine(c.Wait(0.5f));
        c.StartCoroutine(c.Count());
        Assert.Equal(1, c.ticks); // the first step runs inside the start call
        h.Steps(10);
        // One tick from the start call plus ten frames makes 11.
        Assert.Equal(11, c.ticks);
        if (how == "deactivate") go.SetActive(false); else EngineObject.Destroy(go);
        h.Steps(60);
        Assert.False(c.finished);
        if (how == "deactivate")
        {
            go.SetActive(true);
            h.Steps(5);
            Assert.Equal(11, c.ticks); // a stopped routine does not come back
        }
    }

    [Fact]
    public void WaitsCountGameTimeAndHoldAtTimeScaleZero()
    {
        var h = NewHost();
        var c = new GameObject("host").AddComponent<RoutineHost>();
        c.StartCoroutine(c.Wait(0.1f));
        Time.timeScale = 0;
        // 30 frames of 0.02 add up to 0.6 seconds, far beyond the 0.1 wait, but at scale zero none
        // of it counts.
        h.Steps(30, 0.02f);
        Assert.False(c.finished);
        Time.timeScale = 1;
        // Four frames give 0.08 of game time, short of 0.1; the two after them bring it to 0.12.
        h.Steps(4, 0.02f);
        Assert.False(c.finished);
        h.Steps(2, 0.02f);
        Assert.True(c.finished);
    }

    [Fact]
    public void ZeroWaitNeverCompletesInsideTheStartingCall()
    {
        var h = NewHost();
        var c = new GameObject("host").AddComponent<RoutineHost>();
        // Even a wait of zero yields once, so the caller gets control back before the routine
        // finishes and the next frame completes it.
        c.StartCoroutine(c.Wait(0f));
        Assert.False(c.finished);
        h.Step();
        Assert.True(c.finished);
    }

    [Theory]
    [InlineData("until")]
    [InlineData("while")]
    public void AWaitWhoseConditionThrowsEndsItsRoutineAndTheFrameGoesOn(string kind)
    {
        var h = NewHost();
        var go = new GameObject("a");
        var host = go.AddComponent<RoutineHost>();
        var rec = go.AddComponent<Recorder>();
        rec.id = "a";
        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        var sink = Debug.Sink;
        // With no sink the expected error is not written out, while Listen still receives it. Both
        // settings are static, so the finally block must restore them even when an assertion
        // fails.
        Debug.Sink = null;
        Debug.LineWritten += Listen;
        try
        {
            var co = host.StartCoroutine(host.WaitOn(kind, () => throw new InvalidOperationException("bad condition")));
            Recorder.Log.Clear();
            h.Step();
            h.Step();
            Assert.True(co.IsDone);
            Assert.False(host.finished);
            // One error over two frames: the routine ends at the first throw and its condition is
            // not asked again.
            Assert.Single(errors);
            Assert.Contains("bad condition", errors[0]);
            Assert.Equal(2, Recorder.Log.Count(l => l == "a.LateUpdate")); // the rest of each frame still ran
        }
        finally
        {
            Debug.LineWritten -= Listen;
            Debug.Sink = sink;
        }
    }

    [Fact]
    public void InvokeByNameCallsAfterDelay()
    {
        var h = NewHost();
        var c = new GameObject("host").AddComponent<RoutineHost>();
        c.Invoke(nameof(RoutineHost.Ping), 0.05f);
        // Two frames make 0.04, before the 0.05 delay is over; two more make 0.08, and Ping adds
        // its 100 once.
        h.Steps(2, 0.02f);
        Assert.Equal(0, c.ticks);
        h.Steps(2, 0.02f);
        Assert.Equal(100, c.ticks);
        // A missing method is reported by the Invoke call itself, not when the delay runs out.
        Assert.Throws<MissingMethodException>(() => c.Invoke("NoSuchMethod", 0));
    }

    [Fact]
    public void FixedStepsFollowGameTime()
    {
        var h = NewHost();
        var r = new GameObject("a").AddComponent<Recorder>();
        r.id = "a";
        // Uses up exactly one fixed step of 0.02, so the sums below start with no remainder.
        h.Step(0.02f);
        Recorder.Log.Clear();
        h.Step(0.05f); // two steps, 0.01 left over
        Assert.Equal(2, Recorder.Log.Count(x => x == "a.FixedUpdate"));
        Recorder.Log.Clear();
        h.Step(0.01f); // the remainder completes a third
        Assert.Equal(1, Recorder.Log.Count(x => x == "a.FixedUpdate"));
    }

    [Fact]
    public void ARestartedClockStartsFromNothingWithNoStepLeftOver()
    {
        var h = NewHost();
        var r = new GameObject("a").AddComponent<Recorder>();
        r.id = "a";
        h.Step(0.02f);
        h.Step(0.035f); // one step, 0.015 left over
        // Must clear the leftover as well as the time: 0.015 + 0.01 = 0.025 would pass the 0.02
        // step in the next frame.
        h.Runtime.TimeState.Restart();
        Assert.Equal(0f, Time.time);
        Recorder.Log.Clear();
        h.Step(0.01f); // with the leftover kept, this would complete a step
        Assert.Equal(0, Recorder.Log.Count(x => x == "a.FixedUpdate"));
        Assert.Equal(0.01f, Time.time);
    }

    [Fact]
    public void TransformPathsAndWorldPositions()
    {
        NewHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        b.transform.SetParent(a.transform);
        c.transform.SetParent(b.transform);
        a.transform.position = new System.Numerics.Vector3(1, 2, 0);
        a.transform.localEulerAngles = new System.Numerics.Vector3(0, 0, 90);
        // The parent's quarter turn about z takes local (1, 0, 0) to (0, 1, 0); adding its
        // position (1, 2, 0) gives the world position (1, 3, 0).
        b.transform.localPosition = new System.Numerics.Vector3(1, 0, 0);
        Assert.Same(c.transform, a.transform.Find("b/c"));
        Assert.Null(a.transform.Find("b/x"));
        Assert.Same(b.transform, a.transform.GetChild(0));
        var wp = b.transform.position;
        Assert.True(wp.ApproxEquals(new System.Numerics.Vector3(1, 3, 0)), wp.ToString());
        // Setting a world position has to be converted through the moved and rotated parents: here
        // c's local position becomes (-3, 1, 0).
        c.transform.position = new System.Numerics.Vector3(0, 0, 0);
        Assert.True(c.transform.position.ApproxEquals(System.Numerics.Vector3.Zero));
        // c sits below a, so this would close a loop in the hierarchy, and it is refused with an
        // exception.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(c.transform));
    }
}
