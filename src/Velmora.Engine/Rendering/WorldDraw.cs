using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>How the built-in world renderers turn into draw commands for one camera.</summary>
public static class WorldDraw
{
    static Vector2[] linePoints = new Vector2[64];

    /// <summary>World to target pixels for a camera drawing into a target of the given size.</summary>
    public static ViewTransform ViewOf(Camera cam, int targetWidth, int targetHeight)
    {
        var r = cam.rect;
        float vw = targetWidth * r.width, vh = targetHeight * r.height;
        float vx = targetWidth * r.x;
        // The viewport rect counts from the bottom; pixels count from the top.
        float vy = targetHeight * (1f - r.y - r.height);
        float ppu = vh / (2f * MathF.Max(1e-6f, cam.orthographicSize));
        var p = cam.transform.position;
        var m = Matrix3x2.CreateTranslation(-p.X, -p.Y);
        float rot = cam.transform.rotationZ;
        if (rot != 0) m *= Matrix3x2.CreateRotation(-rot * Mathf.Deg2Rad);
        m *= Matrix3x2.CreateScale(ppu, -ppu);
        m *= Matrix3x2.CreateTranslation(vx + vw / 2f, vy + vh / 2f);
        return new ViewTransform(cam, m, ppu);
    }

    /// <summary>The sprite's quad: pivot at the transform's position, turned and scaled with it.</summary>
    public static void Sprite(SpriteRenderer sr, DrawList list, in ViewTransform view)
    {
        var sp = sr.sprite;
        if (sp is null) return;
        ref var q = ref sr.quad;
        if (!ReferenceEquals(q.sprite, sp) || q.size != sr.size || q.flipX != sr.flipX || q.flipY != sr.flipY)
            Shape(ref q, sp, sr.size, sr.flipX, sr.flipY);

        // Local to pixels in one matrix, then four corners through it.
        var m = sr.transform.PlaneToWorld() * view.worldToPixels;
        var tl = Vector2.Transform(new Vector2(q.x0, q.y1), m);
        var tr = Vector2.Transform(new Vector2(q.x1, q.y1), m);
        var br = Vector2.Transform(new Vector2(q.x1, q.y0), m);
        var bl = Vector2.Transform(new Vector2(q.x0, q.y0), m);
        list.AddQuad(q.texture, tl, tr, br, bl, q.uvMin, q.uvMax, sr.color, sr.gameObject.layer);
    }

    /// <summary>The sprite's corners about its pivot and its uvs, for a drawn size and flips.</summary>
    static void Shape(ref SpriteQuad q, Sprite sp, Vector2 size, bool flipX, bool flipY)
    {
        float ppu = sp.pixelsPerUnit > 0 ? sp.pixelsPerUnit : 100f;
        var rect = sp.rect;
        float x0 = -sp.pivot.X / ppu, x1 = (rect.width - sp.pivot.X) / ppu;
        float y0 = -sp.pivot.Y / ppu, y1 = (rect.height - sp.pivot.Y) / ppu;
        if (size.X > 0 && size.Y > 0 && rect.width > 0 && rect.height > 0)
        {
            float sx = size.X / (rect.width / ppu), sy = size.Y / (rect.height / ppu);
            x0 *= sx; x1 *= sx; y0 *= sy; y1 *= sy;
        }
        if (flipX) { (x0, x1) = (-x1, -x0); }
        if (flipY) { (y0, y1) = (-y1, -y0); }

        var tex = sp.texture;
        float tw = Math.Max(1, tex.width), th = Math.Max(1, tex.height);
        // Sprite rects count from the bottom of the texture; uv v counts from the top.
        float u0 = rect.x / tw, u1 = (rect.x + rect.width) / tw;
        float vTop = 1f - (rect.y + rect.height) / th, vBottom = 1f - rect.y / th;
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (vTop, vBottom) = (vBottom, vTop);

        q = new SpriteQuad
        {
            sprite = sp, size = size, flipX = flipX, flipY = flipY, texture = tex,
            x0 = x0, x1 = x1, y0 = y0, y1 = y1, uvMin = new Vector2(u0, vTop), uvMax = new Vector2(u1, vBottom),
        };
    }

    /// <summary>Every sub-mesh of the object's mesh, in the renderer's colour times its material's.</summary>
    public static void Mesh(MeshRenderer mr, DrawList list, in ViewTransform view)
    {
        var mesh = mr.Filter()?.mesh;
        if (mesh is null) return;
        var t = mr.transform;
        var mat = mr.sharedMaterial;
        var color = mat is null ? mr.color : mr.color * mat.color;
        for (int s = 0; s < mesh.subMeshCount; s++)
            MeshTriangles(mesh, s, list, view, t, Matrix3x2.Identity, mat, color, mr.gameObject.layer);
    }

    /// <summary>One queued sub-mesh draw with its world matrix.</summary>
    public static void Queued(in QueuedMesh q, int submesh, DrawList list, in ViewTransform view)
    {
        var color = q.material?.color ?? Color.white;
        MeshTriangles(q.mesh, submesh, list, view, null, q.transform, q.material, color, q.layer);
    }

    static void MeshTriangles(Mesh mesh, int submesh, DrawList list, in ViewTransform view,
        Transform? owner, Matrix3x2 matrix, Material? mat, Color color, int layer)
    {
        var tris = mesh.TrianglesView(submesh);
        if (tris.Length == 0) return;
        var verts = mesh.VerticesView;
        var tex = mat?.mainTexture;
        Rect b = tex is null ? default : mesh.bounds;
        var span = list.AddTriangles(tris.Length, tex, mat, layer);
        for (int i = 0; i < tris.Length; i++)
        {
            var local = verts[tris[i]];
            Vector2 world = owner is null ? Vector2.Transform(new Vector2(local.X, local.Y), matrix) : owner.TransformPoint(local).XY();
            var uv = Vector2.Zero;
            // Meshes carry no uvs: a textured material is stretched over the mesh's bounds.
            if (tex is not null && b.width > 0 && b.height > 0)
                uv = new Vector2((local.X - b.x) / b.width, 1f - (local.Y - b.y) / b.height);
            span[i] = new DrawVertex(Vector2.Transform(world, view.worldToPixels), uv, color);
        }
    }

    /// <summary>The line's points in pixels, closed when it loops; width from world units to pixels.</summary>
    public static void Line(LineRenderer lr, DrawList list, in ViewTransform view)
    {
        var pts = lr.Positions;
        if (pts.Length == 0) return;
        int n = pts.Length + (lr.loop && pts.Length > 2 ? 1 : 0);
        if (linePoints.Length < n) Array.Resize(ref linePoints, Math.Max(n, linePoints.Length * 2));
        var t = lr.transform;
        for (int i = 0; i < pts.Length; i++)
            linePoints[i] = view.ToPixels(lr.useWorldSpace ? pts[i] : t.TransformPoint(pts[i]));
        if (n > pts.Length) linePoints[pts.Length] = linePoints[0];
        float widthWorld = (lr.startWidth + lr.endWidth) * 0.5f;
        if (!lr.useWorldSpace) widthWorld *= MathF.Abs(t.lossyScale.X);
        var color = lr.sharedMaterial is { } m ? lr.startColor * m.color : lr.startColor;
        list.AddLine(new ReadOnlySpan<Vector2>(linePoints, 0, n), widthWorld * view.pixelsPerUnit, color, lr.gameObject.layer);
    }
}
