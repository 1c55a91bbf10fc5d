using System.Numerics;
using Velmora.Forge.People;

namespace Velmora.Forge.Levels;

/// <summary>The rooms the levels play in; each has one painted background.</summary>
public enum Theme { Living, Kitchen, Bedroom, Garden, Museum, Office, Party, Basement }

/// <summary>Furniture and walls the rope bends around.</summary>
public enum Furniture { Sofa, Table, Shelf, Wardrobe, Counter, Fridge, Bed, Hedge, Case, Desk, Cabinet, Crate, Wall }

/// <summary>The things the hand is sent for.</summary>
public enum Item { Remote, Cookie, Key, Gem, Phone, Cake, Teddy, Wallet, Donut, Crown }

/// <summary>Where the arm comes in.</summary>
public enum Entry { FloorHole, WallHole }

/// <summary>An axis-aligned box by centre and size, in world units.</summary>
public readonly record struct Box(Vector2 Center, Vector2 Size)
{
    public static Box At(float x, float y, float w, float h) => new(new Vector2(x, y), new Vector2(w, h));

    public Vector2 Min => Center - Size / 2;
    public Vector2 Max => Center + Size / 2;

    public Box Inflate(float by) => new(Center, Size + new Vector2(2 * by));

    public Box Union(Box o)
    {
        Vector2 min = Vector2.Min(Min, o.Min), max = Vector2.Max(Max, o.Max);
        return new Box((min + max) / 2, max - min);
    }

    /// <summary>0 inside, else the distance to the nearest edge.</summary>
    public float Distance(Vector2 p)
    {
        Vector2 d = Vector2.Max(Vector2.Abs(p - Center) - Size / 2, Vector2.Zero);
        return d.Length();
    }

    public bool Contains(Vector2 p) => Distance(p) <= 0;

    /// <summary>Where along a→b (0..1) the segment first enters the box, or null (slab test).</summary>
    public float? Enter(Vector2 a, Vector2 b)
    {
        float t0 = 0, t1 = 1;
        Vector2 d = b - a, min = Min, max = Max;
        for (int axis = 0; axis < 2; axis++)
        {
            float o = axis == 0 ? a.X : a.Y, v = axis == 0 ? d.X : d.Y;
            float lo = axis == 0 ? min.X : min.Y, hi = axis == 0 ? max.X : max.Y;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            float ta = (lo - o) / v, tb = (hi - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return null;
        }
        return t0;
    }

    /// <summary>The nearest distance between the segment a→b and the box.</summary>
    public float SegmentDistance(Vector2 a, Vector2 b)
    {
        if (Enter(a, b) != null) return 0;
        float best = MathF.Min(Distance(a), Distance(b));
        Vector2 min = Min, max = Max;
        foreach (Vector2 c in new[] { min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y) })
            best = MathF.Min(best, Geometry.PointSegment(c, a, b));
        return best;
    }

    public Vector2[] Corners()
    {
        Vector2 min = Min, max = Max;
        // the order of the box mesh: bottom left, bottom right, top right, top left
        return new[] { min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y) };
    }
}

public static class Geometry
{
    public static float PointSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}

/// <summary>Furniture in the level; a solid one (the default) is an obstacle the rope bends around, the others are scenery.</summary>
public sealed record Obstacle(Furniture Kind, Box Box, bool Solid = true);

/// <summary>A painted piece of the room that nothing touches (a rug, a picture, a window).</summary>
public sealed record Decor(string Kind, Vector2 Pos, int Order = -40);

/// <summary>
/// A person of the level: who, how placed (feet at <paramref name="Feet"/>), which lose type a
/// touch gives (1 to 3), and whether it lies on the "Water" layer so the rope's last segment must
/// not cross it.
/// </summary>
public sealed record Actor(Character Who, Pose Pose, Vector2 Feet, int LoseType, bool OnWater = false)
{
    /// <summary>What a seated person sits on ("armchair", "bench"), drawn behind them; null when the room already has it (a sofa).</summary>
    public string? Seat { get; init; }

    public Box Collider
    {
        get
        {
            var (c, s) = ActorForge.Body(Who, Pose);
            return new Box(Feet + c, s);
        }
    }
}

public sealed record Target(Item Kind, Vector2 Pos)
{
    public const float Radius = 0.65f;
}

/// <summary>A prop with behaviour; <see cref="Danger"/> is what the hand's path must keep clear of.</summary>
public abstract record Prop
{
    /// <summary>The whole area where touching it loses, over all its motion; null for harmless props.</summary>
    public abstract Box? Danger { get; }
    /// <summary>Lethal to the rope's last segment (on the "Water" layer and tagged).</summary>
    public virtual Box? RopeDanger => null;
    /// <summary>Solid, untagged: the hand is stopped by it.</summary>
    public virtual Box? Solid => null;
    /// <summary>Harmless, on the "Water" layer: the rope's last segment sets it off.</summary>
    public virtual Box? RopeTrigger => null;
    public virtual int LoseType => 0;
}

/// <summary>A lamp whose beam blinks on and off (Light); the beam loses.</summary>
public sealed record LampBeam(Vector2 Lamp, Box Beam, float Interval, int Type) : Prop
{
    public override Box? Danger => Beam;
    public override int LoseType => Type;
}

/// <summary>A watcher's gaze that steam hides every few seconds (Smoke); the gaze loses.</summary>
public sealed record Steam(Box Gaze, Vector2 Cloud) : Prop
{
    public override Box? Danger => Gaze;
    public override int LoseType => 1;
}

/// <summary>A fish that leaps between two points and bites above the water line (Fish).</summary>
public sealed record LeapingFish(Vector2 From, Vector2 To, float SurfaceY, float Leg) : Prop
{
    public const float Radius = 0.45f;
    public override Box? Danger => new Box((From + To) / 2, Vector2.Abs(To - From)).Inflate(Radius);
    public override int LoseType => 3;
}

/// <summary>A hand grabbing out of a crate (ZombieHand); always there.</summary>
public sealed record Zombie(Vector2 Pos) : Prop
{
    public override Box? Danger => Box.At(Pos.X, Pos.Y, 1.0f, 1.1f);
    public override int LoseType => 3;
}

/// <summary>Something that patrols between two points (TransComp); touching it loses.</summary>
public sealed record Patrol(string Look, Vector2 From, Vector2 To, Vector2 Size, float Leg, int Type) : Prop
{
    public override Box? Danger => new Box(From, Size).Union(new Box(To, Size));
    public override int LoseType => Type;
}

/// <summary>A ceiling fan that turns (TransComp rotation); decoration only.</summary>
public sealed record Fan(Vector2 Pos) : Prop
{
    public override Box? Danger => null;
}

/// <summary>A balloon that pops when touched (Bomb) and frightens the room.</summary>
public sealed record Balloon(Vector2 Pos, int Type) : Prop
{
    public override Box? Danger => Box.At(Pos.X, Pos.Y, 0.9f, 1.1f);
    public override int LoseType => Type;
}

/// <summary>A sprinkler on the "Water" layer (Spout): the rope crossing it turns it on and loses.</summary>
public sealed record Sprinkler(Vector2 Pos, int Type) : Prop
{
    public Box Body => Box.At(Pos.X, Pos.Y, 0.8f, 0.6f);
    public override Box? Danger => Body;
    public override Box? RopeDanger => Body;
    public override int LoseType => Type;
}

/// <summary>A toaster on the "Water" layer (Loxoo): the rope crossing it pops the toast; harmless.</summary>
public sealed record Toaster(Vector2 Pos) : Prop
{
    public Box Body => Box.At(Pos.X, Pos.Y, 1.0f, 0.7f);
    public override Box? Danger => null;
    public override Box? Solid => Body;
    public override Box? RopeTrigger => Body;
}

/// <summary>A glass on the "Water" layer (Water): the rope crossing it spills a puddle; harmless.</summary>
public sealed record Glass(Vector2 Pos) : Prop
{
    public Box Body => Box.At(Pos.X, Pos.Y, 0.5f, 0.7f);
    public override Box? Danger => null;
    public override Box? Solid => Body;
    public override Box? RopeTrigger => Body;
}

/// <summary>A mouse trap (Mousetrap) that snaps away when the hand bumps it; harmless.</summary>
public sealed record Trap(Vector2 Pos) : Prop
{
    public Box Body => Box.At(Pos.X, Pos.Y, 1.0f, 0.5f);
    public override Box? Danger => null;
}

/// <summary>
/// A wait of the hint beside marker P<see cref="At"/> (1 is the first point after the home): the
/// way holds there until the timed hazard <see cref="Hazard"/> (its object name in the template;
/// null for the level's first) reaches <see cref="Phase"/> (0 to 1 of its cycle). The way on is
/// clear from <see cref="From"/> to <see cref="To"/> (phases, wrapping past 1); without them the
/// game shows it clear from the phase for a tenth of a cycle.
/// </summary>
public sealed record HintWaitDef(int At, string? Hazard, float Phase, float? From = null, float? To = null);

/// <summary>One level: its room, the arm's entry and home, everything in it, and the hint path (after the home).</summary>
public sealed class LevelDef
{
    public required int Number { get; init; }
    public required Theme Theme { get; init; }
    public required string Teaches { get; init; }
    public required Vector2 Home { get; init; }
    public required Vector2 StartPoint { get; init; }
    public Entry Entry { get; init; } = Entry.FloorHole;
    public IReadOnlyList<Obstacle> Obstacles { get; init; } = Array.Empty<Obstacle>();
    public IReadOnlyList<Decor> Decor { get; init; } = Array.Empty<Decor>();
    public IReadOnlyList<Actor> Actors { get; init; } = Array.Empty<Actor>();
    public required IReadOnlyList<Target> Targets { get; init; }
    public IReadOnlyList<Prop> Props { get; init; } = Array.Empty<Prop>();
    /// <summary>P1..Pn; P0 is <see cref="Home"/>.</summary>
    public required IReadOnlyList<Vector2> Path { get; init; }
    /// <summary>Waits beside the hint's markers; none on the levels that show the tutorial.</summary>
    public IReadOnlyList<HintWaitDef> Waits { get; init; } = Array.Empty<HintWaitDef>();

    public bool HasTutorial => Number <= 2;

    public Vector2[] HintPoints()
    {
        var pts = new Vector2[Path.Count + 1];
        pts[0] = Home;
        for (int i = 0; i < Path.Count; i++) pts[i + 1] = Path[i];
        return pts;
    }

    /// <summary>Two-digit level part of the animation names: 05, 12, 120.</summary>
    public string Nn => Number <= 9 ? "0" + Number.ToString(System.Globalization.CultureInfo.InvariantCulture) : Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
