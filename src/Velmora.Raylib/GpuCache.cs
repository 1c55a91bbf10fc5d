using static Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;
using RTarget = Raylib_cs.RenderTexture2D;
using RShader = Raylib_cs.Shader;

namespace Velmora.Raylib;

/// <summary>
/// The GPU side of the engine's assets: textures uploaded on first use, render targets made to
/// size, shaders compiled once. Everything is keyed by the engine object.
/// </summary>
internal sealed class GpuCache : IDisposable
{
    /// <summary>A texture as drawn; <c>owned</c> when it was made for this engine texture alone (not a file's, not a shared checker).</summary>
    sealed class TexEntry { public RTexture tex; public int version; public bool owned; }

    /// <summary>A compiled shader with the declared type of each uniform (ints must be set as ints).</summary>
    internal sealed class ShaderEntry
    {
        public RShader shader;
        public bool ok;
        public readonly Dictionary<string, (int loc, string type)> uniforms = new();
    }

    readonly Dictionary<Velmora.Engine.Assets.Texture, TexEntry> textures = new();
    readonly Dictionary<string, RTexture> files = new();
    // one checker per size: every copy of a template with a broken image gets its own placeholder
    readonly Dictionary<(int w, int h), RTexture> checkers = new();
    readonly Dictionary<Velmora.Engine.Rendering.RenderTexture, RTarget> targets = new();
    readonly Dictionary<Velmora.Engine.Assets.Shader, ShaderEntry> shaders = new();
    readonly HashSet<string> warned = new();

    // images decoded ahead of their upload, by file
    readonly Dictionary<string, Raylib_cs.Image> ahead = new();
    readonly List<string> aheadPaths = new();

    /// <summary>
    /// Decodes side by side, on worker threads, the images a frame draws that are not uploaded
    /// yet (a new scene's), so that its first draw only uploads them. Decoding touches no GPU
    /// state. Does nothing unless two or more are new.
    /// </summary>
    public void DecodeAhead(DrawList frame)
    {
        aheadPaths.Clear();
        foreach (var c in frame.Commands) Want(c.texture);
        Decode();
    }

    /// <summary>The same for textures known to come, before any frame draws them (safe on another thread while nothing else uses this cache).</summary>
    public void DecodeAhead(IEnumerable<Velmora.Engine.Assets.Texture> coming)
    {
        aheadPaths.Clear();
        foreach (var t in coming) Want(t);
        Decode();
    }

    void Want(Velmora.Engine.Assets.Texture? texture)
    {
        if (texture is Texture2D { filePath: { } path, IsPlaceholder: false } t && !textures.ContainsKey(t)
            && !files.ContainsKey(path) && !ahead.ContainsKey(path) && !aheadPaths.Contains(path))
            aheadPaths.Add(path);
    }

    void Decode()
    {
        if (aheadPaths.Count < 2) return;
        var images = new Raylib_cs.Image[aheadPaths.Count];
        Parallel.For(0, aheadPaths.Count, i =>
        {
            // what cannot be read here is read again, and warned of, at its upload
            try { images[i] = LoadImageFromMemory(".png", File.ReadAllBytes(aheadPaths[i])); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        });
        for (int i = 0; i < images.Length; i++)
            if (images[i].Width > 0) ahead[aheadPaths[i]] = images[i];
    }

    /// <summary>The image files uploaded so far.</summary>
    public IEnumerable<string> TextureFiles => files.Keys;

    /// <summary>How many images have been decoded and uploaded so far (each one's decoded pixels freed after).</summary>
    public int Uploads { get; private set; }

    /// <summary>The GPU texture of an engine texture, or null when it cannot be loaded (logged once).</summary>
    public RTexture? TextureOf(Velmora.Engine.Assets.Texture t)
    {
        if (t is Velmora.Engine.Rendering.RenderTexture rt) return TargetOf(rt).Texture;
        if (textures.TryGetValue(t, out var e))
        {
            if (t is Texture2D { pixels: not null } mem && mem.version != e.version)
            {
                UploadPixels(mem, e.tex);
                e.version = mem.version;
            }
            return e.tex;
        }
        if (t is not Texture2D t2) return null;
        RTexture tex;
        bool owned = false, checker = false;
        if (t2.IsPlaceholder) tex = Checker();
        else if (t2.filePath is { } path)
        {
            if (!files.TryGetValue(path, out tex))
            {
                // the file passed the engine's checks when it was loaded; gone or undecodable since,
                // it shows as a placeholder too (made once: the texture is remembered below)
                if (!File.Exists(path)) { WarnOnce(path, $"texture file missing: {path}; drawn as a placeholder"); tex = Checker(); }
                else
                {
                    var image = ahead.Remove(path, out var early) ? early : LoadImageFromMemory(".png", File.ReadAllBytes(path));
                    if (image.Width == 0)
                    {
                        WarnOnce(path, $"texture could not be decoded: {path}; drawn as a placeholder");
                        tex = Checker();
                    }
                    else
                    {
                        tex = LoadTextureFromImage(image);
                        UnloadImage(image);
                        files[path] = tex;
                        Uploads++;
                    }
                }
            }
        }
        else
        {
            var blank = GenImageColor(Math.Max(1, t2.width), Math.Max(1, t2.height), new Raylib_cs.Color(0, 0, 0, 0));
            tex = LoadTextureFromImage(blank);
            UnloadImage(blank);
            if (t2.pixels is not null) UploadPixels(t2, tex);
            owned = true;
        }
        // the shared checkers keep their sharp squares
        if (!checker) SetTextureFilter(tex, t.filterMode == FilterMode.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        textures[t] = new TexEntry { tex = tex, version = t2.version, owned = owned };
        return tex;

        RTexture Checker()
        {
            checker = true;
            return CheckerOf(t2.width, t2.height);
        }
    }

    /// <summary>The look of a broken image: magenta and white squares, loud enough to be noticed in any screen.</summary>
    internal static readonly Raylib_cs.Color PlaceholderA = new(255, 0, 255, 255), PlaceholderB = new(255, 255, 255, 255);

    RTexture CheckerOf(int width, int height)
    {
        int w = Math.Max(1, width), h = Math.Max(1, height);
        if (checkers.TryGetValue((w, h), out var made)) return made;
        // about eight squares across the shorter side, never finer than 4 pixels
        int square = Math.Max(4, Math.Min(w, h) / 8);
        var image = GenImageChecked(w, h, square, square, PlaceholderA, PlaceholderB);
        var tex = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(tex, Raylib_cs.TextureFilter.Point);
        checkers[(w, h)] = tex;
        return tex;
    }

    // Engine pixels run bottom row first; GPU rows run top first.
    static void UploadPixels(Texture2D t, RTexture tex)
    {
        var src = t.pixels!;
        int row = t.width * 4;
        var flipped = new byte[src.Length];
        for (int y = 0; y < t.height; y++)
            Buffer.BlockCopy(src, y * row, flipped, (t.height - 1 - y) * row, row);
        UpdateTexture(tex, flipped);
    }

    public RTarget TargetOf(Velmora.Engine.Rendering.RenderTexture rt)
    {
        // compared at the size it was made at, so an empty target is not remade every frame
        int w = Math.Max(1, rt.width), h = Math.Max(1, rt.height);
        if (targets.TryGetValue(rt, out var t))
        {
            if (t.Texture.Width == w && t.Texture.Height == h) return t;
            UnloadRenderTexture(t);
        }
        t = LoadRenderTexture(w, h);
        SetTextureFilter(t.Texture, Raylib_cs.TextureFilter.Bilinear);
        targets[rt] = t;
        return t;
    }

    public ShaderEntry ShaderOf(Velmora.Engine.Assets.Shader s)
    {
        if (shaders.TryGetValue(s, out var e)) return e;
        e = new ShaderEntry();
        e.shader = LoadShaderFromMemory(null, s.source);
        // A shader that does not compile comes back as the default program.
        e.ok = IsShaderValid(e.shader) && e.shader.Id != Raylib_cs.Rlgl.GetShaderIdDefault();
        if (!e.ok) Debug.LogWarning($"shader '{s.name}' did not compile; drawing without it");
        foreach (var (name, type) in DeclaredUniforms(s.source))
            e.uniforms[name] = (GetShaderLocation(e.shader, name), type);
        shaders[s] = e;
        return e;
    }

    /// <summary>The uniforms a GLSL source declares, by name, with their types ("int", "vec4", ...).</summary>
    // Scanned by hand: a regular expression here loaded the regex library into every window at start.
    internal static Dictionary<string, string> DeclaredUniforms(string source)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var code = WithoutComments(source);
        const string keyword = "uniform";
        for (int at = code.IndexOf(keyword, StringComparison.Ordinal); at >= 0; at = code.IndexOf(keyword, at, StringComparison.Ordinal))
        {
            bool alone = at == 0 || !IsWordChar(code[at - 1]);
            int p = at + keyword.Length;
            at = p;
            if (!alone || !SkipSpace(code, ref p)) continue;
            var type = Word(code, ref p);
            if (type is "lowp" or "mediump" or "highp")
            {
                if (!SkipSpace(code, ref p)) continue;
                type = Word(code, ref p);
            }
            if (type.Length == 0 || !SkipSpace(code, ref p)) continue;
            int end = code.IndexOf(';', p);
            if (end < 0) break;
            foreach (var raw in code[p..end].Split(','))
            {
                var name = raw.Trim();
                int cut = name.AsSpan().IndexOfAny('[', '=');
                if (cut >= 0) name = name[..cut].Trim();
                if (name.Length > 0) result[name] = type;
            }
            at = end + 1;
        }
        return result;
    }

    static bool IsWordChar(char c) => char.IsAsciiLetterOrDigit(c) || c == '_';

    /// <summary>Moves past white space; false when there was none.</summary>
    static bool SkipSpace(string s, ref int p)
    {
        int from = p;
        while (p < s.Length && char.IsWhiteSpace(s[p])) p++;
        return p > from;
    }

    static string Word(string s, ref int p)
    {
        int from = p;
        while (p < s.Length && IsWordChar(s[p])) p++;
        return s[from..p];
    }

    /// <summary>The source with each line and block comment made a space (an unclosed block comment is left as it is).</summary>
    static string WithoutComments(string source)
    {
        var sb = new System.Text.StringBuilder(source.Length);
        for (int i = 0; i < source.Length; i++)
        {
            if (source[i] == '/' && i + 1 < source.Length)
            {
                if (source[i + 1] == '/')
                {
                    int nl = source.IndexOf('\n', i);
                    i = nl < 0 ? source.Length : nl - 1;
                    sb.Append(' ');
                    continue;
                }
                if (source[i + 1] == '*')
                {
                    int close = source.IndexOf("*/", i + 2, StringComparison.Ordinal);
                    if (close >= 0)
                    {
                        i = close + 1;
                        sb.Append(' ');
                        continue;
                    }
                }
            }
            sb.Append(source[i]);
        }
        return sb.ToString();
    }

    void WarnOnce(string key, string line)
    {
        if (warned.Add(key)) Debug.LogWarning(line);
    }

    public void Dispose()
    {
        foreach (var image in ahead.Values) UnloadImage(image);
        ahead.Clear();
        foreach (var t in files.Values) UnloadTexture(t);
        foreach (var t in checkers.Values) UnloadTexture(t);
        foreach (var e in textures.Values) if (e.owned) UnloadTexture(e.tex);
        foreach (var t in targets.Values) UnloadRenderTexture(t);
        foreach (var s in shaders.Values) if (s.ok) UnloadShader(s.shader);
        files.Clear(); checkers.Clear(); textures.Clear(); targets.Clear(); shaders.Clear();
    }
}
