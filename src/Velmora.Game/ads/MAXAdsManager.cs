using System.Collections;
using Velmora.Sdk;
using Velmora.Sdk.Ads;
using Velmora.Sdk.Analytics;

namespace Velmora.Game;

/// <summary>
/// Binds the ad policy to the mediation network: starts it, sets up app-open, interstitial,
/// rewarded and banner ads, reloads and retries, stops game time while a full-screen ad is up,
/// reports ad events to analytics, pays rewards on the main thread and runs the interstitial
/// cooldown and the idle timer.
/// </summary>
public sealed class MAXAdsManager : BaseAdsManager
{
    /// <summary>The debug panel finds the adapter by this object name.</summary>
    public const string ObjectName = "MAXAdsManager";

    public GameObject? noInternetPanel;
    // a secret: handed to the network only, never logged
    string SDK_KEY_STR = "";
    public string openScreenAppId = "";
    public string interstitialAdsAppId = "";
    public string bannerAppid = "";
    public string rewardedAppId = "";
    internal bool canOpenAd = true;
    internal bool appopened;
    internal bool _startLoopInterstitialAds;
    internal float LoopInterstitialCD = 40f;
    internal float _loopInterstitialTimer;
    internal bool _startTouchInterstitialAds;
    internal float _touchInterstitialTimer;
    internal int retryAttempt;
    // an app-open chance that came while a level was in play, kept for the next window out of play
    internal bool openAdWaits;

    static IAdNetwork Network => AdNetworks.Current;

    public override string GaSdkName() => "applovin";

    public override void Awake()
    {
        if (!INSTANCE)
        {
            // the scene does not carry the key and the unit ids: they are settings of the build
            GameSettings settings;
            try { settings = GameSettings.Current; }
            catch (Exception e) when (e is InvalidDataException or FileNotFoundException)
            {
                // broken shipped settings, like a broken shop: the game does not start without them
                Application.QuitWithError(e.Message);
                return;
            }
            SDK_KEY_STR = settings.AdSdkKey;
            openScreenAppId = settings.AppOpenAdUnitId;
            interstitialAdsAppId = settings.InterstitialAdUnitId;
            bannerAppid = settings.BannerAdUnitId;
            rewardedAppId = settings.RewardedAdUnitId;
            gameObject.name = ObjectName;
            EnsureCallbackQueue();
        }
        base.Awake();
    }

    // Rewards are paid through the queue; without its object in the run they would never arrive.
    static void EnsureCallbackQueue()
    {
        if (FindObjectOfType<MainThreadQueue>(true) is null)
            new GameObject(nameof(MainThreadQueue)).AddComponent<MainThreadQueue>();
    }

    public override void Start()
    {
        base.Start();
        GameAnalytics.SubscribeMaxImpressions();
    }

    public override void Update()
    {
        ProcessLoopInterstitial();
        if (openAdWaits && !AppOpenMustWait) ShowAdIfReady();
    }

    public override void InitSDK()
    {
        var net = Network;
        if (net.IsInitialized) return;
        net.Initialized += OnSdkInitialized;
        net.SetSdkKey(SDK_KEY_STR);
        net.InitializeSdk();
    }

    void OnSdkInitialized(SdkConfiguration _)
    {
        Debug.Log(GaSdkName() + " SDK Init Success!");
        InitialOpenAppAds();
        InitializeInterstitialAds();
        StartLoopInterstitial();
        InitializeRewardedAds();
        InitializeBannerAds();
    }

    void AdEvent(AdAction action, AdType type, string placement) =>
        GameAnalytics.NewAdEvent(action, type, GaSdkName(), placement);

    // 2, 4, 8 ... 64 seconds, one counter for both formats
    float NextRetryDelay(string format)
    {
        retryAttempt++;
        int delay = 1 << Math.Min(6, retryAttempt);
        Debug.Log($"ad load retry in {delay} s (attempt {retryAttempt}, {format})");
        return delay;
    }

    // ---- app-open ---------------------------------------------------------------------------

    public void InitialOpenAppAds()
    {
        var ads = Network.AppOpen;
        ads.Loaded += OnAppOpenLoaded;
        ads.LoadFailed += OnAppOpenLoadFailed;
        ads.Hidden += OnAppOpenHidden;
        ads.Displayed += OnAppOpenDisplayed;
        ads.Load(openScreenAppId);
    }

    public void ShowAdIfReady()
    {
        if (canOpenAd && AppOpenMustWait)
        {
            if (!openAdWaits) Debug.Log("App Open waits: a level is in play");
            openAdWaits = true;
            return;
        }
        openAdWaits = false;
        Debug.Log("App Open Show");
        var ads = Network.AppOpen;
        if (canOpenAd && ads.IsReady(openScreenAppId))
        {
            ads.Show(openScreenAppId);
            AdEvent(AdAction.Show, AdType.Interstitial, "OpenApp");
        }
        NotShowOpenAd();
    }

    /// <summary>
    /// An app-open ad must not cover a level in play: the level scene with no result window open
    /// (that is the level being built, played or ending). Nor does it go over another full-screen ad.
    /// </summary>
    bool AppOpenMustWait => FullScreenAdUp || LevelInPlay;

    static bool LevelInPlay
    {
        get
        {
            if (SceneManager.GetActiveScene().name != PathDefine.Level) return false;
            return FindObjectOfType<WinWind>() is not { isActiveAndEnabled: true }
                && FindObjectOfType<FailWind>() is not { isActiveAndEnabled: true };
        }
    }

    public override void NotShowOpenAd()
    {
        canOpenAd = false;
        appopened = true;
    }

    // The player has seen a full-screen ad since coming back: a waiting app-open chance is spent
    // by it, so the two do not come one right after the other.
    void SpendWaitingAppOpen()
    {
        if (!openAdWaits) return;
        openAdWaits = false;
        NotShowOpenAd();
        Debug.Log("App Open dropped: another full-screen ad came first");
    }

    void OnAppOpenLoaded(string adUnitId, AdInfo info) => ShowAdIfReady();
    void OnAppOpenLoadFailed(string adUnitId, AdError error) => AdEvent(AdAction.FailedShow, AdType.Interstitial, "OpenApp");
    void OnAppOpenDisplayed(string adUnitId, AdInfo info) => FullScreenAdShown();

    void OnAppOpenHidden(string adUnitId, AdInfo info)
    {
        FullScreenAdClosed();
        Network.AppOpen.Load(openScreenAppId);
    }

    public override void OnApplicationPause(bool paused)
    {
        // each return from the background is one app-open chance, once the start-up one is used
        if (paused || !appopened) return;
        Debug.Log("App Open Show1111");
        canOpenAd = true;
        ShowAdIfReady();
        Debug.Log(paused);
    }

    // ---- interstitials ----------------------------------------------------------------------

    public void InitializeInterstitialAds()
    {
        var ads = Network.Interstitial;
        ads.Loaded += OnInterstitialLoaded;
        ads.LoadFailed += OnInterstitialLoadFailed;
        ads.Displayed += OnInterstitialDisplayed;
        ads.Clicked += OnInterstitialClicked;
        ads.Hidden += OnInterstitialHidden;
        ads.DisplayFailed += OnInterstitialDisplayFailed;
        LoadInterstitial();
    }

    // called by name from the delayed retry
    void LoadInterstitial() => Network.Interstitial.Load(interstitialAdsAppId);

    protected override void ShowInterstitial() => Network.Interstitial.Show(interstitialAdsAppId);

    void OnInterstitialLoaded(string adUnitId, AdInfo info)
    {
        Debug.Log("开始加载插页广告");
        retryAttempt = 0;
    }

    void OnInterstitialLoadFailed(string adUnitId, AdError error)
    {
        Debug.Log("加载插页广告失败" + error.Message);
        float delay = NextRetryDelay("interstitial");
        AdEvent(AdAction.FailedShow, AdType.Interstitial, "Interstitial");
        Invoke(nameof(LoadInterstitial), delay);
    }

    void OnInterstitialDisplayed(string adUnitId, AdInfo info)
    {
        FullScreenAdShown();
        SpendWaitingAppOpen();
        // the one line that dates every interstitial, to read the cooldown off a run's log
        Debug.Log(FormattableString.Invariant($"interstitial on screen at {Time.time:0.0} s of game time"));
        AdEvent(AdAction.Show, AdType.Interstitial, "Interstitial");
    }

    void OnInterstitialClicked(string adUnitId, AdInfo info) => AdEvent(AdAction.Clicked, AdType.Interstitial, "Interstitial");

    void OnInterstitialDisplayFailed(string adUnitId, AdError error, AdInfo info)
    {
        Debug.Log("播放插页广告失败" + error.Code);
        AdEvent(AdAction.FailedShow, AdType.Interstitial, "Interstitial");
        LoadInterstitial();
    }

    void OnInterstitialHidden(string adUnitId, AdInfo info)
    {
        Debug.Log("关闭插页广告");
        FullScreenAdClosed();
        LoadInterstitial();
        onCloseInterstitial.Invoke();
    }

    // ---- cooldown of normal interstitials ---------------------------------------------------

    public void StartLoopInterstitial()
    {
        _startLoopInterstitialAds = true;
        _loopInterstitialTimer = 0f;
    }

    public void ResetLoopInterstitial() => _loopInterstitialTimer = 0f;

    public void ProcessLoopInterstitial()
    {
        if (!_startLoopInterstitialAds) return;
        // INTER_ADS is read once at creation, so this takes it over on the first running frame only
        if (LoopInterstitialCD != INTER_ADS)
        {
            _loopInterstitialTimer = 0f;
            _startLoopInterstitialAds = true;
            LoopInterstitialCD = INTER_ADS;
        }
        _loopInterstitialTimer += Time.deltaTime;
    }

    public override void ShowNormalInterstitial()
    {
        if (_loopInterstitialTimer <= LoopInterstitialCD) return;
        _loopInterstitialTimer = 0f;
        ShowInterstitial();
        Panel.setInterTime();
    }

    // ---- idle timer (driven by whoever wants it) --------------------------------------------

    public void StartTouchInterstitial()
    {
        _startTouchInterstitialAds = true;
        _touchInterstitialTimer = 0f;
    }

    public void ResetTouchInterstitial() => _touchInterstitialTimer = 0f;

    public void ProcessTouchInterstitial()
    {
        if (!_startTouchInterstitialAds) return;
        _touchInterstitialTimer += Time.deltaTime;
        Panel.updateAFKTimeInterval(_touchInterstitialTimer);
        if (Input.GetMouseButton(0) || Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0)) _touchInterstitialTimer = 0f;
        if (_touchInterstitialTimer > AFK_ADS)
        {
            // idle only restarts the cooldown; it shows nothing itself
            _touchInterstitialTimer = 0f;
            _loopInterstitialTimer = 0f;
            Panel.setInterTime();
        }
    }

    // ---- rewarded ---------------------------------------------------------------------------

    public void InitializeRewardedAds()
    {
        var ads = Network.Rewarded;
        ads.Loaded += OnRewardedLoaded;
        ads.LoadFailed += OnRewardedLoadFailed;
        ads.Displayed += OnRewardedDisplayed;
        ads.Clicked += OnRewardedClicked;
        ads.RevenuePaid += OnRewardedRevenuePaid;
        ads.Hidden += OnRewardedHidden;
        ads.DisplayFailed += OnRewardedDisplayFailed;
        ads.RewardReceived += OnRewardReceived;
        LoadRewardedAd();
    }

    // called by name from the delayed retry
    void LoadRewardedAd() => Network.Rewarded.Load(rewardedAppId);

    public override bool RewardedAdsIsReady()
    {
        // asked every couple of seconds by the reward buttons: the text is built only while the log is on
        if (Debug.Enabled) Debug.Log("Reward PlacementId:" + rewardedAppId);
        return Network.Rewarded.IsReady(rewardedAppId);
    }

    public override void PlayerRewardAds()
    {
        if (RewardedAdsIsReady()) Network.Rewarded.Show(rewardedAppId);
        Debug.Log("Reward is Loaded? :" + (RewardedAdsIsReady() ? "True" : "False") + " " + rewardType);
        Debug.Log("Show reward ads success!" + rewardType);
    }

    void OnRewardedLoaded(string adUnitId, AdInfo info) => retryAttempt = 0;

    void OnRewardedLoadFailed(string adUnitId, AdError error) => Invoke(nameof(LoadRewardedAd), NextRetryDelay("rewarded"));

    // the placement is read when the event arrives: "" once the reward has been paid
    void OnRewardedDisplayed(string adUnitId, AdInfo info)
    {
        FullScreenAdShown();
        SpendWaitingAppOpen();
        AdEvent(AdAction.Show, AdType.RewardedVideo, GetGAPlacementByRewardType());
    }

    void OnRewardedClicked(string adUnitId, AdInfo info) => AdEvent(AdAction.Clicked, AdType.RewardedVideo, GetGAPlacementByRewardType());

    // revenue reaches analytics through its own impression subscription
    void OnRewardedRevenuePaid(string adUnitId, AdInfo info) { }

    void OnRewardedDisplayFailed(string adUnitId, AdError error, AdInfo info)
    {
        AdEvent(AdAction.FailedShow, AdType.RewardedVideo, GetGAPlacementByRewardType());
        LoadRewardedAd();
    }

    void OnRewardedHidden(string adUnitId, AdInfo info)
    {
        FullScreenAdClosed();
        LoadRewardedAd();
    }

    void OnRewardReceived(string adUnitId, AdReward reward, AdInfo info) => ProcessGetReward(rewardType);

    void ProcessGetReward(RewardType reward)
    {
        // back to Null at once, so a second report for the same show pays nothing
        if (reward != RewardType.Null && rewardCallback is { } paid) MainThreadQueue.Enqueue(paid);
        rewardType = RewardType.Null;
        _loopInterstitialTimer = 0f;
    }

    // ---- banner -----------------------------------------------------------------------------

    public void InitializeBannerAds()
    {
        var banner = Network.Banner;
        banner.Create(bannerAppid, BannerPosition.BottomCenter);
        banner.SetBackgroundColor(bannerAppid, Color.black);
        banner.Loaded += OnBannerLoaded;
        banner.LoadFailed += OnBannerLoadFailed;
        banner.Clicked += OnBannerClicked;
        banner.RevenuePaid += OnBannerRevenuePaid;
        banner.Expanded += OnBannerExpanded;
        banner.Collapsed += OnBannerCollapsed;
        banner.Hide(bannerAppid);
        SceneManager.sceneLoaded += OnSceneLoaded;
        Debug.Log("InitializeBannerAds Success!");
    }

    // the delayed call lives in the new scene, so leaving it within 5 s drops the show
    void OnSceneLoaded(Scene scene) => DelayProcessor.DelayProcess(5f, ShowBanner);

    void ShowBanner()
    {
        Network.Banner.Show(bannerAppid);
        Panel.setBannerTime();
        Debug.Log("Show Banner Success!");
    }

    void OnBannerLoaded(string adUnitId, AdInfo info) => AdEvent(AdAction.Show, AdType.Banner, "Banner");

    void OnBannerLoadFailed(string adUnitId, AdError error)
    {
        AdEvent(AdAction.FailedShow, AdType.Banner, "Banner");
        Debug.Log("Load Banner Failed! " + adUnitId);
    }

    void OnBannerClicked(string adUnitId, AdInfo info) => AdEvent(AdAction.Clicked, AdType.Banner, "Banner");
    void OnBannerRevenuePaid(string adUnitId, AdInfo info) => Panel.setBannerTime();
    void OnBannerExpanded(string adUnitId, AdInfo info) { }
    void OnBannerCollapsed(string adUnitId, AdInfo info) { }

    // ---- reachability -------------------------------------------------------------------------

    /// <summary>A routine for the caller to run: HEAD to the probe address, then <paramref name="syncResult"/> with whether it answered 200.</summary>
    public IEnumerator CheckInternetConnection(Action<bool> syncResult)
    {
        bool reachable;
        using (var request = WebRequest.Head(GameSettings.Current.ProbeUrl, 5f))
        {
            yield return request.SendWebRequest();
            reachable = request.result == WebRequestResult.Success && request.responseCode == 200;
        }
        syncResult(reachable);
    }
}
