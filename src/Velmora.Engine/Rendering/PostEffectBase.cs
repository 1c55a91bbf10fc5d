namespace Velmora.Engine.Rendering;

/// <summary>
/// Base of the image effects a camera's object carries: the camera they sit on, materials made
/// from shaders when first needed, and the switch-off on a machine without image effects.
/// </summary>
public abstract class PostEffectBase : Component
{
    /// <summary>The shader of the effect's main material; set by scene data.</summary>
    public Shader? mainShader;

    Camera? ownCamera;
    Material? mainMaterial;

    /// <summary>The camera on this object, looked up on first use and kept.</summary>
    public Camera? camera
    {
        get
        {
            if (!ownCamera) ownCamera = GetComponent<Camera>();
            return ownCamera;
        }
    }

    /// <summary>The material of <see cref="mainShader"/>; empty while the shader is missing or cannot run here.</summary>
    public Material? MainMaterial => CheckShaderAndCreateMaterial(mainShader, ref mainMaterial);

    /// <summary>
    /// The material of <paramref name="shader"/>, kept in <paramref name="material"/>: made the
    /// first time, made again only when the shader changes. Empty when the shader is missing or
    /// the backend cannot run it.
    /// </summary>
    protected static Material? CheckShaderAndCreateMaterial(Shader? shader, ref Material? material)
    {
        if (!shader || !shader.isSupported) return null;
        if (material && ReferenceEquals(material.shader, shader)) return material;
        // Belongs to this effect for the run: no scene keeps it, and the asset clean-up must not take it.
        material = new Material(shader) { hideFlags = HideFlags.DontSave };
        return material;
    }

    /// <summary>
    /// Whether this frame's pass would change the camera's picture. When no effect of a camera
    /// would, the camera draws straight to its target, with no picture off screen and no copy, and
    /// the effects' passes do not run. Asked each frame just before the camera draws.
    /// </summary>
    public virtual bool ChangesImage => true;

    /// <summary>
    /// Whether the pass changes the picture in some regions only and reads it only in those. The
    /// camera, when this is its one effect, then draws straight into its target, and the pass is
    /// run in place (<see cref="PictureInPlace"/>).
    /// </summary>
    public virtual bool WorksInPlace => false;

    /// <summary>
    /// True while a pass runs in place: the camera's picture is already in the destination, and the
    /// source is an empty target of its size, into which the pass copies the regions it reads
    /// (<see cref="Graphics.CopyRegions"/>). Whatever the pass leaves alone stays as drawn.
    /// </summary>
    public bool PictureInPlace { get; internal set; }

    public override void Start()
    {
        if (Runtime.Current.Render.SupportsImageEffects) return;
        Debug.LogWarning($"{GetType().Name}: image effects are not supported here; the effect is switched off");
        // Without an enabled effect the camera draws straight to its target.
        enabled = false;
    }
}
