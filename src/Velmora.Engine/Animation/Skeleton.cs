using System.Numerics;

namespace Velmora.Engine;

public sealed class Bone
{
    public readonly BoneData data;
    public readonly Bone? parent;
    public float x, y, rotation, scaleX, scaleY;
    /// <summary>Bone space to skeleton space, set by <see cref="Skeleton.UpdateWorldTransform"/>.</summary>
    public Matrix3x2 world = Matrix3x2.Identity;

    internal Bone(BoneData data, Bone? parent)
    {
        this.data = data;
        this.parent = parent;
        SetToSetupPose();
    }

    public void SetToSetupPose()
    {
        x = data.x; y = data.y; rotation = data.rotation; scaleX = data.scaleX; scaleY = data.scaleY;
    }

    /// <summary>Where a point of this bone's space lands in skeleton space.</summary>
    public Vector2 LocalToSkeleton(Vector2 p) => Vector2.Transform(p, world);

    public override string ToString() => data.name;
}

public sealed class Slot
{
    public readonly SlotData data;
    public readonly Bone bone;
    public Color color;
    public Sprite? sprite;

    internal Slot(SlotData data, Bone bone)
    {
        this.data = data;
        this.bone = bone;
        SetToSetupPose();
    }

    public void SetToSetupPose()
    {
        color = data.color;
        sprite = data.sprite;
    }

    public override string ToString() => data.name;
}

/// <summary>The posed instance of a <see cref="SkeletonData"/>: bones with their current values and world matrices, slots with their colours.</summary>
public sealed class Skeleton
{
    public readonly SkeletonData data;
    public readonly Bone[] bones;
    /// <summary>In draw order.</summary>
    public readonly Slot[] slots;
    /// <summary>Mirrors or scales the whole skeleton (-1 flips).</summary>
    public float ScaleX = 1, ScaleY = 1;
    public Color color = Color.white;

    public Skeleton(SkeletonData data)
    {
        this.data = data;
        bones = new Bone[data.bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            var bd = data.bones[i];
            bones[i] = new Bone(bd, bd.parent is null ? null : bones[bd.parent.index]);
        }
        slots = new Slot[data.slots.Length];
        for (int i = 0; i < slots.Length; i++) slots[i] = new Slot(data.slots[i], bones[data.slots[i].bone.index]);
        UpdateWorldTransform();
    }

    public SkeletonData Data => data;

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        for (int i = 0; i < bones.Length; i++) bones[i].SetToSetupPose();
    }

    public void SetSlotsToSetupPose()
    {
        for (int i = 0; i < slots.Length; i++) slots[i].SetToSetupPose();
    }

    /// <summary>Recomputes every bone's matrix from its values; parents come before children in the file, so one pass does.</summary>
    public void UpdateWorldTransform()
    {
        var rootM = Matrix3x2.CreateScale(ScaleX, ScaleY);
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            var local = Matrix3x2.CreateScale(b.scaleX, b.scaleY)
                * Matrix3x2.CreateRotation(b.rotation * Mathf.Deg2Rad)
                * Matrix3x2.CreateTranslation(b.x, b.y);
            b.world = local * (b.parent is null ? rootM : b.parent.world);
        }
    }

    public Bone? FindBone(string name)
    {
        foreach (var b in bones) if (b.data.name == name) return b;
        return null;
    }
    public Slot? FindSlot(string name)
    {
        foreach (var s in slots) if (s.data.name == name) return s;
        return null;
    }
}
