using System.Text.Json;

namespace Velmora.Engine.Scenes;

/// <summary>
/// A scene on its way in. A file scene of an asynchronous load is read and parsed on a worker
/// thread; what touches the runtime (component types, the layer table, the resource cache, the
/// objects) waits for the main thread at activation.
/// </summary>
internal sealed class PendingSceneLoad
{
    public string name = "";
    public AsyncOperation? op;
    /// <summary>Builds the scene's roots; null while a file scene is still being parsed.</summary>
    public Action<Scene>? builder;
    /// <summary>A scene made in code may say when its load is ready; asked once per frame.</summary>
    public Func<bool>? ready;
    Task<JsonDocument>? parse;
    string file = "", resPath = "";
    bool isReady;
    /// <summary>Why the load cannot finish; set, the frame loop drops it and the run stops with it.</summary>
    public Exception? failure;

    public bool ReadyToActivate => isReady && (op is null || op.allowSceneActivation);

    /// <summary>Its background work (a parse, a code scene's ready test) has finished.</summary>
    public bool IsReady => isReady;

    /// <summary>A load whose scene is there at once (a plain load, or a code scene without a ready test).</summary>
    public static PendingSceneLoad Now(string name, Action<Scene> builder, AsyncOperation? op)
    {
        var load = new PendingSceneLoad { name = name, builder = builder, op = op, isReady = true };
        load.Attach();
        return load;
    }

    public static PendingSceneLoad Waiting(string name, Action<Scene> builder, Func<bool> ready, AsyncOperation op)
    {
        var load = new PendingSceneLoad { name = name, builder = builder, op = op, ready = ready };
        load.Attach();
        return load;
    }

    /// <summary>Starts reading and parsing <paramref name="file"/> off the main thread.</summary>
    public static PendingSceneLoad FromFile(string name, string file, string resPath, AsyncOperation op)
    {
        var load = new PendingSceneLoad { name = name, op = op, file = file, resPath = resPath };
        string root = Resources.Root;
        load.parse = Task.Run(() =>
        {
            var doc = Prefab.ParseDocument(file, File.ReadAllText(file));
            // the images the scene names are read through here, so that its activation on the
            // main thread finds them checked already
            WarmImages(doc.RootElement, root);
            return doc;
        });
        load.Attach();
        return load;
    }

    static readonly char[] invalidPathChars = Path.GetInvalidPathChars();

    static void WarmImages(JsonElement e, string root)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) WarmImages(p.Value, root);
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) WarmImages(item, root);
                break;
            case JsonValueKind.String:
                var s = e.GetString();
                // only what could be a resource path; anything else cannot name an image
                if (string.IsNullOrEmpty(s) || s.Length > 200 || s.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(s)
                    || s.AsSpan().IndexOfAny(invalidPathChars) >= 0) return;
                var png = Path.Combine(root, s + ".png");
                if (File.Exists(png)) PngCheck.Warm(png);
                break;
        }
    }

    void Attach()
    {
        if (op is null) return;
        op.progress = isReady ? 0.9f : 0f;
    }

    /// <summary>
    /// Checks whether the background work is done. <paramref name="askReadyTest"/> asks a code
    /// scene's ready test (once per frame, at its start); with <paramref name="waitForParse"/> a
    /// parse still running is waited for.
    /// </summary>
    public void Poll(bool askReadyTest, bool waitForParse)
    {
        if (isReady || failure is not null) return;
        try
        {
            if (ready is not null)
            {
                if (!askReadyTest || !ready()) return;
            }
            else if (parse is not null)
            {
                if (!parse.IsCompleted && !waitForParse) return;
                var doc = parse.GetAwaiter().GetResult();
                var prefab = Prefab.FromDocument(file, resPath, doc, true);
                builder = _ => prefab.InstantiateScene();
            }
        }
        catch (Exception e)
        {
            string why = $"scene '{name}' cannot be loaded: {e.Message}";
            failure = new AssetException(why, e);
            // a running game stops with it, and the host logs it then
            if (!Runtime.Current.Scenes.GameUp) Debug.LogError(why);
            if (op is not null) op.error = why;
            return;
        }
        isReady = true;
        if (op is not null) op.progress = 0.9f;
    }
}
