using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Tests;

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
        host = new Host();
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
