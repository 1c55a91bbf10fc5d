namespace Velmora.Engine.Rendering;

/// <summary>Anything drawn in the world: sorted by sorting order, then by z (far first).</summary>
public abstract class Renderer : Component
{
    int _sortingOrder;

    protected Renderer() => isRenderer = true;

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            RenderOrder.Changed();
        }
    }

    public int sortingLayerID;
    public Material? sharedMaterial;
    public Material? material { get => sharedMaterial; set => sharedMaterial = value; }
    public bool isVisible => isActiveAndEnabled;

    /// <summary>Adds this renderer's drawing for one camera. Called only when visible to it.</summary>
    public virtual void EmitDraw(DrawList list, in ViewTransform view) { }
}
