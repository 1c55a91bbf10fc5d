namespace Velmora.Engine.Tweening;

/// <summary>Kept for callers that name it; paths never turn their object here.</summary>
public enum PathMode { Ignore = 0, Full3D = 1, TopDown2D = 2, Sidescroller2D = 3 }
