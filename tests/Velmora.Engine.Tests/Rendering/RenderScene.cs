using System.Numerics;
using Velmora.Engine;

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
}
