/*
 * Checks how a camera's picture travels through the OnRenderImage effects on its object, by
 * building frames and reading the recorded draw commands. Normally the camera draws into a target,
 * each effect blits into the next one's source, and the last writes to a null destination, the
 * screen. An effect that says it changes nothing, or a lone one that works in place, lets the
 * camera draw straight to the screen. The effects defined here count passes or keep the textures
 * they were handed, so the tests can match them by reference against the command list. Queued
 * meshes, explicit renders, target reuse and allocations are covered as well.
 */
using System.Numerics;
using static Velmora.Engine.Tests.Rendering.RenderScene;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>Draws a mask with a second camera, then combines it with the scene through a material.</summary>
public class MaskEffect : Component
{
    public Camera? maskCamera;
    public Mesh? mesh;
    public Material combine = new((Shader?)new Shader("combine", "void main(){}"));
    public RenderTexture? lastSource, lastMask;
    public int passes;

    public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        passes++;
        lastSource = source;
        // The picture must still be passed on when there is nothing to mask, since the destination
        // is filled by this pass alone.
        if (maskCamera is null || mesh is null) { Graphics.Blit(source, destination); return; }
        // Has the source's size, so mask and scene line up pixel for pixel when combined. It is
        // borrowed for this pass and given back below.
        var mask = RenderTexture.GetTemporary(source.width, source.height);
        lastMask = mask;
        maskCamera.targetTexture = mask;
        // Queued for the mask camera alone and before its Render call, which is what draws it. The
        // layer has to be one that this camera's culling mask lets through.
        Graphics.DrawMesh(mesh, Matrix3x2.Identity, null, LayerMask.NameToLayer("PostEffect"), maskCamera, 0);
        maskCamera.Render();
        // The blit has one source, the mask, so the scene reaches the material as a named texture.
        // It stays set after the pass, where a test reads it.
        combine.SetTexture("_SceneTex", source);
        Graphics.Blit(mask, destination, combine);
        // Given back only after the blit that reads it. The field lastMask still points to it, for
        // comparison and not for drawing.
        RenderTexture.ReleaseTemporary(mask);
    }
}

public class Tint : Component
{
    /// <summary>
    /// The cast gives the bare null a type, which settles the constructor. The tests tell such
    /// materials apart by name.
    /// </summary>
    public Material mat = new((Shader?)null);
    public override void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination, mat);
}

public class PostEffectTests
{
    static (Host host, Camera main, MaskEffect fx, Camera mask) Setup(int w, int h)
    {
        var host = NewHost(w, h);
        var main = AddCamera();
        // The two cameras' masks are complements. Were the layer number 8, the mask camera would
        // have just bit 8 (256) and the main camera all the others, so the mesh cannot show up in
        // the scene.
        main.cullingMask = ~(1 << LayerMask.NameToLayer("PostEffect"));
        var maskGo = new GameObject("mask camera");
        var mask = maskGo.AddComponent<Camera>();
        // Copied first, so that the settings below replace what came from the main camera.
        mask.CopyFrom(main);
        mask.cullingMask = 1 << LayerMask.NameToLayer("PostEffect");
        mask.backgroundColor = Color.black;
        // Switched off, so it takes no part in the frame by itself and draws only when the effect
        // calls Render.
        mask.enabled = false;
        var fx = main.gameObject.AddComponent<MaskEffect>();
        fx.maskCamera = mask;
        var m = new Mesh { vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        m.triangles = new[] { 0, 1, 2 };
        fx.mesh = m;
        AddSprite("scene", 0, 0);
        return (host, main, fx, mask);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void SceneGoesThroughATemporaryTargetThenTheEffect(int w, int h)
    {
        var (host, _, fx, _) = Setup(w, h);
        var list = Frame(host);
        Assert.Equal(1, fx.passes);
        var src = fx.lastSource!;
        var mask = fx.lastMask!;
        Assert.Equal((w, h), (src.width, src.height));
        Assert.Equal((w, h), (mask.width, mask.height));
        Assert.NotSame(src, mask);

        // Each command becomes a short word, with targets recognised by reference against the two
        // the effect kept. A triangle command without a texture is the mesh, and "?" or "other"
        // marks a texture or target that was not expected.
        var flow = new List<string>();
        foreach (var c in list.Commands)
            flow.Add(c.kind switch
            {
                DrawKind.BeginTarget => c.target == src ? "into scene rt" : c.target == mask ? "into mask" : c.target is null ? "screen" : "other",
                DrawKind.Triangles => c.texture?.name ?? "mesh",
                DrawKind.Blit => $"blit {(c.texture == mask ? "mask" : "?")} to {(c.target is null ? "screen" : "rt")} with {c.material?.name}",
                _ => c.kind.ToString(),
            });
        // The mask pass sits between the scene and the blit because the effect renders it from
        // inside its own pass. The mesh appears once, so the main camera left it out. The last
        // entry begins the screen again after the blit.
        Assert.Equal(new[] { "into scene rt", "scene", "into mask", "mesh", "blit mask to screen with combine", "screen" }, flow);
        Assert.Same(src, fx.combine.GetTexture("_SceneTex"));
    }

    [Fact]
    public void AFrameBuiltIntoAListOfItsOwnKeepsTheEffectsBlits()
    {
        var (host, _, _, _) = Setup(540, 960);
        var expected = Describe(Frame(host));
        // Emptied, so that anything found in it at the end must have come from the build below.
        host.Runtime.Render.Draw.Reset();
        var own = new DrawList();
        FrameRenderer.Build(host.Runtime, own);
        // Graphics.Blit is given no list, so finding the blit here shows that it follows the list
        // being built.
        Assert.Equal(1, own.Count(DrawKind.Blit));
        Assert.Equal(expected, Describe(own));
        // Nothing strays into the runtime's own list.
        Assert.Empty(host.Runtime.Render.Draw.Commands);
    }

    [Fact]
    public void QueuedMeshIsForItsCameraOnlyAndLastsOneFrame()
    {
        var (host, main, fx, maskCam) = Setup(1080, 1920);
        var mesh = fx.mesh!;
        // Without a mesh the effect only copies the picture on and never renders the mask camera.
        fx.mesh = null;
        // Queued for the mask camera, but nothing renders it this frame: the draw is dropped.
        Graphics.DrawMesh(mesh, Matrix3x2.Identity, null, 0, maskCam, 0);
        var list = Frame(host);
        Assert.Null(TrianglesOf(list, null!));
        foreach (var c in list.Commands) Assert.False(c.kind == DrawKind.Triangles && c.texture is null);
        // The queue is emptied at the end of the frame even though no camera took the draw.
        Assert.Empty(host.Runtime.Render.MeshQueue);
        // Queued without a camera: the main camera draws its layer.
        Graphics.DrawMesh(mesh, Matrix3x2.CreateTranslation(1, 0), null, 0);
        list = Frame(host);
        int meshes = 0;
        // Sprites carry a texture and this mesh has none, which is how the two are told apart.
        foreach (var c in list.Commands) if (c.kind == DrawKind.Triangles && c.texture is null) meshes++;
        Assert.Equal(1, meshes);
        _ = main;
    }

    [Fact]
    public void TemporaryTargetsAreGivenBackAndReused()
    {
        var (host, _, fx, _) = Setup(1080, 1920);
        Frame(host);
        // A set, because the two textures may swap roles from one frame to the next.
        var firstPair = new HashSet<RenderTexture> { fx.lastSource!, fx.lastMask! };
        Frame(host);
        // The same two targets serve again (in either role): nothing new is made per frame.
        Assert.True(firstPair.SetEquals(new[] { fx.lastSource!, fx.lastMask! }));
        // A new screen size gets targets of the new size.
        host.Headless!.Width = 540;
        host.Headless.Height = 960;
        // The pooled 1080 by 1920 targets do not fit the new screen, so both roles must get 540 by
        // 960 ones.
        Frame(host);
        Assert.Equal((540, 960), (fx.lastSource!.width, fx.lastSource.height));
        Assert.Equal((540, 960), (fx.lastMask!.width, fx.lastMask.height));
    }

    [Fact]
    public void TwoEffectsChainThroughAnIntermediateTarget()
    {
        var host = NewHost();
        var cam = AddCamera();
        // Effects run in the order they were added: a reads the camera's target and writes an
        // intermediate one, then b reads that and writes to the screen.
        var a = cam.gameObject.AddComponent<Tint>();
        a.mat.name = "a";
        var b = cam.gameObject.AddComponent<Tint>();
        b.mat.name = "b";
        var blits = Of(Frame(host), DrawKind.Blit);
        Assert.Equal(2, blits.Count);
        Assert.Equal("a", blits[0].material!.name);
        Assert.NotNull(blits[0].target);
        // The link of the chain: what the first blit wrote is the very texture the second reads.
        Assert.Same(blits[0].target, blits[1].texture);
        Assert.Equal("b", blits[1].material!.name);
        Assert.Null(blits[1].target);
        // Switched off, the effect is skipped and the camera draws straight to the screen.
        a.enabled = false;
        b.enabled = false;
        var list = Frame(host);
        Assert.Equal(0, list.Count(DrawKind.Blit));
        Assert.Null(list.Commands[0].target);
    }

    [Fact]
    public void ExplicitRenderDrawsADisabledCameraIntoItsTexture()
    {
        var host = NewHost();
        var cam = AddCamera();
        cam.enabled = false;
        cam.targetTexture = new RenderTexture(64, 64);
        AddSprite("s", 0, 0);
        var list = Frame(host);
        Assert.Equal(0, list.Count(DrawKind.Triangles));
        // Cleared, so that the first command below belongs to the explicit render and not to the
        // frame before.
        list.Reset();
        // Draws although the camera is disabled, and adds to the same list that Frame returned.
        cam.Render();
        Assert.Same(cam.targetTexture, list.Commands[0].target);
        Assert.NotNull(TrianglesOf(list, "s"));
        // The question is asked of a type, not an instance: Tint overrides OnRenderImage and
        // counts, a plain Camera does not.
        Assert.False(FrameRenderer.IsPostEffect(typeof(Camera)));
        Assert.True(FrameRenderer.IsPostEffect(typeof(Tint)));
    }

    [Fact]
    public void SteadyFrameAllocatesNothing()
    {
        var (host, _, _, _) = Setup(1080, 1920);
        // The z values 0 to 2 and orders 0 to 3 give 12 combinations for 50 sprites, so sorting
        // meets both differences and ties: sprites 0 and 12 both have z 0 and order 0.
        for (int i = 0; i < 50; i++) AddSprite("s" + i, i * 0.1f, -i * 0.1f, z: i % 3).sortingOrder = i % 4;
        var lr = new GameObject("rope").AddComponent<LineRenderer>();
        lr.positionCount = 5;
        for (int i = 0; i < 5; i++) lr.SetPosition(i, new Vector3(i, i * i * 0.1f, 0));
        var meshGo = new GameObject("m");
        var mesh = new Mesh { vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        mesh.triangles = new[] { 0, 1, 2 };
        meshGo.AddComponent<MeshFilter>().mesh = mesh;
        meshGo.AddComponent<MeshRenderer>();
        var rt = host.Runtime;
        var list = rt.Render.Draw;
        // Warm-up: lists grow to their size, targets are pooled and code is compiled here, so the
        // measured loop below sees only the steady state.
        for (int i = 0; i < 20; i++) { list.Reset(); FrameRenderer.Build(rt, list); }
        // Counts this thread alone, so tests running on other threads do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) { list.Reset(); FrameRenderer.Build(rt, list); }
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, used);
        // Keeps the zero from being won by a build that drew nothing.
        Assert.True(list.Count(DrawKind.Triangles) > 0);
    }
}

/// <summary>Renders its own camera again from inside its pass.</summary>
public class SelfRender : Component
{
    public int passes;
    public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        passes++;
        // This nested render must draw the camera plainly. If it ran the effects too, it would
        // come back here without end.
        GetComponent<Camera>()!.Render();
        Graphics.Blit(source, destination);
    }
}

public class ExplicitRenderEffectTests
{
    [Fact]
    public void ExplicitRenderRunsTheEffectsOnceEvenWhenAnEffectRendersItsCamera()
    {
        var host = NewHost();
        var cam = AddCamera();
        var fx = cam.gameObject.AddComponent<SelfRender>();
        AddSprite("s", 0, 0);
        var list = Frame(host);
        Assert.Equal(1, fx.passes);
        // The camera drew into the effect's source, then once more plainly from inside the pass.
        Assert.Equal(2, list.Count(DrawKind.Triangles));
        // The same must hold outside a frame: one explicit render of the disabled camera takes the
        // pass count from 1 to 2 and adds a single blit.
        cam.enabled = false;
        list.Reset();
        cam.Render();
        Assert.Equal(2, fx.passes);
        Assert.Equal(1, list.Count(DrawKind.Blit));
    }
}

/// <summary>An effect that says frame by frame whether it would change the picture, and counts its passes.</summary>
public class SometimesEffect : PostEffectBase
{
    public bool changes;
    public bool throws;
    public int passes;
    /// <summary>
    /// Asked before the pass to decide whether the camera needs a target at all; the throwing
    /// branch lets a test make that question fail.
    /// </summary>
    public override bool ChangesImage => throws ? throw new InvalidOperationException("check failed") : changes;
    public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        passes++;
        Graphics.Blit(source, destination);
    }
}

public class EffectThatChangesNothingTests
{
    /// <summary>
    /// True when some command began a texture target, as a null target is the screen.
    /// </summary>
    static bool DrewOffScreen(DrawList list) => list.Commands.Any(c => c.kind == DrawKind.BeginTarget && c.target is not null);

    [Fact]
    public void ACameraWhoseEffectWouldChangeNothingDrawsStraightToTheScreenAndThePassDoesNotRun()
    {
        using var host = NewHost(540, 960);
        var cam = AddCamera();
        var fx = cam.gameObject.AddComponent<SometimesEffect>();
        AddSprite("scene", 0, 0);
        // frame by frame, as the effect says: straight, through a target, straight again
        foreach (var (changes, passes) in new[] { (false, 0), (true, 1), (false, 1), (true, 2) })
        {
            // The expected passes are a running total, so a frame without change repeats the
            // number before it: 0, 1, 1, 2.
            fx.changes = changes;
            var list = Frame(host);
            Assert.Equal(changes, DrewOffScreen(list));
            Assert.Equal(changes ? 1 : 0, list.Count(DrawKind.Blit));
            Assert.Equal(passes, fx.passes);
            // the scene is drawn either way, and first clears the screen when it goes there itself
            Assert.Contains(list.Commands, c => c.kind == DrawKind.Triangles && c.texture?.name == "scene");
            // With no effect at work the screen is the camera's own target, so the first command
            // has to clear it. Otherwise the first command begins the effect's source.
            Assert.Equal(!changes, list.Commands[0] is { kind: DrawKind.BeginTarget, target: null, clear: true });
        }
    }

    [Fact]
    public void AnEffectWhoseCheckThrowsIsLoggedAndRunsItsPass()
    {
        using var host = NewHost(540, 960);
        var lines = new List<string>();
        Debug.LineWritten += Collect;
        try
        {
            var fx = AddCamera().gameObject.AddComponent<SometimesEffect>();
            fx.throws = true;
            AddSprite("scene", 0, 0);
            var list = Frame(host);
            // A failed check counts as a change: the pass runs, so the exception costs a pass and
            // not the effect.
            Assert.Equal(1, fx.passes);
            Assert.True(DrewOffScreen(list));
            Assert.Contains(lines, l => l.Contains("check failed"));
        }
        finally
        {
            Debug.LineWritten -= Collect;
        }

        void Collect(LogLevel level, string line) => lines.Add(line);
    }
}

/// <summary>An effect that works in place: it copies out one region of the picture and shades just that.</summary>
public class SpotEffect : PostEffectBase
{
    public bool inPlaceSeen;
    public RenderTexture? source;
    public readonly Material shade = new((Shader?)new Shader("spot", "void main(){}"));
    public override bool WorksInPlace => true;
    public override void OnRenderImage(RenderTexture src, RenderTexture? destination)
    {
        // Read during the pass, because the flag holds only while it runs; the test finds it false
        // again afterwards.
        inPlaceSeen = PictureInPlace;
        source = src;
        var spot = new Rect(10, 20, 30, 40);
        // In place, the scene is already in the destination and not in src, so the region is
        // copied out first. The blit then reads it from src and writes the shaded result back over
        // the same spot.
        Graphics.CopyRegions(destination, src, [spot]);
        Graphics.Blit(src, destination, shade, spot);
    }
}

public class EffectInPlaceTests
{
    [Fact]
    public void TheSceneGoesStraightToTheScreenAndThePassCopiesOutAndShadesOnlyItsRegion()
    {
        using var host = NewHost(540, 960);
        var cam = AddCamera();
        var fx = cam.gameObject.AddComponent<SpotEffect>();
        AddSprite("scene", 0, 0);
        var list = Frame(host);
        // True inside the pass and false once the frame is done.
        Assert.True(fx.inPlaceSeen);
        Assert.False(fx.PictureInPlace);
        // The source handed over in place still has the full screen size, although just one region
        // of it is filled.
        Assert.Equal((540, 960), (fx.source!.width, fx.source.height));
        // Leaves out triangles other than the scene sprite, so the positions checked below are
        // fixed. A target is kept only for BeginTarget commands.
        var kinds = list.Commands.Where(c => c.kind != DrawKind.Triangles || c.texture?.name == "scene")
            .Select(c => (c.kind, c.kind == DrawKind.BeginTarget ? c.target : null)).ToList();
        // the camera into the screen, its scene, then the region out and the region shaded back in
        Assert.Equal((DrawKind.BeginTarget, (RenderTexture?)null), kinds[0]);
        Assert.Equal(DrawKind.Triangles, kinds[1].kind);
        var copy = Assert.Single(list.Commands, c => c.kind == DrawKind.CopyRegion);
        // A null texture here means the copy reads from the screen, where the scene was drawn.
        Assert.Null(copy.texture);
        Assert.Same(fx.source, copy.target);
        Assert.Equal(new Rect(10, 20, 30, 40), list.RegionOf(copy, 0));
        var shade = Assert.Single(list.Commands, c => c.kind == DrawKind.BlitRegion);
        Assert.Same(fx.shade, shade.material);
        Assert.Null(shade.target);
        // The order matters: shading first would read a region that had not been copied yet.
        Assert.True(list.Commands.IndexOf(copy) < list.Commands.IndexOf(shade));
        Assert.Equal(0, list.Count(DrawKind.Blit));
        Assert.DoesNotContain(list.Commands, c => c.kind == DrawKind.BeginTarget && c.target is not null);
    }

    [Fact]
    public void WithASecondEffectTheCameraGoesThroughATargetAsEver()
    {
        using var host = NewHost(540, 960);
        var cam = AddCamera();
        var fx = cam.gameObject.AddComponent<SpotEffect>();
        // A second effect needs the first one's output as a texture, so working in place is given
        // up for the whole chain, even though the first effect still offers it.
        cam.gameObject.AddComponent<Tint>();
        AddSprite("scene", 0, 0);
        var list = Frame(host);
        Assert.False(fx.inPlaceSeen);
        Assert.NotNull(list.Commands[0].target);
        // the first pass is not in place: its destination is the second one's source
        Assert.NotNull(Assert.Single(list.Commands, c => c.kind == DrawKind.CopyRegion).texture);
    }
}
