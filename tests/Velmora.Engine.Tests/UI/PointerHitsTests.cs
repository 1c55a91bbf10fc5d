using static Velmora.Engine.Tests.UI.UiKit;

namespace Velmora.Engine.Tests.UI;

/// <summary>The event system's hits under the pointer, as game code reads them in its own Update.</summary>
public class PointerHitsTests
{
    /// <summary>Notes, each frame, the names of the hits it reads: top first, "-" for none.</summary>
    sealed class HitReader : Component
    {
        public readonly List<string> Frames = new();
        public long ReadBytes;

        public override void Update()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var hits = EventSystem.current!.PointerHits;
            int n = hits.Count;
            var top = n > 0 ? hits[0].gameObject : null;
            ReadBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Frames.Add(n == 0 ? "-" : n + " " + top!.name);
        }
    }

    [Fact]
    public void AReaderSeesThisFramesHitsWhetherItRunsBeforeOrAfterTheSystem()
    {
        using var h = NewHost(540, 960);
        var canvas = NewCanvas();
        var back = ImageBox("Back", canvas.transform, 0, 0, 400, 400);
        ImageBox("Front", back.transform, 100, 100, 100, 100);
        // made before the event system, so its Update runs first
        var early = new GameObject("early").AddComponent<HitReader>();
        NewEventSystem();
        var late = new GameObject("late").AddComponent<HitReader>();
        var at = new[] { (150f, 150f), (50f, 50f), (500f, 500f), (150f, 150f), (150f, 150f) };
        foreach (var (x, y) in at)
        {
            h.PointerMove(Px(canvas, x, y));
            h.Step();
        }
        var expected = new[] { "2 Front", "1 Back", "-", "2 Front", "2 Front" };
        Assert.Equal(expected, early.Frames);
        Assert.Equal(expected, late.Frames);
        // the frame's own list: nothing made to read it
        Assert.Equal(0, late.ReadBytes);
    }

    [Fact]
    public void WhileThePointerIsCapturedTheHitsAreStillThoseUnderTheGamesPointer()
    {
        using var h = NewHost(540, 960);
        var canvas = NewCanvas();
        ImageBox("Button", canvas.transform, 0, 0, 200, 200);
        NewEventSystem();
        var reader = new GameObject("reader").AddComponent<HitReader>();
        h.PointerMove(Px(canvas, 100, 100));
        h.Step();
        h.Runtime.Input.Capture(this);
        // the device moves off the button, the game's pointer stays where the capture found it
        h.PointerMove(Px(canvas, 400, 400));
        h.Step();
        Assert.False(EventSystem.current!.IsPointerOverGameObject());
        Assert.Equal(new[] { "1 Button", "1 Button" }, reader.Frames);
    }
}
