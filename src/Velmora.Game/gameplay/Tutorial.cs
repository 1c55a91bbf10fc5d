using System.Numerics;

namespace Velmora.Game;

/// <summary>
/// A pointing hand that walks the hint's path over and over: presses at the first point, drags
/// along the path, lets go at the last one, vanishes for a second and starts again. Showing and
/// hiding switch only the first child (the hand), so the walk keeps being updated while hidden.
/// </summary>
public class Tutorial : Component
{
    public const string ClickAnim = "click";
    public const string MoveAnim = "move";
    public const string ReleaseAnim = "release";
    public const float ReshowDelay = 1f;

    public SkeletonAnimation? skelAni;
    public Vector3[]? points;
    public int index;
    public bool isMove;

    // Bumped by every Show and Hide: an animation that ends after either belongs to a walk that is over.
    private int walk;

    private Transform? Hand => transform.childCount > 0 ? transform.GetChild(0) : null;

    /// <summary>Keeps <paramref name="points"/> itself (not a copy) and takes the hand's skeleton.</summary>
    public void Init(Vector3[] points)
    {
        this.points = points;
        skelAni = Hand?.GetComponent<SkeletonAnimation>();
    }

    /// <summary>Starts a walk from the first point.</summary>
    public void Show()
    {
        var hand = Hand;
        if (hand is null) return;
        int id = ++walk;
        // Nothing to walk along: stay hidden rather than stand still pointing at nothing.
        if (points is null || points.Length < 2)
        {
            hand.gameObject.SetActive(false);
            isMove = false;
            return;
        }
        hand.gameObject.SetActive(true);
        index = 0;
        // A show that lands mid-walk (the re-show timer) starts over instead of walking on while pressing.
        isMove = false;
        transform.position = points[0];
        Play(ClickAnim, false, () =>
        {
            if (id != walk) return;
            isMove = true;
            Play(MoveAnim, true, null);
            index++;
        });
    }

    /// <summary>Hides the hand and stops the walk; a re-show already waiting still comes.</summary>
    public void Hide()
    {
        walk++;
        Hand?.gameObject.SetActive(false);
        isMove = false;
    }

    public override void Update()
    {
        var pts = points;
        if (pts is null || pts.Length == 0 || !isMove) return;
        if (index >= pts.Length) index = pts.Length - 1;
        var now = VectorExt.MoveTowards(transform.position, pts[index], Constant.TutorialMoveSpeed * Time.deltaTime);
        transform.position = now;
        // The end is tested first, so a last point that repeats an earlier one ends the walk there.
        if (now.ApproxEquals(pts[^1]))
        {
            isMove = false;
            Release(walk);
        }
        else if (now.ApproxEquals(pts[index]))
        {
            index++;
        }
    }

    // Its own method: a closure in Update is allocated on every frame in a release build.
    void Release(int id) => Play(ReleaseAnim, false, () =>
    {
        if (id != walk) return;
        Hand?.gameObject.SetActive(false);
        Tools.WaitSecondsDoFunc(this, ReshowDelay, Show);
    });


    /// <summary>Plays an animation on track 0; without a skeleton or that animation it counts as finished at once.</summary>
    private void Play(string anim, bool loop, Action? onComplete)
    {
        var sk = skelAni;
        if (!sk || !sk.valid || sk.skeletonData.FindAnimation(anim) is null)
        {
            onComplete?.Invoke();
            return;
        }
        var entry = sk.AnimationState.SetAnimation(0, anim, loop);
        if (onComplete is not null)
        {
            // Once: a looped entry would report every loop.
            bool done = false;
            entry.Complete += _ => { if (done) return; done = true; onComplete(); };
        }
    }
}
