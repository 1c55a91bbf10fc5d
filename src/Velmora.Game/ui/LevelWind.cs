namespace Velmora.Game;

/// <summary>The window over a level being played: level number, hint, skip, back.</summary>
public class LevelWind : WindowRoot
{
    protected override void OpenWind(bool doShow)
    {
        base.OpenWind(doShow);
        audioSvc!.PlayBgAudio(PathDefine.LevelBgMusic);
    }
}
