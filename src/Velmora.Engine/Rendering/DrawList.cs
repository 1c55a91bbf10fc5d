using System.Numerics;
using System.Runtime.InteropServices;

namespace Velmora.Engine.Rendering;

/// <summary>
/// What one frame draws, in order. The backend executes it; headless it is only recorded.
/// Buffers are reused from frame to frame so that a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    public readonly List<DrawCommand> Commands = new(256);
    DrawVertex[] vertices = new DrawVertex[4096];
    Vector2[] points = new Vector2[1024];
    int vertexCount, pointCount;

    public ReadOnlySpan<DrawVertex> Vertices => new(vertices, 0, vertexCount);
    public ReadOnlySpan<Vector2> Points => new(points, 0, pointCount);
    public ReadOnlySpan<DrawVertex> VerticesOf(in DrawCommand c) => new(vertices, c.start, c.count);
    public ReadOnlySpan<Vector2> PointsOf(in DrawCommand c) => new(points, c.start, c.count);

    public void Reset()
    {
        Commands.Clear();
        vertexCount = 0;
        pointCount = 0;
    }

    public void Add(in DrawCommand c) => Commands.Add(c);

    public void BeginTarget(RenderTexture? target, bool clear, Color color) =>
        Commands.Add(new DrawCommand { kind = DrawKind.BeginTarget, target = target, clear = clear, color = color });

    /// <summary>Reserves room for <paramref name="n"/> vertices of one triangle command and returns it to fill.</summary>
    public Span<DrawVertex> AddTriangles(int n, Texture? texture, Material? material = null, int layer = 0)
    {
        if (vertexCount + n > vertices.Length)
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + n));
        // Consecutive triangles with the same texture merge into one command; read in place, the command is large.
        var cmds = CollectionsMarshal.AsSpan(Commands);
        if (cmds.Length > 0)
        {
            ref var prev = ref cmds[^1];
            if (prev.kind == DrawKind.Triangles && ReferenceEquals(prev.texture, texture)
                && ReferenceEquals(prev.material, material) && prev.start + prev.count == vertexCount && prev.layer == layer)
            {
                prev.count += n;
                var merged = new Span<DrawVertex>(vertices, vertexCount, n);
                vertexCount += n;
                return merged;
            }
        }
        Commands.Add(new DrawCommand { kind = DrawKind.Triangles, texture = texture, material = material, start = vertexCount, count = n, layer = layer });
        var span = new Span<DrawVertex>(vertices, vertexCount, n);
        vertexCount += n;
        return span;
    }

    /// <summary>Two triangles for a quad given by its corners in order top-left, top-right, bottom-right, bottom-left.</summary>
    public void AddQuad(Texture? texture, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl,
        Vector2 uvMin, Vector2 uvMax, Color color, int layer = 0)
    {
        var v = AddTriangles(6, texture, null, layer);
        var a = new DrawVertex(tl, uvMin, color);
        var b = new DrawVertex(tr, new Vector2(uvMax.X, uvMin.Y), color);
        var c = new DrawVertex(br, uvMax, color);
        var d = new DrawVertex(bl, new Vector2(uvMin.X, uvMax.Y), color);
        v[0] = a; v[1] = d; v[2] = c;
        v[3] = a; v[4] = c; v[5] = b;
    }

    public void AddLine(ReadOnlySpan<Vector2> pts, float widthPx, Color color, int layer = 0)
    {
        if (pts.Length == 0) return;
        if (pointCount + pts.Length > points.Length)
            Array.Resize(ref points, Math.Max(points.Length * 2, pointCount + pts.Length));
        pts.CopyTo(new Span<Vector2>(points, pointCount, pts.Length));
        Commands.Add(new DrawCommand { kind = DrawKind.Line, start = pointCount, count = pts.Length, size = widthPx, color = color, layer = layer });
        pointCount += pts.Length;
    }

    public void AddText(string text, Rect rect, float sizePx, Color color, TextAnchor anchor, bool bold, int layer = 5) =>
        Commands.Add(new DrawCommand { kind = DrawKind.Text, text = text, rect = rect, size = sizePx, color = color, anchor = anchor, bold = bold, layer = layer });

    public void PushClip(Rect rect) => Commands.Add(new DrawCommand { kind = DrawKind.PushClip, rect = rect });
    public void PopClip() => Commands.Add(new DrawCommand { kind = DrawKind.PopClip });

    public void Blit(Texture source, RenderTexture? dest, Material? mat) =>
        Commands.Add(new DrawCommand { kind = DrawKind.Blit, texture = source, target = dest, material = mat });

    /// <summary>
    /// Copies only <paramref name="regions"/> (target pixels, origin top-left, y down) of a target
    /// of <paramref name="targetWidth"/> x <paramref name="targetHeight"/>: an effect pays for the
    /// pixels it changes. Each is cut to the target in whole pixels, so neighbours share no pixel;
    /// nothing is recorded when no pixel is left.
    /// </summary>
    public void BlitRegions(Texture source, RenderTexture? dest, Material? mat, ReadOnlySpan<Rect> regions, int targetWidth, int targetHeight) =>
        AddRegions(DrawKind.BlitRegion, source, dest, mat, regions, targetWidth, targetHeight);

    /// <summary>
    /// Copies <paramref name="regions"/> of a picture (a target, or the screen when null) of
    /// <paramref name="width"/> x <paramref name="height"/> into the same pixels of <paramref name="into"/>,
    /// cut as <see cref="BlitRegions"/> cuts them.
    /// </summary>
    public void CopyRegions(RenderTexture? from, RenderTexture into, ReadOnlySpan<Rect> regions, int width, int height) =>
        AddRegions(DrawKind.CopyRegion, from, into, null, regions, width, height);

    void AddRegions(DrawKind kind, Texture? source, RenderTexture? dest, Material? mat, ReadOnlySpan<Rect> regions, int targetWidth, int targetHeight)
    {
        if (pointCount + regions.Length * 2 > points.Length)
            Array.Resize(ref points, Math.Max(points.Length * 2, pointCount + regions.Length * 2));
        int start = pointCount;
        float bx0 = float.MaxValue, by0 = float.MaxValue, bx1 = float.MinValue, by1 = float.MinValue;
        foreach (var r in regions)
        {
            float x0 = MathF.Max(0, MathF.Floor(r.x)), y0 = MathF.Max(0, MathF.Floor(r.y));
            float x1 = MathF.Min(targetWidth, MathF.Ceiling(r.xMax)), y1 = MathF.Min(targetHeight, MathF.Ceiling(r.yMax));
            // Written so that a region of NaNs is left out too.
            if (!(x1 > x0 && y1 > y0)) continue;
            points[pointCount++] = new Vector2(x0, y0);
            points[pointCount++] = new Vector2(x1 - x0, y1 - y0);
            bx0 = MathF.Min(bx0, x0); by0 = MathF.Min(by0, y0);
            bx1 = MathF.Max(bx1, x1); by1 = MathF.Max(by1, y1);
        }
        if (pointCount == start) return;
        Commands.Add(new DrawCommand
        {
            kind = kind, texture = source, target = dest, material = mat,
            start = start, count = pointCount - start, rect = new Rect(bx0, by0, bx1 - bx0, by1 - by0),
        });
    }

    /// <summary>The rectangles of a <see cref="DrawKind.BlitRegion"/> or <see cref="DrawKind.CopyRegion"/> command, in order.</summary>
    public int RegionCount(in DrawCommand c) => c.kind is DrawKind.BlitRegion or DrawKind.CopyRegion ? c.count / 2 : 0;

    public Rect RegionOf(in DrawCommand c, int i)
    {
        var at = points[c.start + 2 * i];
        var size = points[c.start + 2 * i + 1];
        return new Rect(at.X, at.Y, size.X, size.Y);
    }

    /// <summary>Number of commands of a kind; handy for tests.</summary>
    public int Count(DrawKind kind)
    {
        int n = 0;
        foreach (var c in Commands) if (c.kind == kind) n++;
        return n;
    }
}
