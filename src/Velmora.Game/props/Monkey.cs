namespace Velmora.Game;

/// <summary>Slides its banana to an end marker.</summary>
public class Monkey : Component, IWater
{
    public Transform? Banana;
    public float Time;
    public Transform? EndTransform;

    public void Execute()
    {
        if (!Banana || !EndTransform) return;
        Banana.DOMove(EndTransform.position, Time);
    }
}
