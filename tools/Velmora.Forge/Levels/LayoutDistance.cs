using System.Numerics;

namespace Velmora.Forge.Levels;

/// <summary>
/// How alike two levels' layouts are, in world units. A layout is a set of marks, each of a kind:
/// the hand's home, every target, the four corners of every solid piece of furniture, every
/// person's collider centre (a sleeper as its own kind) and every hazard's centre. The distance is
/// the mean, over the marks of both levels, of the distance from a mark to the nearest mark of the
/// same kind in the other level (3 units when the other has none of that kind), and a level is
/// compared with the other's mirror image (x to -x) as well, the smaller figure counting.
/// </summary>
public static class LayoutDistance
{
    /// <summary>Two levels closer than this are the same puzzle; today's levels 7 and 17 (mirror images) fall under it.</summary>
    public const float Threshold = 0.6f;
    public const float Missing = 3f;

    public static List<(string kind, Vector2 at)> Marks(LevelDef d, bool mirror = false)
    {
        ArgumentNullException.ThrowIfNull(d);
        Vector2 M(Vector2 v) => mirror ? new Vector2(-v.X, v.Y) : v;
        var marks = new List<(string, Vector2)> { ("home", M(d.Home)) };
        foreach (Target t in d.Targets) marks.Add(("target", M(t.Pos)));
        foreach (Obstacle o in d.Obstacles.Where(o => o.Solid))
            foreach (Vector2 c in o.Box.Corners()) marks.Add(("furniture", M(c)));
        foreach (Actor a in d.Actors) marks.Add((a.OnWater ? "sleeper" : "person", M(a.Collider.Center)));
        foreach (Prop p in d.Props)
            if ((p.Danger ?? p.Solid) is Box b) marks.Add((p.GetType().Name, M(b.Center)));
        return marks;
    }

    public static float Between(LevelDef a, LevelDef b) => MathF.Min(Raw(Marks(a), Marks(b)), Raw(Marks(a), Marks(b, mirror: true)));

    private static float Raw(List<(string kind, Vector2 at)> a, List<(string kind, Vector2 at)> b)
    {
        float sum = 0;
        foreach (var (k, p) in a) sum += Nearest(p, k, b);
        foreach (var (k, p) in b) sum += Nearest(p, k, a);
        return sum / (a.Count + b.Count);
    }

    private static float Nearest(Vector2 p, string kind, List<(string kind, Vector2 at)> other)
    {
        float best = Missing;
        foreach (var (k, q) in other)
            if (k == kind) best = MathF.Min(best, Vector2.Distance(p, q));
        return best;
    }

    /// <summary>Each level's nearest other level and the distance.</summary>
    public static List<(int level, int nearest, float distance)> Nearest(IReadOnlyList<LevelDef> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var list = new List<(int, int, float)>();
        foreach (LevelDef a in levels)
        {
            var best = levels.Where(b => b.Number != a.Number).Select(b => (b.Number, Between(a, b))).MinBy(x => x.Item2);
            list.Add((a.Number, best.Number, best.Item2));
        }
        return list;
    }
}
