namespace Velmora.Engine;

public enum CameraClearFlags { SolidColor, Depth, Nothing }
