using System.Numerics;

namespace Velmora.Engine;

/// <summary>Anything drawn in the world: sorted by sorting order, then by z (far first).</summary>
public abstract class Renderer : Component
{
    int _sortingOrder;

    protected Renderer() => isRenderer = true;

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            RenderOrder.Changed();
        }
    }

    public int sortingLayerID;
    public Material? sharedMaterial;
    public Material? material { get => sharedMaterial; set => sharedMaterial = value; }
    public bool isVisible => isActiveAndEnabled;

    /// <summary>Adds this renderer's drawing for one camera. Called only when visible to it.</summary>
    public virtual void EmitDraw(DrawList list, in ViewTransform view) { }
}

public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
    /// <summary>Drawn size in world units for sliced/tiled drawing; zero means the sprite's own size.</summary>
    public Vector2 size;

    /// <summary>The quad worked out for the sprite, size and flips it names; drawn again as long as they stay.</summary>
    internal SpriteQuad quad;
}

/// <summary>
/// A sprite's corners about its pivot (world units, before the transform) and its uvs. Sprites
/// and the sizes of their textures do not change once made, so these hold while the key does.
/// </summary>
internal struct SpriteQuad
{
    public Sprite? sprite;
    public Vector2 size;
    public bool flipX, flipY;
    public Texture? texture;
    public float x0, x1, y0, y1;
    public Vector2 uvMin, uvMax;
}

public sealed class MeshFilter : Component
{
    public Mesh? mesh;
    public Mesh? sharedMesh { get => mesh; set => mesh = value; }
}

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

/// <summary>A thick polyline with round joins.</summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] points = new Vector3[2];
    int count;
    public bool useWorldSpace = true;
    public float startWidth = 0.1f, endWidth = 0.1f;
    public Color startColor = Color.white, endColor = Color.white;
    public bool loop;

    public float widthMultiplier
    {
        get => startWidth;
        set { startWidth = value; endWidth = value; }
    }

    public int positionCount
    {
        get => count;
        set
        {
            if (value < 0) value = 0;
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            count = value;
        }
    }

    public void SetPosition(int index, Vector3 p)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        points[index] = p;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    public void SetPositions(Vector3[] ps)
    {
        positionCount = ps.Length;
        Array.Copy(ps, points, ps.Length);
    }

    /// <summary>Copies the points into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetPositions(Vector3[] into)
    {
        int n = Math.Min(into.Length, count);
        Array.Copy(points, into, n);
        return n;
    }

    /// <summary>The points without a copy.</summary>
    public ReadOnlySpan<Vector3> Positions => new(points, 0, count);
}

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
                pool.RemoveAt(i);
                return r;
            }
        return new RenderTexture(width, height);
    }

    public static void ReleaseTemporary(RenderTexture? rt)
    {
        if (rt is not null && !pool.Contains(rt)) pool.Add(rt);
    }
}

/// <summary>Immediate drawing commands recorded into the frame's draw list.</summary>
public static class Graphics
{
    // Into the list being built, like the camera an effect renders, so a frame built into a list of its own keeps its blits.
    public static void Blit(Texture source, RenderTexture? dest) => FrameRenderer.Current(Runtime.Current).Blit(source, dest, null);
    public static void Blit(Texture source, RenderTexture? dest, Material? mat) => FrameRenderer.Current(Runtime.Current).Blit(source, dest, mat);

    /// <summary>A blit of one pixel region only (target pixels, origin top-left, y down), cut to the target.</summary>
    public static void Blit(Texture source, RenderTexture? dest, Material? mat, Rect region) =>
        Blit(source, dest, mat, new ReadOnlySpan<Rect>(in region));

    /// <summary>
    /// A blit of some pixel regions only, in one command (target pixels, origin top-left, y down),
    /// each cut to the target; nothing is recorded when no pixel of them is left.
    /// </summary>
    public static void Blit(Texture source, RenderTexture? dest, Material? mat, ReadOnlySpan<Rect> regions)
    {
        var rt = Runtime.Current;
        int w = dest?.width ?? rt.Screen.width, h = dest?.height ?? rt.Screen.height;
        FrameRenderer.Current(rt).BlitRegions(source, dest, mat, regions, w, h);
    }

    /// <summary>Queues a mesh (world transform) for the next camera that renders its layer.</summary>
    public static void DrawMesh(Mesh mesh, Matrix3x2 transform, Material? mat, int layer) =>
        Runtime.Current.Render.MeshQueue.Add(new QueuedMesh(mesh, transform, mat, layer));

    /// <summary>Queues one sub-mesh; with a camera, only that camera draws it.</summary>
    public static void DrawMesh(Mesh mesh, Matrix3x2 transform, Material? mat, int layer, Camera? camera, int submeshIndex) =>
        Runtime.Current.Render.MeshQueue.Add(new QueuedMesh(mesh, transform, mat, layer, camera, submeshIndex));
}

/// <summary>A queued mesh draw; <c>submeshIndex</c> -1 draws every sub-mesh, <c>camera</c> null lets any camera of the layer take it.</summary>
public readonly record struct QueuedMesh(Mesh mesh, Matrix3x2 transform, Material? material, int layer, Camera? camera = null, int submeshIndex = -1);
