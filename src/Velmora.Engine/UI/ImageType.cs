/*
 * Selects the branch Image.EmitUi draws with; Tiled shares the Sliced one.
 */
namespace Velmora.Engine;

public enum ImageType { Simple, Sliced, Tiled, Filled }
