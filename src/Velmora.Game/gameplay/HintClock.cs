using System.Numerics;

namespace Velmora.Game;

/// <summary>
/// The clock beside a hint marker where the way waits for a timed hazard: its needle turns with
/// the hazard's cycle and stands at twelve when it is time to go; a green arc on its face is the
/// wait's window, the span of the cycle in which the way is clear; its face is amber while the way
/// is shut and green while the needle is in the arc.
/// </summary>
public class HintClock : Component
{
    public static readonly Color Shut = new(1f, 0.69f, 0.18f, 1f);
    public static readonly Color Clear = new(0.35f, 0.84f, 0.42f, 1f);
    public static readonly Color Arc = new(0.16f, 0.62f, 0.28f, 1f);
    const float Size = 0.9f;
    // the face is painted on a grid of 84 for its 1.2 units: where on it the arc lies
    const float Grid = 1.2f / 84f, ArcRadius = 17 * Grid, ArcWidth = 13 * Grid;

    private HintWait? wait;
    private ITimedHazard? hazard;
    private SpriteRenderer? face;
    private Transform? needle;
    private float beat;

    /// <summary>Whether the face shows the way clear now.</summary>
    public bool ShowsClear { get; private set; }

    /// <summary>Makes the clock under <paramref name="marker"/>, beside it, for <paramref name="w"/>; null when its sprites are missing.</summary>
    public static HintClock? Make(Transform marker, HintWait w, int sortingOrder)
    {
        var res = ResSvc.Instance;
        var faceSprite = res.LoadSprite(PathDefine.HintClockFace, true);
        var handSprite = res.LoadSprite(PathDefine.HintClockHand, true);
        if (!faceSprite || !handSprite)
        {
            Debug.LogWarning($"hint clock: sprite {PathDefine.HintClockFace} or {PathDefine.HintClockHand} is missing; the wait at P{w.at} shows no clock");
            return null;
        }
        var go = new GameObject("Clock");
        go.transform.SetParent(marker, false);
        // beside the marker, out of the way of the hand that waits there; towards the middle near an
        // edge, and below it near the top bar of the in-level window
        var at = marker.position;
        go.transform.localPosition = new Vector3(at.X > 3.2f ? -0.85f : 0.85f, at.Y > 6f ? -0.5f : 0.5f, 0);
        go.transform.localScale = new Vector3(Size, Size, 1);
        var clock = go.AddComponent<HintClock>();
        clock.wait = w;
        clock.face = go.AddComponent<SpriteRenderer>();
        clock.face.sprite = faceSprite;
        clock.face.sortingOrder = sortingOrder;
        clock.face.color = Shut;
        MakeArc(go.transform, w, sortingOrder + 1);
        var hand = new GameObject("Needle");
        hand.transform.SetParent(go.transform, false);
        var hr = hand.AddComponent<SpriteRenderer>();
        hr.sprite = handSprite;
        hr.sortingOrder = sortingOrder + 2;
        clock.needle = hand.transform;
        return clock;
    }

    /// <summary>The window as an arc round the face's middle, clockwise from its start, where the needle will stand in it.</summary>
    static void MakeArc(Transform clock, HintWait w, int sortingOrder)
    {
        var (from, span) = w.Window();
        var go = new GameObject("Window");
        go.transform.SetParent(clock, false);
        var lr = go.AddComponent<LineRenderer>();
        lr.useWorldSpace = false;
        lr.startWidth = lr.endWidth = ArcWidth;
        lr.startColor = lr.endColor = Arc;
        lr.sortingOrder = sortingOrder;
        int n = Math.Max(2, (int)MathF.Ceiling(span * 32) + 1);
        lr.positionCount = n;
        // measured from the go phase, which is twelve o'clock
        float d0 = from - w.phase;
        d0 -= MathF.Round(d0);
        for (int i = 0; i < n; i++)
        {
            float a = (d0 + span * i / (n - 1)) * MathF.Tau;
            lr.SetPosition(i, new Vector3(MathF.Sin(a) * ArcRadius, MathF.Cos(a) * ArcRadius, 0));
        }
    }

    public override void Start()
    {
        var level = GetComponentInParent<Level>();
        if (level && wait is not null)
            hazard = LevelTrial.HazardFinder(LevelTrial.Hazards(level))(string.IsNullOrEmpty(wait.hazard) ? null : wait.hazard);
        Show();
    }

    // late: after this frame's tweens have moved the hazard on
    public override void LateUpdate() => Show();

    private void Show()
    {
        if (wait is null || hazard is null || hazard.Period <= 0 || !face || needle is null) return;
        float p = hazard.Phase;
        // twelve o'clock is the moment to go; the needle goes round clockwise
        needle.localEulerAngles = new Vector3(0, 0, -TimedPhase.Wrap(p - wait.phase) * 360f);
        ShowsClear = wait.Clear(p);
        face.color = ShowsClear ? Clear : Shut;
        // a green clock beats gently, so that the change is seen from the corner of the eye
        beat = ShowsClear ? beat + Time.deltaTime : 0;
        float s = Size * (1f + 0.07f * MathF.Sin(beat * 9f));
        transform.localScale = new Vector3(s, s, 1);
    }
}
