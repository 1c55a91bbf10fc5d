/*
 * Rewrites sizeDelta so that the rectangle ends up with the size reported by the ILayoutElement on
 * the same object; without such an element FitSelf leaves the rectangle as it is.
 */
namespace Velmora.Engine.UI.Layout;

/// <summary>Sizes its own rectangle to what the layout group on the same object wants.</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    FitMode _horizontalFit = FitMode.Unconstrained;
    FitMode _verticalFit = FitMode.PreferredSize;

    public FitMode horizontalFit
    {
        get => _horizontalFit;
        set { if (_horizontalFit != value) { _horizontalFit = value; UiLayout.SettingChanged(this, UiDirty.Rect); } }
    }

    public FitMode verticalFit
    {
        get => _verticalFit;
        set { if (_verticalFit != value) { _verticalFit = value; UiLayout.SettingChanged(this, UiDirty.Rect); } }
    }

    public void FitSelf(RectTransform self, Rect parentRect)
    {
        var element = self.gameObject.GetComponent<ILayoutElement>();
        if (element is null) return;
        var stretch = self.anchorMax - self.anchorMin;
        var sd = self.sizeDelta;
        // Real size is the anchors' share of the parent plus sizeDelta: parent 400, anchors 0 to
        // 0.5 and sizeDelta 20 give 220.
        float width = parentRect.width * stretch.X + sd.X;
        float height = parentRect.height * stretch.Y + sd.Y;
        if (horizontalFit != FitMode.Unconstrained)
        {
            width = element.GetPreferredWidth(height);
            sd.X = width - parentRect.width * stretch.X;
        }
        if (verticalFit != FitMode.Unconstrained)
        {
            // Height comes second because it can depend on the width just fitted, as the row count
            // of a flexible grid does.
            height = element.GetPreferredHeight(width);
            sd.Y = height - parentRect.height * stretch.Y;
        }
        self.sizeDelta = sd;
    }
}
