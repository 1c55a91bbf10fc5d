namespace Velmora.Game;

/// <summary>The six windows; each value's name is the name its window is registered under.</summary>
public enum WindType
{
    StartWind = 0,
    WinWind = 1,
    FailWind = 2,
    LevelWind = 3,
    LevelSelectWind = 4,
    ShopWind = 5,
}
