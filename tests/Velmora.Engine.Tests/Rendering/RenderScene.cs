using System.Globalization;
using System.Numerics;
using System.Text;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>Small builders for render tests: a host of a given screen size, cameras and sprites.</summary>
static class RenderScene
{
    public static Host NewHost(int w = 1080, int h = 1920) => new(null, new HostOptions { Width = w, Height = h, LogToConsole = false });

    public static Camera AddCamera(string name = "Main Camera", float depth = 0, int mask = -1)
    {
        var go = new GameObject(name) { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 9.6f;
        cam.depth = depth;
        cam.cullingMask = mask;
        return cam;
    }

    /// <summary>A sprite of w x h texture pixels with a centred pivot, at a world position.</summary>
    public static SpriteRenderer AddSprite(string name, float x, float y, int texW = 200, int texH = 100, float z = 0, int layer = 0)
    {
        var tex = new Texture2D(texW, texH) { name = name };
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(x, y, z);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.Create(tex, new Rect(0, 0, texW, texH), new Vector2(0.5f, 0.5f));
        return sr;
    }

    public static DrawList Frame(Host h)
    {
        h.Step();
        return h.Headless!.LastFrame!;
    }

    public static List<DrawCommand> Of(DrawList list, DrawKind kind)
    {
        var r = new List<DrawCommand>();
        foreach (var c in list.Commands) if (c.kind == kind) r.Add(c);
        return r;
    }

    /// <summary>The triangle command drawing a texture of that name, or null.</summary>
    public static DrawCommand? TrianglesOf(DrawList list, string textureName)
    {
        foreach (var c in list.Commands)
            if (c.kind == DrawKind.Triangles && c.texture?.name == textureName) return c;
        return null;
    }

    public static void Near(Vector2 expected, Vector2 actual, float tol = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Every command of a list with its vertices and points as exact floats, one line each. Render
    /// targets are named by first use, since pooled targets may swap roles between two builds.
    /// </summary>
    public static List<string> Describe(DrawList list)
    {
        var targets = new List<Texture>();
        string Name(Texture? t)
        {
            if (t is null) return "-";
            if (t is not RenderTexture) return t.name;
            int i = targets.IndexOf(t);
            if (i < 0) { targets.Add(t); i = targets.Count - 1; }
            return "rt" + i;
        }
        static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
        static string C(Color c) => $"{F(c.r)},{F(c.g)},{F(c.b)},{F(c.a)}";
        var lines = new List<string>();
        foreach (var c in list.Commands)
        {
            var sb = new StringBuilder();
            sb.Append(CultureInfo.InvariantCulture, $"{c.kind} tex={Name(c.texture)} into={Name(c.target)} mat={c.material?.name} clear={c.clear}");
            sb.Append(CultureInfo.InvariantCulture, $" color={C(c.color)} layer={c.layer} size={F(c.size)} rect={F(c.rect.x)},{F(c.rect.y)},{F(c.rect.width)},{F(c.rect.height)}");
            if (c.kind == DrawKind.Triangles)
                foreach (var v in list.VerticesOf(c))
                    sb.Append(CultureInfo.InvariantCulture, $" [{F(v.position.X)},{F(v.position.Y)} {F(v.uv.X)},{F(v.uv.Y)} {C(v.color)}]");
            if (c.kind == DrawKind.Line)
                foreach (var p in list.PointsOf(c)) sb.Append(CultureInfo.InvariantCulture, $" ({F(p.X)},{F(p.Y)})");
            lines.Add(sb.ToString());
        }
        return lines;
    }

    /// <summary>The texture names of the triangle commands, in drawing order.</summary>
    public static List<string> TriangleNames(DrawList list)
    {
        var names = new List<string>();
        foreach (var c in list.Commands)
            if (c.kind == DrawKind.Triangles) names.Add(c.texture?.name ?? "mesh");
        return names;
    }
}
