namespace Velmora.Game;

/// <summary>A hand that flips between two sprites on a steady beat.</summary>
public class ZombieHand : Component
{
    // The template names the first sprite "Start"; it hides the start handler, which these props do not use.
    public new Sprite? Start;
    public Sprite? End;
    private SpriteRenderer? spriteRenderer;
    public float interval = 1f;
    private bool isStart = true;
    private float time;

    public override void Awake() => spriteRenderer = GetComponent<SpriteRenderer>();

    public override void Update() => SpriteFlipper.Tick(ref time, ref isStart, interval, spriteRenderer, Start, End);
}
