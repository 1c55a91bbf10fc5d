using System.Numerics;

namespace Velmora.Engine;

/// <summary>Pointer state of the current frame, fed by the host before the frame runs.</summary>
public sealed class InputState
{
    /// <summary>Pixels, origin at the bottom-left of the window, y up.</summary>
    public Vector2 position, delta;
    public bool held, pressedThisFrame, releasedThisFrame;
    bool wasHeld;
    Vector2 lastPosition;
    bool hasLast;

    /// <summary>
    /// Takes this frame's raw pointer reading, in the backend's pixels (from the top-left, y down,
    /// on a screen <paramref name="screenHeight"/> pixels high), and derives the edges and movement.
    /// </summary>
    public void Feed(Vector2 topLeftPixels, bool down, int screenHeight)
    {
        var pos = new Vector2(topLeftPixels.X, screenHeight - topLeftPixels.Y);
        delta = hasLast ? pos - lastPosition : Vector2.Zero;
        lastPosition = pos;
        hasLast = true;
        position = pos;
        pressedThisFrame = down && !wasHeld;
        releasedThisFrame = !down && wasHeld;
        held = down;
        wasHeld = down;
    }
}

public static class Input
{
    static InputState S => Runtime.Current.Input;

    /// <summary>Axis scale of raw pointer movement: pixels times this.</summary>
    public const float PointerAxisScale = 0.1f;

    public static Vector3 mousePosition => new(S.position.X, S.position.Y, 0);
    public static bool GetMouseButtonDown(int button) => button == 0 && S.pressedThisFrame;
    public static bool GetMouseButton(int button) => button == 0 && S.held;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.releasedThisFrame;

    /// <summary>Raw axes "Mouse X" and "Mouse Y": this frame's pointer movement; 0 for other names.</summary>
    public static float GetAxis(string name) => name switch
    {
        "Mouse X" => S.delta.X * PointerAxisScale,
        "Mouse Y" => S.delta.Y * PointerAxisScale,
        _ => 0f,
    };

    public static float GetAxisRaw(string name) => GetAxis(name);
}
