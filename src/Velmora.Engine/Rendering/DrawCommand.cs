namespace Velmora.Engine.Rendering;

public struct DrawCommand
{
    public DrawKind kind;
    public Color color;
    public Texture? texture;
    public RenderTexture? target;
    public Material? material;
    public bool clear;
    public int start, count;
    /// <summary>Line width in pixels; text size in pixels.</summary>
    public float size;
    public Rect rect;
    public string? text;
    public TextAnchor anchor;
    public bool bold;
    /// <summary>The culling layer of the object that produced it (for inspection).</summary>
    public int layer;
}
