using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game;

/// <summary>
/// Keeps the rope's ends on their objects and, each physics step, bends the rope around the
/// obstacle its last segment crosses (at the obstacle's nearest mesh corner) and lets the last bend
/// go once the wrist has swung back past the line through the two points before it.
/// </summary>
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

    int obstacleMask;
    readonly List<Vector3> outline = new();

    int ObstacleMask => obstacleMask != 0 ? obstacleMask : obstacleMask = LayerMask.GetMask(Constant.ObstacleMask);

    LineRenderer Line => lineRenderer ?? throw new InvalidOperationException($"{name}: the rope has no line renderer");

    public void Init(Transform start, Transform end)
    {
        lineRenderer = GetComponent<LineRenderer>();
        var line = Line;
        line.positionCount = 2;
        this.start = start;
        this.end = end;
        // Place the ends now too, so the first frame already shows the rope where it belongs.
        line.SetPosition(0, start.position);
        line.SetPosition(1, end.position);
    }

    public void SetNoWrap() => wrap = false;

    public override void FixedUpdate()
    {
        var line = lineRenderer;
        if (line is null || line.positionCount < 2) return;
        if (start) line.SetPosition(0, start!.position);
        if (end) line.SetPosition(line.positionCount - 1, end!.position);
        if (!wrap) return;
        CheckObstacleAdd();
        CheckObstacleSub();
    }

    /// <summary>The wrap test: an obstacle across the last segment adds a bend at its corner.</summary>
    public void CheckObstacleAdd()
    {
        var line = Line;
        int n = line.positionCount;
        if (n < 2) return;
        var p = line.GetPosition(n - 2);
        var e = line.GetPosition(n - 1);
        var toP = p - e;
        if (!Physics.Raycast(e, toP, out var hit, toP.Length(), ObstacleMask)) return;
        AddObjHitCountMap(Owner(hit.transform.gameObject));
        var bend = GetPoint(hit);
        line.positionCount = n + 1;
        line.SetPosition(n - 1, bend);
        line.SetPosition(n, e);
    }

    /// <summary>The bend for a hit: the hit object's mesh vertex nearest the hit point, pushed out by half the rope's width.</summary>
    public Vector3 GetPoint(RaycastHit hit)
    {
        var obj = hit.transform;
        float best = 10000f;
        Vector2 bestPos = Vector2.Zero;
        var mesh = obj.GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh is not null)
        {
            var verts = mesh.VerticesView;
            for (int i = 0; i < verts.Length; i++)
            {
                var w = obj.TransformPoint(verts[i]);
                float d = Vector3.Distance(w, hit.point);
                if (d < best) { best = d; bestPos = new Vector2(w.X, w.Y); }
            }
        }
        else
        {
            // An obstacle without a mesh: its collider's own corners stand in.
            hit.collider.GetWorldOutline(outline);
            foreach (var w in outline)
            {
                float d = Vector3.Distance(w, hit.point);
                if (d < best) { best = d; bestPos = new Vector2(w.X, w.Y); }
            }
        }
        var corner = new Vector3(bestPos.X, bestPos.Y, hit.point.Z);
        var away = corner - hit.collider.transform.position;
        float len = away.Length();
        var dir = len > 1e-6f ? away / len : Vector3.Zero;
        return corner + dir * Line.startWidth * 0.5f;
    }

    /// <summary>The unwrap test: with the way to the point before the last bend clear and the wrist past the line, the bend goes.</summary>
    public void CheckObstacleSub()
    {
        var line = Line;
        int n = line.positionCount;
        if (n < 3) return;
        var a = line.GetPosition(n - 3);
        var b = line.GetPosition(n - 2);
        var c = line.GetPosition(n - 1);
        var toA = a - c;
        if (Physics.Raycast(c, toA, out var hit, toA.Length(), ObstacleMask))
        {
            lastHitObj = hit.collider.gameObject;
            return;
        }
        if (!lastHitObj) return;
        var h = lastHitObj!.transform.position;
        if (!IsOut(a, b, c, h)) return;
        RemoveObjHitCountMap(Owner(lastHitObj));
        line.SetPosition(n - 2, c);
        line.positionCount = n - 1;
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
}
