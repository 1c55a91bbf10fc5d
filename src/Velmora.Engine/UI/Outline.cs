using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>Four copies around the graphic: a dark rim that keeps light text readable on any background.</summary>
public sealed class Outline : Shadow
{
    public Outline() { effectDistance = new Vector2(3, -3); }

    internal override int Copies => 4;

    internal override Vector2 OffsetOf(int copy) => copy switch
    {
        0 => new Vector2(effectDistance.X, effectDistance.Y),
        1 => new Vector2(-effectDistance.X, effectDistance.Y),
        2 => new Vector2(effectDistance.X, -effectDistance.Y),
        _ => new Vector2(-effectDistance.X, -effectDistance.Y),
    };
}
