using System.Collections;
using System.Globalization;
using Velmora.Sdk.Analytics;

namespace Velmora.Game;

/// <summary>
/// The one door to advertising: the tuning values of the ad timing, the reward contract, time
/// stop and restore around full-screen ads, and the forced-interstitial countdown. Its ad
/// operations do nothing here; the mediation adapter fills them in.
/// </summary>
public class BaseAdsManager : Component
{
    /// <summary>What a rewarded ad pays for.</summary>
    public enum RewardType { Null = 0, GetSkin = 1, SkipLevel = 2, GetHint = 3, Test = 4 }

    // Class-wide values belong to one run: a new host starts from the built-in ones.
    sealed class Shared
    {
        public BaseAdsManager? instance;
        public float interAds = 0f;
        public int startAdsLv = 3;
        public float afkAds = 30f;
        public float forceAds = 180f;
        public RewardType rewardType = RewardType.Null;
        public readonly float[] defaultData = { AFK_ADS_D, FORCE_ADS_D, INTER_ADS_D };
        public readonly float[] remoteData = { AFK_ADS_R, FORCE_ADS_R, INTER_ADS_R };
    }

    static readonly RunLocal<Shared> shared = new(() => new Shared());

    /// <summary>The live ad manager.</summary>
    public static BaseAdsManager? INSTANCE { get => shared.Value.instance; set => shared.Value.instance = value; }
    public static float INTER_ADS { get => shared.Value.interAds; set => shared.Value.interAds = value; }
    public static int START_ADS_LV { get => shared.Value.startAdsLv; set => shared.Value.startAdsLv = value; }
    public static float AFK_ADS { get => shared.Value.afkAds; set => shared.Value.afkAds = value; }
    public static float FORCE_ADS { get => shared.Value.forceAds; set => shared.Value.forceAds = value; }

    // Comparison figures for the debug panel only; no timing reads them.
    public const float INTER_ADS_R = 30f, AFK_ADS_R = 30f, FORCE_ADS_R = 60f;
    public const float INTER_ADS_D = 30f, AFK_ADS_D = 30f, FORCE_ADS_D = 60f;

    /// <summary>AFK, FORCE, INTER defaults, in that order, for the debug panel.</summary>
    public static float[] defaultData => shared.Value.defaultData;
    /// <summary>AFK, FORCE, INTER remote reference figures, in that order.</summary>
    public static float[] remoteData => shared.Value.remoteData;

    /// <summary>What the rewarded ad now requested is for.</summary>
    public static RewardType rewardType { get => shared.Value.rewardType; set => shared.Value.rewardType = value; }

    public float originTimeScale = 1f;
    protected Action? rewardCallback;
    public UiEvent onCloseInterstitial = new();
    public bool crunning;
    public Coroutine? ForceInter;

    /// <summary>Names of the forced countdown's overlay: a root object and its direct child.</summary>
    public const string CountDownName = "CountDown";

    public virtual string GaSdkName() => "admob";

    public override void Awake()
    {
        if (INSTANCE && !ReferenceEquals(INSTANCE, this))
        {
            gameObject.SetActive(false);
            Destroy(gameObject);
            return;
        }
        if (ReferenceEquals(INSTANCE, this)) return;
        INSTANCE = this;
        Application.targetFrameRate = 60;
        GameAnalytics.Initialize();
        MyOnRemoteConfigsUpdateFunction();
        InitSDK();
        DontDestroyOnLoad(gameObject);
        Debug.Log("Base Ads Manager Init Success!");
    }

    public override void Start()
    {
        var panel = Panel;
        panel.initData(defaultData);
        panel.initRemoteData(remoteData);
        // a time scale this manager holds at 0 itself is not the one to come back to
        if (!fullScreenAdUp && !focusLost) originTimeScale = Time.timeScale;
        // a window that lost the focus before this manager was there waits all the same
        if (!Application.isFocused) OnApplicationFocus(false);
    }

    public virtual void InitSDK() { }
    protected virtual void ShowInterstitial() { }
    public virtual int ReturnADStartLvl() => START_ADS_LV;
    public virtual void PlayerRewardAds() { }
    public virtual bool RewardedAdsIsReady() => false;
    public virtual void NotShowOpenAd() { }
    public virtual void ShowNormalInterstitial() { }

    public void ShowRewardAds(RewardType rType, Action p)
    {
        rewardType = rType;
        rewardCallback = p;
        PlayerRewardAds();
    }

    public static string GetGAPlacementByRewardType() => rewardType switch
    {
        RewardType.GetSkin => "Get_Skin",
        RewardType.SkipLevel => "Skip_Level",
        RewardType.GetHint => "Get_Hint",
        RewardType.Test => "Test",
        _ => "",
    };

    /// <summary>
    /// The ad debug panel. Every scene with an ad manager carries one, so callers do not test for
    /// it; a run without one fails here with a message rather than somewhere less clear.
    /// </summary>
    internal static DebugManager Panel =>
        DebugManager.instance ?? throw new InvalidOperationException("the ad debug panel (DebugManager) is missing from this run");

    // ---- time around full-screen ads ----------------------------------------------------

    public void StopTime()
    {
        Time.timeScale = 0f;
        AudioListener.pause = true;
    }

    public void ResetTime()
    {
        Time.timeScale = originTimeScale;
        AudioListener.pause = false;
    }

    public void OnApplicationPauseOnAds(bool isPaused)
    {
        if (isPaused) StopTime();
        else ResetTime();
    }

    // Two things hold game time: a full-screen ad on screen and a window without the focus. Time
    // runs again only when neither does.
    bool fullScreenAdUp, focusLost;

    /// <summary>A full-screen ad is on screen (shown and not yet closed).</summary>
    public bool FullScreenAdUp => fullScreenAdUp;

    /// <summary>A full-screen ad came on screen: game time and sound stop until it closes.</summary>
    protected void FullScreenAdShown()
    {
        fullScreenAdUp = true;
        StopTime();
    }

    /// <summary>It closed: time and sound come back, unless the window is without the focus.</summary>
    protected void FullScreenAdClosed()
    {
        fullScreenAdUp = false;
        if (!focusLost) ResetTime();
    }

    // A desktop window behind another one is not in the background: it shows no ad and saves
    // nothing, but the game waits, as under a full-screen ad, until the player comes back.
    public override void OnApplicationFocus(bool focused)
    {
        focusLost = !focused;
        if (focusLost) StopTime();
        else if (!fullScreenAdUp) ResetTime();
    }

    // ---- remote configuration -----------------------------------------------------------

    // Read once, at creation: a value changed remotely later waits for the next start.
    static void MyOnRemoteConfigsUpdateFunction()
    {
        INTER_ADS = RemoteDecimal("INTER_ADS", "0");
        START_ADS_LV = RemoteWhole("START_ADS_LV", "3");
        AFK_ADS = RemoteWhole("AFK_ADS", "20");
        FORCE_ADS = RemoteWhole("FORCE_ADS", "15");
        Debug.Log(PlainNumber(INTER_ADS) + "_" + START_ADS_LV.ToString(CultureInfo.InvariantCulture));
        Debug.Log(PlainNumber(AFK_ADS) + "_" + PlainNumber(FORCE_ADS));
    }

    static float RemoteDecimal(string key, string fallback)
    {
        string text = GameAnalytics.GetRemoteConfigsValueAsString(key, fallback);
        // NaN or infinity would stall the cooldown for good, so they count as malformed too
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
        RemoteValueRejected(key, text, "a decimal number", fallback);
        return float.Parse(fallback, CultureInfo.InvariantCulture);
    }

    static int RemoteWhole(string key, string fallback)
    {
        string text = GameAnalytics.GetRemoteConfigsValueAsString(key, fallback);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        RemoteValueRejected(key, text, "a whole number", fallback);
        return int.Parse(fallback, CultureInfo.InvariantCulture);
    }

    static void RemoteValueRejected(string key, string text, string what, string fallback) =>
        Debug.LogWarning($"remote value {key} \"{text}\" is not {what}; keeping {fallback}");

    /// <summary>
    /// The shortest text that reads back as <paramref name="v"/>, always without an exponent
    /// (1E+20 is written out in full), in the invariant culture.
    /// </summary>
    internal static string PlainNumber(float v)
    {
        if (v == 0) return "0"; // and not "-0"
        string s = v.ToString(CultureInfo.InvariantCulture);
        int e = s.IndexOf('E', StringComparison.Ordinal);
        if (e < 0) return s;
        int exp = int.Parse(s.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        string mantissa = s[..e];
        bool negative = mantissa.StartsWith('-');
        if (negative) mantissa = mantissa[1..];
        int dot = mantissa.IndexOf('.', StringComparison.Ordinal);
        string digits = dot < 0 ? mantissa : mantissa.Remove(dot, 1);
        int point = (dot < 0 ? mantissa.Length : dot) + exp;
        string body = point <= 0 ? "0." + new string('0', -point) + digits
            : point >= digits.Length ? digits + new string('0', point - digits.Length)
            : digits[..point] + "." + digits[point..];
        return negative ? "-" + body : body;
    }

    // ---- forced-interstitial countdown ----------------------------------------------------

    public void showForceInterstitial()
    {
        if (crunning) return;
        ForceInter = StartCoroutine(ForceInterTimer());
    }

    public void stopForceInterstitial()
    {
        crunning = false;
        StopCoroutine(ForceInter);
    }

    IEnumerator ForceInterTimer()
    {
        crunning = true;
        float t = 0f;
        bool showCount = false;
        bool showAds = false;
        var countDown = FindCountDownOverlay();
        Image? fill = null;
        Text? seconds = null;
        while (t < FORCE_ADS)
        {
            t += Time.deltaTime;
            if (!showAds) Panel.updateForceTimeInterval(t);
            if (!showCount && t > FORCE_ADS - 5f)
            {
                showCount = true;
                (countDown ?? throw MissingOverlay()).SetActive(true);
            }
            if (t > FORCE_ADS - 5f)
            {
                if (showAds)
                {
                    yield return null;
                    continue;
                }
                float remaining = FORCE_ADS - t;
                var overlay = (countDown ?? throw MissingOverlay()).transform;
                seconds ??= overlay.GetChild(1).GetChild(1).GetComponent<Text>() ?? throw MissingOverlay();
                fill ??= overlay.GetChild(0).GetComponent<Image>() ?? throw MissingOverlay();
                seconds.text = ((int)MathF.Ceiling(remaining)).ToString(CultureInfo.InvariantCulture);
                fill.fillAmount = remaining / -5f + 1f;
            }
            if (showAds)
            {
                yield return null;
                continue;
            }
            if (t > FORCE_ADS - 0.1f)
            {
                showAds = true;
                Panel.resetForceTime();
                countDown?.SetActive(false);
                crunning = false;
                ShowInterstitial();
                // the next cycle starts counting now; this run only sees out its last tenth
                showForceInterstitial();
                yield return null;
                yield return null;
                continue;
            }
            yield return null;
        }
        yield return null;
    }

    /// <summary>The overlay: the direct child "CountDown" of the active root object "CountDown".</summary>
    static GameObject? FindCountDownOverlay() =>
        GameObject.Find(CountDownName)?.transform.Find(CountDownName)?.gameObject;

    static InvalidOperationException MissingOverlay() => new(
        "the forced-interstitial countdown needs an active root object \"CountDown\" with a child \"CountDown\" " +
        "(child 0 an Image, child 1 with a Text on its child 1)");
}
