using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// UI layout data. The canvas resolves it into screen rectangles; a change marks what it moves
/// for the next layout (see RectTransform.Layout.cs), so the pass only redoes what changed.
/// </summary>
public sealed partial class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100, 100);

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; SizeChanged(); } }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; SizeChanged(); } }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; SizeChanged(); } }
    }

    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            MarkLayout(UiDirty.Place);
            // a layout group puts its children back where it wants them
            if (parent is RectTransform p && p.group is not null) p.MarkLayout(UiDirty.Arrange);
        }
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; SizeChanged(); } }
    }

    void SizeChanged()
    {
        MarkLayout(UiDirty.Rect);
        if (parent is RectTransform p && p.group is not null) p.MarkLayout(UiDirty.Arrange);
    }

    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = offsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = offsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
        }
    }
}
