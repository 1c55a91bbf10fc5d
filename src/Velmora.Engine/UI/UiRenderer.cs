namespace Velmora.Engine;

/// <summary>Draws every active canvas after the cameras (screen-space overlay).</summary>
public static class UiRenderer
{
    public static void Emit(Runtime runtime, DrawList list) { }
}
