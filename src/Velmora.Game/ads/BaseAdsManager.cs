using Velmora.Engine;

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

    public virtual string GaSdkName() => "admob";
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

    // TODO(ads helper): creation and start handlers, remote configuration, time stop/restore,
    // the forced countdown (showForceInterstitial / stopForceInterstitial).
    public void showForceInterstitial() { }
    public void stopForceInterstitial() { }
    public void StopTime() { }
    public void ResetTime() { }
    public void OnApplicationPauseOnAds(bool isPaused) { }
}
