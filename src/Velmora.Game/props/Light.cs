namespace Velmora.Game;

/// <summary>Blinks its light object: off for an interval, on for an interval, without end.</summary>
/// <remarks>As a timed hazard: phase 0 to 0.5 the light is off, 0.5 to 1 on.</remarks>
public class Light : Component, ITimedHazard
{
    public float Interval;
    public GameObject? LightGo;
    private Sequence? cycle;

    public string Name => name;
    public float Period => 2f * Interval;
    public float Phase => TimedPhase.Of(cycle, Period);

    public override void Awake()
    {
        var seq = Tweens.Sequence();
        cycle = seq;
        seq.AppendInterval(Interval);
        seq.AppendCallback(() => { if (LightGo) LightGo.SetActive(true); });
        seq.AppendInterval(Interval);
        seq.AppendCallback(() => { if (LightGo) LightGo.SetActive(false); });
        // Bound to this prop, so the endless loop ends with its level.
        seq.SetLoops(-1, LoopType.Restart).SetLink(this);
    }
}
