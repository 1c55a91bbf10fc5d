using System.Numerics;

namespace Velmora.Engine.Skeletons;

/// <summary>What the world and UI skeleton components share: data, pose, state and the starting animation.</summary>
internal sealed class SkeletonPlayer
{
    public Skeleton? skeleton;
    public AnimationState? state;
    public SkeletonDataAsset? builtFrom;

    public bool Valid => skeleton is not null;

    /// <summary>Builds the pose and state from the asset, then plays the starting animation if one is named.</summary>
    public void Initialize(SkeletonDataAsset? asset, string? startName, bool loop, bool overwrite)
    {
        if (asset is null) { skeleton = null; state = null; builtFrom = null; return; }
        if (!overwrite && Valid && builtFrom == asset) return;
        var data = asset.GetSkeletonData();
        skeleton = new Skeleton(data);
        state = new AnimationState(data);
        builtFrom = asset;
        if (!string.IsNullOrEmpty(startName))
        {
            // A misspelt starting animation is a data error: say which file lacks it.
            var a = data.FindAnimation(startName)
                ?? throw new InvalidOperationException($"starting animation \"{startName}\" is not in {data.filePath}");
            state.SetAnimation(0, a, loop);
        }
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }

    /// <summary>Builds from <paramref name="asset"/> when it changed; true when there is a skeleton to play.</summary>
    public bool EnsureBuilt(SkeletonDataAsset? asset, string? startName, bool loop)
    {
        if (asset is not null && builtFrom != asset) Initialize(asset, startName, loop, true);
        return Valid;
    }

    /// <summary>Plays <paramref name="name"/> on track 0 unless it already plays; an empty name clears the track.</summary>
    public void PlayByName(string? name, bool loop)
    {
        if (!Valid) return;
        if (string.IsNullOrEmpty(name)) { state!.ClearTrack(0); return; }
        if (state!.GetCurrent(0)?.AnimationName != name) state.SetAnimation(0, name, loop);
    }

    public string? CurrentName(string? startName) => state?.GetCurrent(0)?.AnimationName ?? startName;

    public void Tick(float dt)
    {
        if (state is null || skeleton is null) return;
        state.Update(dt);
        if (state is null || skeleton is null) return; // a completion handler may have rebuilt or cleared it
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }

    /// <summary>Two textured triangles per visible part, through <paramref name="toPixels"/> (skeleton units to target pixels).</summary>
    public static void Emit(DrawList list, Skeleton sk, Matrix3x2 toPixels, Color tint, int layer)
    {
        var slots = sk.slots;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var sprite = slot.sprite;
            if (sprite is null) continue;
            var c = slot.color * sk.color * tint;
            if (c.a <= 0) continue;
            var d = slot.data;
            var m = Matrix3x2.CreateScale(d.scaleX, d.scaleY) * Matrix3x2.CreateRotation(d.rotation * Mathf.Deg2Rad)
                * Matrix3x2.CreateTranslation(d.x, d.y) * slot.bone.world * toPixels;
            float ppu = sprite.pixelsPerUnit;
            var r = sprite.rect;
            float l = -sprite.pivot.X / ppu, rt = (r.width - sprite.pivot.X) / ppu;
            float b = -sprite.pivot.Y / ppu, t = (r.height - sprite.pivot.Y) / ppu;
            var tex = sprite.texture;
            float tw = Math.Max(1, tex.width), th = Math.Max(1, tex.height);
            // Texture coordinates run from the top-left, y down; sprite rectangles from the bottom-left.
            var uvMin = new Vector2(r.x / tw, 1 - (r.y + r.height) / th);
            var uvMax = new Vector2((r.x + r.width) / tw, 1 - r.y / th);
            list.AddQuad(tex,
                Vector2.Transform(new Vector2(l, t), m), Vector2.Transform(new Vector2(rt, t), m),
                Vector2.Transform(new Vector2(rt, b), m), Vector2.Transform(new Vector2(l, b), m),
                uvMin, uvMax, c, layer);
        }
    }

    public AnimationState RequireState(Component owner) =>
        state ?? throw new InvalidOperationException($"{owner.GetType().Name} on \"{owner.name}\" has no skeleton data");

    public Skeleton RequireSkeleton(Component owner) =>
        skeleton ?? throw new InvalidOperationException($"{owner.GetType().Name} on \"{owner.name}\" has no skeleton data");
}

/// <summary>
/// A skeleton drawn in the world, at its object's transform (skeleton units are world units).
/// Files set <c>skeletonDataAsset</c>, the starting <c>AnimationName</c> and <c>loop</c>.
/// Animations advance on game time, scaled by <see cref="timeScale"/>.
/// </summary>
public sealed class SkeletonAnimation : Renderer
{
    public SkeletonDataAsset? skeletonDataAsset;
    public bool loop;
    public float timeScale = 1;
    public Color color = Color.white;
    [SerializeField] string? _animationName;
    readonly SkeletonPlayer player = new();

    /// <summary>The animation on track 0; setting it plays that animation (with <see cref="loop"/>) when it is not already playing.</summary>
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
    public SkeletonData skeletonData => skeletonDataAsset?.GetSkeletonData() ?? throw new InvalidOperationException($"SkeletonAnimation on \"{name}\" has no skeleton data");
    public SkeletonDataAsset? SkeletonDataAsset => skeletonDataAsset;

    public override void Awake() => EnsureInit();

    /// <summary>Builds the skeleton from <see cref="skeletonDataAsset"/>; with <paramref name="overwrite"/> it starts over even when built.</summary>
    public void Initialize(bool overwrite) => player.Initialize(skeletonDataAsset, _animationName, loop, overwrite);

    bool EnsureInit() => player.EnsureBuilt(skeletonDataAsset, _animationName, loop);

    public override void Update()
    {
        if (!EnsureInit()) return;
        player.Tick(Time.deltaTime * timeScale);
    }

    public override void EmitDraw(DrawList list, in ViewTransform view)
    {
        if (!EnsureInit()) return;
        var tf = transform;
        // The object's full placement, read off its transform so that parents' turns and scales count.
        var o = tf.TransformPoint(Vector3.Zero);
        var ex = tf.TransformPoint(Vector3.UnitX) - o;
        var ey = tf.TransformPoint(Vector3.UnitY) - o;
        var toWorld = new Matrix3x2(ex.X, ex.Y, ey.X, ey.Y, o.X, o.Y);
        SkeletonPlayer.Emit(list, player.skeleton!, toWorld * view.worldToPixels, color, gameObject.layer);
    }
}
