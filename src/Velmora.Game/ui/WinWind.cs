namespace Velmora.Game;

/// <summary>Shown when a level is won.</summary>
public class WinWind : WindowRoot
{
    protected override void OpenWind(bool doShow)
    {
        base.OpenWind(doShow);
    }

    protected override void CloseWind(bool doShow)
    {
        base.CloseWind(doShow);
    }
}
