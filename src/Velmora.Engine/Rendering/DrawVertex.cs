using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>One vertex of a triangle list: pixel position, texture coordinate (0..1, v down), tint.</summary>
public struct DrawVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color color;

    public DrawVertex(Vector2 position, Vector2 uv, Color color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }
}
