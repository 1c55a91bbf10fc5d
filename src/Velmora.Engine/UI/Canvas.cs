using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the cameras. Canvas units are reference pixels: on a
/// 1080 x 1920 screen one unit is one pixel. On other screens the canvas is scaled by
/// <see cref="scaleFactor"/> and its size in units becomes screen / scaleFactor, so anchored
/// layouts stretch to the window. By default (<see cref="ScreenMatchMode.Expand"/>) a portrait
/// 1080 x 1920 layout is always visible in full; a wider window adds room at the sides, a
/// taller one at the top and bottom.
/// The root canvas object's transform is placed so that UI world positions are screen pixels
/// from the bottom-left, like the pointer.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1080, 1920);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.Expand;
    /// <summary>0 = follow the width, 1 = follow the height (only with <see cref="ScreenMatchMode.MatchWidthOrHeight"/>).</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>Canvases draw in this order (low first), then in hierarchy order.</summary>
    public int sortingOrder;
    /// <summary>Sprite pixels per canvas unit are referencePixelsPerUnit / sprite.pixelsPerUnit.</summary>
    public float referencePixelsPerUnit = 100f;

    public override void OnEnable() => Runtime.Current.Ui.canvases.Add(this);
    public override void OnDisable() => Runtime.Current.Ui.canvases.Remove(this);

    /// <summary>Screen pixels per canvas unit for a root canvas; nested canvases follow their root.</summary>
    public float scaleFactor
    {
        get
        {
            if (!isRootCanvas) return UiLayout.RootCanvasOf((RectTransform)transform)?.scaleFactor ?? 1f;
            return ScaleFor(Screen.width, Screen.height);
        }
    }

    /// <summary>The scale rule on its own, for a screen of <paramref name="w"/> x <paramref name="h"/> pixels.</summary>
    public float ScaleFor(int w, int h)
    {
        float rw = MathF.Max(1, referenceResolution.X), rh = MathF.Max(1, referenceResolution.Y);
        float sx = Math.Max(1, w) / rw, sy = Math.Max(1, h) / rh;
        return screenMatchMode switch
        {
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            ScreenMatchMode.ConstantPixelSize => 1f,
            ScreenMatchMode.MatchWidthOrHeight => MathF.Pow(2, Mathf.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), Mathf.Clamp01(matchWidthOrHeight))),
            _ => MathF.Min(sx, sy),
        };
    }

    /// <summary>Size of the root canvas in canvas units.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            float s = scaleFactor;
            return new Vector2(Math.Max(1, Screen.width) / s, Math.Max(1, Screen.height) / s);
        }
    }

    /// <summary>A canvas that is not inside another UI rectangle.</summary>
    public bool isRootCanvas => transform.parent is not RectTransform;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Canvas units (y up, origin bottom-left) to draw-list pixels (y down, origin top-left).</summary>
    public Matrix3x2 CanvasToPixels
    {
        get
        {
            float s = scaleFactor;
            return new Matrix3x2(s, 0, 0, -s, 0, Screen.height);
        }
    }

    /// <summary>Lays out every active canvas now (what changed in it), so that positions and rectangles read right before the next frame draws.</summary>
    public static void ForceUpdateCanvases() => Runtime.Current.Ui.LayoutCanvases();
}
