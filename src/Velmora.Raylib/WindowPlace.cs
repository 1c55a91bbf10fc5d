namespace Velmora.Raylib;

/// <summary>Where a window stands: the top-left of its inside in desktop pixels, and its inside's size.</summary>
public readonly record struct WindowPlace(int X, int Y, int Width, int Height);
