using System.Numerics;
using Velmora.Game;

namespace Velmora.Bench;

/// <summary>
/// `ui_frame`: one real frame (one host step, its draw list built as the game's would be) of the
/// game's start window, booted from the main scene, with the pointer wandering over it.
/// Reference `ui_empty_frame`: the same frame loop with no UI at all.
/// </summary>
public sealed class UiFrameBench : IBenchmark
{
    StartWindowHost? game;
    int frame;

    public string Name => "ui_frame";
    public int OpsPerSample => 100;
    public IEnumerable<IBenchmark> References => [EmptyUiFrameBench.Create()];

    public void Setup() => game = new StartWindowHost(Name);

    public void Run()
    {
        var h = game!.host;
        frame++;
        h.PointerMove(new Vector2(80 + frame * 37 % 920, 120 + frame * 53 % 1680));
        h.Step(1f / 60f);
    }

    public void Teardown() => game?.Dispose();
}

/// <summary>Only a reference of <see cref="UiFrameBench"/>: no public constructor, so the harness does not run it alone.</summary>
public sealed class EmptyUiFrameBench : IBenchmark
{
    EmptyUiFrameBench() { }
    public static EmptyUiFrameBench Create() => new();

    Host? host;
    public string Name => "ui_empty_frame";
    public int OpsPerSample => 200;
    public void Setup() => host = new Host(null, new HostOptions { LogToConsole = false, BootScenes = GameScenes.Boot });
    public void Run() => host!.Step(1f / 60f);
    public void Teardown() => host?.Dispose();
}

/// <summary>
/// `ui_grid_N`: one real frame of a window holding a scrolling grid of N level buttons (image,
/// button, number label with a shadow) behind a masked viewport, the pointer wandering and the
/// list coasting up and down every frame. The list only ever travels over the span the 40-cell
/// grid can scroll, so every size shows the same cells and the figures compare what an unseen
/// cell costs. `ui_grid_200` prints `ui_grid_40` beside it.
/// </summary>
public abstract class UiGridBench : IBenchmark
{
    const int Columns = 5;
    const float Cell = 180, Gap = 20, ViewHeight = 1100;
    const float Speed = 600; // canvas units per second

    readonly int cells;
    Host? host;
    ScrollRect? scroll;
    RectTransform? content;
    float travel;
    int frame;

    protected UiGridBench(int cells) => this.cells = cells;

    public string Name => "ui_grid_" + cells;
    public int OpsPerSample => 50;
    public virtual IEnumerable<IBenchmark> References => [];

    public void Setup()
    {
        host = new Host(null, new HostOptions { Width = 540, Height = 960, LogToConsole = false, BootScenes = GameScenes.Boot });
        var canvasGo = new GameObject("Canvas", true);
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<GraphicRaycaster>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var panel = Box("panel", canvasGo.transform, 0, 0, 1080, 1920).gameObject.AddComponent<Image>();
        panel.sprite = new Sprite("p", new Texture2D(32, 32), new Rect(0, 0, 32, 32), new Vector2(16, 16), 100, new Vector4(8, 8, 8, 8));
        panel.type = ImageType.Sliced;
        var group = Box("group", panel.transform, 0, 0, 1080, 1920).gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.95f;
        var fill = Box("fill", group.transform, 100, 1700, 300, 100).gameObject.AddComponent<Image>();
        fill.type = ImageType.Filled;
        fill.fillAmount = 0.7f;
        var view = Box("view", group.transform, 40, 300, 1000, ViewHeight);
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        content = Box("content", view, 0, 0, 0, 0);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = Columns;
        grid.cellSize = new Vector2(Cell, Cell);
        grid.spacing = new Vector2(Gap, Gap);
        grid.childAlignment = TextAnchor.UpperCenter;
        content.gameObject.AddComponent<ContentSizeFitter>();
        for (int i = 0; i < cells; i++)
        {
            var cell = Box("cell" + i, content, 0, 0, 10, 10);
            cell.gameObject.AddComponent<Image>();
            cell.gameObject.AddComponent<Button>();
            var t = Box("n", cell, 0, 0, Cell, Cell).gameObject.AddComponent<Text>();
            t.text = (i + 1).ToString();
            t.gameObject.AddComponent<Shadow>();
        }
        scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Unrestricted;
        scroll.decelerationRate = 1f; // coasts without slowing; Run turns it round at the ends
        scroll.velocity = new Vector2(0, Speed);
        // what 40 cells can scroll: their rows past the view's height
        int rows40 = (40 + Columns - 1) / Columns;
        travel = rows40 * Cell + (rows40 - 1) * Gap - ViewHeight;
        host.Steps(10);
    }

    static RectTransform Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, true);
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    public void Run()
    {
        var h = host!;
        var s = scroll!;
        float y = content!.anchoredPosition.Y;
        if (y >= travel && s.velocity.Y > 0) s.velocity = new Vector2(0, -Speed);
        else if (y <= 0 && s.velocity.Y < 0) s.velocity = new Vector2(0, Speed);
        frame++;
        // over the viewport (screen pixels of a 540 x 960 window: half the canvas units)
        h.PointerMove(new Vector2(30 + frame * 37 % 480, 160 + frame * 53 % 540));
        h.Step(1f / 60f);
    }

    public void Teardown() => host?.Dispose();
}

public sealed class UiGrid40Bench : UiGridBench
{
    public UiGrid40Bench() : base(40) { }
}

public sealed class UiGrid200Bench : UiGridBench
{
    public UiGrid200Bench() : base(200) { }
    public override IEnumerable<IBenchmark> References => [new UiGrid40Bench()];
}
