using System.Numerics;

namespace Velmora.Game;

/// <summary>
/// Keeps the rope's ends on their objects and, each physics step, bends the rope around the
/// obstacle its last segment crosses and lets the last bend go once the wrist has swung back past
/// the line through the two points before it.
/// </summary>
/// <remarks>
/// A slow drag crosses one corner at a time, and the bend goes to the mesh corner nearest the
/// ray's hit. A fast drag can sweep the rope over a whole box between two steps; a bend at the
/// nearest corner would then leave the rope running through the box. So the bend goes to the
/// corner the rope really swept over first, both sides of every new bend are tested again, and
/// a bend that no longer holds anything comes loose even when another obstacle blocks the way.
/// </remarks>
public class RopeWrap : Component
{
    public LineRenderer? lineRenderer;
    public Transform? start;
    public Transform? end;
    /// <summary>Per wrapped obstacle (the parent of the struck object): how many bends stand for it.</summary>
    public Dictionary<GameObject, int> objHitCountMap = new();
    public bool wrap = true;
    /// <summary>The object that last blocked the unwrap ray; kept across steps.</summary>
    public GameObject? lastHitObj;

    // Bends and releases one step may make; a wrist moves at most a couple of units a step, so
    // this is never reached by a real drag, only bounds a pathological one.
    const int MaxChangesPerStep = 8;
    // Re-choices of a bend whose segment before it is blocked by yet another obstacle.
    const int MaxBendTries = 4;
    // Wrist travel between the extra rays of a fast sweep; thinner obstacles than this can slip through.
    const float SweepSpacing = 0.25f;

    int obstacleMask;
    readonly List<Vector3> outline = new();
    // The struck collider's object of each bend, oldest first (point i + 1 of the line).
    readonly List<GameObject?> bendObjs = new();
    Vector3 testedEnd;
    bool hasTestedEnd;
    // The rope as the last test saw it, and whether no physics step has run since that test.
    Vector3 testedStart;
    int testedCount;
    bool testedSinceStep;

    int ObstacleMask => obstacleMask != 0 ? obstacleMask : obstacleMask = LayerMask.GetMask(Constant.ObstacleMask);

    LineRenderer Line => lineRenderer ?? throw new InvalidOperationException($"{name}: the rope has no line renderer");

    public void Init(Transform start, Transform end)
    {
        lineRenderer = GetComponent<LineRenderer>();
        var line = Line;
        line.positionCount = 2;
        this.start = start;
        this.end = end;
        bendObjs.Clear();
        hasTestedEnd = false;
        testedSinceStep = false;
        // Place the ends now too, so the first frame already shows the rope where it belongs.
        PinEnds(line);
    }

    public void SetNoWrap() => wrap = false;

    public override void FixedUpdate()
    {
        var line = lineRenderer;
        if (line is null || line.positionCount < 2) return;
        PinEnds(line);
        // A frame's first step follows the last frame's end, where the rope was tested after the
        // world last moved; with both ends where they were then, it would find the same again.
        if (wrap && !(testedSinceStep && Unmoved(line))) Test(line);
        testedSinceStep = false;
    }

    // The physics step tests the rope before the world moves the wrist. After the frame's steps
    // (and whatever else moved the hand in the frame) the ends are pinned again and, if the wrist
    // has moved since, the rope is tested again, so the drawn rope meets the hand and never runs
    // through an obstacle, not even for the frame until the next step.
    public override void LateUpdate()
    {
        if (lineRenderer is not { positionCount: >= 2 } line) return;
        PinEnds(line);
        if (wrap && (!hasTestedEnd || line.GetPosition(line.positionCount - 1) != testedEnd))
        {
            Test(line);
            testedSinceStep = true;
        }
    }

    bool Unmoved(LineRenderer line) =>
        hasTestedEnd && line.positionCount == testedCount
        && line.GetPosition(0) == testedStart && line.GetPosition(testedCount - 1) == testedEnd;

    void Test(LineRenderer line)
    {
        var wrist = line.GetPosition(line.positionCount - 1);
        // Where the wrist was at the last test: the rope swept from there to here since.
        var sweptFrom = hasTestedEnd ? testedEnd : wrist;
        testedEnd = wrist;
        hasTestedEnd = true;
        SyncBends(line.positionCount);
        WrapAll(ref sweptFrom);
        for (int i = 0; i < MaxChangesPerStep && UnwrapOnce(); i++)
        {
            // The released rope may now run across the obstacle that blocked the way back.
            sweptFrom = line.GetPosition(line.positionCount - 1);
            WrapAll(ref sweptFrom);
        }
        testedCount = line.positionCount;
        testedStart = line.GetPosition(0);
    }

    void PinEnds(LineRenderer line)
    {
        if (start is { IsAlive: true } s) line.SetPosition(0, s.position);
        if (end is { IsAlive: true } e) line.SetPosition(line.positionCount - 1, e.position);
    }

    /// <summary>The wrap test: an obstacle across the last segment adds a bend at its corner.</summary>
    public void CheckObstacleAdd()
    {
        var line = Line;
        if (line.positionCount < 2) return;
        SyncBends(line.positionCount);
        var wrist = line.GetPosition(line.positionCount - 1);
        WrapOnce(ref wrist);
    }

    void WrapAll(ref Vector3 sweptFrom)
    {
        for (int i = 0; i < MaxChangesPerStep && WrapOnce(ref sweptFrom); i++) { }
    }

    /// <summary>
    /// One bend for the obstacle nearest the wrist across the last segment, if any. On return
    /// <paramref name="sweptFrom"/> is where the wrist was when the rope met the new corner, the start
    /// of the sweep that is left about the new bend.
    /// </summary>
    bool WrapOnce(ref Vector3 sweptFrom)
    {
        var line = Line;
        int n = line.positionCount;
        if (n < 2) return false;
        var p = line.GetPosition(n - 2);
        var e = line.GetPosition(n - 1);
        if (!SegmentBlocked(e, p, out var hit) && !SweptOver(p, sweptFrom, e, out hit)) return false;

        var bend = PlaceBend(hit, p, sweptFrom, e, out bool swept);
        // The rope from the previous point to the bend must be clear too: when another obstacle
        // lies across it, the rope met that one first.
        for (int tries = 0; tries < MaxBendTries; tries++)
        {
            if (!SegmentBlocked(bend, p, out var before)) break;
            var other = PlaceBend(before, p, sweptFrom, e, out bool otherSwept);
            if (!otherSwept) break;
            hit = before;
            bend = other;
            swept = true;
        }

        AddObjHitCountMap(Owner(hit.transform.gameObject));
        line.positionCount = n + 1;
        line.SetPosition(n - 1, bend);
        line.SetPosition(n, e);
        bendObjs.Add(hit.collider.gameObject);
        sweptFrom = swept ? ContactPoint(p, bend, sweptFrom, e) : e;
        return true;
    }

    /// <summary>The bend for a hit: the hit object's mesh vertex nearest the hit point, pushed out by half the rope's width.</summary>
    public Vector3 GetPoint(RaycastHit hit)
    {
        CollectCorners(hit);
        return NearestToHit(hit);
    }

    // The nearest of the collected corners to the hit point; ties keep the earlier corner.
    Vector3 NearestToHit(RaycastHit hit)
    {
        float best = 10000f;
        Vector2 bestPos = Vector2.Zero;
        foreach (var w in outline)
        {
            float d = Vector3.Distance(w, hit.point);
            if (d < best) { best = d; bestPos = new Vector2(w.X, w.Y); }
        }
        return PushOut(hit, new Vector3(bestPos.X, bestPos.Y, hit.point.Z));
    }

    /// <summary>
    /// The corner of the hit object that the rope, turning about <paramref name="p"/> from the wrist at
    /// <paramref name="from"/> to the wrist at <paramref name="to"/>, met first; the nearest corner to the
    /// hit when the sweep passed over none (a still wrist, or an obstacle that moved into the rope).
    /// </summary>
    Vector3 PlaceBend(RaycastHit hit, Vector3 p, Vector3 from, Vector3 to, out bool swept)
    {
        swept = false;
        CollectCorners(hit);
        var d0 = Flat(from - p);
        var d1 = Flat(to - p);
        float turn = Cross(d0, d1);
        if (MathF.Abs(turn) > 1e-9f)
        {
            float sign = MathF.Sign(turn);
            // The corner a pushed-out bend at p stands for is not met again.
            float nearPivot = Line.startWidth + 1e-3f;
            float bestAngle = float.MaxValue, bestDist = float.MaxValue;
            Vector2 best = default;
            foreach (var w in outline)
            {
                var v = Flat(w) - Flat(p);
                float dist = v.Length();
                if (dist < nearPivot || !InSweep(d0, d1, v, sign)) continue;
                float angle = MathF.Atan2(sign * Cross(d0, v), Vector2.Dot(d0, v));
                if (angle < bestAngle - 1e-6f || (angle < bestAngle + 1e-6f && dist < bestDist))
                {
                    bestAngle = angle;
                    bestDist = dist;
                    best = Flat(w);
                }
            }
            if (bestAngle != float.MaxValue)
            {
                swept = true;
                return PushOut(hit, new Vector3(best.X, best.Y, hit.point.Z));
            }
        }
        return NearestToHit(hit);
    }

    // Inside the triangle (pivot, from, to), edges included, with v and the two sides taken from the pivot.
    static bool InSweep(Vector2 d0, Vector2 d1, Vector2 v, float sign)
    {
        const float eps = 1e-6f;
        return sign * Cross(d0, v) >= -eps
            && sign * Cross(v, d1) >= -eps
            && sign * Cross(d1 - d0, v - d0) >= -eps;
    }

    // Where the wrist was when the rope, swinging about p, came to lie along p -> bend.
    static Vector3 ContactPoint(Vector3 p, Vector3 bend, Vector3 from, Vector3 to)
    {
        var d = Flat(bend - p);
        float denom = Cross(d, Flat(to - from));
        if (MathF.Abs(denom) < 1e-9f) return to;
        float t = Math.Clamp(-Cross(d, Flat(from - p)) / denom, 0f, 1f);
        return Vector3.Lerp(from, to, t);
    }

    // A wrist that jumped far in one step can carry the rope right over a small obstacle, leaving
    // both the old and the new rope clear: look along the sweep in between.
    bool SweptOver(Vector3 p, Vector3 from, Vector3 to, out RaycastHit hit)
    {
        hit = default;
        float travel = Vector3.Distance(from, to);
        if (travel <= SweepSpacing) return false;
        int rays = (int)MathF.Ceiling(travel / SweepSpacing);
        for (int k = 1; k < rays; k++)
            if (SegmentBlocked(Vector3.Lerp(from, to, k / (float)rays), p, out hit)) return true;
        return false;
    }

    bool SegmentBlocked(Vector3 from, Vector3 to, out RaycastHit hit)
    {
        var dir = to - from;
        float len = dir.Length();
        hit = default;
        return len > 1e-5f && Physics.Raycast(from, dir, out hit, len, ObstacleMask);
    }

    // The corners of the hit object's mesh in world space, or its collider's own corners without a mesh.
    void CollectCorners(RaycastHit hit)
    {
        var obj = hit.transform;
        var mesh = obj.GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh is null)
        {
            hit.collider.GetWorldOutline(outline);
            return;
        }
        outline.Clear();
        var verts = mesh.VerticesView;
        for (int i = 0; i < verts.Length; i++) outline.Add(obj.TransformPoint(verts[i]));
    }

    // The corner moved away from the struck collider's centre by half the rope's width.
    Vector3 PushOut(RaycastHit hit, Vector3 corner)
    {
        var away = corner - hit.collider.transform.position;
        float len = away.Length();
        var dir = len > 1e-6f ? away / len : Vector3.Zero;
        return corner + dir * Line.startWidth * 0.5f;
    }

    /// <summary>The unwrap test: with the way to the point before the last bend clear and the wrist past the line, the bend goes.</summary>
    public void CheckObstacleSub()
    {
        var line = Line;
        SyncBends(line.positionCount);
        UnwrapOnce();
    }

    bool UnwrapOnce()
    {
        var line = Line;
        int n = line.positionCount;
        if (n < 3) return false;
        var a = line.GetPosition(n - 3);
        var b = line.GetPosition(n - 2);
        var c = line.GetPosition(n - 1);
        // The bend's own obstacle, once the wrist is past the line away from it: the bend holds nothing.
        var slack = bendObjs.Count == n - 2 && bendObjs[^1] is { IsAlive: true } own && IsOut(a, b, c, own.transform.position) ? own : null;
        var toA = a - c;
        if (Physics.Raycast(c, toA, out var hit, toA.Length(), ObstacleMask))
        {
            lastHitObj = hit.collider.gameObject;
            // Held by the same obstacle: the bend stays. Blocked by another one it has swung onto:
            // let go here, and the wrap test lays the rope around that one instead.
            if (slack is null || Owner(hit.collider.gameObject) == Owner(slack)) return false;
            Release(line, n, slack);
            return true;
        }
        if (lastHitObj is { IsAlive: true } last && IsOut(a, b, c, last.transform.position))
        {
            Release(line, n, last);
            return true;
        }
        if (slack is null) return false;
        Release(line, n, slack);
        return true;
    }

    void Release(LineRenderer line, int n, GameObject counted)
    {
        RemoveObjHitCountMap(Owner(counted));
        line.SetPosition(n - 2, line.GetPosition(n - 1));
        line.positionCount = n - 1;
        if (bendObjs.Count > 0) bendObjs.RemoveAt(bendObjs.Count - 1);
    }

    // The bend list follows the line when something else (the hand's way home) shortened it.
    void SyncBends(int n)
    {
        int bends = Math.Max(0, n - 2);
        if (bendObjs.Count > bends) bendObjs.RemoveRange(bends, bendObjs.Count - bends);
        while (bendObjs.Count < bends) bendObjs.Insert(0, null);
    }

    /// <summary>True when c lies on the other side of the line through a and b than the obstacle's position, or on the line.</summary>
    public static bool IsOut(Vector3 a, Vector3 b, Vector3 c, Vector3 hitObjPos)
    {
        var ab = b - a;
        var ac = c - a;
        var ah = hitObjPos - a;
        float z1 = ab.X * ac.Y - ab.Y * ac.X;
        float z2 = ab.X * ah.Y - ab.Y * ah.X;
        return (z2 > 0 && z1 <= 0) || (z2 < 0 && z1 >= 0);
    }

    public void AddObjHitCountMap(GameObject go)
    {
        if (objHitCountMap.TryGetValue(go, out int count))
        {
            objHitCountMap[go] = count + 1;
            return;
        }
        objHitCountMap[go] = 1;
        SpOutlineSvc.Instance.AddOutline(go);
    }

    public void RemoveObjHitCountMap(GameObject go)
    {
        if (!objHitCountMap.TryGetValue(go, out int count)) return;
        count--;
        if (count > 0) { objHitCountMap[go] = count; return; }
        objHitCountMap.Remove(go);
        SpOutlineSvc.Instance.RemoveOutline(go);
    }

    // An obstacle is counted by the parent of its struck object, so pieces of one obstacle count once.
    // A collider without a parent breaks the level rules; it then stands for itself.
    static GameObject Owner(GameObject struck) => struck.transform.parent?.gameObject ?? struck;

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
