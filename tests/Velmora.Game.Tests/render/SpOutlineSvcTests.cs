/*
 * Checks how SpOutlineSvc ties to the DrawOutline4 effect on the main camera, then what that
 * effect costs per frame. The rig's build callback creates the objects while the scene is being
 * built, and a test that needs the service bound calls InitSvc itself before using it. Results are
 * read from the effect's fields, from its material and from the draw list of the last frame. The
 * main scene test boots the game's own scene instead of the rig and expects the binding to be
 * there already.
 */
using System.Numerics;
using Velmora.TestKit;
using static Velmora.Game.Tests.render.OutlineRig;

namespace Velmora.Game.Tests.render;

public class SpOutlineSvcTests
{
    [Fact]
    public void InitBindsTheMainCamerasEffectAndTheSettersReachIt()
    {
        SpOutlineSvc? svc = null;
        using var rig = Make(build: r =>
        {
            // a second camera with an effect of its own, not the main one: it must not be the one bound
            var other = new GameObject("Other Camera");
            other.AddComponent<Camera>();
            other.AddComponent<DrawOutline4>();
            svc = new GameObject("Root").AddComponent<SpOutlineSvc>();
        });
        Assert.Null(svc!.drawOutline);
        svc.InitSvc();
        Assert.Same(rig.fx, svc.drawOutline);
        svc.SetOutlineColor(new Color(0.2f, 0.3f, 0.4f, 0.5f));
        svc.SetOutlineWidth(9);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 0.5f), rig.fx.outlineColor);
        Assert.Equal(9, rig.fx.outlineWidth);
        // what the pass hands the shader follows
        rig.fx.targets = [Shape("box", Vector3.Zero, Triangles(1))];
        // The width reaches the material only when the pass runs, so a target has to be in view
        // before this frame; with an empty list the pass is skipped.
        rig.Frame();
        Assert.Equal(9, rig.fx.MainMaterial!.GetInt("_Width"));
    }

    [Fact]
    public void AddAndRemoveOutlineLeaveTheTargetsAsTheyAre()
    {
        GameObject? a = null, b = null, c = null;
        using var rig = Make(build: r =>
        {
            a = Shape("a", Vector3.Zero, Triangles(1));
            b = Shape("b", Vector3.One, Triangles(1));
            c = Shape("c", -Vector3.One, Triangles(1));
            r.fx.targets = [a, b];
            new GameObject("Root").AddComponent<SpOutlineSvc>();
        });
        var svc = SpOutlineSvc.Instance;
        svc.InitSvc();
        // The order of these calls makes any edit of the list show: if they took effect, [a, b]
        // would become [a, b, c], [b, c], [b, c, a] and finally [b, a], which fails the ordered
        // comparison.
        svc.AddOutline(c!);
        svc.RemoveOutline(a!);
        svc.AddOutline(a!);
        svc.RemoveOutline(c!);
        Assert.Equal(new[] { a, b }, rig.fx.targets);
        // Two targets of one triangle each give 2 x 3 = 6 points.
        Assert.Equal(6, rig.MaskPoints(rig.Frame()).Count);
    }

    [Fact]
    public void TheMainSceneHasTheEffectOnItsCameraBoundAtStartupAndTheSceneGoesStraightToTheScreen()
    {
        _ = typeof(GameRoot);
        using var host = new Host(null, new HostOptions { Width = 540, Height = 960, DataDir = TestDirs.NewDataDir(), LogToConsole = false, BootScenes = GameScenes.Boot });
        host.Boot(1);
        host.Steps(3);
        var main = GameRoot.Instance.Main!;
        var fx = main.GetComponent<DrawOutline4>();
        Assert.NotNull(fx);
        Assert.Same(fx, SpOutlineSvc.Instance.drawOutline);
        Assert.True(fx!.enabled);
        Assert.NotNull(fx.MainMaterial);
        Assert.NotNull(fx.OccupiedMaterial);
        // the additional camera sits under the main one and is off: only the pass renders it
        Assert.NotNull(fx.additionalCamera);
        Assert.False(fx.additionalCamera!.enabled);
        Assert.Same(main.transform, fx.additionalCamera.transform.parent);
        // levels live in another scene, so the main scene's list names none: the pass would be a
        // plain copy, so the camera draws straight to the screen, with no target and no copy
        Assert.Empty(fx.targets!);
        Assert.False(fx.ChangesImage);
        var list = host.Headless!.LastFrame!;
        Assert.DoesNotContain(list.Commands, c => c.kind == DrawKind.BeginTarget && c.target is not null);
        Assert.Equal(0, list.Count(DrawKind.Blit));
        Assert.Contains(list.Commands, c => c.kind == DrawKind.Triangles);
    }

    [Fact]
    public void ASteadyPassAllocatesNothing()
    {
        using var rig = Make(build: r =>
        {
            var root = Shape("root", Vector3.Zero, Triangles(3));
            Shape("child", new Vector3(2, 2, 0), Triangles(2), root);
            r.fx.targets = [root, Shape("other", new Vector3(-2, -3, 0), Triangles(1))];
        });
        var rt = rig.host.Runtime;
        // Warm-up rounds let one-time allocations, such as growing buffers, happen before the
        // count is taken. Building the frame directly keeps the rest of a host step out of the
        // measurement.
        for (int i = 0; i < 20; i++) { rt.Render.Draw.Reset(); FrameRenderer.Build(rt, rt.Render.Draw); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) { rt.Render.Draw.Reset(); FrameRenderer.Build(rt, rt.Render.Draw); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the outline really ran, since a skipped pass would make the zero above
        // meaningless. Each round resets the list, so the count is 1 and not 20.
        Assert.Equal(1, rt.Render.Draw.Count(DrawKind.BlitRegion));
    }
}
