namespace Velmora.Game;

/// <summary>Gameplay constants and the layer names the game looks up.</summary>
public static class Constant
{
    public static readonly float HandMoveSpeed = 10f;
    public static readonly float TutorialMoveSpeed = 2f;
    public static readonly float HandRotateSpeed = 10f;
    // kept for level designers; nothing reads it
    public static readonly float HandCastRadius = 0.1f;
    public static readonly string ObstacleMask = "Obstacle";
    public static readonly string WaterMask = "Water";
    public static readonly int MaxLevelNum = 200;
}
