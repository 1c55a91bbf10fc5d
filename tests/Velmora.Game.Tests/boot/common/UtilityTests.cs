/*
 * Pins down the small helpers of the game's boot code: delayed calls, the lookup of scene roots,
 * whole-second timestamps and array copying. The delay tests and the root lookup need a running
 * engine, so each boots its own host with two bare scenes and moves time on only by stepping
 * frames. The timestamp and array tests call the helpers directly. Callbacks add to a local
 * counter, so its value tells which delays ran and how often.
 */
using Velmora.Game;
using Velmora.TestKit;

namespace Velmora.Game.Tests.boot.common;

public class UtilityTests
{
    /// <summary>
    /// Scene A is booted and B is only registered, so a test can leave A by loading B. The caller
    /// owns the host and disposes it.
    /// </summary>
    static Host NewHost()
    {
        var host = new Host(null, new HostOptions { DataDir = TestDirs.NewDataDir(), LogToConsole = false, BootScenes = GameScenes.Boot });
        host.Runtime.Scenes.Catalog.Register("A", _ => new GameObject("a-root"));
        host.Runtime.Scenes.Catalog.Register("B", _ => new GameObject("b-root"));
        host.Boot("A");
        return host;
    }

    sealed class Host2 : Component { }

    [Fact]
    public void DelayProcessSharesOneHolderPerSceneAndDropsPendingOnSceneChange()
    {
        using var host = NewHost();
        int ran = 0;
        DelayProcessor.DelayProcess(0.5f, () => ran++);
        DelayProcessor.DelayProcess(0.5f, () => ran++);
        DelayProcessor.DelayProcess(0.2f, null); // waits, then does nothing
        var holders = SceneManager.GetActiveScene().Roots.Where(r => r.name == "_DelayProcessor").ToList();
        Assert.Single(holders);
        host.Steps(40);
        Assert.Equal(2, ran);

        // Still waiting when scene B loads. If it survived the change, the counter would read 12
        // instead of 2.
        DelayProcessor.DelayProcess(0.5f, () => ran += 10);
        var oldHolder = CommonTools.FindSceneRoot("_DelayProcessor");
        SceneManager.LoadScene("B");
        host.Steps(60);
        Assert.Equal(2, ran);
        // A destroyed engine object converts to false although the C# reference is still set, so
        // this is a check for destruction, not for null.
        Assert.False(oldHolder);
        Assert.Null(CommonTools.FindSceneRoot("_DelayProcessor"));
        DelayProcessor.DelayProcess(0f, () => ran += 100);
        Assert.NotNull(CommonTools.FindSceneRoot("_DelayProcessor"));
        Assert.Equal(2, ran); // never inside the call, even for no wait
        host.Steps(2);
        // The 2 from before plus 100: the zero wait ran once, on a later frame.
        Assert.Equal(102, ran);
    }

    [Fact]
    public void DelaysStandStillWhileTimeIsStopped()
    {
        using var host = NewHost();
        int ran = 0;
        var go = new GameObject("h");
        Tools.WaitSecondsDoFunc(go.AddComponent<Host2>(), 0.1f, () => ran++);
        DelayProcessor.DelayProcess(0.1f, () => ran++);
        // Both delays are already waiting when time stops, one on a component of the test and one
        // on the shared holder.
        Time.timeScale = 0;
        host.Steps(30);
        Assert.Equal(0, ran);
        Time.timeScale = 1;
        host.Steps(10);
        Assert.Equal(2, ran);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    public void WaitSecondsDoFuncDiesWithItsHost(string how)
    {
        using var host = NewHost();
        int ran = 0;
        var go = new GameObject("host");
        var c = go.AddComponent<Host2>();
        Tools.WaitSecondsDoFunc(c, 0.3f, () => ran++);
        host.Steps(5);
        if (how == "destroy") EngineObject.Destroy(go); else go.SetActive(false);
        host.Steps(5);
        // Switching the object on again must not revive the wait: deactivation ends it, it does
        // not pause it.
        if (how == "deactivate") go.SetActive(true);
        host.Steps(60);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void FindSceneRootMatchesRootsOnlyExactlyAndInOrder()
    {
        using var host = NewHost();
        var hidden = new GameObject("Target");
        hidden.SetActive(false);
        var dup = new GameObject("Target");
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform, false);

        // Two roots share the name; the earlier one wins even though it is inactive.
        Assert.Same(hidden, CommonTools.FindSceneRoot("Target"));
        Assert.Null(CommonTools.FindSceneRoot("Child"));
        Assert.Null(CommonTools.FindSceneRoot("target"));
        Assert.NotSame(dup, CommonTools.FindSceneRoot("Target"));
    }

    /// <summary>
    /// The negative row separates truncation from flooring: -1.5 gives -1, where a floor would give
    /// -2.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.9, 1)]
    [InlineData(-1.5, -1)]
    [InlineData(86400.99, 86400)]
    public void TimeStampsTruncateTowardZero(double secondsAfterEpoch, long expected)
    {
        var t = CommonTools.LocalEpoch.AddSeconds(secondsAfterEpoch);
        Assert.Equal(expected, CommonTools.ConvertTimeStamp(t));
    }

    [Fact]
    public void DefaultTimeStampIsZeroAndNowIsUnixTimeUpToZoneShift()
    {
        Assert.Equal(0, CommonTools.DefaultTimeStamp());
        long now = CommonTools.ConvertTimeStamp(DateTime.Now);
        long unix = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The first value is counted from the local epoch and the second from UTC, so they may
        // differ by a zone shift of up to two hours, plus two seconds for reading the clock twice.
        Assert.InRange(Math.Abs(now - unix), 0, 2 * 3600 + 2);
    }

    [Fact]
    public void ArrayToListCopiesInOrderWithExactCapacity()
    {
        var arr = new[] { 3, 1, 2 };
        var list = Tools.ArrayToList(arr);
        Assert.Equal(arr, list);
        // A list grown by adding three items one at a time would have capacity 4.
        Assert.Equal(3, list.Capacity);
        arr[0] = 9;
        Assert.Equal(3, list[0]);
        Assert.Throws<ArgumentNullException>(() => Tools.ArrayToList<int>(null!));
    }
}
