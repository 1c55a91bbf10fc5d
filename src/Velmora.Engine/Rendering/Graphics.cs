using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>Immediate drawing commands recorded into the frame's draw list.</summary>
public static class Graphics
{
    // Into the list being built, like the camera an effect renders, so a frame built into a list of its own keeps its blits.
    public static void Blit(Texture source, RenderTexture? dest) => FrameRenderer.Current(Runtime.Current).Blit(source, dest, null);
    public static void Blit(Texture source, RenderTexture? dest, Material? mat) => FrameRenderer.Current(Runtime.Current).Blit(source, dest, mat);

    /// <summary>A blit of one pixel region only (target pixels, origin top-left, y down), cut to the target.</summary>
    public static void Blit(Texture source, RenderTexture? dest, Material? mat, Rect region) =>
        Blit(source, dest, mat, new ReadOnlySpan<Rect>(in region));

    /// <summary>
    /// A blit of some pixel regions only, in one command (target pixels, origin top-left, y down),
    /// each cut to the target; nothing is recorded when no pixel of them is left.
    /// </summary>
    public static void Blit(Texture source, RenderTexture? dest, Material? mat, ReadOnlySpan<Rect> regions)
    {
        var rt = Runtime.Current;
        int w = dest?.width ?? rt.Screen.width, h = dest?.height ?? rt.Screen.height;
        FrameRenderer.Current(rt).BlitRegions(source, dest, mat, regions, w, h);
    }

    /// <summary>
    /// Plain copies of some pixel regions of a picture (a target, or the screen when null) into the
    /// same pixels of <paramref name="into"/>, which has its size: how a pass in place
    /// (<see cref="PostEffectBase.PictureInPlace"/>) takes the parts of the picture it reads.
    /// </summary>
    public static void CopyRegions(RenderTexture? from, RenderTexture into, ReadOnlySpan<Rect> regions)
    {
        var rt = Runtime.Current;
        int w = from?.width ?? rt.Screen.width, h = from?.height ?? rt.Screen.height;
        FrameRenderer.Current(rt).CopyRegions(from, into, regions, w, h);
    }

    /// <summary>Queues a mesh (world transform) for the next camera that renders its layer.</summary>
    public static void DrawMesh(Mesh mesh, Matrix3x2 transform, Material? mat, int layer) =>
        Runtime.Current.Render.MeshQueue.Add(new QueuedMesh(mesh, transform, mat, layer));

    /// <summary>Queues one sub-mesh; with a camera, only that camera draws it.</summary>
    public static void DrawMesh(Mesh mesh, Matrix3x2 transform, Material? mat, int layer, Camera? camera, int submeshIndex) =>
        Runtime.Current.Render.MeshQueue.Add(new QueuedMesh(mesh, transform, mat, layer, camera, submeshIndex));
}
