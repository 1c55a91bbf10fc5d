namespace Velmora.Engine.UI.Layout;

/// <summary>
/// Places the active child rectangles one after another, top to bottom (vertical) or left to
/// right (horizontal), each keeping its own size along the line; across the line a child keeps
/// its size too unless <see cref="childControlCross"/> stretches it over the padded width or height.
/// </summary>
public abstract class LinearLayoutGroup : Component, ILayoutGroupController, ILayoutElement
{
    RectOffset _padding = new();
    float _spacing;
    TextAnchor _childAlignment = TextAnchor.UpperLeft;
    bool _childControlCross;
    readonly Action settingChanged;

    protected LinearLayoutGroup()
    {
        settingChanged = () => UiLayout.SettingChanged(this, UiDirty.Arrange);
        _padding.changed += settingChanged;
    }

    // Every setting marks the group's rectangle, so the next pass places the children again.
    public RectOffset padding { get => _padding; set => _padding = RectOffset.Swap(_padding, value, settingChanged); }
    public float spacing { get => _spacing; set { if (_spacing != value) { _spacing = value; settingChanged(); } } }
    public TextAnchor childAlignment { get => _childAlignment; set { if (_childAlignment != value) { _childAlignment = value; settingChanged(); } } }
    /// <summary>Stretch children across the line (the width of a vertical list, the height of a horizontal one).</summary>
    public bool childControlCross { get => _childControlCross; set { if (_childControlCross != value) { _childControlCross = value; settingChanged(); } } }

    protected abstract bool Vertical { get; }

    public void ArrangeChildren(RectTransform self, Rect ownRect)
    {
        bool vertical = Vertical;
        var ch = self.children;
        float length = LineLength(self, vertical);
        var align = UiLayout.AlignmentFractions(childAlignment);
        float ax = align.X, ay = align.Y;
        float innerW = ownRect.width - padding.horizontal, innerH = ownRect.height - padding.vertical;
        float along = vertical ? padding.top + (innerH - length) * ay : padding.left + (innerW - length) * ax;
        for (int i = 0; i < ch.Count; i++)
        {
            if (!UiLayout.IsLaidOut(ch[i])) continue;
            var c = (RectTransform)ch[i];
            var size = c.sizeDelta;
            if (childControlCross)
            {
                if (vertical) size.X = innerW; else size.Y = innerH;
            }
            float left, top;
            if (vertical)
            {
                left = padding.left + (innerW - size.X) * ax;
                top = along;
                along += size.Y + spacing;
            }
            else
            {
                left = along;
                top = padding.top + (innerH - size.Y) * ay;
                along += size.X + spacing;
            }
            UiLayout.PlaceFromTopLeft(c, left, top, size);
        }
    }

    float LineLength(RectTransform self, bool vertical)
    {
        float total = 0;
        int n = 0;
        var ch = self.children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (!UiLayout.IsLaidOut(ch[i])) continue;
            var size = ((RectTransform)ch[i]).sizeDelta;
            total += vertical ? size.Y : size.X;
            n++;
        }
        return n == 0 ? 0 : total + (n - 1) * spacing;
    }

    float CrossMax(RectTransform self, bool vertical)
    {
        float max = 0;
        var ch = self.children;
        for (int i = 0; i < ch.Count; i++)
            if (UiLayout.IsLaidOut(ch[i]))
            {
                var size = ((RectTransform)ch[i]).sizeDelta;
                max = MathF.Max(max, vertical ? size.X : size.Y);
            }
        return max;
    }

    public float GetPreferredWidth(float height)
    {
        var self = (RectTransform)transform;
        return padding.horizontal + (Vertical ? CrossMax(self, true) : LineLength(self, false));
    }

    public float GetPreferredHeight(float width)
    {
        var self = (RectTransform)transform;
        return padding.vertical + (Vertical ? LineLength(self, true) : CrossMax(self, false));
    }
}
