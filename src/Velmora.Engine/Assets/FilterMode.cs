/*
 * Two filtering choices; Point, being zero, is what an unset field holds.
 */
namespace Velmora.Engine.Assets;

public enum FilterMode { Point, Bilinear }
