using System.Numerics;

namespace Velmora.Engine;

public enum FilterMode { Point, Bilinear }
