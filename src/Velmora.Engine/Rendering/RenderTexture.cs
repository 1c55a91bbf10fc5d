/*
 * Render targets with a static pool shared by all callers, which reuses released targets of
 * exactly the requested size and makes a new one otherwise.
 */
namespace Velmora.Engine.Rendering;

public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height) { this.width = width; this.height = height; name = "RenderTexture"; }

    static readonly List<RenderTexture> pool = new();

    /// <summary>A target of that size from the pool; give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height)
    {
        for (int i = 0; i < pool.Count; i++)
            if (pool[i].width == width && pool[i].height == height)
            {
                var r = pool[i];
                // Taken out so the next request of this size cannot get the same target.
                pool.RemoveAt(i);
                return r;
            }
        return new RenderTexture(width, height);
    }

    public static void ReleaseTemporary(RenderTexture? rt)
    {
        // Null is ignored, and so is a target already pooled: listed twice, it would go to two
        // callers.
        if (rt is not null && !pool.Contains(rt)) pool.Add(rt);
    }
}
