/*
 * Times the building of a frame's draw list in three worlds: a full one standing still, the same
 * one with sprites changed before each build, and one holding a lone camera. NewWorld boots the
 * full scene for the first two, and all three time BuildDrawList, which resets and refills the
 * runtime's own list. No Run steps the host, so component updates stay out of the figures. Setup
 * has to come before Run, since it makes the host that Run draws.
 */
using System.Numerics;
using Velmora.Game;

namespace Velmora.Bench;

/// <summary>Building one frame's draw list: 300 sprites, ropes, meshes and a post effect with a mask camera.</summary>
public sealed class RenderFrameBench : IBenchmark
{
    Host? host;
    public string Name => "render_build_300";
    public int OpsPerSample => 200;

    sealed class MaskPass : Component
    {
        public Camera? maskCamera;
        public Mesh? mesh;
        readonly Material mat = new(new Shader("combine", "void main(){}"));

        /// <summary>
        /// Draws the mesh into a temporary mask the size of the source, then blits that mask to the
        /// destination with the scene bound as _SceneTex. The camera needs its target before
        /// Render, and the mask is given back only once the blit has used it.
        /// </summary>
        public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            var mask = RenderTexture.GetTemporary(source.width, source.height);
            maskCamera!.targetTexture = mask;
            // Layer 9 is the one layer the mask camera sees and the one the main camera leaves
            // out, so this draw belongs to the mask alone.
            Graphics.DrawMesh(mesh!, Matrix3x2.Identity, null, 9, maskCamera, 0);
            maskCamera.Render();
            mat.SetTexture("_SceneTex", source);
            Graphics.Blit(mask, destination, mat);
            RenderTexture.ReleaseTemporary(mask);
        }
    }

    public void Setup() => host = NewWorld();

    /// <summary>The booted world both render benchmarks draw.</summary>
    internal static Host NewWorld()
    {
        var host = new Host(null, new HostOptions { LogToConsole = false, BootScenes = GameScenes.Boot });
        host.Runtime.Scenes.Catalog.Register("RenderBench", _ =>
        {
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            camGo.transform.position = new Vector3(0, 0, -10);
            camGo.AddComponent<Camera>().cullingMask = ~(1 << 9);
            var maskGo = new GameObject("mask");
            var maskCam = maskGo.AddComponent<Camera>();
            maskCam.cullingMask = 1 << 9;
            // Disabled, so that it renders when MaskPass calls Render on it and not as a camera of
            // its own.
            maskCam.enabled = false;
            var mesh = new Mesh { vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One } };
            // Two triangles sharing the edge 1-2; seen in x and y they fill the unit square.
            mesh.triangles = new[] { 0, 1, 2, 2, 1, 3 };
            var pass = camGo.AddComponent<MaskPass>();
            pass.maskCamera = maskCam;
            pass.mesh = mesh;
            var textures = new Texture2D[10];
            for (int i = 0; i < textures.Length; i++) textures[i] = new Texture2D(64, 64) { name = "t" + i };
            // The fixed seed gives both benchmarks the same layout. Depths are whole numbers 0 to
            // 2 and sorting orders 0 to 3, twelve pairs for 300 sprites, so many sprites tie on
            // both.
            var rng = new Random(7);
            for (int i = 0; i < 300; i++)
            {
                var go = new GameObject("s" + i);
                go.transform.position = new Vector3(rng.NextSingle() * 10 - 5, rng.NextSingle() * 18 - 9, rng.Next(3));
                go.transform.eulerAngles = new Vector3(0, 0, rng.Next(360));
                var sr = go.AddComponent<SpriteRenderer>();
                var tex = textures[i % textures.Length];
                sr.sprite = Sprite.Create(tex, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
                sr.sortingOrder = rng.Next(4);
            }
            for (int i = 0; i < 5; i++)
            {
                var lr = new GameObject("rope" + i).AddComponent<LineRenderer>();
                lr.positionCount = 8;
                for (int k = 0; k < 8; k++) lr.SetPosition(k, new Vector3(k - 4, i + MathF.Sin(k), 0));
            }
            for (int i = 0; i < 20; i++)
            {
                var go = new GameObject("m" + i);
                go.transform.position = new Vector3(i * 0.3f - 3, -5, 0);
                go.AddComponent<MeshFilter>().mesh = mesh;
                go.AddComponent<MeshRenderer>();
            }
        });
        // The scene has to be in the catalog by now, since Boot asks for it by name.
        host.Boot("RenderBench");
        host.Steps(10);
        return host;
    }

    public void Run() => BuildDrawList(host!);

    /// <summary>One frame's draw list, built afresh into the runtime's own list.</summary>
    internal static void BuildDrawList(Host host)
    {
        var rt = host.Runtime;
        rt.Render.Draw.Reset();
        FrameRenderer.Build(rt, rt.Render.Draw);
    }

    public IEnumerable<IBenchmark> References => [new RenderEmptyBench()];
    public void Teardown() => host?.Dispose();
}

/// <summary>
/// The same world with a few sprites changing every frame: three step in z, so the order is sorted
/// again each time, and ten turn. What a frame costs when the kept order cannot be reused.
/// </summary>
public sealed class RenderChangingBench : IBenchmark
{
    Host? host;
    SpriteRenderer[] sprites = [];
    int frame;
    public string Name => "render_build_300_changing";
    public int OpsPerSample => 200;

    public void Setup()
    {
        host = RenderFrameBench.NewWorld();
        sprites = host.Runtime.FindAll<SpriteRenderer>().ToArray();
    }

    public void Run()
    {
        frame++;
        for (int i = 0; i < 3; i++)
        {
            // With 300 sprites, frame 1 picks 7, 108 and 209. The stride of 101 keeps one frame's
            // picks distinct, and z goes round 0, 1, 2 and back to 0, so the depths never drift
            // out of range.
            var t = sprites[(frame * 7 + i * 101) % sprites.Length].transform;
            var p = t.position;
            t.position = new Vector3(p.X, p.Y, (p.Z + 1) % 3);
        }
        // Frame 1 turns sprites 13, 42 and so on to 274, ten different ones of the 300.
        for (int i = 0; i < 10; i++) sprites[(frame * 13 + i * 29) % sprites.Length].transform.Rotate(3);
        RenderFrameBench.BuildDrawList(host!);
    }

    public void Teardown() => host?.Dispose();
}

/// <summary>The same build with one camera and nothing to draw: the fixed cost of a frame's draw list.</summary>
public sealed class RenderEmptyBench : IBenchmark
{
    Host? host;
    public string Name => "render_build_empty";
    public int OpsPerSample => 1000;

    public void Setup()
    {
        host = new Host(null, new HostOptions { LogToConsole = false, BootScenes = GameScenes.Boot });
        host.Runtime.Scenes.Catalog.Register("RenderEmpty", _ =>
        {
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            camGo.AddComponent<Camera>();
        });
        host.Boot("RenderEmpty");
        host.Steps(10);
    }

    public void Run() => RenderFrameBench.BuildDrawList(host!);

    public void Teardown() => host?.Dispose();
}
