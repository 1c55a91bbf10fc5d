namespace Velmora.Engine.UI;

/// <summary>Buffers reused by the UI passes, so that a steady frame allocates nothing.</summary>
internal sealed class UiScratch
{
    public readonly List<Canvas> sortedCanvases = new(4);
    public readonly List<Graphic> hits = new(16);
    /// <summary>Reference pixels per unit of the canvas being drawn.</summary>
    public float currentRefPpu = 100f;
    /// <summary>Rectangles the draw and the ray casts walked so far (tests read what culling spared).</summary>
    public long drawVisits, hitVisits;
}
