using System.Numerics;

namespace Velmora.Game;

/// <summary>
/// Swims back and forth between its start and <see cref="EndPos"/>, turning about at each end,
/// flipping sprites, and touchable only above <see cref="CenterPos"/>.
/// </summary>
public class Fish : Component
{
    // The template names the first sprite "Start"; it hides the start handler, which these props do not use.
    public new Sprite? Start;
    public Sprite? End;
    private SpriteRenderer? spriteRenderer;
    public float SpiteInterval = 1f;
    public float MoveIniterval = 5f;
    private bool isStart = true;
    public Transform? EndPos;
    public Transform? CenterPos;
    private Collider[] colliders = Array.Empty<Collider>();
    private float time;

    public override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (EndPos)
        {
            // The level is placed at its height only after it has been created, so the end is kept
            // in the parent's space: moving the whole level then moves the journey with it.
            var parent = transform.parent;
            Vector3 end = parent is null ? EndPos.position : parent.InverseTransformPoint(EndPos.position);
            transform.DOLocalMove(end, MoveIniterval)
                .SetLoops(-1, LoopType.Yoyo)
                .OnStepComplete(() => { if (this) transform.Rotate(180f); });
        }
        colliders = gameObject.GetComponents<Collider>();
    }

    public override void Update()
    {
        SpriteFlipper.Tick(ref time, ref isStart, SpiteInterval, spriteRenderer, Start, End);
        if (CenterPos) SetCollider(transform.position.Y > CenterPos.position.Y);
    }

    private void SetCollider(bool active)
    {
        foreach (var c in colliders)
            if (c) c.enabled = active;
    }
}
