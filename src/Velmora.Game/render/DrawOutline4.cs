using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game;

/// <summary>
/// Outlines the objects of <see cref="targets"/>: a second camera draws their meshes alone into a
/// mask, then the outline material lays a ring of <see cref="outlineColor"/> around the mask over
/// the main camera's picture.
/// </summary>
public sealed class DrawOutline4 : PostEffectBase
{
    const string MaskLayerName = "PostEffect";
    // Pixels beyond the outline's width that its soft outer edge may still touch.
    const int EdgeMargin = 2;

    public Camera? additionalCamera;
    public Shader? drawOccupied;
    Material? occupiedMaterial;
    public Color outlineColor = new(0, 1, 0, 1);
    public int outlineWidth = 4;
    public int iterations = 1;
    public float gradient = 1.0f;
    public List<GameObject?>? targets = new();
    // One list for every target of every pass: the pass allocates nothing.
    readonly List<MeshFilter> meshFilters = new(8);
    RenderTexture? tempRT;

    /// <summary>The material of <see cref="drawOccupied"/>, made on first use.</summary>
    public Material? OccupiedMaterial => CheckShaderAndCreateMaterial(drawOccupied, ref occupiedMaterial);

    /// <summary>The mask of the last pass; it went back to the pool when the pass ended.</summary>
    internal RenderTexture? LastMask => tempRT;

    public override void Awake() => SetupAddtionalCamera();

    /// <summary>Makes the additional camera see what the main camera sees, but only the mask layer, on black.</summary>
    public void SetupAddtionalCamera()
    {
        if (!additionalCamera) return;
        if (camera is { } main) additionalCamera.CopyFrom(main);
        additionalCamera.clearFlags = CameraClearFlags.SolidColor;
        additionalCamera.backgroundColor = new Color(0, 0, 0, 1);
        int layer = LayerMask.NameToLayer(MaskLayerName);
        additionalCamera.cullingMask = layer >= 0 ? 1 << layer : 0;
    }

    public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var outline = MainMaterial;
        if (outline is null || !drawOccupied || !additionalCamera || targets is null || targets.Count == 0)
        {
            Graphics.Blit(source, destination);
            return;
        }

        SetupAddtionalCamera();
        tempRT = RenderTexture.GetTemporary(source.width, source.height);
        additionalCamera.targetTexture = tempRT;

        var queue = Runtime.Current.MeshQueue;
        int queuedBefore = queue.Count;
        var view = WorldDraw.ViewOf(additionalCamera, source.width, source.height);
        var covered = PixelBounds.Empty;
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (target) QueueTarget(target, view, ref covered);
        }

        var region = covered.Grown(Math.Max(0, outlineWidth) + EdgeMargin);
        if (!region.Overlaps(source.width, source.height))
        {
            // Nothing of the targets is on screen: the scene as it is, and the mask draws go unused.
            queue.RemoveRange(queuedBefore, queue.Count - queuedBefore);
            Graphics.Blit(source, destination);
            RenderTexture.ReleaseTemporary(tempRT);
            return;
        }

        additionalCamera.Render();

        outline.SetTexture("_SceneTex", source);
        outline.SetColor("_Color", outlineColor);
        outline.SetInt("_Width", outlineWidth);
        outline.SetInt("_Iterations", iterations);
        outline.SetFloat("_Gradient", gradient);

        // The outline is per-pixel work and the software renderer pays for every pixel: the scene
        // is copied plainly and only the rectangle the outline can reach goes through the material.
        Graphics.Blit(source, destination);
        Graphics.Blit(tempRT, destination, outline, region.ToRect());
        RenderTexture.ReleaseTemporary(tempRT);
    }

    /// <summary>Queues the target's meshes for the mask, sub-mesh by sub-mesh, and grows the covered pixels by them.</summary>
    void QueueTarget(GameObject target, in ViewTransform view, ref PixelBounds covered)
    {
        // The main camera leaves out what its mask does not take, and so does the outline.
        int seen = camera is { } main ? main.cullingMask : -1;
        int maskLayer = LayerMask.NameToLayer(MaskLayerName);
        var material = OccupiedMaterial;
        // Gathered afresh every pass, so a target may gain or lose meshes between frames.
        target.GetComponentsInChildren(false, meshFilters);
        for (int i = 0; i < meshFilters.Count; i++)
        {
            var filter = meshFilters[i];
            if ((seen & (1 << filter.gameObject.layer)) == 0) continue;
            var mesh = filter.sharedMesh;
            if (!mesh) continue;
            var matrix = filter.transform.localToWorldMatrix;
            for (int s = 0; s < mesh.subMeshCount; s++)
                Graphics.DrawMesh(mesh, matrix, material, maskLayer, additionalCamera, s);
            covered.Add(mesh.bounds, matrix * view.worldToPixels);
        }
        meshFilters.Clear();
    }
}

/// <summary>A box of target pixels (origin top-left), grown point by point.</summary>
internal struct PixelBounds
{
    public float x0, y0, x1, y1;

    public static PixelBounds Empty => new() { x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue };

    public readonly bool IsEmpty => !(x1 >= x0 && y1 >= y0);

    /// <summary>Grows by the corners of a local rectangle taken through a local-to-pixels matrix.</summary>
    public void Add(Rect local, Matrix3x2 toPixels)
    {
        Add(Vector2.Transform(new Vector2(local.x, local.y), toPixels));
        Add(Vector2.Transform(new Vector2(local.xMax, local.y), toPixels));
        Add(Vector2.Transform(new Vector2(local.xMax, local.yMax), toPixels));
        Add(Vector2.Transform(new Vector2(local.x, local.yMax), toPixels));
    }

    public void Add(Vector2 p)
    {
        x0 = MathF.Min(x0, p.X);
        y0 = MathF.Min(y0, p.Y);
        x1 = MathF.Max(x1, p.X);
        y1 = MathF.Max(y1, p.Y);
    }

    public readonly PixelBounds Grown(float by) =>
        IsEmpty ? this : new PixelBounds { x0 = x0 - by, y0 = y0 - by, x1 = x1 + by, y1 = y1 + by };

    /// <summary>Whether any of it lies on a target of that size.</summary>
    public readonly bool Overlaps(int width, int height) => !IsEmpty && x1 > 0 && y1 > 0 && x0 < width && y0 < height;

    public readonly Rect ToRect() => new(x0, y0, x1 - x0, y1 - y0);
}
