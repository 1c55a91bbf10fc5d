using System.Numerics;

namespace Velmora.Engine.Skeletons;

/// <summary>
/// A skeleton drawn on a UI canvas at its rectangle's pivot. One skeleton unit is
/// <see cref="canvasUnitsPerUnit"/> canvas units (100: the same size as in the world).
/// </summary>
public sealed class SkeletonGraphic : Component, IUiDrawable
{
    public SkeletonDataAsset? skeletonDataAsset;
    public bool loop;
    public float timeScale = 1;
    public Color color = Color.white;
    public float canvasUnitsPerUnit = 100;
    public bool raycastTarget;
    [SerializeField] string? _animationName;
    readonly SkeletonPlayer player = new();

    public string? AnimationName
    {
        get => player.CurrentName(_animationName);
        set { _animationName = value; player.PlayByName(value, loop); }
    }

    public bool valid => EnsureInit();
    public AnimationState AnimationState { get { EnsureInit(); return player.RequireState(this); } }
    public AnimationState state => AnimationState;
    public Skeleton skeleton { get { EnsureInit(); return player.RequireSkeleton(this); } }
    public Skeleton Skeleton => skeleton;
    public SkeletonData skeletonData => skeletonDataAsset?.GetSkeletonData() ?? throw new InvalidOperationException($"SkeletonGraphic on \"{name}\" has no skeleton data");
    public SkeletonDataAsset? SkeletonDataAsset => skeletonDataAsset;
    public RectTransform rectTransform => transform as RectTransform ?? throw new InvalidOperationException($"SkeletonGraphic on \"{name}\" needs a UI object");

    public override void Awake() => EnsureInit();

    public void Initialize(bool overwrite) => player.Initialize(skeletonDataAsset, _animationName, loop, overwrite);

    bool EnsureInit() => player.EnsureBuilt(skeletonDataAsset, _animationName, loop);

    public override void Update()
    {
        if (!EnsureInit()) return;
        player.Tick(Time.deltaTime * timeScale);
    }

    /// <summary>Skeleton units to canvas units: at the rectangle's pivot, with the turns and scales of the rectangles above up to the canvas.</summary>
    public Matrix3x2 SkeletonToCanvas() =>
        // local units to canvas units already carries every UI ancestor's scale and rotation, and
        // stops at the root canvas, whose fit to the screen is in canvasToPixels
        Matrix3x2.CreateScale(canvasUnitsPerUnit) * rectTransform.localToCanvas;

    public void EmitUi(DrawList list, Matrix3x2 canvasToPixels, float alpha)
    {
        if (!EnsureInit()) return;
        var tint = color;
        tint.a *= alpha;
        if (tint.a <= 0) return;
        SkeletonPlayer.Emit(list, player.skeleton!, SkeletonToCanvas() * canvasToPixels, tint, gameObject.layer);
    }
}
