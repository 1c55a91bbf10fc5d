namespace Velmora.Engine.Rendering;

public sealed class MeshRenderer : Renderer
{
    public Color color = Color.white;
    MeshFilter? filter;

    /// <summary>
    /// The object's first live mesh filter. Components are only ever added at the end, so a kept
    /// filter stays the first live one until it is destroyed.
    /// </summary>
    internal MeshFilter? Filter()
    {
        if (filter is null || filter.destroyed) filter = GetComponent<MeshFilter>();
        return filter;
    }
}
