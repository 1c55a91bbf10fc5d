using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// Screen points and UI rectangles. Screen points are pixels from the bottom-left, like the
/// pointer. Canvases draw as screen overlays, so the camera arguments are accepted and unused.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The screen point in the rectangle's local space (its pivot at the origin); false when it has no canvas.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        localPoint = default;
        var canvas = UiLayout.RootCanvasOf(rect);
        if (canvas is null) return false;
        UiLayout.EnsureFresh(canvas);
        return ToLocal(rect, canvas, screenPoint, out localPoint);
    }

    internal static bool ToLocal(RectTransform rect, Canvas root, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (!rect.TryFromCanvas(out var inv)) return false;
        localPoint = Vector2.Transform(screenPoint / root.scaleFactor, inv);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var p)) return false;
        var r = UiLayout.LastRect(rect);
        return p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
    }

    /// <summary>The UI world point (screen pixels) under a screen point: the same point for overlay canvases.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        worldPoint = new Vector3(screenPoint.X, screenPoint.Y, 0);
        return UiLayout.RootCanvasOf(rect) is not null;
    }

    /// <summary>A world point on the screen: through the camera when given, else UI world space is already screen pixels.</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint)
    {
        if (cam is null) return new Vector2(worldPoint.X, worldPoint.Y);
        var s = cam.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The rectangle's bounds in screen pixels from the bottom-left (rotation makes it the bounding box).</summary>
    public static Rect PixelRect(RectTransform rect)
    {
        var canvas = UiLayout.RootCanvasOf(rect);
        if (canvas is null) return default;
        float s = canvas.scaleFactor;
        var r = rect.canvasRect;
        return new Rect(r.x * s, r.y * s, r.width * s, r.height * s);
    }
}
