/*
 * Builds the hosts, canvases and rectangles the UI tests lay out, and compares the numbers that
 * come back. ImageBox is made from Box and Box from Node, while ButtonBox starts from ImageBox, so
 * anchors, pivot and size are set in Node alone. Nothing here hands the host to the objects it
 * creates, and the tests call NewHost before building anything.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.UI;

/// <summary>Builds small UI trees in code for the UI tests.</summary>
internal static class UiKit
{
    public static Host NewHost(int w = 1080, int h = 1920) => new(null, new HostOptions { Width = w, Height = h, LogToConsole = false });

    public static Canvas NewCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name, true);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        go.AddComponent<GraphicRaycaster>();
        return c;
    }

    public static RectTransform Node(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, true);
        go.transform.SetParent(parent, false);
        // The cast throws unless the object was made with a RectTransform as its transform.
        var rt = (RectTransform)go.transform;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle by its bottom-left corner and size in canvas units, anchored at the parent's bottom-left.</summary>
    public static RectTransform Box(string name, Transform parent, float x, float y, float w, float h) =>
        Node(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));

    public static Image ImageBox(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = Box(name, parent, x, y, w, h);
        return rt.gameObject.AddComponent<Image>();
    }

    public static (Button button, Image image) ButtonBox(string name, Transform parent, float x, float y, float w, float h)
    {
        var img = ImageBox(name, parent, x, y, w, h);
        // The button goes on the image's own object, so both share one rectangle and the caller
        // can reach either.
        var b = img.gameObject.AddComponent<Button>();
        return (b, img);
    }

    public static EventSystem NewEventSystem() => new GameObject("EventSystem").AddComponent<EventSystem>();

    public static DrawList Emit(Host h)
    {
        // A new list for each call, so a test's counts cover one draw only.
        var list = new DrawList();
        UiRenderer.Emit(h.Runtime, list);
        return list;
    }

    /// <summary>Screen point (pixels from the bottom-left) of a canvas-unit point, on the host's screen.</summary>
    public static Vector2 Px(Canvas c, float x, float y) => new Vector2(x, y) * c.scaleFactor;

    public static void AssertNear(float expected, float actual, float tol = 1e-3f, string what = "")
    {
        // The bound is inclusive, and a NaN on either side fails, because a comparison with NaN is
        // false.
        Assert.True(MathF.Abs(expected - actual) <= tol, $"{what} expected {expected}, got {actual}");
    }

    public static void AssertRect(Rect expected, Rect actual, float tol = 1e-3f)
    {
        // Position and size are checked apart, each within the tolerance, so small errors do not
        // add up.
        bool ok = MathF.Abs(expected.x - actual.x) <= tol && MathF.Abs(expected.y - actual.y) <= tol
            && MathF.Abs(expected.width - actual.width) <= tol && MathF.Abs(expected.height - actual.height) <= tol;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }
}
