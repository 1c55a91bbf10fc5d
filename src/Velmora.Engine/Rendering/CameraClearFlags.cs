/*
 * Only SolidColor makes DrawCamera clear the target; the others keep its picture.
 */
namespace Velmora.Engine.Rendering;

public enum CameraClearFlags { SolidColor, Depth, Nothing }
