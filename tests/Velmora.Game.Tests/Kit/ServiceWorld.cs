/*
 * Gives a test its own game environment: a temporary folder for saves and assets, a Host that uses
 * it, and a list of the log lines written meanwhile. The constructor remembers the shared statics
 * it changes, clears the singletons and builds the Host. The test then writes the saves, shop,
 * sprites or clips it needs, and can call BuildRoot for the service objects. Because those statics
 * belong to the whole process, two instances must not be alive at once.
 */
using System.Text;
using Velmora.Sdk;

namespace Velmora.Game.Tests.Kit;

/// <summary>
/// A fresh headless run with its own data folder and resources folder, and no singleton left over
/// from an earlier test. Dispose puts the shared statics back.
/// </summary>
public sealed class ServiceWorld : IDisposable
{
    public readonly string Dir;
    public readonly string DataDir;
    public readonly string AssetsDir;
    public readonly Host Host;
    public readonly List<(LogLevel level, string line)> Log = new();
    readonly string? previousRoot;
    readonly TextWriter? previousSink;

    public ServiceWorld()
    {
        Dir = Path.Combine(Path.GetTempPath(), "velmora-svc-" + Guid.NewGuid().ToString("N"));
        DataDir = Path.Combine(Dir, "data");
        AssetsDir = Path.Combine(Dir, "assets");
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(AssetsDir);
        // Reading the root can throw when there is no such folder; null then tells Dispose to
        // leave the root alone.
        try { previousRoot = Resources.Root; } catch (DirectoryNotFoundException) { previousRoot = null; }
        previousSink = Debug.Sink;
        Debug.Sink = null;
        // Subscribed before the resets and the Host, so that lines written during them are
        // collected too.
        Debug.LineWritten += OnLine;
        ResetSingletons();
        Haptics.Reset();
        Host = new Host(options: new HostOptions { AssetsRoot = AssetsDir, DataDir = DataDir, LogToConsole = false, BootScenes = GameScenes.Boot });
    }

    /// <summary>
    /// Runs both before the Host is built and in Dispose, so that no instance passes from one test
    /// to the next. A new singleton used by these tests belongs in this list.
    /// </summary>
    public static void ResetSingletons()
    {
        SaveSvc.ResetInstance();
        ResSvc.ResetInstance();
        AudioSvc.ResetInstance();
        ShopSys.ResetInstance();
        WindMgr.ResetInstance();
        StartSys.ResetInstance();
        LevelSys.ResetInstance();
        SpOutlineSvc.ResetInstance();
    }

    void OnLine(LogLevel level, string line) => Log.Add((level, line));

    /// <summary>
    /// Searches the lines of all levels, and upper and lower case must match.
    /// </summary>
    public bool Logged(string fragment) => Log.Exists(l => l.line.Contains(fragment, StringComparison.Ordinal));

    public string SavePath => Path.Combine(DataDir, "SaveData", "GameData.json");

    /// <summary>
    /// Makes the SaveData folder first, since the constructor creates only its parent. The encoding
    /// writes no byte order mark, so the file holds just the given text.
    /// </summary>
    public void WriteSave(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        File.WriteAllText(SavePath, text, new UTF8Encoding(false));
    }

    public string ReadSave() => File.ReadAllText(SavePath);

    /// <summary>
    /// Makes any folders named in relPath and replaces a file already there.
    /// </summary>
    public void WriteAsset(string relPath, string text)
    {
        var f = Path.Combine(AssetsDir, relPath);
        Directory.CreateDirectory(Path.GetDirectoryName(f)!);
        File.WriteAllText(f, text);
    }

    public void WriteAsset(string relPath, byte[] bytes)
    {
        var f = Path.Combine(AssetsDir, relPath);
        Directory.CreateDirectory(Path.GetDirectoryName(f)!);
        File.WriteAllBytes(f, bytes);
    }

    /// <summary>A shop configuration with the given ids, sprite paths in the game's pattern, and those sprites.</summary>
    public void WriteShop(params int[] ids)
    {
        // Doubled braces print as single ones in an interpolated string. The paths carry no
        // extension, because WriteSprite adds ".png" to the same path.
        var items = ids.Select(id =>
            $"{{\"Id\":{id},\"OpenSpritePath\":\"ResSprites/Skins/skin{id}_open\",\"GrabSpritePath\":\"ResSprites/Skins/skin{id}_grab\"}}");
        WriteAsset("ResCfgs/shop.json", "{\"ShopDatas\":[" + string.Join(",", items) + "]}");
        // the catalogue drops skins whose sprites are not there
        foreach (var id in ids)
        {
            WriteSprite($"ResSprites/Skins/skin{id}_open");
            WriteSprite($"ResSprites/Skins/skin{id}_grab");
        }
    }

    /// <summary>A small whole PNG of the given size under the resource path: enough for a sprite.</summary>
    public void WriteSprite(string path, int w = 8, int h = 8) => WriteAsset(path + ".png", Png(w, h));

    public static byte[] Png(int w, int h) => Velmora.TestKit.TinyPng.Encode(w, h);

    /// <summary>A silent 16-bit mono PCM file of the given length.</summary>
    public static byte[] Wav(float seconds, int rate = 8000)
    {
        // The cast drops a part sample. Two seconds at 8000 Hz give 16000 samples, hence 32000
        // data bytes and a RIFF size of 36 + 32000 = 32036.
        int samples = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The tags are written as byte arrays because BinaryWriter puts a length before a string.
        // The size counts what follows its own field: 4 bytes for "WAVE", 24 for the format chunk
        // and 8 for the data header make 36, plus the samples.
        w.Write("RIFF"u8.ToArray()); w.Write(36 + samples * 2); w.Write("WAVE"u8.ToArray());
        // The casts to short matter, as these fields are two bytes wide and an int would shift the
        // rest of the header. The values mean PCM and one channel.
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(samples * 2); w.Write(new byte[samples * 2]);
        // Pushes out anything the writer still holds before the stream is copied.
        w.Flush();
        return ms.ToArray();
    }

    public void WriteClip(string soundName, float seconds = 2f) => WriteAsset("ResAudios/" + soundName + ".wav", Wav(seconds));

    /// <summary>The root object as the main scene holds it: the services and systems, with the two audio sources.</summary>
    public GameObject BuildRoot(bool withWindMgr = true)
    {
        var root = new GameObject("GameRoot");
        root.AddComponent<SaveSvc>();
        root.AddComponent<ResSvc>();
        // Each audio source sits on its own child of the root and is handed to AudioSvc here by
        // assignment; the background one is set to loop.
        var audio = root.AddComponent<AudioSvc>();
        var bg = new GameObject("BgAudio");
        bg.transform.SetParent(root.transform);
        audio.BgAudio = bg.AddComponent<AudioSource>();
        audio.BgAudio.loop = true;
        var ui = new GameObject("UiAudio");
        ui.transform.SetParent(root.transform);
        audio.UiAudio = ui.AddComponent<AudioSource>();
        root.AddComponent<ShopSys>();
        if (withWindMgr) root.AddComponent<WindMgr>();
        return root;
    }

    public void Dispose()
    {
        // Unsubscribes first, so that lines written during the resets no longer reach Log.
        Debug.LineWritten -= OnLine;
        Debug.Sink = previousSink;
        ResetSingletons();
        Runtime.Reset();
        if (previousRoot is not null) Resources.Root = previousRoot;
        // A file still held open or protected must not fail a test that has passed, so the folder
        // may stay behind in the temp directory.
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
