/*
 * Tells straight paths from Catmull-Rom curves, with fixed numeric values.
 */
namespace Velmora.Engine.Tweening;

public enum PathType { Linear = 0, CatmullRom = 1 }
