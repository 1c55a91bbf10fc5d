/*
 * Plain integers reused by each fill method, so a value means nothing without its method: 1 is
 * Right horizontally but Top vertically.
 */
namespace Velmora.Engine.UI;

/// <summary>Where a fill starts, per fill method.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;
    public const int Radial360Bottom = 0, Radial360Right = 1, Radial360Top = 2, Radial360Left = 3;
    /// <summary>
    /// Runs bottom, left, top, right, so 1 is Left here but Right in the Radial360 set.
    /// </summary>
    public const int Radial180Bottom = 0, Radial180Left = 1, Radial180Top = 2, Radial180Right = 3;
    public const int Radial90BottomLeft = 0, Radial90TopLeft = 1, Radial90TopRight = 2, Radial90BottomRight = 3;
}
