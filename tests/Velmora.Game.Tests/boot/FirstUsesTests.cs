using Velmora.TestKit;

namespace Velmora.Game.Tests.boot;

/// <summary>
/// What the loading bar prepares: the shipped scenes booted headless through the bar, with the
/// save file a returning player has. The level built at the first entry must be the prepared
/// template, and preparing must leave the save file as it found it.
/// </summary>
public class FirstUsesTests
{
    static Host Boot(string data)
    {
        _ = typeof(GameRoot);
        var host = new Host(options: new HostOptions { DataDir = data, LogToConsole = false, BuildFrame = null, BootScenes = GameScenes.Boot });
        host.Boot(0);
        // through the bar into the start scene: the main scene comes in at 4.5 s
        for (int i = 0; i < 600 && SceneManager.GetActiveScene().name != "Start"; i++) host.Step();
        Assert.Equal("Start", SceneManager.GetActiveScene().name);
        return host;
    }

    static string SaveFile(string data) => Path.Combine(data, "SaveData", "GameData.json");

    static void WriteSave(string data, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFile(data))!);
        File.WriteAllText(SaveFile(data), text);
    }

    [Theory]
    [InlineData(null, 1)] // a new player: level 1
    [InlineData("{\"CurrentUnlockLevelNum\":3,\"UnlockedSkinIDs\":[0],\"SelectSkinId\":0}", 3)]
    [InlineData("{\"CurrentUnlockLevelNum\":999,\"UnlockedSkinIDs\":[0],\"SelectSkinId\":0}", 200)] // the save service caps it too
    [InlineData("not a record", 1)] // unreadable: what the save service will fall back to
    public void TheUnlockedLevelIsPreparedAndItsFirstEntryTakesIt(string? save, int unlocked)
    {
        GameLaunch.Reset();
        var data = TestDirs.NewDataDir();
        if (save is not null) WriteSave(data, save);
        using var host = Boot(data);
        string path = "level/lv" + unlocked;
        bool shipped = File.Exists(Path.Combine(Resources.Root, path + ".json"));
        Assert.Equal(shipped, FirstUses.IsPrepared<Prefab>(path));
        // no other level's template was read
        Assert.False(FirstUses.IsPrepared<Prefab>("level/lv" + (unlocked == 1 ? 2 : 1)));
        Assert.True(FirstUses.IsPrepared<Prefab>(PathDefine.LevelBtnPrefab));
        // the shop's items are made as the main scene comes in: its template was taken then
        Assert.False(FirstUses.IsPrepared<Prefab>(PathDefine.ShopBtnPrefab));
        if (!shipped) return;

        var template = FirstUses.Peek<Prefab>(path);
        LevelSys.Instance.LevelNum = unlocked;
        LevelSys.Instance.EnterLevel();
        host.Step();
        Assert.False(FirstUses.IsPrepared<Prefab>(path));
        var level = LevelSys.Instance.CurrentLevel;
        Assert.NotNull(level);
        Assert.True(level!);
        // built from the prepared template, which the resource service now holds
        Assert.Same(template, ResSvc.Instance.LoadPrefab(path, true));
    }

    [Fact]
    public void TheStraightIntoALevelOptionPreparesThatLevel()
    {
        GameLaunch.Reset();
        GameLaunch.Level = 2;
        try
        {
            var data = TestDirs.NewDataDir();
            _ = typeof(GameRoot);
            using var host = new Host(options: new HostOptions { DataDir = data, LogToConsole = false, BuildFrame = null, BootScenes = GameScenes.Boot });
            host.Boot(0);
            // stop in the bar's last frames, before the main scene takes the template
            while (Time.time < 4.4f) host.Step();
            Assert.True(FirstUses.IsPrepared<Prefab>("level/lv2"));
            Assert.False(FirstUses.IsPrepared<Prefab>("level/lv1"));
        }
        finally { GameLaunch.Reset(); }
    }

    [Fact]
    public void PreparingLeavesABrokenSaveFileToTheSaveService()
    {
        GameLaunch.Reset();
        var data = TestDirs.NewDataDir();
        WriteSave(data, "{\"CurrentUnlockLevelNum\":");
        _ = typeof(GameRoot);
        using var host = new Host(options: new HostOptions { DataDir = data, LogToConsole = false, BuildFrame = null, BootScenes = GameScenes.Boot });
        host.Boot(0);
        while (Time.time < 4.4f) host.Step();
        // still in the bar, everything prepared: the file is as it was, nothing set aside yet
        Assert.Equal(GameScenes.Loading, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal("{\"CurrentUnlockLevelNum\":", File.ReadAllText(SaveFile(data)));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(SaveFile(data))!));
        // then the save service does what it always does with it
        for (int i = 0; i < 120; i++) host.Step();
        Assert.Contains(Directory.GetFiles(Path.GetDirectoryName(SaveFile(data))!), f => Path.GetFileName(f).Contains(".corrupt-", StringComparison.Ordinal));
    }
}
