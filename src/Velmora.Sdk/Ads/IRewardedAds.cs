namespace Velmora.Sdk.Ads;

/// <summary>Rewarded ads: full-screen ads that report the reward once they have been watched to their end.</summary>
public interface IRewardedAds : IFullScreenAds
{
    event Action<string, AdReward, AdInfo>? RewardReceived;
}
