/*
 * Simulates one level without running the game and returns the failures as text, together with the
 * tracks of hand and rope. Play first tests the drawn hint path against the level's boxes, then
 * Follow moves pointer, hand and rope in fixed steps and walks the hand back home. Follow keeps a
 * private Rope, whose points run from the fixed start through the bends to the wrist; its Update
 * has to run after the hand has moved and before the last segment is tested. Faults are gathered
 * rather than thrown, so one run can report several, and LevelGenerator writes no template while a
 * fault remains.
 */
using System.Globalization;
using System.Numerics;

namespace Velmora.Forge.Levels;

/// <summary>
/// Plays a level's hint path on paper: the pointer walks the path at the autoplay's speed, the
/// hand follows it the way the game's hand does (velocity ten times the distance, turning ten
/// degrees a step), the rope bends at obstacle corners and comes loose as the game's rope does,
/// and the hand comes home along the bends. Every way this could lose or miss is a fault.
/// </summary>
public static class LevelCheck
{
    public const float HandRadius = 0.45f;
    public const float HandTrigger = 0.5f;
    /// <summary>How far the hint path keeps from people and hazards.</summary>
    public const float PathClearance = 1.0f;
    public const float PointerSpeed = 6f;
    /// <summary>
    /// Seconds per simulated step; at the default speed the pointer covers 6 * 0.02 = 0.12 units in
    /// one.
    /// </summary>
    public const float Step = 0.02f;
    public const float WristBack = 0.5f;
    public const float RopeWidth = 0.28f;

    public static readonly Box PlayArea = Box.At(0, 0.8f, 10.0f, 12.0f);

    public sealed class Run
    {
        public List<string> Faults { get; } = new();
        public List<Vector2> Track { get; } = new();
        public List<Vector2> RopeAtRelease { get; } = new();
        public List<Vector2> WayHome { get; } = new();
        /// <summary>Harmless props the rope's last segment crossed on the way out, in order.</summary>
        public List<string> SetOff { get; } = new();
    }

    public static Run Play(LevelDef d) => Play(d, PointerSpeed);

    /// <summary>The same play with the pointer dragged at another speed (a slower or a quicker player).</summary>
    public static Run Play(LevelDef d, float pointerSpeed)
    {
        ArgumentNullException.ThrowIfNull(d);
        var run = new Run();
        var f = run.Faults;
        Vector2[] hint = d.HintPoints();
        if (hint.Length < 2) f.Add("the hint needs at least two points");
        // Returns here because the checks below and Follow index Targets[0]. A path that is too
        // short only adds its fault and is still played.
        if (d.Targets.Count == 0) { f.Add("no target"); return run; }
        if (Vector2.Distance(hint[^1], d.Targets[0].Pos) >= Target.Radius)
            f.Add($"the hint ends {Fmt(Vector2.Distance(hint[^1], d.Targets[0].Pos))} from the first target, outside its trigger");
        foreach (Vector2 p in hint)
            if (!PlayArea.Contains(p)) f.Add($"hint point {Fmt(p)} lies outside the play area");
        foreach (Target t in d.Targets)
            if (!PlayArea.Contains(t.Pos)) f.Add($"target {t.Kind} lies outside the play area");

        // the path itself, as drawn
        for (int i = 1; i < hint.Length; i++)
        {
            // The drawn line is tested as well as the hand's track, because the hand trails the
            // pointer and cuts corners, so the two run differently.
            foreach (var (what, box) in Dangers(d))
                if (box.SegmentDistance(hint[i - 1], hint[i]) < PathClearance)
                    f.Add($"hint leg {i} passes {Fmt(box.SegmentDistance(hint[i - 1], hint[i]))} from {what}");
            foreach (var (what, box) in Solids(d))
                if (box.SegmentDistance(hint[i - 1], hint[i]) < HandRadius + 0.2f)
                    f.Add($"hint leg {i} runs into {what}");
        }

        Follow(d, hint, run, pointerSpeed);
        return run;
    }

    /// <summary>People and hazards with the name used in faults.</summary>
    public static IEnumerable<(string what, Box box)> Dangers(LevelDef d)
    {
        for (int i = 0; i < d.Actors.Count; i++) yield return ($"actor {i + 1} ({d.Actors[i].Who})", d.Actors[i].Collider);
        foreach (Prop p in d.Props)
            if (p.Danger is Box b) yield return (p.GetType().Name, b);
    }

    /// <summary>
    /// Boxes that stop the hand. Props count here, but Rope bends only around solid obstacles, so a
    /// Toaster blocks the hand without bending the rope.
    /// </summary>
    public static IEnumerable<(string what, Box box)> Solids(LevelDef d)
    {
        foreach (Obstacle o in d.Obstacles)
            if (o.Solid) yield return (o.Kind.ToString(), o.Box);
        foreach (Prop p in d.Props)
            if (p.Solid is Box b) yield return (p.GetType().Name, b);
    }

    /// <summary>What the rope's last segment must not cross.</summary>
    public static IEnumerable<(string what, Box box)> RopeDangers(LevelDef d)
    {
        foreach (Actor a in d.Actors)
            if (a.OnWater) yield return ($"sleeping {a.Who}", a.Collider);
        foreach (Prop p in d.Props)
            if (p.RopeDanger is Box b) yield return (p.GetType().Name, b);
    }

    private static void Follow(LevelDef d, Vector2[] hint, Run run, float pointerSpeed)
    {
        var f = run.Faults;
        var rope = new Rope(d);
        Vector2 hand = d.Home;
        float heading = 90;
        Vector2 pointer = hint[0];
        int leg = 1;
        // Seconds the pointer rests at the end of the path, about 30 steps. The hand closes a
        // fifth of its gap in each, so it has all but arrived when the loop ends.
        float holdLeft = 0.6f;
        var dangers = Dangers(d).ToList();
        var solids = Solids(d).ToList();
        var ropeDangers = RopeDangers(d).ToList();
        var triggers = d.Props.Where(p => p.RopeTrigger != null).Select(p => (p.GetType().Name, p.RopeTrigger!.Value)).ToList();
        bool touched = false, crossed = false;
        // The step cap ends the loop even when the pointer never reaches the end, as with a speed
        // of zero.
        for (int step = 0; step < 100000 && holdLeft > 0; step++)
        {
            // the pointer walks the path, then holds still at its end
            float walk = pointerSpeed * Step;
            // One step may pass several points: with 0.12 to walk and 0.05 left on this leg, the
            // other 0.07 goes into the next leg.
            while (walk > 0 && leg < hint.Length)
            {
                float left = Vector2.Distance(pointer, hint[leg]);
                if (left <= walk) { pointer = hint[leg]; walk -= left; leg++; }
                else { pointer += Vector2.Normalize(hint[leg] - pointer) * walk; walk = 0; }
            }
            if (leg >= hint.Length) holdLeft -= Step;
            Vector2 dir = pointer - hand;
            // Closes 10 * 0.02 = 20% of the gap. Behind a pointer moving straight at speed 6 the
            // hand settles 0.48 units back after each step.
            hand += dir * 10f * Step;
            heading = Turn(heading, dir);
            run.Track.Add(hand);
            // One flag covers people, hazards and solids, so only the first contact is reported
            // instead of one per step.
            foreach (var (what, box) in dangers)
                if (!touched && box.Distance(hand) < HandRadius + 0.25f)
                {
                    f.Add($"the hand comes within {Fmt(box.Distance(hand))} of {what} at {Fmt(hand)}");
                    touched = true;
                }
            foreach (var (what, box) in solids)
                if (!touched && box.Distance(hand) < HandRadius + 0.05f)
                {
                    f.Add($"the hand bumps into {what} at {Fmt(hand)}");
                    touched = true;
                }
            rope.Update(Wrist(hand, heading));
            // Props are recorded by type name, so two of the same type appear once.
            if (Rope.Crosses(rope.Points[^2], rope.Points[^1], triggers) is string prop && !run.SetOff.Contains(prop)) run.SetOff.Add(prop);
            if (!crossed && rope.LastSegmentHits(ropeDangers) is string w)
            {
                f.Add($"the rope's last segment crosses {w} with the hand at {Fmt(hand)}");
                crossed = true;
            }
        }
        // The limit is 0.65 + 0.5 - 0.25 = 0.90, which leaves a quarter unit to spare inside the
        // reach of hand and target together.
        if (Vector2.Distance(hand, d.Targets[0].Pos) > Target.Radius + HandTrigger - 0.25f)
            f.Add($"the hand stops {Fmt(Vector2.Distance(hand, d.Targets[0].Pos))} from the target");
        // Copied now, because DropLastBend shortens the rope's own list on the way home.
        run.RopeAtRelease.AddRange(rope.Points);

        // home along the bends, as the hand does after a release in the target
        var points = new List<Vector2>(rope.Points) { [0] = d.Home };
        // the rope and the way home go round the furniture, not through it
        var rest = d.Obstacles.Where(o => o.Solid).ToList();
        // Tests two lines that differ only in their first segment: the way home starts at Home,
        // the rope at StartPoint. Each box is shrunk by 0.2 per side, so grazing an edge is no
        // fault.
        for (int i = 1; i < points.Count; i++)
            foreach (Obstacle o in rest)
                if (o.Box.Inflate(-0.2f).Enter(points[i - 1], points[i]) != null || o.Box.Inflate(-0.2f).Enter(rope.Points[i - 1], rope.Points[i]) != null)
                    f.Add($"the rope or the way home runs through {o.Kind} between {Fmt(points[i - 1])} and {Fmt(points[i])}");
        // The heading no longer turns after the release, so the wrist keeps this offset all the
        // way home.
        Vector2 wristOffset = Wrist(hand, heading) - hand;
        var picked = new bool[d.Targets.Count];
        picked[0] = true;
        run.WayHome.Add(hand);
        // The last entry is where the hand is leaving from and the one before it is the next goal.
        // Reaching a goal drops the last entry, until only Home remains.
        while (points.Count > 1)
        {
            Vector2 end = points[^2];
            float dist = Vector2.Distance(hand, end);
            // Lands exactly on the goal once it is within a sixth of a unit. The equality test
            // below depends on that, and Normalize never gets a zero vector.
            Vector2 next = dist <= 10f / 60f ? end : hand + Vector2.Normalize(end - hand) * (10f / 60f);
            hand = next;
            run.WayHome.Add(hand);
            for (int i = 1; i < picked.Length; i++)
                if (Vector2.Distance(hand, d.Targets[i].Pos) < Target.Radius + HandTrigger - 0.3f) picked[i] = true;
            // The rope loses a bend whenever the point list does, so its last bend is the one the
            // hand is now heading for.
            var last = (rope.Points.Count > 2 ? rope.Points[^2] : rope.Points[0], hand + wristOffset);
            if (!crossed && Rope.Crosses(last.Item1, last.Item2, ropeDangers) is string w)
            {
                f.Add($"on the way home the rope's last segment crosses {w}");
                crossed = true;
            }
            if (hand == end)
            {
                points.RemoveAt(points.Count - 1);
                rope.DropLastBend();
            }
        }
        for (int i = 1; i < picked.Length; i++)
            if (!picked[i]) f.Add($"target {i + 1} ({d.Targets[i].Kind}) is not on the way home");
    }

    private static Vector2 Wrist(Vector2 hand, float heading)
    {
        float r = heading * MathF.PI / 180f;
        // A heading of 90 points up, so a hand at (0, 0) has its wrist at (0, -0.5).
        return hand - new Vector2(MathF.Cos(r), MathF.Sin(r)) * WristBack;
    }

    /// <summary>The hand's ten-degree turning step towards the direction of travel.</summary>
    private static float Turn(float heading, Vector2 dir)
    {
        if (dir.LengthSquared() < 1e-10f) return heading;
        float want = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
        // Brought into -180..180 to turn the short way: from 170 to -170 the difference is -340,
        // becomes 20, and the step is +10.
        float delta = want - heading;
        while (delta > 180) delta -= 360;
        while (delta < -180) delta += 360;
        // On an exact reversal neither way round is shorter, so the heading stays as it is.
        if (MathF.Abs(delta) >= 179.999f) return heading;
        return heading + Math.Clamp(delta, -10f, 10f);
    }

    public static string Fmt(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);
    public static string Fmt(Vector2 v) => $"({Fmt(v.X)}, {Fmt(v.Y)})";

    /// <summary>The rope's wrap and unwrap tests on the level's obstacle boxes.</summary>
    private sealed class Rope
    {
        private readonly Box[] boxes;
        private readonly List<Vector2> pts;
        /// <summary>
        /// The box that last blocked the straight line past a bend. It outlives the Update that set
        /// it, because the unwrap test needs it once that line is clear.
        /// </summary>
        private Box? lastHit;

        public Rope(LevelDef d)
        {
            boxes = d.Obstacles.Where(o => o.Solid).Select(o => o.Box).ToArray();
            pts = new List<Vector2> { d.StartPoint, d.Home };
        }

        public List<Vector2> Points => pts;

        public void Update(Vector2 wrist)
        {
            pts[^1] = wrist;
            // wrap: the nearest obstacle along the last segment, from the wrist
            Vector2 e = pts[^1], p = pts[^2];
            // Cast starts at the wrist, so the hit lies on the side of the box facing the hand. At
            // most one bend is added per Update.
            if (Cast(e, p) is (Box hb, Vector2 hit))
            {
                Vector2 best = Vector2.Zero;
                float bestD = 10000;
                foreach (Vector2 c in hb.Corners())
                {
                    float dd = Vector2.Distance(c, hit);
                    if (dd < bestD) { bestD = dd; best = c; }
                }
                Vector2 away = best - hb.Center;
                // Sets the bend half a rope width outside the corner, away from the centre: a box
                // of size 2 at the origin with corner (1, 1) bends the rope at about (1.10, 1.10).
                Vector2 bend = best + (away.LengthSquared() > 0 ? Vector2.Normalize(away) : Vector2.Zero) * RopeWidth * 0.5f;
                pts.Insert(pts.Count - 1, bend);
            }
            // unwrap
            if (pts.Count < 3) return;
            Vector2 a = pts[^3], b = pts[^2], cc = pts[^1];
            // While a box still stands between the wrist and the point before the last bend, the
            // bend stays and that box is remembered.
            if (Cast(cc, a) is (Box blocker, _)) { lastHit = blocker; return; }
            // A clear line is not enough: the wrist must also have swung to the side of the bend's
            // incoming segment away from the box.
            if (lastHit is Box h && IsOut(a, b, cc, h.Center)) pts.RemoveAt(pts.Count - 2);
        }

        public void DropLastBend()
        {
            // The start and the wrist always stay, so callers can read the last two points.
            if (pts.Count > 2) pts.RemoveAt(pts.Count - 2);
        }

        private (Box, Vector2)? Cast(Vector2 from, Vector2 to)
        {
            // A segment of no length has no direction to search along and counts as clear.
            if (Vector2.DistanceSquared(from, to) < 1e-10f) return null;
            (Box, Vector2)? best = null;
            float bestT = float.MaxValue;
            foreach (Box b in boxes)
            {
                // a ray that starts inside a box does not see that box
                if (b.Contains(from)) continue;
                if (b.Enter(from, to) is float t && t < bestT) { bestT = t; best = (b, from + (to - from) * t); }
            }
            return best;
        }

        private static bool IsOut(Vector2 a, Vector2 b, Vector2 c, Vector2 h)
        {
            // The sign tells on which side of the line a→b the point lies. With a (0, 0), b (0, 2)
            // and h (1, 1), z2 is -2; c at (-1, 3) gives z1 = 2 and comes loose, c at (1, 3) gives
            // -2 and stays bent.
            float z1 = (b - a).X * (c - a).Y - (b - a).Y * (c - a).X;
            float z2 = (b - a).X * (h - a).Y - (b - a).Y * (h - a).X;
            return (z2 > 0 && z1 <= 0) || (z2 < 0 && z1 >= 0);
        }

        public string? LastSegmentHits(List<(string what, Box box)> dangers) => Crosses(pts[^2], pts[^1], dangers);

        public static string? Crosses(Vector2 a, Vector2 b, List<(string what, Box box)> dangers)
        {
            // Boxes grow by 0.15 per side, so a near pass counts as a crossing. The first match in
            // list order is returned, not the nearest along the segment.
            foreach (var (what, box) in dangers)
                if (box.Inflate(0.15f).Enter(a, b) != null) return what;
            return null;
        }
    }
}
