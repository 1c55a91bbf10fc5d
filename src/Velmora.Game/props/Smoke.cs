namespace Velmora.Game;

/// <summary>Smoke that fades in, holds, and fades out, with its collider off while it is thick.</summary>
/// <remarks>As a timed hazard, over its 7 s: the collider is off from phase 2.5/7 to 6.5/7, on otherwise.</remarks>
public class Smoke : Component, ITimedHazard
{
    public const float CycleSeconds = 7f;
    public Collider? collider;
    public SpriteRenderer? SmokeSprite;
    private Sequence? cycle;

    public string Name => name;
    public float Period => CycleSeconds;
    public float Phase => TimedPhase.Of(cycle, Period);

    public override void Awake()
    {
        var seq = Tweens.Sequence();
        cycle = seq;
        seq.AppendInterval(2f);
        if (SmokeSprite) seq.Append(SmokeSprite.DOFade(1f, 0.5f)); else seq.AppendInterval(0.5f);
        seq.AppendCallback(() => SetCollider(false));
        seq.AppendInterval(4f);
        seq.AppendCallback(() => SetCollider(true));
        if (SmokeSprite) seq.Append(SmokeSprite.DOFade(0f, 0.5f)); else seq.AppendInterval(0.5f);
        seq.SetLoops(-1, LoopType.Restart).SetLink(this);
    }

    void SetCollider(bool on)
    {
        if (collider) collider.enabled = on;
    }

    /// <summary>Hides the smoke when the level ends; its cycle runs on unseen.</summary>
    public void Stop() => gameObject.SetActive(false);
}
