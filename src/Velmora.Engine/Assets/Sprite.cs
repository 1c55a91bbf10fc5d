using System.Numerics;

namespace Velmora.Engine.Assets;

public sealed class Sprite : EngineObject
{
    public Texture texture { get; }
    /// <summary>Pixel rectangle inside the texture, origin bottom-left.</summary>
    public Rect rect { get; }
    /// <summary>Pivot in pixels from the rect's bottom-left.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    public Sprite(string name, Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
    }

    public static Sprite Create(Texture texture, Rect rect, Vector2 normalizedPivot, float pixelsPerUnit = 100f) =>
        new(texture.name, texture, rect, new Vector2(rect.width * normalizedPivot.X, rect.height * normalizedPivot.Y), pixelsPerUnit);

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);
}
