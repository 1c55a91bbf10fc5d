using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>A copy of the object's graphic drawn behind it, offset and in one colour: the soft drop shadow of buttons and titles.</summary>
public class Shadow : Component
{
    public Color effectColor = new(0, 0, 0, 0.35f);
    /// <summary>Offset in canvas units (x right, y up; a shadow usually falls down: negative y).</summary>
    public Vector2 effectDistance = new(0, -8);
    /// <summary>Multiply the shadow's alpha by the graphic's own alpha, so that fading the graphic fades its shadow.</summary>
    public bool useGraphicAlpha = true;

    internal virtual int Copies => 1;

    internal virtual Vector2 OffsetOf(int copy) => effectDistance;
}
