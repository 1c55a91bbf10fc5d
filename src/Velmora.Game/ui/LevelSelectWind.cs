namespace Velmora.Game;

/// <summary>The grid of level buttons.</summary>
public class LevelSelectWind : WindowRoot
{
    protected override void OpenWind(bool doShow)
    {
        base.OpenWind(doShow);
        audioSvc!.PlayBgAudio(PathDefine.LevelSelectBgMusic);
    }
}
