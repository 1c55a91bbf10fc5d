namespace Velmora.Game;

/// <summary>The grid of level buttons.</summary>
public class LevelSelectWind : WindowRoot
{
    public override void InitWind()
    {
        base.InitWind();
    }

    protected override void OpenWind(bool doShow)
    {
        base.OpenWind(doShow);
        audioSvc!.PlayBgAudio(PathDefine.LevelSelectBgMusic);
    }

    protected override void UpdateWind()
    {
        base.UpdateWind();
    }
}
