using System.Numerics;

namespace Velmora.Engine.Hosting;

/// <summary>
/// A pointer that takes the device's place for the frame loop: while it is set on
/// <see cref="InputState.Driver"/>, the host feeds the frame from it instead of the backend, so
/// whatever moves it goes through the very path a person's pointer takes (the game's reads, the
/// axes, the UI event system, a full-screen ad's capture). Set it at any time; the next frame reads it.
/// It speaks the backend's pixels, as <see cref="IBackend.ReadPointer"/> does, so the engine turns
/// it to its own y-up pixels in the one place it turns the device's.
/// </summary>
public sealed class PointerDriver
{
    /// <summary>Screen pixels from the top-left, y down, as the backend reads the device.</summary>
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
