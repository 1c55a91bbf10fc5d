/*
 * Checks Tools.GetOverUI, which returns true when the pointer is over no UI element of the canvas
 * it is given, and false when it is over one. Both tests build a scene in code with a centred
 * button, move the pointer and step the host. They compare the returned value with the hit count
 * that the call writes to the log as "results.Count=". The first asks after the frame has ended,
 * the second from a component's Update within the frame.
 */
using System.Numerics;
using Velmora.TestKit;

namespace Velmora.Game.Tests.boot.common;

public class OverUiTests
{
    [Theory]
    [InlineData(540, 960, false)]   // centre of the button
    [InlineData(100, 1800, true)]   // empty play area
    public void GetOverUiIsTrueOnlyWhereNoUiElementIs(float x, float y, bool expected)
    {
        using var host = new Host(null, new HostOptions { DataDir = TestDirs.NewDataDir(), LogToConsole = false, BootScenes = GameScenes.Boot });
        host.Runtime.Scenes.Catalog.Register("Ui", _ =>
        {
            new GameObject("EventSystem").AddComponent<EventSystem>();
            var canvas = new GameObject("Canvas", true);
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<GraphicRaycaster>();
            var btn = new GameObject("Btn", true);
            btn.transform.SetParent(canvas.transform, false);
            var rt = (RectTransform)btn.transform;
            // Centred on (540, 960), the button covers x 390 to 690 and y 860 to 1060, so the
            // point (100, 1800) misses it.
            rt.sizeDelta = new Vector2(300, 200);
            btn.AddComponent<Image>();
            btn.AddComponent<Button>();
        });
        host.Boot("Ui");
        // The move comes before the step so that the frame already works with the new position.
        host.PointerMove(new Vector2(x, y));
        host.Step();

        var lines = new List<string>();
        void Capture(LogLevel _, string line) => lines.Add(line);
        // Listens only around the call, so no line from the boot or the step can be taken for its
        // count.
        Velmora.Engine.Services.Debug.LineWritten += Capture;
        bool free;
        try { free = Tools.GetOverUI(CommonTools.FindSceneRoot("Canvas")!); }
        finally { Velmora.Engine.Services.Debug.LineWritten -= Capture; }

        Assert.Equal(expected, free);
        var line = Assert.Single(lines, l => l.StartsWith("results.Count=", StringComparison.Ordinal));
        // Everything after the prefix must be the number, or the parse throws and fails the test.
        int count = int.Parse(line["results.Count=".Length..]);
        if (expected) Assert.Equal(0, count); else Assert.True(count >= 1);
    }

    /// <summary>Asks as the hand does, from its Update, every frame.</summary>
    sealed class AsksEachFrame : Component
    {
        /// <summary>
        /// Set at the end of the scene's creation, after this component is added; it has to be
        /// there before the first Update, which does not check for null.
        /// </summary>
        public GameObject? Canvas;
        public readonly List<bool> Free = new();
        public override void Update() => Free.Add(Tools.GetOverUI(Canvas!));
    }

    [Fact]
    public void AskedInAFrameItCountsThatFramesHitsOfTheCanvasOnly()
    {
        using var host = new Host(null, new HostOptions { DataDir = TestDirs.NewDataDir(), LogToConsole = false, BootScenes = GameScenes.Boot });
        // Filled in by the scene's builder, which runs during Boot, and read again after the
        // frames.
        AsksEachFrame? asks = null;
        host.Runtime.Scenes.Catalog.Register("Ui", _ =>
        {
            // asks before the event system has run in the frame, as a component made first would
            asks = new GameObject("Asks").AddComponent<AsksEachFrame>();
            new GameObject("EventSystem").AddComponent<EventSystem>();
            var canvas = new GameObject("Canvas", true);
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<GraphicRaycaster>();
            var btn = new GameObject("Btn", true);
            btn.transform.SetParent(canvas.transform, false);
            ((RectTransform)btn.transform).sizeDelta = new Vector2(300, 200);
            btn.AddComponent<Image>();
            btn.AddComponent<Button>();
            // another canvas on top, over the same point: not the one asked about
            var other = new GameObject("Other", true);
            // The higher order puts this canvas in front, and its cover lies over all the tested
            // points. Were its hits counted, no frame would come out free.
            other.AddComponent<Canvas>().sortingOrder = 5;
            other.AddComponent<GraphicRaycaster>();
            var cover = new GameObject("Cover", true);
            cover.transform.SetParent(other.transform, false);
            ((RectTransform)cover.transform).sizeDelta = new Vector2(2000, 4000);
            cover.AddComponent<Image>();
            asks.Canvas = canvas;
        });
        host.Boot("Ui");
        var counts = new List<int>();
        void Capture(LogLevel _, string line)
        {
            if (line.StartsWith("results.Count=", StringComparison.Ordinal)) counts.Add(int.Parse(line["results.Count=".Length..]));
        }
        // Attached after the boot, so each count belongs to one of the frames stepped below.
        Velmora.Engine.Services.Debug.LineWritten += Capture;
        try
        {
            // The points alternate between on and off the button, so an answer left over from the
            // frame before would be wrong each time it changes.
            foreach (var y in new[] { 960f, 1800f, 960f, 100f })
            {
                host.PointerMove(new Vector2(540, y));
                host.Step();
            }
        }
        finally { Velmora.Engine.Services.Debug.LineWritten -= Capture; }
        // Four entries for four steps: Update asked once in each frame and not during the boot.
        Assert.Equal(new[] { false, true, false, true }, asks!.Free);
        // the button itself: one hit, the cover over it is another canvas's
        Assert.Equal(new[] { 1, 0, 1, 0 }, counts);
    }
}
