using Velmora.Engine;

namespace Velmora.Game;

/// <summary>The UI ray cast at the pointer, as the hand asks for it every frame.</summary>
internal static class UiHitTest
{
    // asked every frame: the event data and the result list are kept, not made afresh
    static PointerEventData? data;
    static readonly List<RaycastResult> results = new();

    /// <summary>True when the canvas's ray caster finds nothing under the pointer; logs the hit count.</summary>
    public static bool PointerIsFree(GameObject canvas)
    {
        var system = EventSystem.current;
        if (data is null || !ReferenceEquals(data.eventSystem, system)) data = new PointerEventData(system);
        data.position = Input.mousePosition.XY();
        results.Clear();
        canvas.GetComponent<GraphicRaycaster>()!.Raycast(data, results);
        int count = results.Count;
        // the results hold scene objects; they are not kept past the call
        results.Clear();
        if (Debug.Enabled) Debug.Log("results.Count=" + count);
        return count == 0;
    }
}
