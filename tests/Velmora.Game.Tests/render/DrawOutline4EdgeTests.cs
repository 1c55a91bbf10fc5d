using System.Numerics;
using static Velmora.Game.Tests.render.OutlineRig;

namespace Velmora.Game.Tests.render;

/// <summary>Targets and scenes at the edges of what the pass expects.</summary>
public class DrawOutline4EdgeTests
{
    static Mesh Square(int subMeshes)
    {
        var mesh = new Mesh { vertices = [new(0, 0, 0), new(2, 0, 0), new(2, 2, 0), new(0, 2, 0)], subMeshCount = subMeshes };
        for (int s = 0; s < subMeshes; s++) mesh.SetTriangles([0, 1, 2, 0, 2, 3], s);
        return mesh;
    }

    [Fact]
    public void APassThatFailsHalfWayStillShowsTheSceneAndGivesItsMaskBack()
    {
        // A size of its own: the pool is shared between tests.
        const int W = 548, H = 973;
        var broken = new Mesh { vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)] };
        broken.SetTriangles([0, 1, 2], 0);
        // Fewer corners than the triangles name: the border walk runs off the end.
        broken.vertices = [new(0, 0, 0), new(1, 0, 0)];
        using var rig = Make(W, H, r => r.fx.targets = [Shape("broken", Vector3.Zero, broken)]);
        var seen = new HashSet<RenderTexture>();
        for (int i = 0; i < 4; i++)
        {
            var list = rig.Frame();
            // the scene is on the screen as the camera drew it, and nothing of the pass is over it
            var begin = list.Commands[0];
            Assert.Equal((DrawKind.BeginTarget, (RenderTexture?)null, true), (begin.kind, begin.target, begin.clear));
            Assert.Contains(list.Commands, c => c.kind == DrawKind.Triangles && c.material is null);
            Assert.Equal(0, list.Count(DrawKind.Blit) + list.Count(DrawKind.BlitRegion));
            seen.Add(rig.fx.LastMask!);
        }
        // Given back every time: the mask and the pass's source take turns in two targets, and the
        // pool hands them out again.
        Assert.InRange(seen.Count, 1, 2);
        var again = RenderTexture.GetTemporary(W, H);
        try { Assert.Contains(again, seen); }
        finally { RenderTexture.ReleaseTemporary(again); }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ATargetWhoseSubMeshesRepeatTheSameTrianglesIsStillOutlined(int subMeshes)
    {
        using var rig = Make(build: r => r.fx.targets = [Shape("square", new Vector3(-1, -1, 0), Square(subMeshes))]);
        var list = rig.Frame();
        var shade = Assert.Single(list.Commands, c => c.kind == DrawKind.BlitRegion);
        Assert.True(list.RegionCount(shade) > 0);
        Assert.Equal(subMeshes, MaskOf(list).draws.Sum(d => d.count) / 6);
    }

    [Fact]
    public void SceneObjectsOnTheMaskLayerAreOutlinedOverTheWholeScreen()
    {
        using var rig = Make(build: r =>
        {
            r.fx.targets = [Shape("far away", new Vector3(40, 0, 0), Triangles(1))];
            Shape("on the mask layer", Vector3.Zero, Square(1), layer: MaskLayer);
        });
        var list = rig.Frame();
        Assert.NotNull(MaskOf(list).mask);
        Assert.Equal(0, list.Count(DrawKind.BlitRegion));
        var shade = Assert.Single(list.Commands, c => c.kind == DrawKind.Blit);
        Assert.Same(MaskOf(list).mask, shade.texture);
        Assert.NotNull(shade.material);
        Assert.Null(shade.target);
    }
}
