namespace Velmora.Engine.Assets;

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
