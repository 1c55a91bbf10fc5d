namespace Velmora.Game;

/// <summary>
/// Keeps the reward button on its object clickable only while a rewarded ad can be shown,
/// asking the ad policy every 91 frames. It counts frames, not time, so it goes on asking
/// while a full-screen ad has stopped the game.
/// </summary>
public class RewardReady : Component
{
    /// <summary>What the button's reward is for; the windows read it, not this component.</summary>
    public BaseAdsManager.RewardType type;
    public int count;

    Button? button;

    public override void Start()
    {
        button = GetComponent<Button>();
        button!.interactable = false;
    }

    public override void Update()
    {
        if (count >= 90)
        {
            count = 0;
            // no ad manager means no ad to show
            button!.interactable = BaseAdsManager.INSTANCE?.RewardedAdsIsReady() == true;
        }
        else count++;
    }
}
