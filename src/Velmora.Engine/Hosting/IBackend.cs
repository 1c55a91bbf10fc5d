using System.Numerics;

namespace Velmora.Engine.Hosting;

/// <summary>
/// The edge to the machine: a window with its input and drawing, or nothing (headless). Pixels
/// both ways are counted from the top-left of the window, y down, as windows count them; the
/// engine turns the pointer to its own y-up pixels once, in <see cref="InputState.Feed"/>.
/// </summary>
public interface IBackend : IDisposable
{
    int Width { get; }
    int Height { get; }
    bool CloseRequested { get; }
    /// <summary>Gone to the background (a minimised window): the game is paused.</summary>
    bool Paused { get; }
    /// <summary>The window has the focus; one that lost it is still on screen, not in the background.</summary>
    bool Focused => true;
    /// <summary>Reads the pointer: pixels from the top-left, y down, and the primary button.</summary>
    (Vector2 position, bool down) ReadPointer();
    /// <summary>
    /// Adds the keys pressed since the last call (a tap that went down and up in between
    /// included) to <paramref name="pressed"/>, and the keys held now to <paramref name="held"/>.
    /// </summary>
    void ReadKeys(List<KeyCode> pressed, List<KeyCode> held) { }
    /// <summary>The mouse wheel's turn since the last call, in notches: positive away from the player.</summary>
    float ReadWheel() => 0;
    /// <summary>Whether the window fills its monitor; a backend without one keeps false.</summary>
    bool FullScreen { get => false; set { } }
    /// <summary>Executes the frame's draw list and shows it.</summary>
    void Present(Runtime runtime, DrawList frame);
    /// <summary>Writes the last presented frame as a PNG.</summary>
    void SaveScreenshot(string path);
    IAudioDevice Audio { get; }
    /// <summary>Waits for the next frame of the target rate and returns the elapsed seconds.</summary>
    float WaitNextFrame(int targetFps);
    /// <summary>Does now what the first draw of an asset (a texture's upload, a shader's compile) would do; nothing headless.</summary>
    void Prepare(EngineObject asset) { }
    /// <summary>One piece of the backend's own first-use work (a font atlas); false once nothing is left.</summary>
    bool PrepareStep() => false;
}
