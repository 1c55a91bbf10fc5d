namespace Velmora.Engine.Rendering;

/// <summary>
/// What one runtime draws with: its cameras, the frame's draw list, the meshes queued for the
/// cameras, the kept order of its renderers, and what the machine can run.
/// </summary>
public sealed class RenderState
{
    public readonly List<Camera> Cameras = new();
    public readonly DrawList Draw = new();
    /// <summary>Set by the render pipeline: draws one camera into its target right away.</summary>
    public Action<Camera>? RenderCameraNow;
    /// <summary>Meshes queued with <see cref="Graphics.DrawMesh"/>; the renderer drains it.</summary>
    public readonly List<QueuedMesh> MeshQueue = new();
    /// <summary>The kept drawing order of this runtime's renderers.</summary>
    internal readonly RenderOrder Order = new();
    /// <summary>Whether the machine can run image effects; true headless and in the window.</summary>
    public bool SupportsImageEffects = true;
    /// <summary>Whether the backend can run a shader; unset, every shader runs.</summary>
    public Func<Shader, bool>? ShaderSupport;
    /// <summary>The backend's <see cref="IBackend.Prepare"/>: an asset readied for its first draw.</summary>
    public Action<EngineObject>? PrepareAsset;
    /// <summary>The backend's <see cref="IBackend.PrepareStep"/>.</summary>
    public Func<bool>? PrepareStep;
}
