namespace Velmora.Engine.UI.Layout;

/// <summary>Immediate layout for code that reads rectangles right after changing them.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => UiLayout.Refresh(rect);
}
