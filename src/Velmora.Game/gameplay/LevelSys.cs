namespace Velmora.Game;

/// <summary>Builds levels and records progress.</summary>
public class LevelSys : SystemRoot<LevelSys>
{
    public int LevelNum = 1;

    public override void InitSys()
    {
        base.InitSys();
    }

    public void LoadLevel() { }
}
