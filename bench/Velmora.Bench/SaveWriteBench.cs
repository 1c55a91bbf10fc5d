using Velmora.Engine;
using Velmora.Game;

namespace Velmora.Bench;

/// <summary>One write of the save file holding twelve owned skins, into a scratch data folder.</summary>
public sealed class SaveWriteBench : IBenchmark
{
    public string Name => "save_write";
    public int OpsPerSample => 20;
    public IEnumerable<IBenchmark> References => [new BareFileWrite()];

    string dir = "";
    Host? host;
    SaveSvc? save;

    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "velmora-bench-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        SaveSvc.ResetInstance();
        host = new Host(options: new HostOptions { DataDir = dir, LogToConsole = false });
        save = new GameObject("GameRoot").AddComponent<SaveSvc>();
        for (int id = 1; id < 12; id++) save.AddUnlockSkinId(id);
        save.SelectSkinId = 11;
        save.UnlockLevelNum = 137;
        save.SaveData();
    }

    public void Run() => save!.SaveData();

    public void Teardown()
    {
        SaveSvc.ResetInstance();
        host?.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

/// <summary>Reference: the same text written straight over one file, no temporary and no rename.</summary>
public sealed class BareFileWrite : IBenchmark
{
    // not public: the harness runs it only as the reference of save_write
    internal BareFileWrite() { }

    public string Name => "save_write_ref_bare_file";
    public int OpsPerSample => 20;

    string dir = "", file = "";
    const string Text = "{\"CurrentUnlockLevelNum\":137,\"UnlockedSkinIDs\":[0,1,2,3,4,5,6,7,8,9,10,11],\"SelectSkinId\":11}";

    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "velmora-bench-bare-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        file = Path.Combine(dir, "GameData.json");
    }

    public void Run() => File.WriteAllText(file, Text);

    public void Teardown()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
