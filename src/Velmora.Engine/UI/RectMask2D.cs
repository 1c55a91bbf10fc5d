namespace Velmora.Engine.UI;

/// <summary>Clips everything below its object to its rectangle (drawing and pointer hits alike).</summary>
public sealed class RectMask2D : Component { }
