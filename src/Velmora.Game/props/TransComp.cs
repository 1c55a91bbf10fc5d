using System.Numerics;

namespace Velmora.Game;

/// <summary>
/// General prop animation: a move between two markers, a rotation, a pulsing scale and a fade,
/// each switched on by the template. Moving and rotating together make a spin that turns the
/// other way after every leg of the move.
/// </summary>
/// <remarks>
/// As a timed hazard its cycle is the move's (phase 0 at <see cref="StartPos"/>; back and forth,
/// 0.5 at <see cref="EndPos"/>), else the rotation's, else the pulsing scale's.
/// </remarks>
public class TransComp : Component, ITimedHazard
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

    private Tween? firstMove, path, turn, pulse;

    public string Name => name;

    public float Period
    {
        get
        {
            if (IsMove && StartPos && EndPos) return MoveType == LoopType.Yoyo ? 2f * Interval : Interval;
            if (IsRotate && !IsMove) return RotateType == LoopType.Yoyo ? 2f * duration : duration;
            if (IsScale) return 2f * (ScaleTime + ScaleInterval);
            return 0f;
        }
    }

    public float Phase
    {
        get
        {
            float period = Period;
            if (IsMove && StartPos && EndPos)
                // on its way to the start the cycle has not begun: counted back from its beginning
                return path is not null ? TimedPhase.Of(path, period) : TimedPhase.Of(firstMove, period, -StartTime);
            if (IsRotate && !IsMove) return TimedPhase.Of(turn, period);
            return IsScale ? TimedPhase.Of(pulse, period) : 0f;
        }
    }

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
        firstMove = transform.DOMove(StartPos.position, StartTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (!this) return;
            RotateDir = -RotateDir;
            if (!EndPos) return;
            path = transform.DOPath(new[] { EndPos.position }, Interval, PathType.Linear, PathMode.Full3D, 10)
                .SetLoops(-1, MoveType)
                .SetEase(Ease.Linear)
                .OnStepComplete(() => RotateDir = -RotateDir);
        });
    }

    void StartRotation()
    {
        transform.eulerAngles = new Vector3(0, 0, StartAngle);
        turn = transform.DORotate(new Vector3(0, 0, EndAngle), duration, RotateMode)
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
        pulse = seq;
    }

    void StartFade()
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr) sr.DOFade(EndFade, FadeInterval).SetLoops(-1, LoopType.Yoyo);
    }

    public override void Update()
    {
        // Speed 1 and RotateDir 1 give 100 degrees a second: a frame of 0.02 seconds turns it by
        // 2.
        if (IsRotate && IsMove)
            transform.Rotate(Time.deltaTime * (Speed * RotateDir) * 100f);
    }
}
