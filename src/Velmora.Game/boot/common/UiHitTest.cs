namespace Velmora.Game;

/// <summary>The UI under the pointer, as the hand asks for it every frame.</summary>
internal static class UiHitTest
{
    /// <summary>
    /// True when none of this frame's UI hits under the pointer is the canvas's; logs how many
    /// are. The hits are the event system's, cast once a frame for the events: no second cast.
    /// </summary>
    public static bool PointerIsFree(GameObject canvas)
    {
        int count = 0;
        var caster = canvas.GetComponent<GraphicRaycaster>()!;
        if (EventSystem.current is { } system)
        {
            var hits = system.PointerHits;
            for (int i = 0; i < hits.Count; i++)
                if (ReferenceEquals(hits[i].module, caster)) count++;
        }
        if (Debug.Enabled) Debug.Log("results.Count=" + count);
        return count == 0;
    }
}
