using System.Numerics;

namespace Velmora.Engine.UI.Events;

/// <summary>One UI ray cast hit: the graphic's object, its draw depth, the canvas it was found on.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public GraphicRaycaster? module;
    /// <summary>Draw order inside its canvas: higher is drawn later, so on top.</summary>
    public int depth;
    public int sortingOrder;
    public float distance;
    /// <summary>Position in the result list it came in.</summary>
    public int index;
    /// <summary>Pointer position in screen pixels from the bottom-left.</summary>
    public Vector2 screenPosition;
    public bool isValid => gameObject is not null;
    public override string ToString() => gameObject is null ? "(none)" : $"{gameObject.name} depth {depth}";
}
