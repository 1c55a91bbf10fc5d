/*
 * Holds the mesh reference for its object; both members read and write the same one.
 */
namespace Velmora.Engine.Rendering;

public sealed class MeshFilter : Component
{
    public Mesh? mesh;
    public Mesh? sharedMesh { get => mesh; set => mesh = value; }
}
