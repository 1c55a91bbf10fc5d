/*
 * Covers playing skeletons: completion events, looping, time scales, posing, and the vertices sent
 * out for the world and for the UI. World sets up a host, the Hand skeleton and one actor, and Run
 * moves the host on in fixed steps, so a test chooses its moment in an animation by counting
 * frames. Drawing tests then call EmitDraw or EmitUi directly with a known matrix and compare
 * positions, texture coordinates and alpha.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Skeletons;

public class SkeletonPlayTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so frame times add up without rounding and 4
    /// frames make exactly 0.5 s. A step such as 0.1 could miss a key or an end by a hair and shift
    /// an event by a frame.
    /// </summary>
    const float Dt = 0.125f;
    readonly SkeletonFiles files = new();
    public void Dispose() => files.Dispose();

    (Host, SkeletonAnimation) World(string? start = null, bool loop = false)
    {
        // The host comes first because it points Resources at the temporary folder that the load
        // below reads from.
        var h = files.NewHost();
        files.Skel("sk/hand", SkeletonFiles.Hand);
        var go = new GameObject("actor");
        var sa = go.AddComponent<SkeletonAnimation>();
        sa.loop = loop;
        // Loop and name go in before the asset, so they are already there when the animation state
        // is built from it.
        sa.AnimationName = start;
        sa.skeletonDataAsset = Resources.Load<SkeletonDataAsset>("sk/hand");
        return (h, sa);
    }

    static void Run(Host h, int frames)
    {
        for (int i = 0; i < frames; i++) h.Step(Dt);
    }

    [Fact]
    public void OnceFiresCompleteOnceAtTheDuration()
    {
        var (h, sa) = World();
        var entryTimes = new List<float>();
        int stateCompletes = 0;
        sa.AnimationState.Complete += _ => stateCompletes++;
        var entry = sa.AnimationState.SetAnimation(0, "click", false);
        entry.Complete += e => entryTimes.Add(e.TrackTime);
        // Three frames reach 0.375 s, short of the 0.5 s end; the fourth lands on it exactly.
        Run(h, 3);
        Assert.Empty(entryTimes);
        Run(h, 1); // 0.5 s
        Assert.Equal(new[] { 0.5f }, entryTimes);
        // Far past the end, yet Complete must not fire again, either on the entry or on the state.
        Run(h, 10);
        Assert.Single(entryTimes);
        Assert.Equal(1, stateCompletes);
        Assert.Equal(0.5f, entry.AnimationTime); // held at the end
        Assert.Equal("click", sa.AnimationName);
    }

    [Fact]
    public void LoopedFiresCompletePerLoop()
    {
        var (h, sa) = World();
        int n = 0;
        var entry = sa.AnimationState.SetAnimation(0, "click", true);
        entry.Complete += _ => n++;
        // 22 frames make 2.75 s: five whole loops take 2.5 s, which leaves 0.25 s into the sixth.
        Run(h, 4 * 5 + 2); // 2.75 s of 0.5 s loops
        Assert.Equal(5, n);
        Assert.Equal(0.25f, entry.AnimationTime, 4);
        Assert.True(entry.Loop);
    }

    [Fact]
    public void ACompletionHandlerCanStartTheNextAnimation()
    {
        var (h, sa) = World();
        var played = new List<string>();
        var click = sa.AnimationState.SetAnimation(0, "click", false);
        int clickEnds = 0;
        click.End += _ => clickEnds++;
        // The handler replaces the very entry whose completion is being reported, on the same
        // track. The new entry must survive the rest of that update, and the old one must get its
        // End once.
        click.Complete += _ => played.Add(sa.AnimationState.SetAnimation(0, "move", true).AnimationName);
        Run(h, 4);
        Assert.Equal(new[] { "move" }, played);
        Assert.Equal(1, clickEnds);
        Assert.Equal("move", sa.AnimationState.GetCurrent(0)!.AnimationName);
        // An unknown name is refused by the call itself, with no frame needed.
        Assert.Throws<ArgumentException>(() => sa.AnimationState.SetAnimation(0, "nope", false));
    }

    [Fact]
    public void PlaysOnGameTimeAndItsOwnTimeScale()
    {
        var (h, sa) = World("move", true);
        Run(h, 2);
        Assert.Equal(0.25f, sa.AnimationState.GetCurrent(0)!.TrackTime, 4);
        // With game time stopped, eight frames add nothing to the track time.
        Time.timeScale = 0;
        Run(h, 8);
        Assert.Equal(0.25f, sa.AnimationState.GetCurrent(0)!.TrackTime, 4);
        Time.timeScale = 1;
        // One frame at twice the speed adds 0.125 × 2 = 0.25 s, which takes the track from 0.25 to
        // 0.5.
        sa.timeScale = 2;
        Run(h, 1);
        Assert.Equal(0.5f, sa.AnimationState.GetCurrent(0)!.TrackTime, 4);
        // the root bone carries the pose: half way along the translate keys
        Assert.Equal(new Vector2(1, -0.5f), new Vector2(sa.skeleton.bones[0].x, sa.skeleton.bones[0].y));
    }

    [Fact]
    public void PoseComposesParentTurnsAndOffsets()
    {
        var (h, sa) = World("click");
        // The same bone object is read before and after the frames, so the test relies on posing
        // changing bones in place.
        var arm = sa.skeleton.FindBone("arm")!;
        // setup pose: the arm at (1, 0) turned by 90 degrees; a point 2 along the arm is straight up
        var p = arm.LocalToSkeleton(new Vector2(2, 0));
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        Run(h, 2); // 0.25 s: the arm has turned back by 30 degrees
        // Rotation keys are offsets from the setup angle: 90 from the setup plus -30 from the key
        // gives 60.
        Assert.Equal(60f, arm.rotation, 3);
        p = arm.LocalToSkeleton(new Vector2(2, 0));
        Assert.Equal(1f + 2f * MathF.Cos(MathF.PI / 3), p.X, 4);
        Assert.Equal(2f * MathF.Sin(MathF.PI / 3), p.Y, 4);
        // The new animation starts at its own time zero on the same track, so two frames put it at
        // 0.25 s and two more at its key.
        sa.AnimationState.SetAnimation(0, "pulse", false);
        Run(h, 2); // stepped scale holds 1 until the key at 0.5 s
        Assert.Equal(1f, arm.scaleX);
        Run(h, 2);
        Assert.Equal((2f, 3f), (arm.scaleX, arm.scaleY));
    }

    [Fact]
    public void PrefabFieldsChooseTheStartingAnimation()
    {
        var h = files.NewHost();
        files.Skel("sk/hand", SkeletonFiles.Hand);
        files.Text("pf/actor.json", """
        { "name": "actor", "components": [ { "type": "SkeletonAnimation", "skeletonDataAsset": "sk/hand", "AnimationName": "move", "loop": true, "sortingOrder": 3 } ] }
        """);
        var go = Resources.Load<Prefab>("pf/actor")!.Instantiate(null);
        var sa = go.GetComponent<SkeletonAnimation>()!;
        // The entry is there straight after Instantiate, before any frame has run.
        var entry = sa.AnimationState.GetCurrent(0)!;
        Assert.Equal(("move", true), (entry.AnimationName, entry.Loop));
        Assert.Equal(3, sa.sortingOrder);
        Assert.Equal("move", sa.skeletonData.FindAnimation("move")!.name);
        // Nine frames make 1.125 s, which wraps past the 1 s loop to 0.125.
        Run(h, 9);
        Assert.Equal(0.125f, entry.AnimationTime, 4);
    }

    [Fact]
    public void WorldEmissionPlacesEachPartThroughTheObjectAndTheView()
    {
        var (h, sa) = World("fade");
        sa.transform.position = new Vector3(10, 20, 0);
        var cam = new GameObject("cam").AddComponent<Camera>();
        // 100 pixels per unit, y down, origin at pixel (0, 1000)
        var view = new ViewTransform(cam, new Matrix3x2(100, 0, 0, -100, 0, 1000), 100);
        Run(h, 2); // glove alpha 0.75
        var list = new DrawList();
        sa.EmitDraw(list, view);
        Assert.Equal(12, list.Vertices.Length);
        // Six vertices per part, in draw order: spark has order -1, so it comes before glove.
        var spark = list.Vertices[..6].ToArray();
        var glove = list.Vertices[6..].ToArray();
        // spark: 64 x 32 pixels with its pivot at the bottom-left, at the root (object at 10, 20)
        var sparkPts = spark.Select(v => v.position).ToHashSet();
        // The object's (10, 20) maps to pixel (1000, 1000 - 2000) = (1000, -1000). With y pointing
        // down, the top of the 32-pixel art is at -1032.
        Assert.Equal(new HashSet<Vector2> { new(1000, -1000), new(1064, -1000), new(1064, -1032), new(1000, -1032) }, sparkPts);
        // Texture coordinates count from the top-left like the region in the file, so the far
        // corner is (16 + 64, 8 + 32) = (80, 40) in pixels.
        Assert.Contains(spark, v => v.uv == new Vector2(16 / 256f, 8 / 128f));
        Assert.Contains(spark, v => v.uv == new Vector2(80 / 256f, 40 / 128f));
        // glove: 100 x 50 centred, 2 units along the arm that points up from (1, 0): centre at world (11, 22)
        var c = glove.Aggregate(Vector2.Zero, (s, v) => s + v.position) / 6;
        Assert.Equal(1100f, c.X, 2);
        Assert.Equal(1000f - 2200f, c.Y, 2);
        // turned by 90 degrees, so the wide side stands upright
        Assert.Equal(50f, glove.Max(v => v.position.X) - glove.Min(v => v.position.X), 2);
        Assert.Equal(0.75f, glove[0].color.a, 4);
        Assert.Equal(1f, spark[0].color.a);
    }

    [Fact]
    public void UiEmissionUsesTheRectPivotAndTheCanvasAlpha()
    {
        var h = files.NewHost();
        files.Skel("sk/hand", SkeletonFiles.Hand);
        var canvas = new GameObject("canvas", true);
        canvas.AddComponent<Canvas>();
        var go = new GameObject("oops", true);
        go.transform.SetParent(canvas.transform, false);
        // The cast depends on the true passed when the object was made, which gives it a
        // RectTransform.
        var rt = (RectTransform)go.transform;
        // a 40 x 40 rect whose centre pivot sits at (120, 220) of the canvas
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = new Vector2(120, 220);
        rt.sizeDelta = new Vector2(40, 40);
        rt.localScale = new Vector3(0.5f, 0.5f, 1);
        var sg = go.AddComponent<SkeletonGraphic>();
        sg.skeletonDataAsset = Resources.Load<SkeletonDataAsset>("sk/hand");
        // Four frames bring the fade to 0.5 s, half way from alpha 1 to 0.
        sg.AnimationState.SetAnimation(0, "fade", false);
        Run(h, 4);
        Canvas.ForceUpdateCanvases();
        var list = new DrawList();
        // The identity matrix leaves positions in canvas units with y up, so the spark's
        // bottom-left pivot shows as its smallest x and y.
        sg.EmitUi(list, Matrix3x2.Identity, 0.5f);
        Assert.Equal(12, list.Vertices.Length);
        var spark = list.Vertices[..6].ToArray();
        // at the rect's centre (120, 220); 64 x 32 pixels of art at half scale
        Assert.Equal(120f, spark.Min(v => v.position.X), 3);
        Assert.Equal(220f, spark.Min(v => v.position.Y), 3);
        Assert.Equal(32f, spark.Max(v => v.position.X) - spark.Min(v => v.position.X), 3);
        Assert.Equal(0.5f, spark[0].color.a, 4);
        Assert.Equal(0.25f, list.Vertices[6].color.a, 4); // glove at alpha 0.5, times the canvas alpha
        Assert.IsAssignableFrom<IUiDrawable>(sg);
    }

    [Fact]
    public void AMisspeltStartingAnimationIsReportedWithTheFile()
    {
        var h = files.NewHost();
        var file = files.Skel("sk/hand", SkeletonFiles.Hand);
        var sa = new GameObject("actor").AddComponent<SkeletonAnimation>();
        sa.AnimationName = "clik";
        sa.skeletonDataAsset = Resources.Load<SkeletonDataAsset>("sk/hand");
        // Assigning the wrong name and then the data doesn't throw; Initialize does, and its
        // message must hold both the name and the file.
        var e = Assert.Throws<InvalidOperationException>(() => sa.Initialize(true));
        Assert.Contains("\"clik\"", e.Message);
        Assert.Contains(file, e.Message);
    }

    [Fact]
    public void WithoutDataTheComponentsSayWhat()
    {
        files.NewHost();
        var sa = new GameObject("bare").AddComponent<SkeletonAnimation>();
        Assert.False(sa.valid);
        // The message names the game object, which is what tells one component without data from
        // another.
        var e = Assert.Throws<InvalidOperationException>(() => sa.AnimationState);
        Assert.Contains("bare", e.Message);
        // Drawing must pass quietly where reading the state throws, so an object without data
        // can't break a frame.
        sa.EmitDraw(new DrawList(), default);
    }
}
