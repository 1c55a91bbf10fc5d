using System.Numerics;

namespace Velmora.Engine.Assets;

/// <summary>
/// Assets by resource path: relative to the assets folder, without extension, exactly as the
/// game names them ("Scenes/build" for Scenes/build.json). A path maps to one file by the kind
/// asked for. Missing resources give null; nothing is cached here (callers that load often keep
/// their own caches).
/// </summary>
public static class Resources
{
    static string? _root;
    static readonly Dictionary<Type, (string[] ext, Func<string, string, EngineObject?> load)> loaders = new();

    /// <summary>How many times a file was looked for; lets tests prove a cache works.</summary>
    public static int LookupCount { get; private set; }

    static Resources()
    {
        Register<TextAsset>(new[] { ".json", ".txt" }, (file, path) => new TextAsset(Path.GetFileName(path), File.ReadAllText(file)));
        Register<Texture2D>(new[] { ".png" }, LoadTexture);
        Register<Sprite>(new[] { ".png" }, LoadSprite);
        Register<AudioClip>(new[] { ".wav", ".ogg" }, (file, path) => AudioClip.FromFile(Path.GetFileName(path), file));
        Register<Prefab>(new[] { ".json" }, (file, path) => Prefab.Parse(file, path, File.ReadAllText(file)));
        Register<Shader>(new[] { ".glsl" }, (file, path) => new Shader(Path.GetFileName(path), File.ReadAllText(file), file));
        Register<Mesh>(new[] { ".mesh.json" }, LoadMesh);
        Register<Material>(new[] { ".mat.json" }, LoadMaterial);
        Register<Font>(new[] { ".ttf" }, (file, path) => new Font(Path.GetFileName(path), file, path.Contains("Bold", StringComparison.OrdinalIgnoreCase)));
    }

    /// <summary>The assets folder. Found by walking up from the program and the working folder, unless set.</summary>
    public static string Root
    {
        get => _root ??= FindRoot() ?? throw new DirectoryNotFoundException("assets folder not found; set VELMORA_ASSETS or run from the repository");
        set => UseRoot(value);
    }

    /// <summary>Sets the assets folder, or with null forgets it so that it is found again.</summary>
    internal static void UseRoot(string? root)
    {
        _root = root is null ? null : Path.GetFullPath(root);
        RootVersion++;
    }

    /// <summary>Counts changes of the assets folder, so that what was read from it can be read again.</summary>
    internal static int RootVersion { get; private set; }

    static string? FindRoot()
    {
        var env = Environment.GetEnvironmentVariable("VELMORA_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
            {
                var candidate = Path.Combine(d.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "Scenes"))) return candidate;
            }
        }
        return null;
    }

    /// <summary>Adds a kind of asset: the extensions its files may have and how to read one.</summary>
    public static void Register<T>(string[] extensions, Func<string, string, EngineObject?> load) where T : EngineObject =>
        loaders[typeof(T)] = (extensions, load);

    public static T? Load<T>(string path) where T : EngineObject => (T?)Load(typeof(T), path);

    public static EngineObject? Load(Type type, string path)
    {
        if (!loaders.TryGetValue(type, out var l))
            throw new ArgumentException($"no resource loader for {type.Name}");
        var file = FindFile(path, l.ext);
        return file is null ? null : LoadFile(type, l.load, file, path);
    }

    static EngineObject? LoadFile(Type type, Func<string, string, EngineObject?> load, string file, string path)
    {
        try { return load(file, path); }
        catch (Exception e) when (e is not AssetException)
        {
            throw new AssetException($"{file}: cannot read {type.Name}: {e.Message}", e);
        }
    }

    public static bool CanLoad(Type type) => loaders.ContainsKey(type);

    /// <summary>The file textures of the images templates and scenes have named so far in this run (the first scene's, at the start).</summary>
    public static List<Texture2D> LoadedTextures() => AssetCache.Textures();

    /// <summary>The file behind a resource path, or null. Refuses paths that leave the assets folder.</summary>
    public static string? FindFile(string path, string[] extensions)
    {
        LookupCount++;
        if (string.IsNullOrEmpty(path) || path.Contains("..") || Path.IsPathRooted(path)) return null;
        var rootDir = Root;
        foreach (var ext in extensions)
        {
            var f = Path.Combine(rootDir, path + ext);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>Text of "path.json" or "path.txt", or null.</summary>
    public static string? ReadText(string path) => Load<TextAsset>(path)?.text;

    static Texture2D? LoadTexture(string file, string path)
    {
        var size = PngCheck.Validate(file);
        return new Texture2D(Path.GetFileName(path), file, size.w, size.h);
    }

    /// <summary>Side of a placeholder whose broken file does not even tell its size.</summary>
    public const int PlaceholderSide = 64;

    /// <summary>
    /// Like <see cref="Load(Type, string)"/>, except that an image (a sprite or a texture) whose
    /// file is there but broken comes back as a visible placeholder, with a warning naming the
    /// file: for images the game can go on without. A missing file is still null, and other kinds
    /// still throw.
    /// </summary>
    public static EngineObject? LoadOrPlaceholder(Type type, string path)
    {
        if (type != typeof(Sprite) && type != typeof(Texture2D)) return Load(type, path);
        var l = loaders[type];
        var file = FindFile(path, l.ext);
        if (file is null) return null;
        try { return LoadFile(type, l.load, file, path); }
        catch (AssetException e)
        {
            Debug.LogWarning($"{e.Message}; drawn as a placeholder");
            var size = PngCheck.HeaderSize(file) ?? (PlaceholderSide, PlaceholderSide);
            var tex = Texture2D.Placeholder(Path.GetFileName(path), size.w, size.h);
            if (type == typeof(Texture2D)) return tex;
            return new Sprite(tex.name, tex, new Rect(0, 0, tex.width, tex.height), new Vector2(tex.width * 0.5f, tex.height * 0.5f));
        }
    }

    public static T? LoadOrPlaceholder<T>(string path) where T : EngineObject => (T?)LoadOrPlaceholder(typeof(T), path);

    /// <summary>A sprite is its whole PNG with a centred pivot unless "path.sprite.json" says otherwise.</summary>
    static Sprite? LoadSprite(string file, string path)
    {
        var tex = LoadTexture(file, path)!;
        var rect = new Rect(0, 0, tex.width, tex.height);
        var pivot = new Vector2(0.5f, 0.5f);
        float ppu = 100f;
        Vector4 border = default;
        var side = Path.ChangeExtension(file, null) + ".sprite.json";
        if (File.Exists(side))
        {
            SpriteMeta meta;
            try { meta = Json.Deserialize<SpriteMeta>(File.ReadAllText(side)) ?? new SpriteMeta(); }
            catch (System.Text.Json.JsonException e) { throw new AssetException($"{side}: {e.Message}", e); }
            if (meta.pivot is { Length: 2 }) pivot = new Vector2(meta.pivot[0], meta.pivot[1]);
            if (meta.pixelsPerUnit > 0) ppu = meta.pixelsPerUnit;
            if (meta.border is { Length: 4 }) border = new Vector4(meta.border[0], meta.border[1], meta.border[2], meta.border[3]);
        }
        return new Sprite(Path.GetFileName(path), tex, rect, new Vector2(rect.width * pivot.X, rect.height * pivot.Y), ppu, border);
    }

    sealed class SpriteMeta
    {
        public float[]? pivot;
        public float pixelsPerUnit;
        public float[]? border;
    }

    sealed class MeshFile
    {
        public float[][] vertices = Array.Empty<float[]>();
        public int[][] submeshes = Array.Empty<int[]>();
    }

    static Mesh? LoadMesh(string file, string path)
    {
        var mf = Json.Deserialize<MeshFile>(File.ReadAllText(file)) ?? throw new AssetException($"{file}: empty mesh");
        var mesh = new Mesh { name = Path.GetFileName(path) };
        var verts = new Vector3[mf.vertices.Length];
        for (int i = 0; i < verts.Length; i++)
        {
            var v = mf.vertices[i];
            if (v is not { Length: >= 2 }) throw new AssetException($"{file}: vertices[{i}] needs x and y");
            verts[i] = new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0);
        }
        mesh.vertices = verts;
        mesh.subMeshCount = Math.Max(1, mf.submeshes.Length);
        for (int i = 0; i < mf.submeshes.Length; i++) mesh.SetTriangles(mf.submeshes[i], i);
        return mesh;
    }

    sealed class MaterialFile
    {
        public string? shader;
        public string? color;
        public Dictionary<string, float>? floats;
        public Dictionary<string, string>? colors;
    }

    static Material? LoadMaterial(string file, string path)
    {
        var m = Json.Deserialize<MaterialFile>(File.ReadAllText(file)) ?? throw new AssetException($"{file}: empty material");
        Shader? sh = null;
        if (m.shader is not null)
            sh = Load<Shader>(m.shader) ?? throw new AssetException($"{file}: shader '{m.shader}' not found");
        var mat = new Material(sh) { name = Path.GetFileName(path) };
        if (m.color is not null && Color.TryParseHex(m.color, out var c)) mat.color = c;
        if (m.floats is not null) foreach (var kv in m.floats) mat.SetFloat(kv.Key, kv.Value);
        if (m.colors is not null)
            foreach (var kv in m.colors)
                if (Color.TryParseHex(kv.Value, out var cc)) mat.SetColor(kv.Key, cc);
        return mat;
    }
}
