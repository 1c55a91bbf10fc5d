using System.Numerics;
using Velmora.Engine;

namespace Velmora.Bench;

/// <summary>
/// `ui_frame`: one frame of a busy window (a 200-cell scrolling grid of buttons with labels
/// behind a mask, a sliced panel, a radial fill, a canvas group) with the pointer wandering and
/// the list coasting: the frame loop plus the UI draw pass. Reference `ui_empty_frame`: the
/// frame loop and draw pass with no UI at all.
/// </summary>
public sealed class UiFrameBench : IBenchmark
{
    Host? host;
    ScrollRect? scroll;
    readonly DrawList list = new();
    int frame;

    public string Name => "ui_frame";
    public int OpsPerSample => 20;
    public IEnumerable<IBenchmark> References => [EmptyUiFrameBench.Create()];

    public void Setup()
    {
        host = new Host(null, new HostOptions { Width = 540, Height = 960, LogToConsole = false });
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
        var view = Box("view", group.transform, 40, 100, 1000, 1500);
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        var content = Box("content", view, 0, 0, 0, 0);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 5;
        grid.cellSize = new Vector2(180, 180);
        grid.spacing = new Vector2(20, 20);
        content.gameObject.AddComponent<ContentSizeFitter>();
        for (int i = 0; i < 200; i++)
        {
            var cell = Box("cell" + i, content, 0, 0, 10, 10);
            cell.gameObject.AddComponent<Image>();
            cell.gameObject.AddComponent<Button>();
            var t = Box("n", cell, 0, 0, 180, 180).gameObject.AddComponent<Text>();
            t.text = (i + 1).ToString();
            t.gameObject.AddComponent<Shadow>();
        }
        scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Unrestricted;
        scroll.decelerationRate = 1f; // coasts for ever, so every frame moves the list
        scroll.velocity = new Vector2(0, 30);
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
        frame++;
        h.PointerMove(new Vector2(50 + frame * 7 % 400, 100 + frame * 13 % 600));
        h.Step();
        list.Reset();
        UiRenderer.Emit(h.Runtime, list);
    }

    public void Teardown() => host?.Dispose();
}

/// <summary>Only a reference of <see cref="UiFrameBench"/>: no public constructor, so the harness does not run it alone.</summary>
public sealed class EmptyUiFrameBench : IBenchmark
{
    EmptyUiFrameBench() { }
    public static EmptyUiFrameBench Create() => new();

    Host? host;
    readonly DrawList list = new();
    public string Name => "ui_empty_frame";
    public int OpsPerSample => 200;
    public void Setup() => host = new Host(null, new HostOptions { Width = 540, Height = 960, LogToConsole = false });

    public void Run()
    {
        host!.Step();
        list.Reset();
        UiRenderer.Emit(host.Runtime, list);
    }

    public void Teardown() => host?.Dispose();
}
