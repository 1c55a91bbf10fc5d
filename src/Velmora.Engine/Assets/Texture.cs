namespace Velmora.Engine.Assets;

/// <summary>An image. Pixels stay in the file (or with the backend); the engine only needs the size.</summary>
public class Texture : EngineObject
{
    static int nextId;
    public readonly int id = Interlocked.Increment(ref nextId);
    public int width { get; protected set; }
    public int height { get; protected set; }
    public FilterMode filterMode = FilterMode.Bilinear;
}
