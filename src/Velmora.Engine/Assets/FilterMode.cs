namespace Velmora.Engine;

public enum FilterMode { Point, Bilinear }
