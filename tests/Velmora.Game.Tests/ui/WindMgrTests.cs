/*
 * Checks how WindMgr registers, finds, opens and closes windows, and how the safe area component
 * sets its anchors. Canvas builds a parent with inactive children, and Mgr hands it to the manager
 * and runs InitMgr, which registers each child that has a window. ProbeWind stands in for a real
 * window and logs the hooks as they are called, so the tests can compare whole sequences. Most
 * tests clear that log after registration and then open or close through the manager or through
 * SetWindState.
 */
using System.Numerics;
using Velmora.Game.Tests.Kit;
using Velmora.Game.Tests.services;

namespace Velmora.Game.Tests.ui;

/// <summary>A window that writes down each step of the protocol as it runs.</summary>
public class ProbeWind : WindowRoot
{
    /// <summary>
    /// Filled in call order. The tests clear it between phases, so a comparison covers just one
    /// opening or closing.
    /// </summary>
    public readonly List<string> Steps = new();
    /// <summary>
    /// Holds the callback of a closing animation, and is set only when HoldClose was true as the
    /// closing began.
    /// </summary>
    public Action? CloseDone;
    public bool HoldClose;

    public override void InitWind()
    {
        base.InitWind();
        // The names are read while this window is still being set up, so its own name is not among
        // them yet.
        Steps.Add("init registered=" + string.Join(",", windMgr!.RegisteredNames));
    }

    protected override void OpenWind(bool doShow)
    {
        base.OpenWind(doShow);
        // Logged after the base call. The base runs UpdateWind, so the update entry comes before
        // this one.
        Steps.Add("open own steps");
    }

    protected override void CloseWind(bool doShow)
    {
        base.CloseWind(doShow);
        // Written after the base call, so active=False in the log shows that the object is already
        // hidden when a window's own closing steps run.
        Steps.Add($"close own steps active={gameObject.activeSelf}");
    }

    protected override void OpenAni() => Steps.Add("open ani");

    /// <summary>
    /// The window closes only when done is called. With HoldClose set it is kept in CloseDone for
    /// the test to call later, which imitates an animation that takes time; otherwise the base
    /// handles it.
    /// </summary>
    protected override void CloseAni(Action done)
    {
        Steps.Add("close ani");
        if (HoldClose) CloseDone = done;
        else base.CloseAni(done);
    }

    protected override void UpdateWind() => Steps.Add($"update active={gameObject.activeSelf}");

    /// <summary>
    /// Gives the tests a public way to the click sound a window plays for its buttons.
    /// </summary>
    public void ClickBtnProbe() => PlayUIClickAudio();
}

public class WindMgrTests
{
    /// <summary>
    /// Builds the children in the given order, each inactive once its component is added. A null
    /// type gives a plain child with no window on it.
    /// </summary>
    static Transform Canvas(params (string name, Type? type)[] children)
    {
        var canvas = new GameObject("Canvas", true);
        foreach (var (name, type) in children)
        {
            var go = new GameObject(name, true);
            go.transform.SetParent(canvas.transform);
            if (type is not null) go.AddComponent(type);
            go.SetActive(false);
        }
        return canvas.transform;
    }

    static WindMgr Mgr(ServiceWorld w, Transform parent)
    {
        // The order matters: the root is built before the manager's instance is used, and UIParent
        // is set before InitMgr goes through its children.
        w.BuildRoot();
        var mgr = WindMgr.Instance;
        mgr.UIParent = parent;
        mgr.InitMgr();
        return mgr;
    }

    /// <summary>
    /// One window for each WindType. The object names must equal the enum names, because lookups by
    /// type go through the name.
    /// </summary>
    static Transform AllSix() => Canvas(
        ("StartWind", typeof(StartWind)), ("WinWind", typeof(WinWind)), ("FailWind", typeof(FailWind)),
        ("LevelWind", typeof(LevelWind)), ("LevelSelectWind", typeof(LevelSelectWind)), ("ShopWind", typeof(ShopWind)));

    [Fact]
    public void WindowsRegisterInChildOrderEachInitialisedBeforeTheNext()
    {
        using var w = new ServiceWorld();
        var mgr = Mgr(w, Canvas(("A", typeof(ProbeWind)), ("B", typeof(ProbeWind)), ("C", typeof(ProbeWind))));
        Assert.Equal(new[] { "A", "B", "C" }, mgr.RegisteredNames);
        // Single also shows that registration ran nothing beyond the set-up: no opening, no
        // update.
        Assert.Equal("init registered=", mgr.GetWind<ProbeWind>("A")!.Steps.Single());
        Assert.Equal("init registered=A", mgr.GetWind<ProbeWind>("B")!.Steps.Single());
        Assert.Equal("init registered=A,B", mgr.GetWind<ProbeWind>("C")!.Steps.Single());
        // registration does not show anything
        Assert.All(new[] { "A", "B", "C" }, n => Assert.False(mgr.GetWind(n)!.IsOpen));
    }

    [Fact]
    public void LookupsByNameAndType()
    {
        using var w = new ServiceWorld();
        var mgr = Mgr(w, AllSix());
        Assert.IsType<ShopWind>(mgr.GetWind("ShopWind"));
        Assert.Null(mgr.GetWind("Shop"));
        // Names must match completely and in case, so neither a part of the name nor its
        // lower-case form finds the window.
        Assert.Null(mgr.GetWind("shopwind"));
        Assert.NotNull(mgr.GetWind<ShopWind>(WindType.ShopWind));
        // The window exists but is of another class; the lookup gives null and does not throw.
        Assert.Null(mgr.GetWind<StartWind>(WindType.ShopWind));
        foreach (WindType t in Enum.GetValues<WindType>())
            Assert.Equal(t.ToString(), mgr.GetWind<WindowRoot>(t)!.GetType().Name);
        // Pins the numbers of the enum: inserting or reordering a member shifts them and fails
        // here.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, Enum.GetValues<WindType>().Select(t => (int)t));
    }

    [Fact]
    public void OpenRunsActivateThenRefreshThenOwnStepsAndOnlyOnce()
    {
        using var w = new ServiceWorld();
        var mgr = Mgr(w, Canvas(("P", typeof(ProbeWind))));
        var p = mgr.GetWind<ProbeWind>("P")!;
        p.Steps.Clear();
        mgr.OpenWind("P", false);
        // The window is already open, so the second call must add nothing to the log; the same
        // holds for the second close below.
        mgr.OpenWind("P", false);
        Assert.True(p.IsOpen);
        Assert.Equal(new[] { "update active=True", "open own steps" }, p.Steps);

        p.Steps.Clear();
        mgr.CloseWind("P", false);
        mgr.CloseWind("P", false);
        Assert.False(p.IsOpen);
        Assert.Equal(new[] { "close own steps active=False" }, p.Steps);
    }

    [Fact]
    public void AnimatedOpenAndCloseRunTheHooks()
    {
        using var w = new ServiceWorld();
        var mgr = Mgr(w, Canvas(("P", typeof(ProbeWind))));
        var p = mgr.GetWind<ProbeWind>("P")!;
        p.Steps.Clear();
        // The first argument opens or closes, the second asks for the animation. Opening logs the
        // animation hook ahead of the update.
        p.SetWindState(true, true);
        Assert.Equal(new[] { "open ani", "update active=True", "open own steps" }, p.Steps);

        // with no animation to wait for, the base hook hides the window at once
        p.Steps.Clear();
        p.SetWindState(false, true);
        Assert.Equal(new[] { "close ani", "close own steps active=False" }, p.Steps);

        p.SetWindState(true, false);
        p.HoldClose = true;
        // With the callback held back the window still counts as open. It closes only when
        // CloseDone is called, so IsOpen stays true throughout a closing animation.
        p.SetWindState(false, true);
        Assert.True(p.IsOpen);
        p.CloseDone!();
        Assert.False(p.IsOpen);
    }

    [Fact]
    public void ChildWithoutAWindowAndARepeatedNameAreSkipped()
    {
        using var w = new ServiceWorld();
        var parent = Canvas(("A", typeof(ProbeWind)), ("Backdrop", null), ("A", typeof(ProbeWind)));
        var mgr = Mgr(w, parent);
        Assert.Equal(new[] { "A" }, mgr.RegisteredNames);
        // The first child of a name wins, and the later one does not replace it.
        Assert.Same(parent.GetChild(0).GetComponent<ProbeWind>(), mgr.GetWind("A"));
        Assert.True(w.Logged("Backdrop"));
        Assert.True(w.Logged("a second window named A"));
        // the refused copy was never set up
        Assert.Empty(parent.GetChild(2).GetComponent<ProbeWind>()!.Steps);
        // an unknown name is a logged no-op, not a crash
        mgr.OpenWind("Nope", false);
        Assert.True(w.Logged("no window named Nope"));
    }

    [Fact]
    public void OpeningByTypeStartsTheWindowsMusicAndTheShopKeepsTheSelectionMusic()
    {
        using var w = new ServiceWorld();
        w.WriteClip(PathDefine.StartBgMusic);
        w.WriteClip(PathDefine.LevelSelectBgMusic);
        var dev = new RecordingAudioDevice();
        var mgr = Mgr(w, AllSix());
        // The recording device is attached after the manager is set up and before the first window
        // opens, so it catches each start of music the openings cause.
        w.Host.Runtime.Audio.Device = dev;
        mgr.OpenWind(WindType.StartWind, false);
        Assert.Equal(PathDefine.StartBgMusic, AudioSvc.Instance.BgAudio.clip!.name);
        mgr.CloseWind(WindType.StartWind, false);
        mgr.OpenWind(WindType.LevelSelectWind, false);
        mgr.CloseWind(WindType.LevelSelectWind, false);
        mgr.OpenWind(WindType.ShopWind, false);
        // The title and the level selection each start their own music. The shop finds the
        // selection music in place and adds no third start.
        Assert.Equal(2, dev.Calls.Count(c => c.StartsWith("play BgAudio")));
        Assert.True(mgr.GetWind(WindType.ShopWind.ToString())!.IsOpen);
        Assert.False(mgr.GetWind("LevelSelectWind")!.IsOpen);
    }

    [Fact]
    public void ClickSoundIsTheButtonClip()
    {
        using var w = new ServiceWorld();
        w.WriteClip(PathDefine.ButClickMusic);
        var mgr = Mgr(w, Canvas(("P", typeof(ProbeWind))));
        mgr.GetWind<ProbeWind>("P")!.ClickBtnProbe();
        // The click goes through the shared UI source, whose clip is checked by its name.
        Assert.Equal("MAIN BUTTON", AudioSvc.Instance.UiAudio.clip!.name);
        Assert.True(AudioSvc.Instance.UiAudio.isPlaying);
    }

    /// <summary>
    /// The anchors are the edges of the safe area divided by the screen size. In the first row the
    /// lower edge is 80 / 2400 = 0.0333 and the upper (80 + 2240) / 2400 = 0.9667; in the landscape
    /// row the side edges are 90 / 2400 = 0.0375 and (90 + 2220) / 2400 = 0.9625.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0, 80, 1080, 2240, 0f, 0.033333335f, 1f, 0.96666664f)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920, 0f, 0f, 1f, 1f)]
    [InlineData(1170, 2532, 0, 102, 1170, 2364, 0f, 0.04028436f, 1f, 0.97393364f)]
    [InlineData(2400, 1080, 90, 0, 2220, 1080, 0.0375f, 0f, 0.9625f, 1f)]
    public void SafeAreaBecomesTheAnchors(int wpx, int hpx, float sx, float sy, float sw, float sh,
        float minX, float minY, float maxX, float maxY)
    {
        using var w = new ServiceWorld();
        var screen = w.Host.Runtime.Screen;
        w.Host.Headless!.Width = wpx;
        w.Host.Headless!.Height = hpx;
        screen.safeArea = new Rect(sx, sy, sw, sh);
        screen.safeAreaSet = true;
        var parent = new GameObject("Canvas", true);
        var go = new GameObject("Safe", true);
        go.transform.SetParent(parent.transform);
        var rt = go.rectTransform!;
        // Offsets other than zero, so that the zero checks below show the component clearing them.
        // Left in place, they would shift the rectangle away from its anchors.
        rt.anchoredPosition = new Vector2(30, 40);
        rt.sizeDelta = new Vector2(300, 200);
        go.AddComponent<UiAdaptScreenSafeArea>();
        // The fitting takes place during this step, so screen size and safe area have to be set
        // before it.
        w.Host.Step();
        Assert.Equal(minX, rt.anchorMin.X, 5);
        Assert.Equal(minY, rt.anchorMin.Y, 5);
        Assert.Equal(maxX, rt.anchorMax.X, 5);
        Assert.Equal(maxY, rt.anchorMax.Y, 5);
        Assert.Equal(Vector2.Zero, rt.anchoredPosition);
        Assert.Equal(Vector2.Zero, rt.sizeDelta);

        // fitted once: a later change of the safe area is not followed
        screen.safeArea = new Rect(0, 0, wpx, hpx);
        // The new area covers the whole screen. If it were followed, the rows with a lower edge of
        // 80 or 102 would drop to an anchor of 0.
        w.Host.Step();
        Assert.Equal(minY, rt.anchorMin.Y, 5);
    }
}
