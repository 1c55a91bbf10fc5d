namespace Velmora.Engine.Assets;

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
