/*
 * Checks the ad objects as the real main scene sets them up, not as a test kit builds them: their
 * order, wiring, draw order, survival of scene loads and response to taps. Most tests boot through
 * PanelKit.BootMain, which leaves the start window showing; two stop right after Boot to look at
 * the scene as loaded. The helpers at the end turn an object into a screen point and a point into
 * the objects hit there, so that tests can tell what a tap would reach.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Velmora.Game.Tests.ads.panel;

public class PanelSceneTests
{
    /// <summary>
    /// The ad roots that must outlive a scene change. Tests turn these names into objects before a
    /// load and compare by index afterwards.
    /// </summary>
    static readonly string[] KeptAdRoots = { "MainThreadQueue", "DebugCanvas", "CountDown", "BannerCanvas", "MAXAdsManager" };

    /// <summary>A root of any loaded scene, the kept objects' included, active or not.</summary>
    static GameObject Root(string name) =>
        Runtime.Current.LoadedScenesActiveFirst().SelectMany(s => s.Roots).FirstOrDefault(r => r && r.name == name)
        ?? throw new InvalidOperationException($"no root {name}");

    [Fact]
    public void TheAdObjectsFollowTheGameRootInTheirOrder()
    {
        _ = typeof(GameRoot);
        using var host = PanelKit.NewHost();
        host.Boot(1);
        // the file's order is the order of creation: the panel must be there before the ad manager starts
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(Engine.Assets.Resources.Root, "Scenes", "Main.json")));
        // The names come from the raw JSON, so this checks the scene file itself; the assertions
        // after it check the objects made from it.
        var roots = file.RootElement.GetProperty("roots").EnumerateArray().Select(r => r.GetProperty("name").GetString());
        Assert.Equal(new[] { "GameRoot", "MainThreadQueue", "DebugCanvas", "CountDown", "BannerCanvas", "MAXAdsManager", "TervoGAManager" }, roots);

        Assert.NotNull(Root("MainThreadQueue").GetComponent<Velmora.Sdk.MainThreadQueue>());
        Assert.NotNull(Root("MAXAdsManager").GetComponent<BaseAdsManager>());
        var windows = GameRoot.Instance.TFCanvas!.GetComponent<Canvas>()!;
        var debug = Root("DebugCanvas").GetComponent<Canvas>()!;
        var countdown = Root("CountDown").GetComponent<Canvas>()!;
        Assert.NotNull(Root("DebugCanvas").GetComponent<GraphicRaycaster>());
        // windows < countdown < panel, and all under the ad network's full-screen ads
        Assert.True(windows.sortingOrder < countdown.sortingOrder, "countdown over the windows");
        Assert.True(countdown.sortingOrder < debug.sortingOrder, "panel over the countdown");
        // 1000 is the bound that the panel and the offline notice must both stay under.
        Assert.True(debug.sortingOrder < 1000);
        Assert.Equal(ScreenMatchMode.ConstantPixelSize, Root("BannerCanvas").GetComponent<Canvas>()!.screenMatchMode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePanelIsWiredAndItsButtonShowsInDevelopmentRunsOnly(bool dev)
    {
        using var host = PanelKit.BootMain(dev);
        var p = DebugManager.instance!;
        // The component may sit anywhere under DebugCanvas; only its root is fixed.
        Assert.Same(Root("DebugCanvas"), p.transform.root.gameObject);
        Assert.Equal(dev, p.button!.activeSelf);
        Assert.False(p.debugPanel!.activeSelf);
        Assert.False(p.fps!.activeSelf);
        // The readout is still switched off here, but GetComponent also works on an inactive
        // object.
        Assert.NotNull(p.fps.GetComponent<FPS>()!.fpsText);

        // every label is bound, each to a label of its own
        var labels = typeof(DebugManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(Text)).Select(f => (f.Name, text: (Text?)f.GetValue(p))).ToList();
        // The count guards the reflection query: were the fields renamed to properties or made
        // private, the checks below would pass on an empty list. A new public Text field on
        // DebugManager means raising the number.
        Assert.Equal(16, labels.Count);
        Assert.All(labels, l => Assert.True(l.text is not null, l.Name));
        // Two fields bound to one label would leave fewer distinct labels than fields.
        Assert.Equal(labels.Count, labels.Select(l => l.text).Distinct().Count());
        Assert.Equal(Color.white, p.reward!.color);
    }

    [Fact]
    public void TheCountdownOverlayIsFoundByNameWithItsFillAndSeconds()
    {
        using var host = PanelKit.BootMain();
        // as the policy finds it, once the main scene has made way for the start scene
        var holder = GameObject.Find("CountDown");
        Assert.NotNull(holder);
        Assert.Same(Root("CountDown"), holder);
        // The root and its child are both named "CountDown". GameObject.Find sees active objects
        // only and so returns the root, while transform.Find looks among the children and also
        // finds the inactive badge.
        var countDown = holder!.transform.Find("CountDown")!.gameObject;
        Assert.False(countDown.activeSelf);

        var fill = countDown.transform.GetChild(0).GetComponent<Image>()!;
        Assert.Equal(ImageType.Filled, fill.type);
        Assert.Equal(0f, fill.fillAmount);
        // The parts are reached by position: child 0 is the fill, and child 1 of child 1 holds the
        // seconds. Reordering the children in the scene breaks this lookup.
        var seconds = countDown.transform.GetChild(1).GetChild(1).GetComponent<Text>();
        Assert.NotNull(seconds);

        // The badge must be active and have had a frame, otherwise the hit test below would pass
        // simply because nothing is drawn.
        countDown.SetActive(true);
        seconds!.text = "3";
        fill.fillAmount = 0.4f;
        host.Step();
        // a badge in the middle that lets the pointer through
        var centre = new Vector2(540, 960);
        var pos = countDown.transform.position;
        Assert.True(Vector2.Distance(centre, new Vector2(pos.X, pos.Y)) < 200, $"badge at {pos}");
        Assert.DoesNotContain(Hits(centre), h => h.transform.root.gameObject == holder);
    }

    [Fact]
    public void TheAdObjectsSurviveSceneLoadsAndTheWindowsStaySix()
    {
        using var host = PanelKit.BootMain();
        // The references are taken before the load, so that an object destroyed and created anew
        // under the same name fails the comparison below.
        var kept = KeptAdRoots.Select(Root).ToArray();
        var panel = DebugManager.instance;

        // the scene "Start" needs no level template (a level scene without one goes back to the grid)
        SceneManager.LoadScene("Start");
        host.Steps(2);
        Assert.Equal("Start", SceneManager.GetActiveScene().name);
        for (int i = 0; i < kept.Length; i++)
        {
            Assert.True(kept[i], KeptAdRoots[i]);
            Assert.Same(kept[i], Root(KeptAdRoots[i]));
            Assert.Equal(host.Runtime.Scenes.Persistent, kept[i].scene);
        }
        Assert.Same(panel, DebugManager.instance);
        Assert.Same(Root("CountDown"), GameObject.Find("CountDown"));

        var canvas = GameRoot.Instance.TFCanvas!;
        // The windows' order under the canvas must match the enum's, as the names are compared as
        // sequences.
        Assert.Equal(Enum.GetNames<WindType>(), Enumerable.Range(0, canvas.childCount).Select(i => canvas.GetChild(i).name));
        foreach (var name in Enum.GetNames<WindType>()) Assert.NotNull(WindMgr.Instance.GetWind(name));
    }

    [Fact]
    public void ReloadSceneLoadsTheActiveSceneAgainAndKeepsTheAdObjects()
    {
        using var host = PanelKit.BootMain();
        var before = SceneManager.GetActiveScene();
        Assert.Equal(PathDefine.Start, before.name);
        var kept = KeptAdRoots.Select(Root).ToArray();

        DebugManager.instance!.reloadScene();
        host.Steps(2);
        var after = SceneManager.GetActiveScene();
        Assert.Equal(PathDefine.Start, after.name);
        // The name stays the same, so only a different scene object shows that a load took place.
        Assert.NotSame(before, after);
        Assert.All(kept, k => Assert.True(k));
        // The windows live under the kept GameRoot; a reload that built them again would show in
        // this count.
        Assert.Equal(6, GameRoot.Instance.TFCanvas!.childCount);
    }

    [Fact]
    public void TappingTheDebugButtonOpensAndClosesThePanelAndItsButtonsWork()
    {
        using var host = PanelKit.BootMain(dev: true);
        var p = DebugManager.instance!;
        // Booting has already filled the live values, so they are replaced here by figures that
        // match no reference, and each row must land in the A/B column.
        p.initData(BaseAdsManager.defaultData);
        p.initRemoteData(BaseAdsManager.remoteData);
        (BaseAdsManager.AFK_ADS, BaseAdsManager.FORCE_ADS, BaseAdsManager.INTER_ADS) = (20, 15, 0);

        host.Tap(Centre(p.button!));
        Assert.True(p.debugPanel!.activeSelf);
        Assert.Equal(new[] { "20|-|-", "15|-|-", "0|-|-" }, PanelKit.Rows(p));

        host.Tap(Centre(p.debugPanel.transform.Find("BtnFps")!.gameObject));
        Assert.True(p.fps!.activeSelf);
        host.Steps(3);
        Assert.StartsWith("FPS:", p.fps.GetComponent<FPS>()!.fpsText!.text, StringComparison.Ordinal);

        // The close button and the debug button work on the same state: after closing with the
        // first, one tap on the second opens the panel again.
        host.Tap(Centre(p.debugPanel.transform.Find("BtnClose")!.gameObject));
        Assert.False(p.debugPanel.activeSelf);
        host.Tap(Centre(p.button!));
        Assert.True(p.debugPanel.activeSelf);
        host.Tap(Centre(p.button!));
        Assert.False(p.debugPanel.activeSelf);
    }

    [Fact]
    public void TheShippedRemoteConfigurationShowsInTheRemoteColumnOfEveryRow()
    {
        using var host = PanelKit.BootMain(dev: true);
        var p = DebugManager.instance!;
        // The tuple runs INTER, level, AFK, FORCE, whereas the rows run AFK, FORCE, INTER, hence
        // 30, 60, 30 below.
        Assert.Equal((30f, 3, 30f, 60f), (BaseAdsManager.INTER_ADS, BaseAdsManager.START_ADS_LV, BaseAdsManager.AFK_ADS, BaseAdsManager.FORCE_ADS));
        host.Tap(Centre(p.button!));
        Assert.Equal(new[] { "-|30|-", "-|60|-", "-|30|-" }, PanelKit.Rows(p));
    }

    [Fact]
    public void TimersShowTheirValueAtOpeningAndMakeNoNewTextWhileItStaysTheSame()
    {
        using var host = PanelKit.BootMain();
        var p = DebugManager.instance!;
        // Lets the timers run to about 1.5 s, so that opening the panel has values other than zero
        // to show.
        host.Steps(90);
        p.onClickDebugPanel();
        // No frame runs between the click and this line, so the opening itself must have brought
        // the text up to date.
        Assert.Equal(p.interTime.ToString("F1", System.Globalization.CultureInfo.InvariantCulture), p.Inter_time!.text);
        Assert.Equal(p.bannertime.ToString("F1", System.Globalization.CultureInfo.InvariantCulture), p.Banner_time!.text);

        p.onClickFps();
        host.Step();
        // time stopped: the timers' text is the very same string frame after frame
        Time.timeScale = 0;
        host.Step();
        // Captured after one stopped frame, when the texts have settled. Assert.Same below
        // compares references, so an equal text built anew would fail.
        var (inter, banner, fps) = (p.Inter_time.text, p.Banner_time.text, p.fps!.GetComponent<FPS>()!.fpsText!.text);
        // The FPS readout runs on real time and renews its text after a full second. These frames
        // and the two before them add up to about 0.37 s; a count near 60 would reach the next
        // figure.
        host.Steps(20);
        Assert.Same(inter, p.Inter_time.text);
        Assert.Same(banner, p.Banner_time.text);
        Assert.Same(fps, p.fps.GetComponent<FPS>()!.fpsText!.text);

        Time.timeScale = 1;
        // Six frames of 1/60 s add 0.1 s, one step of the decimal shown.
        host.Steps(6);
        Assert.NotEqual(inter, p.Inter_time.text);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1080, 2400)]
    public void TheDebugButtonAndTheBannerAreaTakeNoTapFromAnyWindow(int w, int h)
    {
        using var host = PanelKit.BootMain(dev: true, w, h);
        var dbg = DebugManager.instance!.button!;
        // The first hit is the topmost one, so nothing may lie over the debug button.
        Assert.Same(dbg, Hits(Centre(dbg)).First());

        var canvas = GameRoot.Instance.TFCanvas!;
        int checkedButtons = 0;
        for (int i = 0; i < canvas.childCount; i++)
        {
            // One window at a time is active, so that a button is judged against the ad objects
            // and its own window, not against the other windows.
            for (int k = 0; k < canvas.childCount; k++) canvas.GetChild(k).gameObject.SetActive(k == i);
            host.Step();
            foreach (var btn in canvas.GetChild(i).GetComponentsInChildren<Button>())
            {
                // folded away (the start window's sound buttons until the set-up button opens them)
                if (btn.transform.lossyScale.X == 0) continue;
                // scrolled out of its list's view: the list's mask takes no tap there by design
                if (OutsideItsScrollView(btn)) continue;
                // A label or icon inside the button may be hit first, since a click on a child is
                // passed up to its button. An empty hit list makes First throw, which also fails
                // the test.
                var top = Hits(Centre(btn.gameObject)).First();
                Assert.True(top == btn.gameObject || top.transform.IsChildOf(btn.transform), $"{btn.name} of {canvas.GetChild(i).name} is under {top.name}");
                checkedButtons++;
            }
            // the ad network draws the banner strip; the area under it must not eat taps
            Assert.DoesNotContain(Hits(new Vector2(w / 2f, 4)), g => g.transform.root.name == "BannerCanvas");
        }
        // The two skips above could let the loop pass without testing anything; this lower bound
        // stops that.
        Assert.True(checkedButtons >= 13, $"{checkedButtons} buttons");
    }

    [Fact]
    public void TheOfflineNoticeWaitsHiddenUnderTheAdManager()
    {
        _ = typeof(GameRoot);
        using var host = PanelKit.NewHost();
        host.Boot(1);
        var notice = Root("MAXAdsManager").transform.Find("NoInternetPanel")!.gameObject;
        Assert.False(notice.activeSelf);
        // The argument true includes inactive children, without which the hidden notice would
        // yield no texts.
        Assert.Contains(notice.GetComponentsInChildren<Text>(true), t => t.text == "No internet connection");
        var c = notice.GetComponent<Canvas>()!;
        Assert.True(c.sortingOrder < 1000);
    }

    /// <summary>
    /// Climbs from the button's parent to the nearest RectMask2D and tells whether the button's
    /// point lies outside that mask. Masks further up are not looked at, and a button under no mask
    /// counts as visible.
    /// </summary>
    static bool OutsideItsScrollView(Button btn)
    {
        for (var t = btn.transform.parent; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<RectMask2D>() is not null)
                return !RectTransformUtility.RectangleContainsScreenPoint((RectTransform)t, Centre(btn.gameObject));
        return false;
    }

    /// <summary>
    /// Lays out the canvases first, so that the position is valid right after a change. What it
    /// returns is the pivot's position, used directly as screen pixels, so it is the middle only
    /// for an object with a centred pivot.
    /// </summary>
    static Vector2 Centre(GameObject go)
    {
        Canvas.ForceUpdateCanvases();
        var p = go.transform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Needs a current EventSystem, so a scene has to be booted first. The results come topmost
    /// first, an order that callers taking the first hit rely on, and the list is empty where
    /// nothing takes the pointer.
    /// </summary>
    static List<GameObject> Hits(Vector2 pixels)
    {
        var es = EventSystem.current!;
        var results = new List<RaycastResult>();
        es.RaycastAll(new PointerEventData(es) { position = pixels }, results);
        return results.Select(r => r.gameObject!).ToList();
    }
}
