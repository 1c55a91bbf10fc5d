/*
 * Holds the current colour and sprite of one part on its bone, both copied from SlotData at
 * creation and by SetToSetupPose.
 */
namespace Velmora.Engine.Skeletons;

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
