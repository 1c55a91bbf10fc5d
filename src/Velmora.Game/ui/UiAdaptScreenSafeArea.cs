using System.Numerics;

namespace Velmora.Game;

/// <summary>Fits its UI rectangle into the screen's safe area, once, on its first frame.</summary>
public class UiAdaptScreenSafeArea : Component
{
    private RectTransform? _rectTrans;

    public override void Start()
    {
        _rectTrans = transform as RectTransform;
        if (_rectTrans is null)
        {
            Debug.LogWarning($"UiAdaptScreenSafeArea on {name}: not a UI rectangle");
            return;
        }
        Fit(_rectTrans, Screen.width, Screen.height, Screen.safeArea);
    }

    /// <summary>Stretches the rectangle over its parent, then narrows the anchors to the safe area.</summary>
    internal static void Fit(RectTransform rt, int width, int height, Rect safe)
    {
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = Vector2.Zero;
        float w = width, h = height;
        rt.anchorMin = new Vector2(safe.x / w, safe.y / h);
        rt.anchorMax = new Vector2((safe.x + safe.width) / w, (safe.y + safe.height) / h);
    }
}
