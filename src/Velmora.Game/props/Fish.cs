using System.Numerics;

namespace Velmora.Game;

/// <summary>
/// Swims back and forth between its start and <see cref="EndPos"/>, turning about at each end,
/// flipping sprites, and touchable only above <see cref="CenterPos"/>.
/// </summary>
/// <remarks>As a timed hazard: phase 0 at its start, 0.5 at <see cref="EndPos"/>, back at 1.</remarks>
public class Fish : Component, ITimedHazard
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
    private Tween? journey;

    public string Name => name;
    public float Period => journey is null ? 0f : 2f * MoveIniterval;
    public float Phase => TimedPhase.Of(journey, Period);

    public override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (EndPos)
        {
            // The level is placed at its height only after it has been created, so the end is kept
            // in the parent's space: moving the whole level then moves the journey with it.
            var parent = transform.parent;
            Vector3 end = parent is null ? EndPos.position : parent.InverseTransformPoint(EndPos.position);
            journey = transform.DOLocalMove(end, MoveIniterval)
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
