using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Something on a UI canvas that draws itself (images and texts of the UI module, UI skeletons).
/// <paramref name="canvasToPixels"/> maps canvas units (reference pixels, y up, origin bottom-left of the canvas) to screen pixels.
/// </summary>
public interface IUiDrawable
{
    void EmitUi(DrawList list, Matrix3x2 canvasToPixels, float alpha);
}
