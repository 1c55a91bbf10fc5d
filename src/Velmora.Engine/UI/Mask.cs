namespace Velmora.Engine.UI;

/// <summary>
/// Clips the children to the object's rectangle. Drawn through rectangle clips, so a mask
/// sprite with rounded corners clips as its rectangle.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>When false, the graphic on the mask's own object is not drawn (it still masks).</summary>
    public bool showMaskGraphic = true;
}
