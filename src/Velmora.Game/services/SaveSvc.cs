namespace Velmora.Game;

/// <summary>Owns the one save record. Reads the file on creation, writes it when changed.</summary>
public class SaveSvc : MonoSingleton<SaveSvc>
{
    const string FolderName = "/SaveData";
    const string FileName = "/GameData.json";

    private SaveData data = new();
    private bool needSave;
    // set when an unreadable file could not be kept aside: writing would destroy it
    private bool writesBlocked;
    private bool lastWriteFailed;

    /// <summary>Fired with the id when a skin is unlocked.</summary>
    public event Action<int>? AddUnlockSkinIdEvent;
    /// <summary>Fired twice when the selection is set: with the old id, then with the new one.</summary>
    public event Action<int>? SelectSkinIdUpdateEvent;
    public event Action? CurrentUnlockLevelNumUpdate;

    /// <summary>Successful writes of the file in this run.</summary>
    internal int WriteCount { get; private set; }
    internal bool NeedSave => needSave;
    internal bool WritesBlocked => writesBlocked;

    public static string SaveFolder => Application.persistentDataPath + FolderName;
    public static string SavePath => SaveFolder + FileName;
    public static string BestResultsPath => SaveFolder + "/" + BestResults.FileName;

    /// <summary>The best result of each passed level, kept in a file of its own.</summary>
    public BestResults Best { get; private set; } = BestResults.InMemory();

    // reads the save file itself; never stores itself as the instance
    public override void Awake() => LoadData();

    public void InitSvc() { }

    public int UnlockLevelNum
    {
        get => data.CurrentUnlockLevelNum;
        set
        {
            data.CurrentUnlockLevelNum = value;
            needSave = true;
            CurrentUnlockLevelNumUpdate?.Invoke();
        }
    }

    public int UnlockSkinNum => data.UnlockedSkinIDs.Count;

    public bool IsUnlockSkin(int skinId) => data.UnlockedSkinIDs.Contains(skinId);

    public void AddUnlockSkinId(int skinId)
    {
        data.UnlockedSkinIDs.Add(skinId);
        // the change is in the record already: a listener that throws must not keep it off the disk
        try { AddUnlockSkinIdEvent?.Invoke(skinId); }
        finally { needSave = true; }
    }

    public int SelectSkinId
    {
        get => data.SelectSkinId;
        set
        {
            int old = data.SelectSkinId;
            data.SelectSkinId = value;
            try
            {
                SelectSkinIdUpdateEvent?.Invoke(old);
                // read afresh: a listener of the first call may have changed the list
                SelectSkinIdUpdateEvent?.Invoke(value);
            }
            finally { needSave = true; }
        }
    }

    /// <summary>Unlocked skins in the order they were unlocked (a copy).</summary>
    internal IReadOnlyList<int> UnlockedSkinIds => data.UnlockedSkinIDs.ToArray();

    public bool IsFisrtPlay() => !File.Exists(SavePath);

    private void RequestSave() => needSave = true;

    private static void ClearUserData()
    {
        var file = Path.Combine(Application.persistentDataPath, "SaveData", "GameData.json");
        if (File.Exists(file)) File.Delete(file);
        PlayerPrefs.DeleteAll();
    }

    private void LoadData()
    {
        // nothing is read, deleted or written through a save folder that is not a real one
        if (!SaveFile.PrepareFolder(SaveFolder))
        {
            writesBlocked = true;
            data = new SaveData();
            return;
        }
        AtomicFile.DeleteLeftovers(BestResultsPath);
        Best = BestResults.Load(BestResultsPath);
        int leftovers = AtomicFile.DeleteLeftovers(SavePath);
        if (leftovers > 0) Debug.Log($"save folder {SaveFolder}: removed {leftovers} temporary file(s) of writes an earlier run did not finish");
        var read = SaveFile.Read(SavePath);
        if (read.Result == SaveFile.ReadResult.Corrupt && read.KeptAs is null) writesBlocked = true;
        data = read.Data ?? new SaveData();
        loadedBytes = read.Bytes;
        if (read.Repairs.Count > 0) Repaired(read.Repairs);
    }

    // the file as the load found it, until the catalogue check is over: a repair found then still
    // keeps the original, whatever was written in between
    private byte[]? loadedBytes;
    private string? repairedCopy;

    /// <summary>
    /// Says what was repaired and keeps the file as it was, once per run, before the repaired
    /// record replaces it. Where the copy cannot be made, saving stays off so the file survives.
    /// </summary>
    void Repaired(List<string> repairs)
    {
        var what = string.Join("; ", repairs);
        if (repairedCopy is not null || loadedBytes is null)
        {
            Debug.LogWarning($"save file {SavePath} repaired: {what}");
        }
        else
        {
            repairedCopy = SaveFile.KeepCopy(SavePath, loadedBytes);
            if (repairedCopy is not null)
            {
                Debug.LogWarning($"save file {SavePath} repaired: {what}; the file as it was is kept as {repairedCopy}");
            }
            else
            {
                writesBlocked = true;
                Debug.LogWarning($"save file {SavePath} repaired: {what}; the file as it was could not be kept aside, so saving is off for this run and the file stays as it is");
            }
        }
        // written soon, so the next run reads the repaired record and has nothing to repair
        needSave = true;
    }

    /// <summary>Writes the file now.</summary>
    public void SaveData() => TryWrite(false);

    bool TryWrite(bool durable)
    {
        if (writesBlocked) return false;
        try
        {
            AtomicFile.WriteAllText(SavePath, Json.Serialize(data), durable);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // said once per run of failures, not every frame while the retry goes on
            if (!lastWriteFailed) Debug.LogWarning($"save file {SavePath} could not be written, will retry: {e.Message}");
            lastWriteFailed = true;
            return false;
        }
        if (lastWriteFailed) Debug.Log($"save file {SavePath} written again");
        lastWriteFailed = false;
        WriteCount++;
        // whatever wrote it, the file now holds every change: the per-frame check has nothing left
        needSave = false;
        return true;
    }

    public override void Update()
    {
        if (needSave) TryWrite(false);
        Best.Flush();
    }

    public override void OnApplicationPause(bool paused)
    {
        // the system may end a paused or quitting program at any time: these go to the disk
        if (paused) TryWrite(true);
    }

    public override void OnApplicationQuit() => TryWrite(true);

    /// <summary>
    /// Checks the skins against the catalogue (see <see cref="SaveRules.CheckSkins"/>). The
    /// catalogue is read after the save, so the shop system calls this once it has it.
    /// </summary>
    public void CheckSkinsAgainst(IReadOnlyList<ShopData> catalogue)
    {
        var repairs = new List<string>();
        SaveRules.CheckSkins(data, catalogue, repairs);
        if (repairs.Count > 0) Repaired(repairs);
        loadedBytes = null;
    }
}
