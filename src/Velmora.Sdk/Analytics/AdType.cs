/*
 * Ad format of an analytics event, logged by name as "adType"; default is Undefined.
 */
using Velmora.Sdk.Ads;

namespace Velmora.Sdk.Analytics;

public enum AdType { Undefined, Video, RewardedVideo, Interstitial, Banner }
