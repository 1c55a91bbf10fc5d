namespace Velmora.Engine.Skeletons;

/// <summary>A bone of the setup pose: placed relative to its parent, in world units and degrees.</summary>
public sealed class BoneData
{
    public int index;
    public string name = "";
    public BoneData? parent;
    public float x, y, rotation, scaleX = 1, scaleY = 1, length;
    public override string ToString() => name;
}
