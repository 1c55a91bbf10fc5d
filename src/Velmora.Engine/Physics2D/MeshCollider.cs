using System.Numerics;

namespace Velmora.Engine.Physics2D;

/// <summary>
/// A collider from a mesh: its own or the mesh filter's. Convex: the hull of the vertices.
/// Otherwise one piece per triangle (or the hull when the mesh has no triangles).
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;
    bool _convex;
    int meshVersion = -1;

    public Mesh? sharedMesh { get => _mesh; set { _mesh = value; ShapeChanged(); } }
    public bool convex { get => _convex; set { _convex = value; ShapeChanged(); } }

    internal Mesh? EffectiveMesh => _mesh ?? GetComponent<MeshFilter>()?.sharedMesh;

    internal override void EmitShapes(ShapeSink sink)
    {
        var mesh = EffectiveMesh;
        if (mesh is null) return;
        meshVersion = mesh.version;
        var verts = mesh.VerticesView;
        if (verts.Length < 3) return;
        bool anyTriangles = false;
        for (int s = 0; s < mesh.subMeshCount; s++) anyTriangles |= mesh.TrianglesView(s).Length >= 3;
        if (_convex || !anyTriangles)
        {
            var flat = new Vector2[verts.Length];
            for (int i = 0; i < verts.Length; i++) flat[i] = new Vector2(verts[i].X, verts[i].Y);
            sink.AddConvexHull(flat);
            return;
        }
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var idx = mesh.TrianglesView(s);
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                tri[0] = verts[idx[i]].XY();
                tri[1] = verts[idx[i + 1]].XY();
                tri[2] = verts[idx[i + 2]].XY();
                sink.AddPolygon(tri);
            }
        }
    }

    /// <summary>True when the mesh was edited since the shapes were built.</summary>
    internal bool MeshChanged => EffectiveMesh is { } m && m.version != meshVersion;
}
