using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A pointer that takes the device's place for the frame loop: while it is set on
/// <see cref="InputState.Driver"/>, the host feeds the frame from it instead of the backend, so
/// whatever moves it goes through the very path a person's pointer takes (the game's reads, the
/// axes, the UI event system, a full-screen ad's capture). Set it at any time; the next frame reads it.
/// </summary>
public sealed class PointerDriver
{
    /// <summary>Screen pixels from the bottom-left, y up, as <see cref="Input.mousePosition"/> reports them.</summary>
    public Vector2 Position;
    /// <summary>The primary button.</summary>
    public bool Down;

    public void Move(Vector2 pixels) => Position = pixels;

    public void Press(Vector2 pixels)
    {
        Position = pixels;
        Down = true;
    }

    public void Lift() => Down = false;
}
