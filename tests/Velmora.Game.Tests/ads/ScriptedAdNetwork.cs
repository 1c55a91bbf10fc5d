/*
 * Stands in for the ad SDK so that tests can check which operations the game asks for and how it
 * reacts to each event. The network object owns one call list and hands it to its four formats, so
 * a single list holds the order of operations across them. The game works through the SDK
 * interfaces, while the test uses the concrete objects to set readiness and call the Raise
 * methods. Nothing follows by itself: a Load only adds a line, and Loaded comes when the test
 * raises it.
 */
using System.Globalization;
using Velmora.Sdk.Ads;

namespace Velmora.Game.Tests.ads;

/// <summary>
/// An ad network the test drives by hand: it records every operation the game calls, in order,
/// as "Format.Operation:args" lines, answers readiness from <see cref="ScriptedFullScreen.Ready"/>,
/// and raises each event only when the test says so.
/// </summary>
sealed class ScriptedAdNetwork : IAdNetwork
{
    /// <summary>
    /// The formats append to this very list, so clearing it also resets their Loads and Shows,
    /// which are counted from its lines and not kept in fields.
    /// </summary>
    public readonly List<string> Calls = new();
    public string? SdkKey { get; private set; }
    public readonly ScriptedFullScreen AppOpen;
    public readonly ScriptedFullScreen Interstitial;
    public readonly ScriptedRewarded Rewarded;
    public readonly ScriptedBanner Banner;

    public ScriptedAdNetwork()
    {
        AppOpen = new ScriptedFullScreen("AppOpen", Calls);
        Interstitial = new ScriptedFullScreen("Interstitial", Calls);
        Rewarded = new ScriptedRewarded("Rewarded", Calls);
        Banner = new ScriptedBanner(Calls);
    }

    public bool IsInitialized { get; set; }
    public event Action<SdkConfiguration>? Initialized;

    public void SetSdkKey(string key)
    {
        SdkKey = key;
        // The line leaves the key out; a test reads the key from SdkKey.
        Calls.Add("SetSdkKey");
    }

    public void InitializeSdk() => Calls.Add("InitializeSdk");

    /// <summary>The network reports that it is up.</summary>
    public void CompleteInit()
    {
        // The flag is set before the event goes out, so a handler that asks IsInitialized already
        // gets true.
        IsInitialized = true;
        Initialized?.Invoke(new SdkConfiguration(true, "NL"));
    }

    /// <summary>
    /// Explicit implementations give the game the SDK's interface types, while the public fields of
    /// the same names keep the scripted types, with their Raise methods, for the test.
    /// </summary>
    IFullScreenAds IAdNetwork.AppOpen => AppOpen;
    IFullScreenAds IAdNetwork.Interstitial => Interstitial;
    IRewardedAds IAdNetwork.Rewarded => Rewarded;
    IBannerAds IAdNetwork.Banner => Banner;

    public event Action<AdInfo>? ImpressionRevenue;
    /// <summary>
    /// An event without subscribers is null, so this turns true once the game has subscribed and
    /// false again if the last handler is removed.
    /// </summary>
    public bool HasRevenueListener => ImpressionRevenue is not null;

    /// <summary>
    /// Matches the whole line, arguments included: after a Show of "unit", Count("Banner.Show") is
    /// 0 and Count("Banner.Show:unit") is 1. CountStarting takes the prefix alone.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);
    public int CountStarting(string prefix) => Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    internal static AdInfo Info(string unit, string format) => new(unit, format, "scripted", "", 0.002);
}

class ScriptedFullScreen : IFullScreenAds
{
    protected readonly string format;
    protected readonly List<string> calls;

    public ScriptedFullScreen(string format, List<string> calls)
    {
        this.format = format;
        this.calls = calls;
    }

    /// <summary>What <see cref="IsReady"/> answers, for any unit.</summary>
    public bool Ready { get; set; }

    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdError, AdInfo>? DisplayFailed;
    public event Action<string, AdInfo>? RevenuePaid;

    public void Load(string adUnitId) => calls.Add($"{format}.Load:{adUnitId}");
    /// <summary>
    /// The unit is ignored and loading has no influence: RaiseLoaded does not make an ad ready, so
    /// a test sets Ready as well.
    /// </summary>
    public bool IsReady(string adUnitId) => Ready;
    public void Show(string adUnitId) => calls.Add($"{format}.Show:{adUnitId}");

    /// <summary>
    /// The colon closes the operation's name, so another operation that merely begins with "Load"
    /// would not be counted.
    /// </summary>
    public int Loads => calls.Count(c => c.StartsWith(format + ".Load:", StringComparison.Ordinal));
    public int Shows => calls.Count(c => c.StartsWith(format + ".Show:", StringComparison.Ordinal));

    protected AdInfo Info(string unit) => ScriptedAdNetwork.Info(unit, format);

    /// <summary>
    /// The default unit is the literal "unit"; a test whose game code compares unit ids has to pass
    /// the id in use. With no subscriber the raise does nothing.
    /// </summary>
    public void RaiseLoaded(string unit = "unit") => Loaded?.Invoke(unit, Info(unit));
    public void RaiseLoadFailed(string message = "no fill", AdErrorCode code = AdErrorCode.NoFill, string unit = "unit") =>
        LoadFailed?.Invoke(unit, new AdError(code, message));
    public void RaiseDisplayed(string unit = "unit") => Displayed?.Invoke(unit, Info(unit));
    public void RaiseClicked(string unit = "unit") => Clicked?.Invoke(unit, Info(unit));
    public void RaiseHidden(string unit = "unit") => Hidden?.Invoke(unit, Info(unit));
    public void RaiseDisplayFailed(AdErrorCode code = AdErrorCode.FullscreenAdNotReady, string unit = "unit") =>
        DisplayFailed?.Invoke(unit, new AdError(code, "display failed"), Info(unit));
    public void RaiseRevenuePaid(string unit = "unit") => RevenuePaid?.Invoke(unit, Info(unit));
}

sealed class ScriptedRewarded : ScriptedFullScreen, IRewardedAds
{
    /// <summary>
    /// The format name goes to the base class, so lines read "Rewarded.Load:..." and the inherited
    /// counters look for that same prefix.
    /// </summary>
    public ScriptedRewarded(string format, List<string> calls) : base(format, calls) { }

    public event Action<string, AdReward, AdInfo>? RewardReceived;

    /// <summary>
    /// The reward is raised apart from Hidden, so a test can choose which comes first or leave one
    /// out.
    /// </summary>
    public void RaiseRewardReceived(string unit = "unit") => RewardReceived?.Invoke(unit, new AdReward("coins", 1), Info(unit));
}

sealed class ScriptedBanner : IBannerAds
{
    readonly List<string> calls;

    public ScriptedBanner(List<string> calls) => this.calls = calls;

    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? RevenuePaid;
    public event Action<string, AdInfo>? Expanded;
    public event Action<string, AdInfo>? Collapsed;

    public void Create(string adUnitId, BannerPosition position) => calls.Add($"Banner.Create:{adUnitId}:{position}");

    /// <summary>
    /// The invariant culture keeps the decimal point: under a culture with decimal commas, 0.5
    /// would be written "0,5" and blur into the commas between the channels.
    /// </summary>
    public void SetBackgroundColor(string adUnitId, Color color) =>
        calls.Add(string.Create(CultureInfo.InvariantCulture, $"Banner.SetBackgroundColor:{adUnitId}:{color.r},{color.g},{color.b},{color.a}"));

    public void Show(string adUnitId) => calls.Add($"Banner.Show:{adUnitId}");
    public void Hide(string adUnitId) => calls.Add($"Banner.Hide:{adUnitId}");

    public int Shows => calls.Count(c => c.StartsWith("Banner.Show:", StringComparison.Ordinal));

    static AdInfo Info(string unit) => ScriptedAdNetwork.Info(unit, "BANNER");

    public void RaiseLoaded(string unit = "unit") => Loaded?.Invoke(unit, Info(unit));
    public void RaiseLoadFailed(string unit = "unit") => LoadFailed?.Invoke(unit, new AdError(AdErrorCode.NoFill, "no fill"));
    public void RaiseClicked(string unit = "unit") => Clicked?.Invoke(unit, Info(unit));
    public void RaiseRevenuePaid(string unit = "unit") => RevenuePaid?.Invoke(unit, Info(unit));
    public void RaiseExpanded(string unit = "unit") => Expanded?.Invoke(unit, Info(unit));
    public void RaiseCollapsed(string unit = "unit") => Collapsed?.Invoke(unit, Info(unit));
}
