using System.Numerics;

namespace Velmora.Engine.Skeletons;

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
