using Velmora.TestKit;

namespace Velmora.Game.Tests.boot;

/// <summary>
/// A full copy of the shipped assets with one thing broken in it, and a program run on it that
/// puts the shared assets folder back afterwards.
/// </summary>
sealed class BrokenStartKit : IDisposable
{
    public readonly string Assets;
    public readonly string DataDir = TestDirs.NewDataDir();
    readonly string real;

    public BrokenStartKit()
    {
        _ = typeof(GameRoot);
        real = Shipped();
        Assets = TestDirs.NewDataDir();
        CopyTree(real, Assets);
    }

    /// <summary>The repository's assets folder, found from the test binaries (the current root may be another test's folder).</summary>
    internal static string Shipped()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "Scenes"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets not found above the test binaries");
    }

    /// <summary>The shared assets folder, put back after a run.</summary>
    public string Real => real;

    public string PathOf(string rel) => Path.Combine(Assets, rel);

    /// <summary>Replaces the first <paramref name="from"/> in an assets file; fails the test when it is not there.</summary>
    public void Replace(string rel, string from, string to)
    {
        var text = File.ReadAllText(PathOf(rel));
        int at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{rel} has no {from}");
        File.WriteAllText(PathOf(rel), string.Concat(text.AsSpan(0, at), to, text.AsSpan(at + from.Length)));
    }

    /// <summary>Runs the program with this copy as its assets; null when it ran, else what escaped it.</summary>
    public (int code, string stderr, Exception? escaped) Run(string[] args, Action<Host>? prepare = null)
    {
        var stderr = new StringWriter();
        try
        {
            int code = Program.Run(args, new StringWriter(), stderr, h =>
            {
                Resources.Root = Assets;
                prepare?.Invoke(h);
            });
            return (code, stderr.ToString(), null);
        }
        catch (Exception e)
        {
            return (-1, stderr.ToString(), e);
        }
        finally
        {
            Resources.Root = real;
            GameLaunch.Reset();
        }
    }

    public string[] Args(int frames, params string[] more) =>
        [.. new[] { "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", DataDir }, .. more];

    static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public void Dispose()
    {
        try { Directory.Delete(Assets, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A kept object that counts the quit notifications of the run.</summary>
public sealed class QuitProbe : Component
{
    public static int Quits;

    public static void Add()
    {
        Quits = 0;
        var go = new GameObject("quit probe");
        go.AddComponent<QuitProbe>();
        EngineObject.DontDestroyOnLoad(go);
    }

    public override void OnApplicationQuit() => Quits++;
}
