using System.Numerics;

namespace Velmora.Engine.Hosting;

/// <summary>No window: a fixed screen size, a pointer moved by scripts, the draw list kept for inspection.</summary>
public sealed class HeadlessBackend : IBackend
{
    public int Width { get; set; } = 1080;
    public int Height { get; set; } = 1920;
    public bool CloseRequested { get; set; }
    public bool Paused { get; set; }
    public bool Focused { get; set; } = true;
    /// <summary>Pixels from the top-left, y down, like a window's pointer.</summary>
    public Vector2 PointerPosition;
    public bool PointerDown;
    public DrawList? LastFrame { get; private set; }
    public int PresentCount { get; private set; }
    public IAudioDevice Audio { get; } = new NullAudioDevice();
    public (Vector2, bool) ReadPointer() => (PointerPosition, PointerDown);
    /// <summary>Keys held down now, as a keyboard would report them.</summary>
    public readonly HashSet<KeyCode> KeysHeld = new();
    /// <summary>Taps since the last frame: each reads as pressed once, held or not.</summary>
    public readonly List<KeyCode> KeysTapped = new();
    /// <summary>Wheel notches turned since the last frame; read and cleared by the frame.</summary>
    public float Wheel;
    public bool FullScreen { get; set; }

    public void ReadKeys(List<KeyCode> pressed, List<KeyCode> held)
    {
        pressed.AddRange(KeysTapped);
        KeysTapped.Clear();
        held.AddRange(KeysHeld);
    }

    public float ReadWheel()
    {
        float w = Wheel;
        Wheel = 0;
        return w;
    }

    public void Present(Runtime runtime, DrawList frame) { LastFrame = frame; PresentCount++; }
    public void SaveScreenshot(string path) => throw new InvalidOperationException("headless runs have no picture to save");
    public float WaitNextFrame(int targetFps) => 1f / 60f;
    public void Dispose() { }
}
