namespace Velmora.Game;

/// <summary>The skin shop.</summary>
public class ShopWind : WindowRoot
{
    /// <summary>Set when the shop was opened from the start window, so closing it goes back there.</summary>
    public bool IsStartEnter;

    // same music as the level selection, so passing between the two does not restart it
    protected override void OpenWind(bool doShow)
    {
        base.OpenWind(doShow);
        audioSvc!.PlayBgAudio(PathDefine.LevelSelectBgMusic);
    }
}
