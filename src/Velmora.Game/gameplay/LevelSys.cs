using Velmora.Engine;

namespace Velmora.Game;

/// <summary>Builds levels and records progress.</summary>
public class LevelSys : SystemRoot<LevelSys>
{
    public int LevelNum = 1;
    public Camera? End;
    public SkeletonAnimation? ImpactAni;
    public Color RopeFinishColor = new(0.2f, 0.8f, 0.3f, 1);


    /// <summary>The level built last.</summary>
    public Level? CurrentLevel { get; private set; }

    public override void InitSys()
    {
        base.InitSys();
    }

    public void EnterLevel() { }
    public void LoadLevel() { }
    public void NextLevel() { }
    public void Win() { }
    public void Fail() { }
}
