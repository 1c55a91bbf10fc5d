using System.Numerics;
using System.Runtime.InteropServices;

namespace Velmora.Game;

/// <summary>
/// The pixels an outline can touch, as tiles of the screen: those just outside a target mesh's
/// border, within reach of it. The outline material runs over these alone; the target's inside
/// and the rest of the screen are copied plainly. Kept between passes, so a steady pass allocates nothing.
/// </summary>
internal sealed class OutlineTiles
{
    // Small tiles: the band along a border is a few pixels wide and a large tile shades mostly
    // pixels the ring never reaches.
    public const int Size = 8;
    // How far inside the border the band starts: the mask's edge pixels round either way.
    const float Inside = 2;

    bool[] marked = [];
    int cols, rows, width, height;

    /// <summary>Whether any tile has been marked since <see cref="Begin"/>.</summary>
    public bool AnyMarked { get; private set; }
    readonly List<Rect> runs = new(64);
    // Indices into runs of those reaching down to the row above, and to this row.
    List<int> above = new(32), here = new(32);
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
        AnyMarked = false;
    }

    /// <summary>
    /// Marks the tiles the ring can reach from the mesh's border, drawn through a local-to-pixels
    /// matrix: a band from <see cref="Inside"/> pixels in to <paramref name="reach"/> pixels out
    /// along each border edge, and a box of that reach round each border corner.
    /// </summary>
    public void Add(Mesh mesh, Matrix3x2 toPixels, float reach)
    {
        var edges = BorderOf(mesh);
        var verts = mesh.VerticesView;
        // A mirroring matrix turns the outer side of an edge from its right to its left.
        float side = toPixels.M11 * toPixels.M22 - toPixels.M12 * toPixels.M21 < 0 ? -1f : 1f;
        for (int i = 0; i + 1 < edges.Length; i += 2)
        {
            var a = Vector2.Transform(verts[edges[i]].XY(), toPixels);
            var b = Vector2.Transform(verts[edges[i + 1]].XY(), toPixels);
            float length = Vector2.Distance(a, b);
            if (!(length > 1e-4f))
            {
                MarkAround(a, reach);
                continue;
            }
            var d = (b - a) / length;
            var outward = side * new Vector2(d.Y, -d.X);
            var outer = outward * reach;
            var inner = -outward * Inside;
            // Corners: the ring rounds them beyond the bands of both edges.
            MarkAround(a, reach);
            MarkAround(b, reach);
            // A long slanted edge in pieces of a tile or less, so its band's boxes stay close to it.
            int pieces = Math.Clamp((int)MathF.Ceiling(length / Size), 1, 4096);
            var from = a;
            for (int p = 1; p <= pieces; p++)
            {
                var to = p == pieces ? b : Vector2.Lerp(a, b, p / (float)pieces);
                var lo = Vector2.Min(Vector2.Min(from + inner, to + inner), Vector2.Min(from + outer, to + outer));
                var hi = Vector2.Max(Vector2.Max(from + inner, to + inner), Vector2.Max(from + outer, to + outer));
                Mark(lo.X - Inside, lo.Y - Inside, hi.X + Inside, hi.Y + Inside);
                from = to;
            }
        }
    }

    void MarkAround(Vector2 p, float reach) => Mark(p.X - reach, p.Y - reach, p.X + reach, p.Y + reach);

    void Mark(float x0, float y0, float x1, float y1)
    {
        // Written so that NaN marks nothing.
        if (!(x1 >= 0 && y1 >= 0 && x0 < width && y0 < height)) return;
        int tx0 = Math.Max(0, (int)(x0 / Size)), ty0 = Math.Max(0, (int)(y0 / Size));
        int tx1 = Math.Min(cols - 1, (int)(x1 / Size)), ty1 = Math.Min(rows - 1, (int)(y1 / Size));
        AnyMarked = true;
        for (int ty = ty0; ty <= ty1; ty++)
            for (int tx = tx0; tx <= tx1; tx++) marked[ty * cols + tx] = true;
    }

    /// <summary>
    /// The marked tiles as rectangles of target pixels: runs of tiles in a row, a run stretched down
    /// over the rows below that have the same run; empty when none is marked.
    /// </summary>
    public ReadOnlySpan<Rect> Regions()
    {
        runs.Clear();
        above.Clear();
        for (int ty = 0; ty < rows; ty++)
        {
            int row = ty * cols;
            float y0 = ty * Size, y1 = Math.Min(height, (ty + 1) * Size);
            here.Clear();
            for (int tx = 0; tx < cols; tx++)
            {
                if (!marked[row + tx]) continue;
                int start = tx;
                while (tx + 1 < cols && marked[row + tx + 1]) tx++;
                float x0 = start * Size, x1 = Math.Min(width, (tx + 1) * Size);
                int grown = -1;
                for (int k = 0; k < above.Count && grown < 0; k++)
                {
                    var r = runs[above[k]];
                    if (r.x == x0 && r.xMax == x1) grown = above[k];
                }
                if (grown >= 0)
                {
                    var r = runs[grown];
                    runs[grown] = new Rect(r.x, r.y, r.width, y1 - r.y);
                    here.Add(grown);
                }
                else
                {
                    here.Add(runs.Count);
                    runs.Add(new Rect(x0, y0, x1 - x0, y1 - y0));
                }
            }
            (above, here) = (here, above);
        }
        return CollectionsMarshal.AsSpan(runs);
    }

    // Scratch of the border search, kept so a mesh seen anew does not make its own.
    readonly Dictionary<long, EdgeUse> uses = new();
    readonly List<int> found = new();
    readonly List<Mesh> gone = new();

    /// <summary>How often an edge is walked each way, and its corners with its first triangle on its left.</summary>
    struct EdgeUse
    {
        public int forward, backward, from, to;
    }

    ReadOnlySpan<int> BorderOf(Mesh mesh)
    {
        if (borders.TryGetValue(mesh, out var known) && known.version == mesh.version) return known.edges;
        // Worked out once per mesh and change of it; steady passes only look it up.
        if (known is null)
        {
            ForgetDestroyed();
            known = new MeshBorder();
            borders[mesh] = known;
        }
        known.version = mesh.version;
        uses.Clear();
        var verts = mesh.VerticesView;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var tris = mesh.TrianglesView(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                Count(verts, tris[i], tris[i + 1], tris[i + 2]);
                Count(verts, tris[i + 1], tris[i + 2], tris[i]);
                Count(verts, tris[i + 2], tris[i], tris[i + 1]);
            }
        }
        // An inner edge is walked both ways by the triangles either side of it; one walked one way
        // only is on the border, however often (a sub-mesh may repeat another's triangles).
        found.Clear();
        foreach (var (_, use) in uses)
            if (use.forward == 0 || use.backward == 0) { found.Add(use.from); found.Add(use.to); }
        known.edges = found.ToArray();
        return known.edges;
    }

    void ForgetDestroyed()
    {
        gone.Clear();
        foreach (var (m, _) in borders)
            if (!m) gone.Add(m);
        foreach (var m in gone) borders.Remove(m);
        gone.Clear();
    }

    /// <summary>Counts the edge a-b of a triangle whose third corner is c, turned so the triangle is on its left.</summary>
    void Count(ReadOnlySpan<Vector3> verts, int a, int b, int c)
    {
        bool inRange = (uint)a < (uint)verts.Length && (uint)b < (uint)verts.Length && (uint)c < (uint)verts.Length;
        if (inRange)
        {
            Vector2 pa = verts[a].XY(), ab = verts[b].XY() - pa, ac = verts[c].XY() - pa;
            if (ab.X * ac.Y - ab.Y * ac.X < 0) (a, b) = (b, a);
        }
        long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
        var use = uses.GetValueOrDefault(key);
        if (use.forward == 0 && use.backward == 0) { use.from = a; use.to = b; }
        if (a < b) use.forward++; else use.backward++;
        uses[key] = use;
    }
}
