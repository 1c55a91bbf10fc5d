using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>A queued mesh draw; <c>submeshIndex</c> -1 draws every sub-mesh, <c>camera</c> null lets any camera of the layer take it.</summary>
public readonly record struct QueuedMesh(Mesh mesh, Matrix3x2 transform, Material? material, int layer, Camera? camera = null, int submeshIndex = -1);
