using System.Numerics;

namespace Velmora.Engine.Core;

public static class Input
{
    static InputState S => Runtime.Current.Input;

    /// <summary>Axis scale of raw pointer movement: pixels times this.</summary>
    public const float PointerAxisScale = 0.1f;

    public static Vector3 mousePosition => new(S.gamePosition.X, S.gamePosition.Y, 0);
    public static bool GetMouseButtonDown(int button) => button == 0 && S.gamePressed;
    public static bool GetMouseButton(int button) => button == 0 && S.gameHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.gameReleased;

    /// <summary>Whether something over the game (a full-screen ad) has the pointer now: the reads above see nothing.</summary>
    public static bool pointerCaptured => S.Captured;

    /// <summary>Held this frame. Keys, like the pointer, read nothing while something over the game has the input.</summary>
    public static bool GetKey(KeyCode key) => S.gameKey(key);
    /// <summary>Went down since the last frame (a tap shorter than a frame counts).</summary>
    public static bool GetKeyDown(KeyCode key) => S.gameKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.gameKeyUp(key);

    /// <summary>The mouse wheel this frame, in notches: y positive when turned away from the player.</summary>
    public static Vector2 mouseScrollDelta => new(0, S.gameWheel);

    /// <summary>Raw axes "Mouse X" and "Mouse Y": this frame's pointer movement; 0 for other names.</summary>
    public static float GetAxis(string name) => name switch
    {
        "Mouse X" => S.gameDelta.X * PointerAxisScale,
        "Mouse Y" => S.gameDelta.Y * PointerAxisScale,
        _ => 0f,
    };

    public static float GetAxisRaw(string name) => GetAxis(name);
}
