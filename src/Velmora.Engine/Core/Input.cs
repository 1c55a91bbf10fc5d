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

    /// <summary>Raw axes "Mouse X" and "Mouse Y": this frame's pointer movement; 0 for other names.</summary>
    public static float GetAxis(string name) => name switch
    {
        "Mouse X" => S.gameDelta.X * PointerAxisScale,
        "Mouse Y" => S.gameDelta.Y * PointerAxisScale,
        _ => 0f,
    };

    public static float GetAxisRaw(string name) => GetAxis(name);
}
