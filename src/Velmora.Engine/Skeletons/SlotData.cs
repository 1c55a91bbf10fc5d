namespace Velmora.Engine.Skeletons;

/// <summary>A drawn part: a sprite carried by a bone, with its own offset, turn, scale and colour.</summary>
public sealed class SlotData
{
    public int index;
    public string name = "";
    public BoneData bone = null!;
    public Sprite? sprite;
    public float x, y, rotation, scaleX = 1, scaleY = 1;
    public Color color = Color.white;
    /// <summary>Lower draws first; equal orders keep the file's order.</summary>
    public int order;
    public override string ToString() => name;
}
