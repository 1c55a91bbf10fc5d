namespace Velmora.Game;

/// <summary>The player's progress, exactly as it is stored: these three fields and nothing else.</summary>
public class SaveData
{
    public int CurrentUnlockLevelNum = 1;
    public List<int> UnlockedSkinIDs = new() { 0 };
    public int SelectSkinId = 0;
}
