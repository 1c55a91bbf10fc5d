using System.Collections;
using System.Globalization;
using System.Text;

namespace Velmora.Game;

/// <summary>
/// The developer overlay for the ad timing: how long since the last interstitial and banner
/// refresh, the idle and forced timers, which tuning figure is live and where it came from,
/// the ad provider, and test buttons. The policy and the adapter push their timers in.
/// </summary>
public class DebugManager : Component
{
    static readonly RunLocal<DebugManager?> live = new();

    /// <summary>The live panel; the ad manager pushes its timers through it.</summary>
    public static DebugManager? instance { get => live.Value; set => live.Value = value; }

    /// <summary>The yellow the reward label flashes when a test reward arrives.</summary>
    public static readonly Color RewardFlash = new(1f, 235f / 255f, 4f / 255f, 1f);

    public GameObject? debugPanel;
    public GameObject? fps;
    public GameObject? button;

    public float AfkAB, FAB, InterAB;
    public float AfkRemote, FRemote, InterRemote;
    public float AfkDefault, FDefault, InterDefault;

    public Text? Afk_time, F_time, Inter_time, Banner_time, Banner_hist;
    public Text? afkab, fab, interab;
    public Text? afkremote, fremote, interremote;
    public Text? afkdefault, fdefault, interdefault;
    public Text? AdsProvider;
    public Text? reward;

    public float interTime;
    public float afkTime;
    public float bannertime;
    public float forceTime;
    public Queue<float> timeQueue = new();
    public bool trigger;

    /// <summary>
    /// The policy's countdown overlay: a root of its own with no script, found by name while the
    /// game runs, so the panel keeps it across scene loads together with itself.
    /// </summary>
    public GameObject? countDown;

    readonly StringBuilder hist = new();

    public override void Awake()
    {
        if (instance)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        if (countDown) DontDestroyOnLoad(countDown);
    }

    public override void Start()
    {
        // release builds leave the button as the scene has it
        if (Application.isDevelopmentBuild) button!.SetActive(true);
        timeQueue = new Queue<float>();
    }

    public override void Update()
    {
        interTime += Time.deltaTime;
        if (Inter_time!.isActiveAndEnabled) PanelText.Show(Inter_time, "", interTime, "F1");
        if (trigger)
        {
            trigger = false;
            updateBannerTime();
        }
        bannertime += Time.deltaTime;
        if (Banner_time!.isActiveAndEnabled) PanelText.Show(Banner_time, "", bannertime, "F1");
    }

    // ---- pushed by the policy and the adapter ------------------------------------------

    public void initData(float[] num)
    {
        AfkDefault = num[0];
        FDefault = num[1];
        InterDefault = num[2];
    }

    public void initRemoteData(float[] num)
    {
        AfkRemote = num[0];
        FRemote = num[1];
        InterRemote = num[2];
    }

    public void updateForceTimeInterval(float time)
    {
        forceTime = time;
        F_time!.text = F1(forceTime);
    }

    public void resetForceTime() => updateForceTimeInterval(0f);

    public void updateAFKTimeInterval(float timeafk)
    {
        afkTime = timeafk;
        Afk_time!.text = F1(afkTime);
    }

    public void setInterTime()
    {
        interTime = 0f;
        Debug.Log("InterTime");
    }

    public void setBannerTime()
    {
        timeQueue.Enqueue(bannertime);
        bannertime = 0f;
        trigger = true;
        // the history shows the last three intervals
        if (timeQueue.Count == 4) timeQueue.Dequeue();
    }

    // ---- the panel's buttons -----------------------------------------------------------

    public void onClickDebugPanel()
    {
        if (!debugPanel!.activeSelf)
        {
            updateTimeInfo();
            adProvider();
            debugPanel.SetActive(true);
            // the running timers are written only while they show
            PanelText.Show(Inter_time!, "", interTime, "F1");
            PanelText.Show(Banner_time!, "", bannertime, "F1");
        }
        else debugPanel.SetActive(false);
    }

    public void onClickFps() => fps!.SetActive(!fps.activeSelf);

    public void test() => BaseAdsManager.INSTANCE?.showForceInterstitial();

    public void showReward() => BaseAdsManager.INSTANCE?.ShowRewardAds(BaseAdsManager.RewardType.Test, () =>
    {
        reward!.color = RewardFlash;
        StartCoroutine(DelaySetColorBack());
    });

    public void addGold() { }

    public void skipLevel() { }

    /// <summary>Loads the active scene again: the banner and other per-load ad steps run once more.</summary>
    public void reloadScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);

    public void adProvider()
    {
        if (GameObject.Find("ToponAdsManager") is not null) AdsProvider!.text = "Topon";
        if (GameObject.Find("MAXAdsManager") is not null) AdsProvider!.text = "MAX";
    }

    // ---- internal -----------------------------------------------------------------------

    void updateTimeInfo()
    {
        Row(BaseAdsManager.AFK_ADS, AfkDefault, AfkRemote, ref AfkAB, afkab!, afkremote!, afkdefault!);
        Row(BaseAdsManager.FORCE_ADS, FDefault, FRemote, ref FAB, fab!, fremote!, fdefault!);
        Row(BaseAdsManager.INTER_ADS, InterDefault, InterRemote, ref InterAB, interab!, interremote!, interdefault!);
    }

    // Exactly one label of a row shows a number: the column the live value came from.
    static void Row(float v, float def, float remote, ref float ab, Text abLabel, Text remoteLabel, Text defaultLabel)
    {
        if (v == def || v == remote)
        {
            abLabel.text = "-";
            bool fromRemote = v == remote;
            remoteLabel.text = fromRemote ? Plain(remote) : "-";
            defaultLabel.text = fromRemote ? "-" : Plain(def);
            return;
        }
        ab = v;
        abLabel.text = Plain(v);
        remoteLabel.text = "-";
        defaultLabel.text = "-";
    }

    void updateBannerTime()
    {
        hist.Clear();
        foreach (float t in timeQueue) hist.Append(F1(t)).Append("__");
        Banner_hist!.text = hist.ToString();
    }

    IEnumerator DelaySetColorBack()
    {
        yield return new WaitForSeconds(2f);
        reward!.color = Color.white;
    }

    static string F1(float v) => v.ToString("F1", CultureInfo.InvariantCulture);

    static string Plain(float v) => BaseAdsManager.PlainNumber(v);
}

/// <summary>Writes a figure into a label, making a new string only when the text shown changes.</summary>
internal static class PanelText
{
    // The panel's timers and the frame rate are written every frame they show, but their text
    // changes ten times a second at most.
    public static void Show(Text label, string prefix, float value, string format)
    {
        Span<char> buf = stackalloc char[48];
        prefix.AsSpan().CopyTo(buf);
        if (!value.TryFormat(buf[prefix.Length..], out int n, format, CultureInfo.InvariantCulture))
        {
            label.text = prefix + value.ToString(format, CultureInfo.InvariantCulture);
            return;
        }
        var shown = buf[..(prefix.Length + n)];
        if (!shown.SequenceEqual(label.text)) label.text = new string(shown);
    }
}
