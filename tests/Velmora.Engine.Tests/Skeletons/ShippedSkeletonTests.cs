/*
 * Checks the real skeleton assets, not test fixtures: their animation names, lengths, loop seam,
 * visibility and pivot. The constructor remembers the static Resources.Root and then makes a host
 * on the assets folder found above the test binaries, which has to happen before any
 * Resources.Load here. Dispose puts the old root back so that later tests don't read from this
 * folder.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Skeletons;

/// <summary>The generated skeletons in assets/ResSkeletons load and behave as the game needs.</summary>
public class ShippedSkeletonTests : IDisposable
{
    readonly string? previousRoot;
    readonly Host host;

    public ShippedSkeletonTests()
    {
        // Reading the root can throw when no assets folder is found; null then tells Dispose there
        // is nothing to restore.
        try { previousRoot = Resources.Root; } catch (DirectoryNotFoundException) { previousRoot = null; }
        host = new Host(options: new HostOptions { AssetsRoot = FindAssets(), LogToConsole = false });
    }

    public void Dispose()
    {
        if (previousRoot is not null) Resources.Root = previousRoot;
    }

    static string FindAssets()
    {
        // Climbs until Parent is null at the top of the drive. Looking for ResSkeletons inside
        // assets keeps an unrelated folder named assets from matching.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var a = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(Path.Combine(a, "ResSkeletons"))) return a;
        }
        throw new DirectoryNotFoundException("assets/ResSkeletons not found above the test binaries");
    }

    [Theory]
    [InlineData("ResSkeletons/TutorialHand", "click", false)]
    [InlineData("ResSkeletons/TutorialHand", "move", true)]
    [InlineData("ResSkeletons/TutorialHand", "release", false)]
    [InlineData("ResSkeletons/Impact", "animation", false)]
    [InlineData("ResSkeletons/FailFigure", "in", false)]
    public void HoldsTheNamedAnimations(string path, string anim, bool loops)
    {
        var asset = Resources.Load<SkeletonDataAsset>(path);
        Assert.NotNull(asset);
        var a = asset!.FindAnimation(anim);
        Assert.NotNull(a);
        Assert.InRange(a!.duration, 0.3f, 1.2f);
        if (loops)
        {
            // a seamless loop ends on the pose it starts with
            var sk = new Skeleton(asset.GetSkeletonData());
            a.Apply(sk, 0);
            var start = sk.bones.Select(b => (b.x, b.y, b.rotation, b.scaleX)).ToArray();
            // Clears what the first Apply left, so a bone that the end of the animation fails to
            // pose can't pass by keeping its starting values.
            sk.SetToSetupPose();
            a.Apply(sk, a.duration);
            Assert.Equal(start, sk.bones.Select(b => (b.x, b.y, b.rotation, b.scaleX)).ToArray());
        }
    }

    static int VisibleQuads(SkeletonAnimation sa, Camera cam)
    {
        var list = new DrawList();
        sa.EmitDraw(list, new ViewTransform(cam, new Matrix3x2(100, 0, 0, -100, 540, 960), 100));
        // Each quad is two triangles of three vertices, so 12 vertices count as 2 quads.
        return list.Vertices.Length / 6;
    }

    [Fact]
    public void ImpactIsInvisibleAtRestAndAfterItsHalfSecond()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        var sa = new GameObject("impact").AddComponent<SkeletonAnimation>();
        sa.skeletonDataAsset = Resources.Load<SkeletonDataAsset>("ResSkeletons/Impact");
        // No animation is set yet, so this frame shows the setup pose alone.
        host.Step(0.1f);
        Assert.Equal(0, VisibleQuads(sa, cam));
        int completes = 0;
        sa.AnimationState.SetAnimation(0, "animation", false).Complete += _ => completes++;
        host.Step(0.1f);
        Assert.True(VisibleQuads(sa, cam) >= 6, "the burst shows while it plays");
        // Together with the step above this makes 0.6 s, past the end of the half-second burst,
        // and Complete must still have fired just once.
        for (int i = 0; i < 5; i++) host.Step(0.1f);
        Assert.Equal(1, completes);
        Assert.Equal(0, VisibleQuads(sa, cam));
    }

    [Fact]
    public void TutorialHandPointsWithItsFingertipAtTheOrigin()
    {
        var data = Resources.Load<SkeletonDataAsset>("ResSkeletons/TutorialHand")!.GetSkeletonData();
        var hand = data.FindSlot("hand")!;
        var sprite = hand.sprite!;
        // the pivot sits near the top of the art, where the index finger ends
        Assert.True(sprite.pivot.Y > sprite.rect.height * 0.9f);
        var sk = new Skeleton(data);
        var tip = sk.FindBone("hand")!.LocalToSkeleton(Vector2.Zero);
        // With the pivot at the fingertip and the bone at the origin, placing the object on a
        // target makes the finger touch it.
        Assert.Equal(Vector2.Zero, tip);
    }
}
