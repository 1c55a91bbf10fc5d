using System.Numerics;

namespace Velmora.Forge.Levels;

/// <summary>The drags every level is measured with: straight, seeded random, the one-waypoint grid, the hint jittered.</summary>
public static class Drags
{
    public const float MinX = -5f, MaxX = 5f, MinY = -5.2f, MaxY = 6.8f;
    /// <summary>Seeds: random drags of level N use DocsSeed + N (K = 200) and CiSeed + N (K = 50); jitter uses JitterSeed + N.</summary>
    public const ulong DocsSeed = 20_000, CiSeed = 50_000, JitterSeed = 30_000;
    public const int DocsK = 200, CiK = 50, JitterRuns = 25;

    public static DragPlan Straight(Vector2 target, float speed = DragPlan.AutoplaySpeed) => new(new[] { target }, speed);

    /// <summary>K drags of 1 to 3 waypoints uniform over the play area, then the target.</summary>
    public static List<DragPlan> Random(Vector2 target, ulong seed, int k)
    {
        var rng = new DragRng(seed);
        var list = new List<DragPlan>(k);
        for (int i = 0; i < k; i++)
        {
            int n = 1 + rng.Next(3);
            var pts = new List<Vector2>(n + 1);
            for (int j = 0; j < n; j++) pts.Add(new Vector2(rng.Range(MinX, MaxX), rng.Range(MinY, MaxY)));
            pts.Add(target);
            list.Add(new DragPlan(pts));
        }
        return list;
    }

    /// <summary>The 132 one-waypoint drags through whole x -5..5 by whole y -5..6.</summary>
    public static List<DragPlan> Grid(Vector2 target)
    {
        var list = new List<DragPlan>(132);
        for (int x = -5; x <= 5; x++)
            for (int y = -5; y <= 6; y++)
                list.Add(new DragPlan(new[] { new Vector2(x, y), target }));
        return list;
    }

    /// <summary>The hint with every waypoint but the last (the release in the target) moved by a normal offset of sigma in x and y.</summary>
    public static List<DragPlan> Jitter(DragPlan hint, float sigma, ulong seed, int runs = JitterRuns)
    {
        var rng = new DragRng(seed);
        var list = new List<DragPlan>(runs);
        for (int i = 0; i < runs; i++)
        {
            var pts = hint.Points.ToArray();
            for (int j = 0; j < pts.Length - 1; j++)
                pts[j] += new Vector2(rng.Normal() * sigma, rng.Normal() * sigma);
            list.Add(hint with { Points = pts });
        }
        return list;
    }
}
