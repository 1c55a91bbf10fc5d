namespace Velmora.Game;

/// <summary>The skin catalogue.</summary>
public class ShopSys : SystemRoot<ShopSys>
{
    public override void InitSys()
    {
        base.InitSys();
    }
}
