/*
 * Checks how a blit limited to rectangles is recorded in the draw list: each rectangle is cut to
 * the target and widened to whole pixels, those with no pixel left are dropped, and the rest share
 * one BlitRegion command. Most tests hang RegionEffect on a camera, let the host build a frame and
 * read the recorded commands back. One test calls Graphics.Blit straight into a render texture,
 * and the last rebuilds the frame through FrameRenderer to measure allocation.
 */
using System.Numerics;
using static Velmora.Engine.Tests.Rendering.RenderScene;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>Shades only a few rectangles of its camera's picture; the rest is a plain copy.</summary>
public class RegionEffect : Component
{
    /// <summary>
    /// While this is empty the second blit below records no command, leaving just the plain copy.
    /// </summary>
    public Rect[] regions = [];
    public Material mat = new(new Shader("ring", "void main(){}"));

    public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        // The full copy has to come first: it covers the whole picture and would paint over
        // regions drawn before it.
        Graphics.Blit(source, destination);
        Graphics.Blit(source, destination, mat, regions);
    }
}

public class RegionBlitTests
{
    /// <summary>
    /// The rectangles are kept by the list, not by the command, so both arguments must come from
    /// the same recording.
    /// </summary>
    static List<Rect> RegionsOf(DrawList list, in DrawCommand c)
    {
        var r = new List<Rect>();
        for (int i = 0; i < list.RegionCount(c); i++) r.Add(list.RegionOf(c, i));
        return r;
    }

    /// <summary>
    /// Edges are rounded, not sizes: x from 10.5 to 40.5 becomes 10 to 41, so the width grows from
    /// 30 to 31. Cutting shortens in the same way: x from -15 to 25 keeps 25 pixels, and x from 520
    /// to 560 keeps 20 of a 540 wide screen.
    /// </summary>
    public static TheoryData<string, float[], float[]> Cuts => new()
    {
        // region (x, y, w, h) -> what is recorded, in whole pixels of a 540 x 960 screen
        { "inside, whole pixels", new float[] { 10, 20, 30, 40 }, new float[] { 10, 20, 30, 40 } },
        { "fractions grow outward", new float[] { 10.5f, 20.25f, 30, 40 }, new float[] { 10, 20, 31, 41 } },
        { "cut at the left and top", new float[] { -15, -5, 40, 30 }, new float[] { 0, 0, 25, 25 } },
        { "cut at the right and bottom", new float[] { 520, 950, 40, 30 }, new float[] { 520, 950, 20, 10 } },
        { "larger than the screen", new float[] { -100, -100, 2000, 3000 }, new float[] { 0, 0, 540, 960 } },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void ARegionIsCutToTheTargetInWholePixels(string what, float[] given, float[] recorded)
    {
        using var host = NewHost(540, 960);
        var fx = AddCamera().gameObject.AddComponent<RegionEffect>();
        fx.regions = [new Rect(given[0], given[1], given[2], given[3])];
        var list = Frame(host);
        var cmds = Of(list, DrawKind.BlitRegion);
        Assert.Single(cmds);
        var expected = new Rect(recorded[0], recorded[1], recorded[2], recorded[3]);
        Assert.True(RegionsOf(list, cmds[0]).SequenceEqual(new[] { expected }), what);
        Assert.Equal(expected, cmds[0].rect);
        Assert.Same(fx.mat, cmds[0].material);
        Assert.Null(cmds[0].target);
    }

    [Fact]
    public void SeveralRegionsGoInOneCommandInOrderBoundedByItsRect()
    {
        using var host = NewHost(540, 960);
        var fx = AddCamera().gameObject.AddComponent<RegionEffect>();
        fx.regions =
        [
            new Rect(100, 300, 16, 16),
            // off the screen and empty ones are left out, the rest keep their order
            new Rect(600, 10, 20, 20),
            new Rect(50, 50, 0, 10),
            new Rect(float.NaN, 0, 10, 10),
            new Rect(20, 700, 32, 16),
        ];
        var list = Frame(host);
        var cmd = Assert.Single(Of(list, DrawKind.BlitRegion));
        Assert.Equal(new[] { new Rect(100, 300, 16, 16), new Rect(20, 700, 32, 16) }, RegionsOf(list, cmd));
        // The bounds of the two kept rectangles: x from 20 to 116 and y from 300 to 716. A dropped
        // one that still counted would widen them.
        Assert.Equal(new Rect(20, 300, 96, 416), cmd.rect);
        // The plain copy comes first, so the regions are drawn over the scene.
        int plain = list.Commands.FindIndex(c => c.kind == DrawKind.Blit);
        Assert.True(plain >= 0 && plain < list.Commands.IndexOf(cmd));
    }

    [Fact]
    public void NoPixelLeftRecordsNothing()
    {
        using var host = NewHost(540, 960);
        var fx = AddCamera().gameObject.AddComponent<RegionEffect>();
        // The first ends at x = -10 and the second begins at y = 2000, past the height of 960.
        fx.regions = [new Rect(-50, 10, 40, 40), new Rect(10, 2000, 5, 5)];
        Assert.Equal(0, Frame(host).Count(DrawKind.BlitRegion));
        fx.regions = [];
        Assert.Equal(0, Frame(host).Count(DrawKind.BlitRegion));
    }

    [Fact]
    public void IntoARenderTargetTheRegionIsCutToThatTargetsSize()
    {
        using var host = NewHost(540, 960);
        var into = new RenderTexture(64, 32);
        var from = new RenderTexture(64, 32);
        var list = host.Runtime.Render.Draw;
        list.Reset();
        // The cut uses the target's 64 x 32, not the screen: 64 - 40 leaves 24 and 32 - 20 leaves
        // 12.
        Graphics.Blit(from, into, null, new Rect(40, 20, 100, 100));
        var cmd = Assert.Single(Of(list, DrawKind.BlitRegion));
        Assert.Same(into, cmd.target);
        Assert.Same(from, cmd.texture);
        Assert.Equal(new[] { new Rect(40, 20, 24, 12) }, RegionsOf(list, cmd));
        // The regions sit in the list's point buffer: a line drawn afterwards must not disturb them.
        list.AddLine([Vector2.Zero, Vector2.One], 2, Color.white);
        Assert.Equal(new Rect(40, 20, 24, 12), list.RegionOf(cmd, 0));
    }

    [Fact]
    public void ASteadyRegionBlitAllocatesNothing()
    {
        using var host = NewHost(540, 960);
        var fx = AddCamera().gameObject.AddComponent<RegionEffect>();
        fx.regions = [new Rect(1, 2, 30, 40), new Rect(300, 400, 30, 40)];
        var rt = host.Runtime;
        // Warm-up rounds, so that buffers that grow on first use have reached their size before
        // the count starts.
        for (int i = 0; i < 20; i++) { rt.Render.Draw.Reset(); FrameRenderer.Build(rt, rt.Render.Draw); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) { rt.Render.Draw.Reset(); FrameRenderer.Build(rt, rt.Render.Draw); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards the zero above: it would prove nothing if the region blit had not been recorded.
        Assert.Equal(1, rt.Render.Draw.Count(DrawKind.BlitRegion));
    }
}
