namespace Velmora.Engine;

public enum PathType { Linear = 0, CatmullRom = 1 }
