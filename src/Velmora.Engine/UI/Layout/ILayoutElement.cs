namespace Velmora.Engine.UI.Layout;

/// <summary>What a layout group reports about the size it wants (read by a content size fitter).</summary>
public interface ILayoutElement
{
    float GetPreferredWidth(float height);
    float GetPreferredHeight(float width);
}
