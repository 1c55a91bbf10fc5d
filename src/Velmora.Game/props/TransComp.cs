using System.Numerics;

namespace Velmora.Game;

/// <summary>
/// General prop animation: a move between two markers, a rotation, a pulsing scale and a fade,
/// each switched on by the template. Moving and rotating together make a spin that turns the
/// other way after every leg of the move.
/// </summary>
public class TransComp : Component
{
    public bool IsMove = true;
    public LoopType MoveType = LoopType.Restart;
    public float StartTime = 1f;
    public float Interval;
    public Transform? StartPos;
    public Transform? EndPos;

    public bool IsRotate;
    public LoopType RotateType = LoopType.Restart;
    public RotateMode RotateMode = RotateMode.FastBeyond360;
    public float duration = 1f;
    public float StartAngle;
    public float EndAngle;
    public float Speed = 1f;
    public int RotateDir = 1;

    public bool IsScale;
    public float ScaleTime;
    public float ScaleInterval;

    public bool IsFade;
    public float EndFade;
    public float FadeInterval;

    public override void Start()
    {
        if (IsMove) StartMove();
        if (IsRotate && !IsMove) StartRotation();
        if (IsScale) StartScale();
        if (IsFade) StartFade();
    }

    void StartMove()
    {
        if (!StartPos) return;
        transform.DOMove(StartPos.position, StartTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (!this) return;
            RotateDir = -RotateDir;
            if (!EndPos) return;
            transform.DOPath(new[] { EndPos.position }, Interval, PathType.Linear, PathMode.Full3D, 10)
                .SetLoops(-1, MoveType)
                .SetEase(Ease.Linear)
                .OnStepComplete(() => RotateDir = -RotateDir);
        });
    }

    void StartRotation()
    {
        transform.eulerAngles = new Vector3(0, 0, StartAngle);
        transform.DORotate(new Vector3(0, 0, EndAngle), duration, RotateMode)
            .SetLoops(-1, RotateType)
            .SetEase(Ease.Linear);
    }

    void StartScale()
    {
        transform.localScale = Vector3.Zero;
        var seq = Tweens.Sequence();
        seq.Append(transform.DOScale(1f, ScaleTime));
        seq.AppendInterval(ScaleInterval);
        seq.Append(transform.DOScale(0f, ScaleTime));
        seq.AppendInterval(ScaleInterval);
        seq.SetLoops(-1, LoopType.Restart).SetLink(this);
    }

    void StartFade()
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr) sr.DOFade(EndFade, FadeInterval).SetLoops(-1, LoopType.Yoyo);
    }

    public override void Update()
    {
        if (IsRotate && IsMove)
            transform.Rotate(Time.deltaTime * (Speed * RotateDir) * 100f);
    }
}
