using System.Numerics;
using Velmora.TestKit;

namespace Velmora.Game.Tests.render;

/// <summary>
/// A small scene for the outline: a main camera with the effect (the real shaders), its additional
/// camera switched off, and targets made of flat meshes.
/// </summary>
sealed class OutlineRig : IDisposable
{
    public const string SceneName = "OutlineRig";
    public readonly Host host;
    public Camera main = null!, extra = null!;
    public DrawOutline4 fx = null!;

    public static int MaskLayer => LayerMask.NameToLayer("PostEffect");

    OutlineRig(int w, int h, Action<OutlineRig>? build)
    {
        host = new Host(null, new HostOptions { Width = w, Height = h, DataDir = TestDirs.NewDataDir(), LogToConsole = false, BootScenes = GameScenes.Boot });
        host.Runtime.Scenes.Catalog.Register(SceneName, _ =>
        {
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            camGo.transform.position = new Vector3(0, 0, -10);
            main = camGo.AddComponent<Camera>();
            main.orthographicSize = 9.6f;
            var extraGo = new GameObject("Outline Camera");
            extraGo.transform.SetParent(camGo.transform, false);
            extra = extraGo.AddComponent<Camera>();
            extra.enabled = false;
            // Handlers run after the builder: the fields are in place before Awake, as scene data puts them.
            fx = camGo.AddComponent<DrawOutline4>();
            fx.mainShader = Shader.Find("Outline");
            fx.drawOccupied = Shader.Find("OutlineMask");
            fx.additionalCamera = extra;
            build?.Invoke(this);
        });
        host.Boot(SceneName);
    }

    public static OutlineRig Make(int w = 540, int h = 960, Action<OutlineRig>? build = null) => new(w, h, build);

    /// <summary>A mesh of one triangle per sub-mesh, each a unit triangle moved right by its index.</summary>
    public static Mesh Triangles(int subMeshes)
    {
        var verts = new List<Vector3>();
        for (int i = 0; i < subMeshes; i++)
        {
            verts.Add(new Vector3(i, 0, 0));
            verts.Add(new Vector3(i + 1, 0, 0));
            verts.Add(new Vector3(i, 1, 0));
        }
        var mesh = new Mesh { vertices = verts.ToArray(), subMeshCount = subMeshes };
        for (int i = 0; i < subMeshes; i++) mesh.SetTriangles([3 * i, 3 * i + 1, 3 * i + 2], i);
        return mesh;
    }

    /// <summary>An object drawn with a mesh at a world position; a child when a parent is given.</summary>
    public static GameObject Shape(string name, Vector3 at, Mesh mesh, GameObject? parent = null, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        go.transform.position = at;
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>();
        return go;
    }

    public DrawList Frame()
    {
        host.Step();
        return host.Headless!.LastFrame!;
    }

    /// <summary>
    /// The effect's source: the target the pass copied the scene's regions into (the camera drew
    /// straight to the screen), else the one the main camera drew the scene into.
    /// </summary>
    public static RenderTexture SourceOf(DrawList list) =>
        list.Commands.FirstOrDefault(c => c.kind == DrawKind.CopyRegion).target
        ?? list.Commands.First(c => c.kind == DrawKind.BeginTarget).target
        ?? throw new InvalidOperationException("the camera drew straight to the screen and the pass read nothing of it");

    /// <summary>The mask target and the triangles drawn into it, when the additional camera rendered.</summary>
    public static (RenderTexture? mask, List<DrawCommand> draws) MaskOf(DrawList list)
    {
        var source = SourceOf(list);
        RenderTexture? mask = null;
        var draws = new List<DrawCommand>();
        bool inMask = false;
        foreach (var c in list.Commands)
        {
            if (c.kind == DrawKind.BeginTarget)
            {
                inMask = c.target is not null && !ReferenceEquals(c.target, source);
                if (inMask) mask = c.target;
            }
            else if (inMask && c.kind == DrawKind.Triangles) draws.Add(c);
        }
        return (mask, draws);
    }

    /// <summary>The world points of the mask's triangles, rounded, back from the pixels they were drawn at.</summary>
    public List<Vector2> MaskPoints(DrawList list)
    {
        var (mask, draws) = MaskOf(list);
        var view = WorldDraw.ViewOf(extra, mask!.width, mask.height);
        Matrix3x2.Invert(view.worldToPixels, out var back);
        var points = new List<Vector2>();
        foreach (var d in draws)
            foreach (var v in list.VerticesOf(d))
            {
                var w = Vector2.Transform(v.position, back);
                points.Add(new Vector2(MathF.Round(w.X, 2), MathF.Round(w.Y, 2)));
            }
        return points;
    }

    public void Dispose() => host.Dispose();
}
