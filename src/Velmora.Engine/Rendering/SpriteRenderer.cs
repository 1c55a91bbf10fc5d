using System.Numerics;

namespace Velmora.Engine.Rendering;

public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
    /// <summary>Drawn size in world units for sliced/tiled drawing; zero means the sprite's own size.</summary>
    public Vector2 size;

    /// <summary>The quad worked out for the sprite, size and flips it names; drawn again as long as they stay.</summary>
    internal SpriteQuad quad;
}

/// <summary>
/// A sprite's corners about its pivot (world units, before the transform) and its uvs. Sprites
/// and the sizes of their textures do not change once made, so these hold while the key does.
/// </summary>
internal struct SpriteQuad
{
    public Sprite? sprite;
    public Vector2 size;
    public bool flipX, flipY;
    public Texture? texture;
    public float x0, x1, y0, y1;
    public Vector2 uvMin, uvMax;
}
