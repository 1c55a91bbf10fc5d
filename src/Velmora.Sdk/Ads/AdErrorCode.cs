namespace Velmora.Sdk.Ads;

/// <summary>Why a load or a show failed.</summary>
public enum AdErrorCode
{
    Unspecified = -1,
    NoFill = 204,
    NetworkTimeout = -1001,
    NoNetwork = -1009,
    FullscreenAdAlreadyShowing = -23,
    FullscreenAdNotReady = -24,
    DontKeepActivitiesEnabled = -5602,
    InvalidAdUnitId = -5603,
    SdkNotInitialized = -5601,
}
