using Velmora.Engine;
using Velmora.Game;

namespace Velmora.Bench;

/// <summary>One write of the save file holding twelve owned skins, into a scratch data folder.</summary>
public sealed class SaveWriteBench : IBenchmark
{
    public string Name => "save_write";
    public int OpsPerSample => 20;

    string dir = "";
    SaveSvc? save;

    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "velmora-bench-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        SaveSvc.ResetInstance();
        _ = new Host(options: new HostOptions { DataDir = dir, LogToConsole = false });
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
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
