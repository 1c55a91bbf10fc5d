using System.Numerics;

namespace Velmora.Engine.Skeletons;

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
