using Velmora.Engine;

namespace Velmora.Game;

/// <summary>What a loaded record may hold; values outside it are brought to the nearest sound one.</summary>
internal static class SaveRules
{
    public static void Repair(SaveData data)
    {
        int level = data.CurrentUnlockLevelNum;
        int fixedLevel = Math.Clamp(level, 1, Constant.MaxLevelNum);
        if (fixedLevel != level)
        {
            Debug.LogWarning($"save file: unlocked level {level} is outside 1..{Constant.MaxLevelNum}; using {fixedLevel}");
            data.CurrentUnlockLevelNum = fixedLevel;
        }
        if (data.UnlockedSkinIDs is null)
        {
            Debug.LogWarning("save file: no list of unlocked skins; starting from skin 0");
            data.UnlockedSkinIDs = new List<int> { 0 };
        }
    }
}
