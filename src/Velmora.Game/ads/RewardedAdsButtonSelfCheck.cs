namespace Velmora.Game;

/// <summary>
/// Keeps a reward button clickable only while a rewarded ad can be shown: asks the ad policy
/// at start and then every two seconds of game time, so not while an ad has stopped time.
/// </summary>
public class RewardedAdsButtonSelfCheck : Component
{
    public float _adButtonInteractCheckTime;
    public const float _adButtonInteractCheckTimeThreshold = 2.0f;
    /// <summary>The button to switch; the one on this object when the scene names none.</summary>
    public Button? _adButton;

    public override void Start()
    {
        if (!_adButton) _adButton = GetComponent<Button>();
        if (_adButton) CheckRewardedAds();
    }

    public override void Update()
    {
        if (!_adButton)
        {
            Debug.LogWarning("_adButton not detected.");
            return;
        }
        _adButtonInteractCheckTime += Time.deltaTime;
        if (_adButtonInteractCheckTime > _adButtonInteractCheckTimeThreshold)
        {
            _adButtonInteractCheckTime = 0f;
            CheckRewardedAds();
        }
    }

    // no ad manager means no ad to show
    void CheckRewardedAds() => _adButton!.interactable = BaseAdsManager.INSTANCE?.RewardedAdsIsReady() == true;
}
