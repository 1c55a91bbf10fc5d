namespace Velmora.Engine.UI;

/// <summary>
/// The UI of one runtime: its enabled canvases, ray casters and event systems, the buffers the
/// UI passes reuse, and the frame's layout pass.
/// </summary>
public sealed class UiState
{
    internal readonly List<Canvas> canvases = new(4);
    internal readonly List<GraphicRaycaster> raycasters = new(4);
    internal EventSystem? eventSystem;
    internal readonly List<EventSystem> eventSystems = new(2);
    internal readonly UiScratch scratch = new();

    internal UiState() { }

    /// <summary>The frame's one UI layout: what changed in each active root canvas.</summary>
    internal void LayoutCanvases()
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.isRootCanvas && c.isActiveAndEnabled) UiLayout.EnsureFresh(c);
        }
    }
}
