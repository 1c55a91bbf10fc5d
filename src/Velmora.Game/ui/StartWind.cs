namespace Velmora.Game;

/// <summary>The start screen: play, shop and the settings row.</summary>
public class StartWind : WindowRoot
{
    protected override void OpenWind(bool doShow)
    {
        base.OpenWind(doShow);
        audioSvc!.PlayBgAudio(PathDefine.StartBgMusic);
    }
}
