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
    // The screen tiles of this pass that the outline material shades.
    readonly OutlineTiles tiles = new();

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

    /// <summary>
    /// False when the pass would be a plain copy: a piece missing, or no target's ring reaching the
    /// picture and nothing else on the mask layer. The main camera then draws straight to the screen.
    /// </summary>
    // The material reads the scene only at the pixel it writes, and writes only the tiles of the ring.
    public override bool WorksInPlace => true;

    public override bool ChangesImage
    {
        get
        {
            if (MainMaterial is null || !drawOccupied || !additionalCamera || targets is null || targets.Count == 0) return false;
            SetupAddtionalCamera();
            if (additionalCamera.SeesRenderers) return true;
            var main = camera;
            int w = main?.targetTexture?.width ?? Screen.width, h = main?.targetTexture?.height ?? Screen.height;
            var view = WorldDraw.ViewOf(additionalCamera, w, h);
            int seen = main is { } m ? m.cullingMask : -1;
            tiles.Begin(w, h);
            try
            {
                for (int i = 0; i < targets.Count; i++)
                {
                    var target = targets[i];
                    if (target && MarkTarget(target, view, seen)) return true;
                }
            }
            catch (Exception)
            {
                // A target the tiles cannot be worked out for: the pass meets the same fault, logs it and shows the scene.
                return true;
            }
            return false;
        }
    }

    /// <summary>Marks the tiles of the target's meshes that the main camera draws; true once any is marked.</summary>
    bool MarkTarget(GameObject target, in ViewTransform view, int seen)
    {
        target.GetComponentsInChildren(false, meshFilters);
        try
        {
            for (int i = 0; i < meshFilters.Count; i++)
            {
                var filter = meshFilters[i];
                if ((seen & (1 << filter.gameObject.layer)) == 0) continue;
                var mesh = filter.sharedMesh;
                if (!mesh) continue;
                tiles.Add(mesh, filter.transform.localToWorldMatrix * view.worldToPixels, Math.Max(0, outlineWidth) + EdgeMargin);
                if (tiles.AnyMarked) return true;
            }
            return false;
        }
        finally
        {
            meshFilters.Clear();
        }
    }

    public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var outline = MainMaterial;
        if (outline is null || !drawOccupied || !additionalCamera || targets is null || targets.Count == 0)
        {
            // in place, the scene is there already
            if (!PictureInPlace) Graphics.Blit(source, destination);
            return;
        }

        SetupAddtionalCamera();
        tempRT = RenderTexture.GetTemporary(source.width, source.height);
        additionalCamera.targetTexture = tempRT;
        bool drawn = false;
        try
        {
            drawn = Pass(source, destination, outline, additionalCamera, tempRT);
        }
        finally
        {
            // A pass that failed half way still shows the scene, and its mask goes back either way.
            if (!drawn && !PictureInPlace) Graphics.Blit(source, destination);
            RenderTexture.ReleaseTemporary(tempRT);
        }
    }

    /// <summary>Steps 4 to 7 of the pass; false when nothing of it was drawn and the scene must be copied as it is.</summary>
    bool Pass(RenderTexture source, RenderTexture? destination, Material outline, Camera maskCamera, RenderTexture mask)
    {
        var queue = Runtime.Current.Render.MeshQueue;
        int queuedBefore = queue.Count;
        var view = WorldDraw.ViewOf(maskCamera, source.width, source.height);
        tiles.Begin(source.width, source.height);
        // What the main camera does not draw gets no outline either.
        var draw = new MaskDraw(camera is { } main ? main.cullingMask : -1, LayerMask.NameToLayer(MaskLayerName), OccupiedMaterial);
        for (int i = 0; i < targets!.Count; i++)
        {
            var target = targets[i];
            if (target) QueueTarget(target, view, draw);
        }

        // Objects of the scene on the mask layer are in the mask as well, and may lie anywhere.
        bool wholeScreen = maskCamera.SeesRenderers;
        var regions = tiles.Regions();
        if (regions.IsEmpty && !wholeScreen)
        {
            // Nothing of the targets is on screen: the scene as it is, and the mask draws go unused.
            queue.RemoveRange(queuedBefore, queue.Count - queuedBefore);
            return false;
        }

        maskCamera.Render();

        outline.SetTexture("_SceneTex", source);
        outline.SetColor("_Color", outlineColor);
        outline.SetInt("_Width", outlineWidth);
        outline.SetInt("_Iterations", iterations);
        outline.SetFloat("_Gradient", gradient);

        if (wholeScreen)
        {
            if (PictureInPlace) Graphics.CopyRegions(destination, source, [new Rect(0, 0, source.width, source.height)]);
            Graphics.Blit(mask, destination, outline);
            return true;
        }
        // The outline is per-pixel work and the software renderer pays for every pixel: only the
        // tiles the outline can reach go through the material. In place, the rest of the scene is
        // on screen already and only those tiles of it are copied out for the material to read;
        // otherwise the scene is copied plainly first.
        if (PictureInPlace) Graphics.CopyRegions(destination, source, regions);
        else Graphics.Blit(source, destination);
        Graphics.Blit(mask, destination, outline, regions);
        return true;
    }

    /// <summary>Queues the target's meshes for the mask, sub-mesh by sub-mesh, and marks the tiles their outline reaches.</summary>
    void QueueTarget(GameObject target, in ViewTransform view, in MaskDraw draw)
    {
        int seen = draw.seenLayers, maskLayer = draw.maskLayer;
        var material = draw.material;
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
            tiles.Add(mesh, matrix * view.worldToPixels, Math.Max(0, outlineWidth) + EdgeMargin);
        }
        meshFilters.Clear();
    }

    /// <summary>What every target of one pass is drawn into the mask with: worked out once a pass.</summary>
    readonly record struct MaskDraw(int seenLayers, int maskLayer, Material? material);
}
