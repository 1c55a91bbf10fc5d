using System.Numerics;

namespace Velmora.Engine;

public sealed class TextAsset : EngineObject
{
    public string text { get; }
    public TextAsset(string name, string text) { this.name = name; this.text = text; }
}

public enum FilterMode { Point, Bilinear }

/// <summary>An image. Pixels stay in the file (or with the backend); the engine only needs the size.</summary>
public class Texture : EngineObject
{
    static int nextId;
    public readonly int id = Interlocked.Increment(ref nextId);
    public int width { get; protected set; }
    public int height { get; protected set; }
    public FilterMode filterMode = FilterMode.Bilinear;
}

public sealed class Texture2D : Texture
{
    /// <summary>Absolute path of the PNG file, or null for a texture made in memory.</summary>
    public string? filePath { get; }

    /// <summary>RGBA8 pixels for textures made in memory (bottom row first); null for files.</summary>
    public byte[]? pixels { get; private set; }
    public int version { get; private set; }

    public Texture2D(string name, string filePath, int width, int height)
    {
        this.name = name;
        this.filePath = filePath;
        this.width = width;
        this.height = height;
    }

    /// <summary>
    /// Stands in for an image whose file is broken: it has no pixels of its own, and the backend
    /// draws it as a loud checker so that the fault shows instead of an empty hole.
    /// </summary>
    public bool IsPlaceholder { get; private init; }

    /// <summary>A placeholder for the broken image at <paramref name="name"/>, <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static Texture2D Placeholder(string name, int width, int height) =>
        new(name, Math.Max(1, width), Math.Max(1, height), placeholder: true) { filterMode = FilterMode.Point };

    Texture2D(string name, int width, int height, bool placeholder)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        IsPlaceholder = placeholder;
    }

    public Texture2D(int width, int height)
    {
        name = "Texture2D";
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public void SetPixels32(byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer size does not match the texture");
        pixels = rgba;
        version++;
    }
}

public sealed class Sprite : EngineObject
{
    public Texture texture { get; }
    /// <summary>Pixel rectangle inside the texture, origin bottom-left.</summary>
    public Rect rect { get; }
    /// <summary>Pivot in pixels from the rect's bottom-left.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    public Sprite(string name, Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
    }

    public static Sprite Create(Texture texture, Rect rect, Vector2 normalizedPivot, float pixelsPerUnit = 100f) =>
        new(texture.name, texture, rect, new Vector2(rect.width * normalizedPivot.X, rect.height * normalizedPivot.Y), pixelsPerUnit);

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);
}

/// <summary>How far a clip got: a failed one is known to be broken and is never handed to the device.</summary>
public enum AudioDataLoadState { Loaded, Failed }

public sealed class AudioClip : EngineObject
{
    public string? filePath { get; }
    public float length { get; }
    public int frequency { get; }
    public int channels { get; }
    public AudioDataLoadState loadState { get; }

    public AudioClip(string name, string? filePath, float length, int frequency = 44100, int channels = 1,
        AudioDataLoadState loadState = AudioDataLoadState.Loaded)
    {
        this.name = name;
        this.filePath = filePath;
        this.length = length;
        this.frequency = frequency;
        this.channels = channels;
        this.loadState = loadState;
    }

    /// <summary>
    /// A clip for a sound file. A file the device would choke on (a WAV header that does not fit
    /// its file, no frames, an empty or foreign Ogg file) gives a failed clip and a warning naming
    /// the file: whoever holds it stays silent, and a scene naming it still comes in.
    /// </summary>
    public static AudioClip FromFile(string name, string file)
    {
        string? problem = null;
        if (file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
        {
            if (WavHeader.TryRead(file, out var h, out var why))
                return new AudioClip(name, file, h.Seconds, h.SampleRate, h.Channels);
            problem = why;
        }
        else if (!LooksLikeOgg(file)) problem = "not an Ogg file";
        if (problem is null) return new AudioClip(name, file, 0f, 44100, 2);
        Debug.LogWarning($"{file}: sound refused, it stays silent: {problem}");
        return new AudioClip(name, file, 0f, 0, 0, AudioDataLoadState.Failed);
    }

    static bool LooksLikeOgg(string file)
    {
        Span<byte> head = stackalloc byte[4];
        try
        {
            using var f = File.OpenRead(file);
            return f.Read(head) == 4 && head.SequenceEqual("OggS"u8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Duration, rate and channels of a PCM WAV file from its header; zeros when the header is refused.</summary>
    public static (float seconds, int rate, int channels) ReadWavInfo(string path) =>
        WavHeader.TryRead(path, out var h, out _) ? (h.Seconds, h.SampleRate, h.Channels) : (0, 0, 0);
}

public sealed class Shader : EngineObject
{
    public string source { get; }
    public string? filePath { get; }
    public Shader(string name, string source, string? filePath = null) { this.name = name; this.source = source; this.filePath = filePath; }

    /// <summary>A shader by name from "Shaders/"; empty when there is none.</summary>
    public static Shader? Find(string name) => Resources.Load<Shader>("Shaders/" + name);

    /// <summary>The backend says whether it can run this shader; headless everything is supported.</summary>
    public bool isSupported => Runtime.Current.Render.ShaderSupport?.Invoke(this) ?? true;
}

public sealed class Material : EngineObject
{
    public Shader? shader;
    public Color color = Color.white;
    public Texture? mainTexture;
    internal readonly Dictionary<string, float> floats = new();
    internal readonly Dictionary<string, Color> colors = new();
    internal readonly Dictionary<string, Texture?> textures = new();

    /// <summary>The float and int values set by name (not <see cref="color"/> or <see cref="mainTexture"/>).</summary>
    public MaterialValues<float> Floats => new(floats);
    /// <summary>The colours set by name, but for "_Color", which is <see cref="color"/>.</summary>
    public MaterialValues<Color> Colors => new(colors);
    /// <summary>The textures set by name, but for "_MainTex", which is <see cref="mainTexture"/>.</summary>
    public MaterialValues<Texture?> Textures => new(textures);

    public Material(Shader? shader) { this.shader = shader; name = shader?.name ?? "Material"; }
    public Material(Material other)
    {
        shader = other.shader; color = other.color; mainTexture = other.mainTexture; name = other.name;
        foreach (var kv in other.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in other.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in other.textures) textures[kv.Key] = kv.Value;
    }

    /// <summary>Told the name of every value set, in order (tests read the order an effect sets its values in).</summary>
    internal Action<string>? propertySet;

    public void SetFloat(string n, float v) { floats[n] = v; propertySet?.Invoke(n); }
    public float GetFloat(string n) => floats.TryGetValue(n, out var v) ? v : 0f;
    // Kept with the floats: the backend sets each value by the type its shader declares.
    public void SetInt(string n, int v) { floats[n] = v; propertySet?.Invoke(n); }
    public int GetInt(string n) => floats.TryGetValue(n, out var v) ? (int)MathF.Round(v) : 0;
    public void SetColor(string n, Color c) { if (n == "_Color") color = c; else colors[n] = c; propertySet?.Invoke(n); }
    public Color GetColor(string n) => n == "_Color" ? color : colors.TryGetValue(n, out var c) ? c : Color.clear;
    public void SetTexture(string n, Texture? t) { if (n == "_MainTex") mainTexture = t; else textures[n] = t; propertySet?.Invoke(n); }
    public Texture? GetTexture(string n) => n == "_MainTex" ? mainTexture : textures.TryGetValue(n, out var t) ? t : null;
    public bool HasProperty(string n) => floats.ContainsKey(n) || colors.ContainsKey(n) || textures.ContainsKey(n);
}

public sealed class Mesh : EngineObject
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    readonly List<int[]> submeshes = new() { Array.Empty<int>() };
    public int version { get; private set; }

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set { _vertices = (Vector3[])value.Clone(); version++; }
    }

    /// <summary>The vertex array without a copy, for code that only reads it.</summary>
    public ReadOnlySpan<Vector3> VerticesView => _vertices;
    public int vertexCount => _vertices.Length;

    public int subMeshCount
    {
        get => submeshes.Count;
        set
        {
            while (submeshes.Count < value) submeshes.Add(Array.Empty<int>());
            while (submeshes.Count > Math.Max(1, value)) submeshes.RemoveAt(submeshes.Count - 1);
            version++;
        }
    }

    public int[] triangles
    {
        get => GetTriangles(0);
        set { subMeshCount = 1; SetTriangles(value, 0); }
    }

    public int[] GetTriangles(int submesh) => (int[])submeshes[submesh].Clone();
    public ReadOnlySpan<int> TrianglesView(int submesh) => submeshes[submesh];

    public void SetTriangles(int[] tris, int submesh)
    {
        if (tris.Length % 3 != 0) throw new ArgumentException("triangle list length must be a multiple of 3");
        foreach (var i in tris)
            if (i < 0 || i >= _vertices.Length) throw new ArgumentException($"triangle index {i} outside {_vertices.Length} vertices");
        while (submeshes.Count <= submesh) submeshes.Add(Array.Empty<int>());
        submeshes[submesh] = (int[])tris.Clone();
        version++;
    }

    Rect _bounds;
    int boundsVersion = -1;

    /// <summary>The x/y extent of the vertices; worked out again only after they change (textured draws read it every frame).</summary>
    public Rect bounds
    {
        get
        {
            if (boundsVersion == version) return _bounds;
            boundsVersion = version;
            if (_vertices.Length == 0) return _bounds = default;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var v in _vertices) { x0 = MathF.Min(x0, v.X); y0 = MathF.Min(y0, v.Y); x1 = MathF.Max(x1, v.X); y1 = MathF.Max(y1, v.Y); }
            return _bounds = new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }
}

public sealed class Font : EngineObject
{
    public string? filePath { get; }
    public bool bold { get; }
    public Font(string name, string? filePath, bool bold) { this.name = name; this.filePath = filePath; this.bold = bold; }
}
