namespace Velmora.Game;

/// <summary>Shown when a level is won.</summary>
public class WinWind : WindowRoot
{
}
