/*
 * Checks two costs of a crowded screen: stepping and emitting it once settled must allocate no
 * managed memory, and a masked grid must emit only the cells that show. Both tests build the scene
 * through BusyScreen and dispose the host it hands back.
 */
using System.Numerics;
using static Velmora.Engine.Tests.UI.UiKit;

namespace Velmora.Engine.Tests.UI;

public class UiAllocationTests
{
    /// <summary>
    /// Mixes sliced, radially filled, faded, masked and laid-out graphics so that a frame runs many
    /// paths at once. The 40 cells in 4 columns make 10 rows of 200, 2000 units in a 1400 unit
    /// view, which leaves 600 to scroll.
    /// </summary>
    static (Host host, ScrollRect scroll) BusyScreen()
    {
        var h = NewHost(540, 960);
        var canvas = NewCanvas();
        NewEventSystem();
        var panel = ImageBox("panel", canvas.transform, 0, 0, 1080, 1920);
        panel.sprite = new Sprite("p", new Texture2D(32, 32), new Rect(0, 0, 32, 32), new Vector2(16, 16), 100, new Vector4(8, 8, 8, 8));
        panel.type = ImageType.Sliced;
        var group = Box("group", panel.transform, 0, 0, 1080, 1920).gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.9f;
        var bar = ImageBox("bar", group.transform, 100, 1700, 800, 60);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Radial360;
        bar.fillAmount = 0.6f;
        var view = ImageBox("view", group.transform, 100, 100, 880, 1400);
        view.gameObject.AddComponent<RectMask2D>();
        var content = Node("content", view.transform, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 4;
        grid.cellSize = new Vector2(200, 200);
        content.gameObject.AddComponent<ContentSizeFitter>();
        for (int i = 0; i < 40; i++)
        {
            var (b, _) = ButtonBox("cell" + i, content, 0, 0, 10, 10);
            var t = Box("n", b.transform, 0, 0, 200, 200).gameObject.AddComponent<Text>();
            t.text = i.ToString();
        }
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        return (h, scroll);
    }

    [Fact]
    public void ASteadyUiFrameAllocatesNothing()
    {
        var (h, scroll) = BusyScreen();
        using var _ = h;
        var list = new DrawList();
        void Frame(int i)
        {
            // The pointer wanders over the cells (hover changes) while the list coasts.
            h.PointerMove(new Vector2(100 + (i * 37) % 300, 200 + (i * 53) % 400));
            h.Step();
            list.Reset();
            UiRenderer.Emit(h.Runtime, list);
        }
        // Warm-up: buffers grow and code is compiled here, outside the measurement. The measured
        // loop repeats pointer positions already visited here.
        for (int i = 0; i < 60; i++) Frame(i);
        // Coasting starts only after the warm-up, and five uncounted frames let its first-time
        // costs pass too.
        scroll.velocity = new Vector2(0, 800);
        for (int i = 0; i < 5; i++) Frame(i);
        // The counter covers this thread alone, so tests running in parallel don't disturb it. It
        // is read again before the assertions, which may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty success: zero bytes mean little if the list had stopped or
        // nothing was drawn.
        Assert.True(scroll.velocity.Y > 0, "the list should still be coasting");
        Assert.True(list.Count(DrawKind.Text) > 0 && list.Count(DrawKind.PushClip) == 1);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void OnlyCellsInsideTheMaskAreEmitted()
    {
        var (h, _) = BusyScreen();
        using var _h = h;
        h.Step();
        var list = Emit(h);
        // 1400 units of view over rows of 200: 7 rows of 4 show (the 8th starts at the edge), out of 10.
        Assert.Equal(28, list.Count(DrawKind.Text));
    }
}
