namespace Velmora.Game;

/// <summary>Smoke that fades in, holds, and fades out, with its collider off while it is thick.</summary>
public class Smoke : Component
{
    public Collider? collider;
    public SpriteRenderer? SmokeSprite;

    public override void Awake()
    {
        var seq = Tweens.Sequence();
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
