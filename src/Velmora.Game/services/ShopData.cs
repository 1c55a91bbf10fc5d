namespace Velmora.Game;

/// <summary>One hand skin: its id and the sprites of the open and the grabbing hand.</summary>
public class ShopData
{
    public int Id;
    public string OpenSpritePath = "";
    public string GrabSpritePath = "";
}
