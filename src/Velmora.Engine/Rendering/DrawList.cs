using System.Numerics;

namespace Velmora.Engine;

public enum DrawKind { Clear, Blit, Mesh }

public struct DrawCommand
{
    public DrawKind kind;
    public Color color;
    public Texture? texture;
    public RenderTexture? target;
    public Material? material;
    public Mesh? mesh;
    public Matrix3x2 transform;
    public int layer;
}

/// <summary>What one frame draws, in order. The backend executes it; headless it is only recorded.</summary>
public sealed class DrawList
{
    public readonly List<DrawCommand> Commands = new(256);

    public void Reset() => Commands.Clear();
    public void Add(in DrawCommand c) => Commands.Add(c);

    public void Blit(Texture source, RenderTexture? dest, Material? mat) =>
        Commands.Add(new DrawCommand { kind = DrawKind.Blit, texture = source, target = dest, material = mat });

    public void QueueMesh(Mesh mesh, Matrix3x2 transform, Material? mat, int layer) =>
        Commands.Add(new DrawCommand { kind = DrawKind.Mesh, mesh = mesh, transform = transform, material = mat, layer = layer });
}

public sealed partial class Runtime
{
    public readonly List<Camera> Cameras = new();
    public readonly DrawList Draw = new();
    /// <summary>Set by the render pipeline: draws one camera into its target right away.</summary>
    public Action<Camera>? RenderCameraNow;
}
