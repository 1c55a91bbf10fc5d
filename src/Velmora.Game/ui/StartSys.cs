namespace Velmora.Game;

/// <summary>The start screen: loads the scene "Start" and opens the start window.</summary>
public class StartSys : SystemRoot<StartSys>
{
    public void EnterStart() { }
}
