/*
 * Plays fifty looping skeletons from two shipped assets and times one engine frame plus the
 * drawing of each into a list kept across runs. Setup locates the assets folder, lays the
 * skeletons out in a grid and calls Run once itself, so the list has already been filled once when
 * timing starts.
 */
using System.Numerics;
using Velmora.Game;

namespace Velmora.Bench;

/// <summary>One frame of 50 playing skeletons (the shipped tutorial hand and impact), posed and drawn; must not allocate.</summary>
public sealed class SkeletonFrameBench : IBenchmark
{
    Host? host;
    readonly List<SkeletonAnimation> skeletons = new();
    readonly DrawList list = new();
    Camera? cam;

    public string Name => "skeleton_frame";
    public int OpsPerSample => 20;

    public void Setup()
    {
        host = new Host(options: new HostOptions { LogToConsole = false, AssetsRoot = FindAssets(), BootScenes = GameScenes.Boot });
        cam = new GameObject("cam").AddComponent<Camera>();
        var hand = Resources.Load<SkeletonDataAsset>("ResSkeletons/TutorialHand")!;
        var impact = Resources.Load<SkeletonDataAsset>("ResSkeletons/Impact")!;
        for (int i = 0; i < 50; i++)
        {
            var sa = new GameObject("s" + i).AddComponent<SkeletonAnimation>();
            sa.transform.position = new Vector3(i % 10 - 5, i / 10 - 2, 0);
            sa.skeletonDataAsset = i % 2 == 0 ? hand : impact;
            sa.AnimationState.SetAnimation(0, i % 2 == 0 ? "move" : "animation", true);
            skeletons.Add(sa);
        }
        Run();
    }

    public void Run()
    {
        host!.Runtime.Frame(1f / 60f);
        list.Reset();
        // Scales by 100, flips y and puts the world origin at (540, 960): a skeleton at (-5, -2)
        // lands at (40, 1160).
        var view = new ViewTransform(cam!, new Matrix3x2(100, 0, 0, -100, 540, 960), 100);
        for (int i = 0; i < skeletons.Count; i++) skeletons[i].EmitDraw(list, view);
    }

    public void Teardown() => host?.Dispose();

    static string FindAssets()
    {
        // Climbs from the program's folder towards the root and takes the first assets folder that
        // holds ResSkeletons, so an unrelated assets folder is passed over.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var a = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(Path.Combine(a, "ResSkeletons"))) return a;
        }
        throw new DirectoryNotFoundException("assets/ResSkeletons not found");
    }
}
