using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>The projection of one camera onto its target, handed to world renderers.</summary>
public readonly struct ViewTransform
{
    /// <summary>World x/y to target pixels (origin top-left, y down).</summary>
    public readonly Matrix3x2 worldToPixels;
    /// <summary>Pixels per world unit (for widths).</summary>
    public readonly float pixelsPerUnit;
    public readonly Camera camera;

    public ViewTransform(Camera camera, Matrix3x2 worldToPixels, float pixelsPerUnit)
    {
        this.camera = camera;
        this.worldToPixels = worldToPixels;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public Vector2 ToPixels(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), worldToPixels);
}
