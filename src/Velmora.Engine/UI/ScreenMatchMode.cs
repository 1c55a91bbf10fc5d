namespace Velmora.Engine.UI;

/// <summary>How a canvas scales its reference resolution onto the screen.</summary>
public enum ScreenMatchMode
{
    /// <summary>The reference layout always fits whole: scale = min(W / refW, H / refH); the spare axis grows.</summary>
    Expand,
    /// <summary>Blend of the width and height ratios in log space by <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The reference layout always covers the screen: scale = max(W / refW, H / refH).</summary>
    Shrink,
    /// <summary>One canvas unit is one screen pixel whatever the screen (for overlays sized in pixels).</summary>
    ConstantPixelSize,
}
