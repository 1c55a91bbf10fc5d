/*
 * Checks MainThreadQueue, which takes callbacks from any thread and runs them on the thread that
 * steps the host. Enqueue and Pending are static and work without a queue object, but callbacks
 * run only once a GameObject carries the component and the host steps. The tests cover order, the
 * frame a callback lands in, many threads adding at once, a callback that throws, and callbacks
 * queued before the component exists.
 */
using Velmora.Game;
using Velmora.TestKit;

namespace Velmora.Sdk.Tests;

public class MainThreadQueueTests
{
    static Host NewHost() => new(null, new HostOptions { DataDir = TestDirs.NewDataDir(), LogToConsole = false, BootScenes = GameScenes.Boot });

    [Fact]
    public void CallbacksRunInOrderInTheNextStepOnTheMainThread()
    {
        using var host = NewHost();
        new GameObject("Queue").AddComponent<MainThreadQueue>();
        host.Step();
        int main = Environment.CurrentManagedThreadId;
        var ran = new List<(int value, int thread, int frame)>();
        MainThreadQueue.Enqueue(() => ran.Add((1, Environment.CurrentManagedThreadId, Time.frameCount)));
        MainThreadQueue.Enqueue(() => ran.Add((2, Environment.CurrentManagedThreadId, Time.frameCount)));
        Assert.Empty(ran);
        // The callbacks read frameCount when they run, not when they are queued, so both must see
        // the number of the coming step.
        int next = Time.frameCount + 1;
        host.Step();
        Assert.Equal(new[] { 1, 2 }, ran.Select(r => r.value));
        Assert.All(ran, r => Assert.Equal(main, r.thread));
        Assert.All(ran, r => Assert.Equal(next, r.frame));
    }

    [Fact]
    public void ACallbackThatQueuesAnotherRunsItInTheFrameAfter()
    {
        using var host = NewHost();
        new GameObject("Queue").AddComponent<MainThreadQueue>();
        host.Step();
        var frames = new List<int>();
        MainThreadQueue.Enqueue(() =>
        {
            frames.Add(Time.frameCount);
            MainThreadQueue.Enqueue(() => frames.Add(Time.frameCount));
        });
        host.Step();
        // Only the outer callback has run. One queued while the queue is being emptied waits for
        // the next step, so a callback that keeps queuing itself cannot hold up a frame.
        Assert.Single(frames);
        host.Step();
        Assert.Equal(new[] { frames[0], frames[0] + 1 }, frames);
    }

    [Fact]
    public void CallbacksFromManyThreadsAllRunOnceAndKeepEachThreadsOrder()
    {
        using var host = NewHost();
        new GameObject("Queue").AddComponent<MainThreadQueue>();
        host.Step();
        const int threads = 8, each = 500;
        var seen = new List<(int thread, int i)>();
        int main = Environment.CurrentManagedThreadId;
        bool offMain = false;
        // Holds the workers back until all eight have started, so that their Enqueue calls
        // overlap.
        using var go = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            go.SignalAndWait();
            for (int i = 0; i < each; i++)
            {
                // The loop has a single i that every lambda would share and read after it had
                // moved on; the copy fixes the number for this callback.
                int k = i;
                MainThreadQueue.Enqueue(() =>
                {
                    if (Environment.CurrentManagedThreadId != main) offMain = true;
                    // The list has no lock and relies on callbacks running on the main thread,
                    // which offMain checks.
                    seen.Add((t, k));
                });
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        // frames run while the workers add: some callbacks land in each frame
        while (workers.Exists(w => w.IsAlive)) host.Step();
        workers.ForEach(w => w.Join());
        // Workers may add callbacks after the last step of the loop, so one more step runs what is
        // left.
        host.Step();
        Assert.False(offMain);
        Assert.Equal(threads * each, seen.Count);
        // Threads may interleave freely, but the numbers of each one must come out as 0 to 499.
        for (int t = 0; t < threads; t++)
            Assert.Equal(Enumerable.Range(0, each), seen.Where(s => s.thread == t).Select(s => s.i));
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheRestStillRun()
    {
        using var host = NewHost();
        new GameObject("Queue").AddComponent<MainThreadQueue>();
        var errors = new List<string>();
        // A named function lets the finally block remove the same handler, so it does not go on
        // listening after this test.
        void OnLine(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Debug.LineWritten += OnLine;
        try
        {
            bool after = false;
            MainThreadQueue.Enqueue(() => throw new InvalidOperationException("boom"));
            MainThreadQueue.Enqueue(() => after = true);
            host.Step();
            Assert.True(after);
            Assert.Contains(errors, e => e.Contains("boom", StringComparison.Ordinal));
        }
        finally { Debug.LineWritten -= OnLine; }
    }

    [Fact]
    public void NothingRunsWithoutAQueueObjectAndWaitingCallbacksAreKeptForIt()
    {
        using var host = NewHost();
        bool ran = false;
        MainThreadQueue.Enqueue(() => ran = true);
        host.Steps(3);
        Assert.False(ran);
        // Three steps neither ran the callback nor dropped it.
        Assert.Equal(1, MainThreadQueue.Pending);
        new GameObject("Queue").AddComponent<MainThreadQueue>();
        host.Step();
        Assert.True(ran);
    }
}
