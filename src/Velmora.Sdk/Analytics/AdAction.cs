/*
 * Says what happened to an ad; GameAnalytics.NewAdEvent logs the member's name, so renaming
 * changes the output.
 */
using Velmora.Sdk.Ads;

namespace Velmora.Sdk.Analytics;

public enum AdAction { Undefined, Clicked, Show, FailedShow, RewardReceived }
