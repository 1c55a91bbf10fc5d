using Velmora.Game;

namespace Velmora.Bench;

/// <summary>One write of the save file holding twelve owned skins, into a scratch data folder.</summary>
public class SaveWriteBench : IBenchmark
{
    public virtual string Name => "save_write";
    public virtual int OpsPerSample => 20;
    public virtual IEnumerable<IBenchmark> References => [new BareFileWrite()];
    // the bare write needs no host: the two take turns, so a busy disk falls on both
    public bool Interleaved => true;

    string dir = "";
    Host? host;
    protected SaveSvc? save;

    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "velmora-bench-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        SaveSvc.ResetInstance();
        host = new Host(options: new HostOptions { DataDir = dir, LogToConsole = false, BootScenes = GameScenes.Boot });
        save = new GameObject("GameRoot").AddComponent<SaveSvc>();
        for (int id = 1; id < 12; id++) save.AddUnlockSkinId(id);
        save.SelectSkinId = 11;
        save.UnlockLevelNum = 137;
        save.SaveData();
        // the reference writes these very bytes; a record that grew would make the ratio a lie
        var written = File.ReadAllText(SaveSvc.SavePath);
        if (written != BareFileWrite.Text)
            throw new InvalidOperationException("the save file is not the reference's text: " + written);
    }

    public virtual void Run() => save!.SaveData();

    public void Teardown()
    {
        SaveSvc.ResetInstance();
        host?.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

/// <summary>
/// The write at pause and quit, which waits until the file is on the disk. Disks differ from
/// machine to machine, so read it against its reference, a bare synced write of the same bytes.
/// </summary>
public sealed class SaveWriteSyncBench : SaveWriteBench
{
    public override string Name => "save_write_sync";
    public override int OpsPerSample => 5;
    public override IEnumerable<IBenchmark> References => [new BareFileWrite(sync: true)];

    public override void Run() => save!.OnApplicationPause(true);
}

/// <summary>Reference: the same bytes written straight over one file, no temporary and no rename.</summary>
public sealed class BareFileWrite : IBenchmark
{
    readonly bool sync;

    // not public: the harness runs it only as the reference of a save write
    internal BareFileWrite(bool sync = false) => this.sync = sync;

    public string Name => sync ? "save_write_sync_ref" : "save_write_ref_bare_file";
    public int OpsPerSample => sync ? 5 : 20;

    string dir = "", file = "";
    internal const string Text = "{\"CurrentUnlockLevelNum\":137,\"UnlockedSkinIDs\":[0,1,2,3,4,5,6,7,8,9,10,11],\"SelectSkinId\":11}";
    static readonly byte[] Bytes = System.Text.Encoding.UTF8.GetBytes(Text);

    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "velmora-bench-bare-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        file = Path.Combine(dir, "GameData.json");
    }

    public void Run()
    {
        if (!sync)
        {
            File.WriteAllText(file, Text);
            return;
        }
        using var fs = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        fs.Write(Bytes);
        fs.Flush(true);
    }

    public void Teardown()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
