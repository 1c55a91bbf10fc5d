namespace Velmora.Game;

/// <summary>Shown when a level is lost.</summary>
public class FailWind : WindowRoot
{
}
