namespace Velmora.Engine.Skeletons;

/// <summary>Everything a skeleton file holds: bones, parts and animations.</summary>
public sealed class SkeletonData
{
    public string name = "";
    public string filePath = "";
    public BoneData[] bones = Array.Empty<BoneData>();
    /// <summary>In draw order.</summary>
    public SlotData[] slots = Array.Empty<SlotData>();
    public Animation[] animations = Array.Empty<Animation>();

    /// <summary>The animation of that name, or null.</summary>
    public Animation? FindAnimation(string name)
    {
        foreach (var a in animations)
            if (a.name == name) return a;
        return null;
    }

    public BoneData? FindBone(string name) => Array.Find(bones, b => b.name == name);
    public SlotData? FindSlot(string name) => Array.Find(slots, s => s.name == name);
}
