namespace Velmora.Game;

/// <summary>Brings the game to the scene "Start", with the start window or the level grid on top.</summary>
public class StartSys : SystemRoot<StartSys>
{
    public void EnterStart()
    {
        resSvc!.LoadScene(PathDefine.Start);
        windMgr!.OpenWind(WindType.StartWind, false);
    }

    public void EnterLevelSelect()
    {
        resSvc!.LoadScene(PathDefine.Start);
        windMgr!.OpenWind(WindType.LevelSelectWind, false);
    }
}
