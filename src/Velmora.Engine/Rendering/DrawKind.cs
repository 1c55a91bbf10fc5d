namespace Velmora.Engine.Rendering;

/// <summary>
/// Kinds of draw commands. Every position in a draw list is in pixels of the current target,
/// origin top-left, y down: producers do the world and canvas projection, backends only draw.
/// </summary>
public enum DrawKind
{
    /// <summary>Start drawing into <c>target</c> (null = the screen), cleared to <c>color</c> when <c>clear</c>.</summary>
    BeginTarget,
    /// <summary>Textured (or untextured when texture is null) triangles: vertices [start, start+count).</summary>
    Triangles,
    /// <summary>A thick polyline with round joints: points [start, start+count) in the point buffer.</summary>
    Line,
    /// <summary>A text run laid out inside <c>rect</c>.</summary>
    Text,
    /// <summary>Clip later commands to <c>rect</c> until <see cref="PopClip"/>.</summary>
    PushClip,
    PopClip,
    /// <summary>Copy <c>texture</c> over the whole of <c>target</c> through <c>material</c>.</summary>
    Blit,
    /// <summary>
    /// The same copy limited to some rectangles of the target, kept as pairs of points
    /// [start, start+count): corner, then size, in target pixels. The part of the source under
    /// each (sizes scaled when they differ) goes there; the rest of the target is left as it was.
    /// <c>rect</c> bounds them all.
    /// </summary>
    BlitRegion,
    /// <summary>
    /// Plain copies of some rectangles, pixel for pixel, from <c>texture</c>'s picture (a render
    /// target, or the screen when null) into the same rectangles of <c>target</c>, which has its
    /// size; rectangles as for <see cref="BlitRegion"/>.
    /// </summary>
    CopyRegion,
}
