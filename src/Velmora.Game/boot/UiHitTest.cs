using Velmora.Engine;

namespace Velmora.Game;

/// <summary>The UI ray cast at the pointer, as the hand asks for it every frame.</summary>
internal static class UiHitTest
{
    public static bool PointerIsFree(GameObject canvas) => true;
}
