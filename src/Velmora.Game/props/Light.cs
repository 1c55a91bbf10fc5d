namespace Velmora.Game;

/// <summary>Blinks its light object: off for an interval, on for an interval, without end.</summary>
public class Light : Component
{
    public float Interval;
    public GameObject? LightGo;

    public override void Awake()
    {
        var seq = Tweens.Sequence();
        seq.AppendInterval(Interval);
        seq.AppendCallback(() => { if (LightGo) LightGo.SetActive(true); });
        seq.AppendInterval(Interval);
        seq.AppendCallback(() => { if (LightGo) LightGo.SetActive(false); });
        // Bound to this prop, so the endless loop ends with its level.
        seq.SetLoops(-1, LoopType.Restart).SetLink(this);
    }
}
