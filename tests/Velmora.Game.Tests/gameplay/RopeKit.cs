using System.Numerics;

namespace Velmora.Game.Tests.gameplay;

/// <summary>Moves a rigid body towards a pointer that is dragged in small steps, like a finger on the hand.</summary>
public class WristDriver : Component
{
    public Vector3 goal;
    public Vector3 pointer;
    public float dragPerStep = 0.05f;

    public override void FixedUpdate()
    {
        var d = goal - pointer;
        pointer = d.Length() <= dragPerStep ? goal : pointer + Vector3.Normalize(d) * dragPerStep;
        GetComponent<Rigidbody>()!.velocity = (pointer - transform.position) * 10f;
    }
}

/// <summary>A rope from a start object to a wrist object among box obstacles, built in code.</summary>
internal sealed class RopeRig
{
    public readonly Host host;
    public readonly GameObject startObj, wrist;
    public readonly Rope rope;
    public readonly RopeWrap wrap;
    public readonly LineRenderer line;

    public RopeRig(Vector3 start, Vector3 wristAt, float width = 0.2f)
    {
        host = new Host(null, new HostOptions { BootScenes = GameScenes.Boot });
        SpOutlineSvc.ResetInstance();
        startObj = new GameObject("Start");
        startObj.transform.position = start;
        wrist = new GameObject("Cotay");
        wrist.transform.position = wristAt;
        var go = new GameObject("Rope");
        line = go.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = width;
        rope = go.AddComponent<Rope>();
        wrap = go.AddComponent<RopeWrap>();
        rope.Init(startObj.transform, wrist.transform);
        host.Step(0.02f);
    }

    /// <summary>An obstacle object holding box children on the obstacle layer, each with the unit box mesh.</summary>
    public static GameObject Obstacle(string name, Vector3 pos, params (Vector3 local, Vector2 size)[] parts)
    {
        var mesh = Resources.Load<Mesh>("Meshes/box") ?? throw new InvalidOperationException("Meshes/box is missing");
        var parent = new GameObject(name);
        parent.transform.position = pos;
        int i = 0;
        foreach (var (local, size) in parts)
        {
            var body = new GameObject($"{name}Body{++i}") { layer = LayerMask.NameToLayer("Obstacle") };
            body.transform.SetParent(parent.transform, false);
            body.transform.localPosition = local;
            body.transform.localScale = new Vector3(size, 1);
            body.AddComponent<MeshFilter>().sharedMesh = mesh;
            body.AddComponent<BoxCollider>();
        }
        return parent;
    }

    public Vector3[] Points => rope.GetPoints();

    /// <summary>The wrist positions of the last <see cref="MoveWrist"/>, one per step.</summary>
    public readonly List<Vector3> path = new();

    /// <summary>Moves the wrist in straight steps of <paramref name="stepLength"/>, one physics step each; records the point counts.</summary>
    public List<int> MoveWrist(Vector3 to, float stepLength = 0.02f)
    {
        var counts = new List<int>();
        path.Clear();
        var from = wrist.transform.position;
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / stepLength));
        for (int i = 1; i <= steps; i++)
        {
            wrist.transform.position = Vector3.Lerp(from, to, i / (float)steps);
            path.Add(wrist.transform.position);
            host.Step(0.02f);
            counts.Add(line.positionCount);
        }
        return counts;
    }

    /// <summary>The bend the rules give for a corner of an obstacle body: pushed away from the body's centre by half the width.</summary>
    public Vector3 BendAt(Vector3 corner, Vector3 bodyCentre) => corner + Vector3.Normalize(corner - bodyCentre) * line.startWidth * 0.5f;
}

/// <summary>An axis-aligned box obstacle as the rope checks see it.</summary>
internal readonly record struct Box(Vector2 Centre, Vector2 Size);

internal static class RopeCheck
{
    /// <summary>The first rope segment that runs through a box's inside (a hair inside its faces), or null.</summary>
    public static string? Crossing(Vector3[] pts, Box[] boxes) => Crossing(pts, boxes.Select(Corners).ToArray());

    /// <summary>The first rope segment that runs through the inside of a convex outline (a hair inside its edges), or null.</summary>
    public static string? Crossing(Vector3[] pts, Vector2[][] shapes)
    {
        for (int i = 0; i + 1 < pts.Length; i++)
            foreach (var shape in shapes)
                if (Crosses(new Vector2(pts[i].X, pts[i].Y), new Vector2(pts[i + 1].X, pts[i + 1].Y), shape))
                    return $"segment {i} {pts[i]} -> {pts[i + 1]} runs through the shape at {shape[0]}";
        return null;
    }

    public static Vector2[] Corners(Box b)
    {
        var h = b.Size / 2;
        return new[] { b.Centre - h, b.Centre + new Vector2(h.X, -h.Y), b.Centre + h, b.Centre + new Vector2(-h.X, h.Y) };
    }

    /// <summary>A collider's corners in the plane, as the physics world has them.</summary>
    public static Vector2[] Outline(Collider c)
    {
        var pts = new List<Vector3>();
        c.GetWorldOutline(pts);
        return pts.Select(p => new Vector2(p.X, p.Y)).ToArray();
    }

    /// <summary>Whether the point lies inside the convex outline grown by <paramref name="margin"/>.</summary>
    public static bool Inside(Vector2 x, Vector2[] shape, float margin)
    {
        var centre = shape.Aggregate(Vector2.Zero, (s, p) => s + p) / shape.Length;
        for (int i = 0; i < shape.Length; i++)
        {
            var p = shape[i];
            var edge = shape[(i + 1) % shape.Length] - p;
            var inward = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
            if (Vector2.Dot(inward, centre - p) < 0) inward = -inward;
            if (Vector2.Dot(inward, x - p) < -margin) return false;
        }
        return true;
    }

    // Clips the segment against every edge's half-plane, each moved in by a hair; anything left is inside.
    static bool Crosses(Vector2 a, Vector2 b, Vector2[] shape)
    {
        const float hair = 0.01f;
        var centre = shape.Aggregate(Vector2.Zero, (s, p) => s + p) / shape.Length;
        float t0 = 0, t1 = 1;
        var d = b - a;
        for (int i = 0; i < shape.Length; i++)
        {
            var p = shape[i];
            var q = shape[(i + 1) % shape.Length];
            var edge = q - p;
            var inward = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
            if (Vector2.Dot(inward, centre - p) < 0) inward = -inward;
            // inside: dot(inward, x - p) > hair
            float num = Vector2.Dot(inward, a - p) - hair;
            float den = Vector2.Dot(inward, d);
            if (MathF.Abs(den) < 1e-9f)
            {
                if (num <= 0) return false;
                continue;
            }
            float t = -num / den;
            if (den > 0) t0 = MathF.Max(t0, t); else t1 = MathF.Min(t1, t);
            if (t1 - t0 <= 1e-6f) return false;
        }
        return true;
    }
}
