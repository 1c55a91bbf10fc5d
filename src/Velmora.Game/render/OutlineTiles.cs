using System.Numerics;
using System.Runtime.InteropServices;
using Velmora.Engine;

namespace Velmora.Game;

/// <summary>
/// The pixels an outline can touch, as tiles of the screen: those within reach of a target mesh's
/// border. The outline material runs over these alone; the far side of a target's box and the
/// rest of the screen are copied plainly. Kept between passes, so a steady pass allocates nothing.
/// </summary>
internal sealed class OutlineTiles
{
    public const int Size = 16;

    bool[] marked = [];
    int cols, rows, width, height;
    readonly List<Rect> runs = new(64);
    readonly Dictionary<Mesh, MeshBorder> borders = new();

    /// <summary>Mesh edges that belong to one triangle only: the mesh's outline, as vertex index pairs.</summary>
    sealed class MeshBorder
    {
        public int version;
        public int[] edges = [];
    }

    /// <summary>Starts a pass over a target of that size with no tile marked.</summary>
    public void Begin(int targetWidth, int targetHeight)
    {
        width = targetWidth;
        height = targetHeight;
        cols = (width + Size - 1) / Size;
        rows = (height + Size - 1) / Size;
        if (marked.Length < cols * rows) marked = new bool[cols * rows];
        else Array.Clear(marked, 0, cols * rows);
        runs.Clear();
    }

    /// <summary>Marks the tiles within <paramref name="reach"/> pixels of the mesh's border, drawn through a local-to-pixels matrix.</summary>
    public void Add(Mesh mesh, Matrix3x2 toPixels, float reach)
    {
        var edges = BorderOf(mesh);
        var verts = mesh.VerticesView;
        for (int i = 0; i + 1 < edges.Length; i += 2)
        {
            var a = Vector2.Transform(verts[edges[i]].XY(), toPixels);
            var b = Vector2.Transform(verts[edges[i + 1]].XY(), toPixels);
            // A long slanted edge in pieces of a tile or less, so its box stays close to it.
            int pieces = Math.Clamp((int)MathF.Ceiling(Vector2.Distance(a, b) / Size), 1, 4096);
            var from = a;
            for (int p = 1; p <= pieces; p++)
            {
                var to = p == pieces ? b : Vector2.Lerp(a, b, p / (float)pieces);
                Mark(MathF.Min(from.X, to.X) - reach, MathF.Min(from.Y, to.Y) - reach,
                    MathF.Max(from.X, to.X) + reach, MathF.Max(from.Y, to.Y) + reach);
                from = to;
            }
        }
    }

    void Mark(float x0, float y0, float x1, float y1)
    {
        // Written so that NaN marks nothing.
        if (!(x1 >= 0 && y1 >= 0 && x0 < width && y0 < height)) return;
        int tx0 = Math.Max(0, (int)(x0 / Size)), ty0 = Math.Max(0, (int)(y0 / Size));
        int tx1 = Math.Min(cols - 1, (int)(x1 / Size)), ty1 = Math.Min(rows - 1, (int)(y1 / Size));
        for (int ty = ty0; ty <= ty1; ty++)
            for (int tx = tx0; tx <= tx1; tx++) marked[ty * cols + tx] = true;
    }

    /// <summary>The marked tiles as rectangles of target pixels, one per run of tiles in a row; empty when none is marked.</summary>
    public ReadOnlySpan<Rect> Regions()
    {
        runs.Clear();
        for (int ty = 0; ty < rows; ty++)
        {
            int row = ty * cols;
            for (int tx = 0; tx < cols; tx++)
            {
                if (!marked[row + tx]) continue;
                int start = tx;
                while (tx + 1 < cols && marked[row + tx + 1]) tx++;
                float x0 = start * Size, y0 = ty * Size;
                runs.Add(new Rect(x0, y0, Math.Min(width, (tx + 1) * Size) - x0, Math.Min(height, (ty + 1) * Size) - y0));
            }
        }
        return CollectionsMarshal.AsSpan(runs);
    }

    ReadOnlySpan<int> BorderOf(Mesh mesh)
    {
        if (borders.TryGetValue(mesh, out var known) && known.version == mesh.version) return known.edges;
        // Worked out once per mesh and change of it; steady passes only look it up.
        known ??= new MeshBorder();
        borders[mesh] = known;
        known.version = mesh.version;
        var uses = new Dictionary<long, int>();
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var tris = mesh.TrianglesView(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                Count(uses, tris[i], tris[i + 1]);
                Count(uses, tris[i + 1], tris[i + 2]);
                Count(uses, tris[i + 2], tris[i]);
            }
        }
        var edges = new List<int>();
        foreach (var (key, n) in uses)
            if (n == 1) { edges.Add((int)(key >> 32)); edges.Add((int)(key & 0xFFFFFFFF)); }
        known.edges = edges.ToArray();
        return known.edges;
    }

    static void Count(Dictionary<long, int> uses, int a, int b)
    {
        long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
        uses[key] = uses.GetValueOrDefault(key) + 1;
    }
}
