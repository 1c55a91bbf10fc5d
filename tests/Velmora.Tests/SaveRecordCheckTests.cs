/*
 * Pins what SaveRecordCheck.Problem answers for a save file: null when the record is acceptable,
 * otherwise a text containing the expected phrase. One theory writes each JSON sample to
 * GameData.json and checks it; the other passes a path at which it wrote nothing and varies only
 * the required flag.
 */
using Velmora.TestKit;

namespace Velmora.Tests;

/// <summary>What the monkey run takes for a valid save record on disk.</summary>
public class SaveRecordCheckTests
{
    /// <summary>
    /// Levels 1 and 200 pass while 0 and 201 fail, which pins both ends of the range. Skin 0 has to
    /// be in the list, and so does the worn skin: [0,2] with skin 4 is refused.
    /// </summary>
    [Theory]
    [InlineData("""{"CurrentUnlockLevelNum":1,"UnlockedSkinIDs":[0],"SelectSkinId":0}""", null)]
    [InlineData("""{"CurrentUnlockLevelNum":200,"UnlockedSkinIDs":[0,3,5],"SelectSkinId":5}""", null)]
    [InlineData("""{"CurrentUnlockLevelNum":0,"UnlockedSkinIDs":[0],"SelectSkinId":0}""", "unlocks level 0")]
    [InlineData("""{"CurrentUnlockLevelNum":201,"UnlockedSkinIDs":[0],"SelectSkinId":0}""", "unlocks level 201")]
    [InlineData("""{"CurrentUnlockLevelNum":3,"UnlockedSkinIDs":null,"SelectSkinId":0}""", "no skin list")]
    [InlineData("""{"CurrentUnlockLevelNum":3,"UnlockedSkinIDs":[2],"SelectSkinId":2}""", "without the first skin")]
    [InlineData("""{"CurrentUnlockLevelNum":3,"UnlockedSkinIDs":[0,2],"SelectSkinId":4}""", "wears skin 4")]
    [InlineData("""{"CurrentUnlockLevelNum":3,""", "cannot be read")]
    [InlineData("null", "holds no record")]
    public void ARecordIsCheckedField(string text, string? problem)
    {
        var path = Path.Combine(TestDirs.NewDataDir(), "GameData.json");
        File.WriteAllText(path, text);
        var found = SaveRecordCheck.Problem(path, required: true);
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Theory]
    [InlineData(true, "is missing")]
    [InlineData(false, null)]
    public void AMissingFileIsAFaultOnlyOnceTheStartWindowWasSeen(bool required, string? problem)
    {
        var found = SaveRecordCheck.Problem(Path.Combine(TestDirs.NewDataDir(), "GameData.json"), required);
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }
}
