namespace Velmora.Game;

/// <summary>Registers every window and opens and closes them by type.</summary>
public class WindMgr : MonoSingleton<WindMgr>
{
    public void InitMgr() { }
}
