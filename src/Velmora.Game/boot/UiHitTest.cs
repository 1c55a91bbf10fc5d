using Velmora.Engine;

namespace Velmora.Game;

/// <summary>The UI ray cast at the pointer, as the hand asks for it every frame.</summary>
internal static class UiHitTest
{
    /// <summary>True when the canvas's ray caster finds nothing under the pointer; logs the hit count.</summary>
    public static bool PointerIsFree(GameObject canvas)
    {
        var data = new PointerEventData(EventSystem.current) { position = Input.mousePosition.XY() };
        var results = new List<RaycastResult>();
        canvas.GetComponent<GraphicRaycaster>()!.Raycast(data, results);
        Debug.Log("results.Count=" + results.Count);
        return results.Count == 0;
    }
}
