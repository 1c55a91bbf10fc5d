/*
 * Gives tests a private assets folder under the system's temp path, with a fresh GUID in its name
 * so that runs don't collide. The constructor saves the static Resources.Root before a host can
 * change it, and writes the two images that the Hand skeleton names. A test then writes its own
 * files, calls NewHost to point the engine at the folder, and disposes this object at the end.
 */
namespace Velmora.Engine.Tests.Skeletons;

/// <summary>A throwaway assets folder with skeleton files and small PNGs; restores the resources root after.</summary>
public sealed class SkeletonFiles : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "velmora-skel-" + Guid.NewGuid().ToString("N"));
    readonly string? previousRoot;

    public SkeletonFiles()
    {
        try { previousRoot = Resources.Root; } catch (DirectoryNotFoundException) { previousRoot = null; }
        Directory.CreateDirectory(Root);
        Png("sk/glove", 100, 50);
        Png("sk/atlas", 256, 128);
    }

    public Host NewHost() => new(options: new HostOptions { AssetsRoot = Root, LogToConsole = false });

    /// <summary>A whole PNG of the size: the engine reads each image through when it loads it.</summary>
    public void Png(string path, int w, int h) => Write(path + ".png", Velmora.TestKit.TinyPng.Encode(w, h));

    /// <summary>
    /// Takes the resource path without its extension and returns the full file path, which tests
    /// look for in error messages.
    /// </summary>
    public string Skel(string path, string json)
    {
        var file = Write(path + ".skel.json", System.Text.Encoding.UTF8.GetBytes(json));
        return file;
    }

    /// <summary>
    /// Unlike Skel and Png, this adds no extension, so the caller gives the whole file name.
    /// </summary>
    public string Text(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    string Write(string rel, byte[] bytes)
    {
        var f = Path.Combine(Root, rel);
        // The path may hold subfolders such as "sk/"; creating one that already exists does
        // nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(f)!);
        File.WriteAllBytes(f, bytes);
        return f;
    }

    /// <summary>A hand: a root, an arm bone turned by 90 degrees, a glove part; "click" 0.5 s, "move" 1 s, "fade" 1 s.</summary>
    public const string Hand = """
    {
      "name": "hand",
      "bones": [
        { "name": "root" },
        { "name": "arm", "parent": "root", "x": 1, "y": 0, "rotation": 90, "length": 2 }
      ],
      "slots": [
        { "name": "glove", "bone": "arm", "sprite": "sk/glove", "x": 2, "y": 0, "color": "#FFFFFFFF" },
        { "name": "spark", "bone": "root", "atlas": "sk/atlas", "region": [16, 8, 64, 32], "pivot": [0, 0], "order": -1 }
      ],
      "animations": {
        "click": { "duration": 0.5, "bones": { "arm": { "rotate": [ { "time": 0, "value": 0 }, { "time": 0.25, "value": -30 }, { "time": 0.5, "value": 0 } ] } } },
        "move": { "bones": { "root": { "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 1, "x": 2, "y": -1 } ] } } },
        "fade": { "duration": 1, "slots": { "glove": { "alpha": [ { "time": 0, "value": 1 }, { "time": 1, "value": 0 } ] } } },
        "pulse": { "duration": 1, "bones": { "arm": { "scale": [ { "time": 0, "x": 1, "y": 1, "curve": "stepped" }, { "time": 0.5, "x": 2, "y": 3 } ] } } }
      }
    }
    """;

    public void Dispose()
    {
        // The root goes back before the delete, so a failing delete can't leave it pointing at
        // this folder. An IOException, such as from a file still open, leaves the folder behind
        // without failing the test.
        if (previousRoot is not null) Resources.Root = previousRoot;
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
