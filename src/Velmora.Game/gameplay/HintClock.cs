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
    // a deep green, well apart from a lawn's light yellow-green, and darker than the arc on it
    public static readonly Color Clear = new(0.1f, 0.6f, 0.28f, 1f);
    // a bright green arc between dark edges reads on the amber face and on the green one
    public static readonly Color Arc = new(0.5f, 0.95f, 0.42f, 1f);
    public static readonly Color ArcEdge = new(0.16f, 0.11f, 0.07f, 1f);
    const float Size = 0.9f;
    // the face is painted on a grid of 84 for its 1.2 units: where on it the arc lies
    const float Grid = 1.2f / 84f, ArcRadius = 17 * Grid, ArcWidth = 10 * Grid, ArcEdgeWidth = 14 * Grid;

    private HintWait? wait;
    private ITimedHazard? hazard;
    private SpriteRenderer? face;
    private Transform? needle;
    private float beat;

    /// <summary>Whether the face shows the way clear now.</summary>
    public bool ShowsClear { get; private set; }

    /// <summary>
    /// How far from its marker the clock stands: clear of the waiting hand however it turns (it drifts
    /// while held still, and swings round as it goes on), its painted fingers reaching 0.95 from its
    /// middle, and the face 0.42 round.
    /// </summary>
    public const float Reach = 1.45f;
    // the play area less the face's radius (and its crown at the top), so that no bar covers it
    const float MinX = -5f + 0.45f, MaxX = 5f - 0.45f, MinY = -5.2f + 0.45f, MaxY = 6.8f - 0.55f;

    /// <summary>
    /// Where the clock of a wait at <paramref name="at"/> stands, as an offset from it: away from the
    /// fingers of the hand held there (they point the way it came, from <paramref name="prev"/>, or still
    /// the way before that, from <paramref name="before"/>, as the hand turns late), from the line and the
    /// rope behind it and from the line on to <paramref name="next"/>, and inside the play area.
    /// </summary>
    public static Vector2 Beside(Vector2? before, Vector2 prev, Vector2 at, Vector2? next, IReadOnlyList<Rect>? things = null)
    {
        float inAngle = Angle(at - prev);
        float earlier = before is { } b ? Angle(prev - b) : inAngle;
        var best = new Vector2(Reach, 0);
        float bestScore = float.NegativeInfinity;
        const int Steps = 16;
        for (int i = 0; i < Steps; i++)
        {
            float a = MathF.Tau * i / Steps;
            var off = new Vector2(MathF.Cos(a), MathF.Sin(a)) * Reach;
            var c = at + off;
            // the fingers sweep between the two ways in; the line in and the rope lie behind the hand
            float score = MathF.Min(FromArc(a, earlier, inAngle), Apart(a, inAngle + MathF.PI));
            if (next is { } n && n != at) score = MathF.Min(score, Apart(a, Angle(n - at)));
            // a place off the play area is taken only when there is none on it
            if (c.X < MinX || c.X > MaxX || c.Y < MinY || c.Y > MaxY) score -= MathF.Tau;
            // and one over a piece of the level (a hazard, a person, the furniture) only when all are
            else if (things is not null && Covers(c, things)) score -= MathF.PI;
            if (score > bestScore) { bestScore = score; best = off; }
        }
        return best;
    }

    /// <summary>The face's painted radius at the clock's size.</summary>
    public const float FaceRadius = 0.42f;

    static bool Covers(Vector2 c, IReadOnlyList<Rect> things)
    {
        foreach (var r in things)
        {
            float dx = c.X - Math.Clamp(c.X, r.xMin, r.xMax), dy = c.Y - Math.Clamp(c.Y, r.yMin, r.yMax);
            if (dx * dx + dy * dy < FaceRadius * FaceRadius) return true;
        }
        return false;
    }

    /// <summary>
    /// The boxes of what a player must see in the level under <paramref name="root"/>: the sprites
    /// from the furniture up to the targets' marker (sorting orders 0 to 19) and the solid bodies.
    /// </summary>
    public static List<Rect> Things(Transform root)
    {
        var list = new List<Rect>();
        foreach (var sr in root.GetComponentsInChildren<SpriteRenderer>())
        {
            if (sr.sortingOrder < 0 || sr.sortingOrder >= 20 || sr.sprite is not { } sp) continue;
            var size = sr.size == Vector2.Zero ? sp.size : sr.size;
            var pivot = sr.size == Vector2.Zero ? sp.pivot / sp.pixelsPerUnit : sr.size * (sp.pivot / new Vector2(sp.rect.width, sp.rect.height));
            Add(list, sr.transform, -pivot, size - pivot);
        }
        foreach (var box in root.GetComponentsInChildren<BoxCollider>())
        {
            var half = new Vector2(box.size.X, box.size.Y) / 2;
            var mid = new Vector2(box.center.X, box.center.Y);
            Add(list, box.transform, mid - half, mid + half);
        }
        return list;
    }

    static void Add(List<Rect> list, Transform tf, Vector2 lo, Vector2 hi)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in new[] { lo, new Vector2(hi.X, lo.Y), hi, new Vector2(lo.X, hi.Y) })
        {
            var w = tf.TransformPoint(new Vector3(p.X, p.Y, 0));
            x0 = MathF.Min(x0, w.X); y0 = MathF.Min(y0, w.Y); x1 = MathF.Max(x1, w.X); y1 = MathF.Max(y1, w.Y);
        }
        // a thing grown from nothing (the targets' marker) covers nothing yet
        if (x1 > x0 && y1 > y0) list.Add(new Rect(x0, y0, x1 - x0, y1 - y0));
    }

    static float Angle(Vector2 d) => d == Vector2.Zero ? MathF.PI / 2 : MathF.Atan2(d.Y, d.X);

    /// <summary>The angle between two directions, 0 to pi.</summary>
    static float Apart(float a, float b)
    {
        float d = MathF.IEEERemainder(a - b, MathF.Tau);
        return MathF.Abs(d);
    }

    /// <summary>The angle from <paramref name="a"/> to the shorter arc between <paramref name="from"/> and <paramref name="to"/>.</summary>
    static float FromArc(float a, float from, float to)
    {
        float span = MathF.IEEERemainder(to - from, MathF.Tau);
        float along = MathF.IEEERemainder(a - from, MathF.Tau);
        // inside the arc when it lies between its ends on the arc's own side
        if (span >= 0 ? along >= 0 && along <= span : along <= 0 && along >= span) return 0f;
        return MathF.Min(Apart(a, from), Apart(a, to));
    }

    /// <summary>Makes the clock under <paramref name="marker"/>, at <paramref name="offset"/> beside it, for <paramref name="w"/>; null when its sprites are missing.</summary>
    public static HintClock? Make(Transform marker, Vector2 offset, HintWait w, int sortingOrder)
    {
        var res = ResSvc.Instance;
        var faceSprite = res.LoadSprite(PathDefine.HintClockFace, true);
        var handSprite = res.LoadSprite(PathDefine.HintClockHand, true);
        var caseSprite = res.LoadSprite(PathDefine.HintClockCase, true);
        if (!faceSprite || !handSprite)
        {
            Debug.LogWarning($"hint clock: sprite {PathDefine.HintClockFace} or {PathDefine.HintClockHand} is missing; the wait at P{w.at} shows no clock");
            return null;
        }
        var go = new GameObject("Clock");
        go.transform.SetParent(marker, false);
        go.transform.localPosition = new Vector3(offset.X, offset.Y, 0);
        go.transform.localScale = new Vector3(Size, Size, 1);
        var clock = go.AddComponent<HintClock>();
        clock.wait = w;
        clock.face = go.AddComponent<SpriteRenderer>();
        clock.face.sprite = faceSprite;
        clock.face.sortingOrder = sortingOrder + 1;
        clock.face.color = Shut;
        // the untinted case round the dial; without it the dial alone still tells the wait
        if (caseSprite)
        {
            var box = new GameObject("Case");
            box.transform.SetParent(go.transform, false);
            var cr = box.AddComponent<SpriteRenderer>();
            cr.sprite = caseSprite;
            cr.sortingOrder = sortingOrder;
        }
        else Debug.LogWarning($"hint clock: sprite {PathDefine.HintClockCase} is missing; the clock at P{w.at} shows without its case");
        MakeArc(go.transform, w, "WindowEdge", ArcEdgeWidth, ArcEdge, sortingOrder + 2);
        MakeArc(go.transform, w, "Window", ArcWidth, Arc, sortingOrder + 3);
        var hand = new GameObject("Needle");
        hand.transform.SetParent(go.transform, false);
        var hr = hand.AddComponent<SpriteRenderer>();
        hr.sprite = handSprite;
        hr.sortingOrder = sortingOrder + 4;
        clock.needle = hand.transform;
        return clock;
    }

    /// <summary>The window (or its dark edge, drawn wider under it) as an arc round the face's middle, clockwise from its start, where the needle will stand in it.</summary>
    static void MakeArc(Transform clock, HintWait w, string name, float width, Color color, int sortingOrder)
    {
        var (from, span) = w.Window();
        var go = new GameObject(name);
        go.transform.SetParent(clock, false);
        var lr = go.AddComponent<LineRenderer>();
        lr.useWorldSpace = false;
        lr.startWidth = lr.endWidth = width;
        lr.startColor = lr.endColor = color;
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
