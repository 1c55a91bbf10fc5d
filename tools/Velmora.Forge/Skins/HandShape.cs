using SkiaSharp;
using Velmora.Forge.Core;

namespace Velmora.Forge.Skins;

/// <summary>One finger (or thumb) as a capsule from its base to its tip.</summary>
public readonly record struct Finger(SKPoint Base, SKPoint Tip, float Width)
{
    public SKPoint Dir
    {
        get
        {
            float dx = Tip.X - Base.X, dy = Tip.Y - Base.Y, l = MathF.Sqrt(dx * dx + dy * dy);
            return new SKPoint(dx / l, dy / l);
        }
    }

    public SKPoint At(float t) => new(Base.X + (Tip.X - Base.X) * t, Base.Y + (Tip.Y - Base.Y) * t);
}

/// <summary>
/// The outline of a hand on the 200 x 200 sprite, fingers up (+y of the world), wrist at the
/// bottom centre (100, 194 in pixels from the top): the sprite's pivot is its centre, so the
/// wrist sits 0.94 units below the pivot at 100 pixels per unit.
/// </summary>
public sealed class HandShape : IDisposable
{
    public const int Size = 200;
    public static readonly SKPoint Wrist = new(100, 194);

    public required SKPath Silhouette { get; init; }
    /// <summary>The part that a cuff or sleeve covers (drawn above the hand).</summary>
    public required SKRect WristRect { get; init; }
    public List<Finger> Fingers { get; } = new();
    /// <summary>Inner lines in the outline colour: creases, knuckles, the thumb's edge.</summary>
    public List<SKPath> Creases { get; } = new();
    /// <summary>Centre of the back of the hand, where a badge or a pattern centres.</summary>
    public SKPoint Back { get; init; }
    public bool IsFist { get; init; }
    /// <summary>Tops of the knuckles (or toes) of a closed pose, where claws poke out: x and the top's y.</summary>
    public List<(float x, float top)> Knuckles { get; } = new();
    /// <summary>Soft pads of an open paw: centre and radii.</summary>
    public List<SKRect> Pads { get; } = new();

    public void Dispose()
    {
        Silhouette.Dispose();
        foreach (var c in Creases) c.Dispose();
    }

    private static SKPath Arc(float x0, float y0, float cx, float cy, float x1, float y1)
    {
        var p = new SKPath();
        p.MoveTo(x0, y0);
        p.QuadTo(cx, cy, x1, y1);
        return p;
    }

    /// <summary>Open hand, back view, fingers a little spread.</summary>
    public static HandShape Open()
    {
        var fingers = new List<Finger>
        {
            new(new(70, 102), new(59, 40), 23),   // index
            new(new(91, 96), new(88, 23), 24),    // middle
            new(new(112, 98), new(119, 30), 23),  // ring
            new(new(131, 110), new(148, 56), 20), // little
            new(new(68, 140), new(29, 106), 25),  // thumb
        };
        var parts = new List<SKPath> { Ink.RoundRect(56, 88, 88, 80, 30), Ink.RoundRect(75, 140, 50, 54, 14) };
        parts.AddRange(fingers.Select(f => Ink.Capsule(f.Base, f.Tip, f.Width)));
        var shape = new HandShape
        {
            Silhouette = Ink.Union(parts.ToArray()),
            WristRect = new SKRect(66, 158, 134, 196),
            Back = new SKPoint(100, 128),
        };
        foreach (var p in parts) p.Dispose();
        shape.Fingers.AddRange(fingers);
        // knuckle creases across the four fingers, a short one on the thumb, the thumb's root
        foreach (Finger f in fingers.Take(4))
        {
            SKPoint m = f.At(0.42f), d = f.Dir, n = new(-d.Y, d.X);
            float h = f.Width * 0.26f;
            shape.Creases.Add(Arc(m.X - n.X * h, m.Y - n.Y * h, m.X + d.X * 2.5f, m.Y + d.Y * 2.5f, m.X + n.X * h, m.Y + n.Y * h));
        }
        shape.Creases.Add(Arc(76, 124, 82, 140, 94, 148));
        return shape;
    }

    /// <summary>Closed fist, back view: four knuckles along the top, the thumb wrapped on the left.</summary>
    public static HandShape Grab()
    {
        var parts = new List<SKPath>
        {
            Ink.RoundRect(52, 64, 96, 94, 34),
            Ink.Circle(67, 73, 16), Ink.Circle(89, 68, 16.5f), Ink.Circle(112, 69, 16.5f), Ink.Circle(133, 76, 15),
            Ink.Capsule(new(62, 146), new(46, 106), 27),
            Ink.RoundRect(75, 140, 50, 54, 14),
        };
        var shape = new HandShape
        {
            Silhouette = Ink.Union(parts.ToArray()),
            WristRect = new SKRect(66, 158, 134, 196),
            Back = new SKPoint(101, 118),
            IsFist = true,
        };
        foreach (var p in parts) p.Dispose();
        shape.Knuckles.AddRange(new[] { (67f, 57f), (89f, 51.5f), (112f, 52.5f), (133f, 61f) });
        // the gaps between the curled fingers, and the thumb's edge against the fist
        shape.Creases.Add(Arc(78, 62, 77, 78, 79, 92));
        shape.Creases.Add(Arc(100.5f, 58, 100, 76, 101, 92));
        shape.Creases.Add(Arc(123, 61, 123, 78, 122, 93));
        shape.Creases.Add(Arc(60, 100, 70, 118, 72, 138));
        return shape;
    }

    /// <summary>A boxing mitt: one big rounded body with the thumb apart (open) or tucked (grab).</summary>
    public static HandShape Mitt(bool grab)
    {
        var parts = grab
            ? new List<SKPath> { Ink.Oval(101, 98, 57, 58), Ink.Capsule(new(58, 128), new(56, 94), 30), Ink.RoundRect(72, 138, 56, 56, 14) }
            : new List<SKPath> { Ink.Oval(104, 88, 52, 66), Ink.Capsule(new(62, 124), new(36, 88), 30), Ink.RoundRect(72, 138, 56, 56, 14) };
        var shape = new HandShape
        {
            Silhouette = Ink.Union(parts.ToArray()),
            WristRect = new SKRect(62, 150, 138, 196),
            Back = new SKPoint(104, 92),
            IsFist = grab,
        };
        foreach (var p in parts) p.Dispose();
        shape.Creases.Add(grab ? Arc(64, 100, 74, 118, 70, 134) : Arc(58, 100, 70, 116, 70, 134));
        return shape;
    }

    /// <summary>A cat's paw: open shows its pink beans, closed shows the furry back with the claws out.</summary>
    public static HandShape Paw(bool grab)
    {
        (float x, float y, float r)[] toes = grab
            ? new[] { (66f, 78f, 16f), (88f, 66f, 16.5f), (112f, 66f, 16.5f), (134f, 78f, 16f) }
            : new[] { (56f, 78f, 18f), (83f, 52f, 19f), (117f, 52f, 19f), (144f, 78f, 18f) };
        var parts = new List<SKPath> { grab ? Ink.Oval(100, 112, 48, 44) : Ink.Oval(100, 118, 52, 46), Ink.RoundRect(75, 140, 50, 54, 14) };
        parts.AddRange(toes.Select(t => Ink.Circle(t.x, t.y, t.r)));
        var shape = new HandShape
        {
            Silhouette = Ink.Union(parts.ToArray()),
            WristRect = new SKRect(66, 158, 134, 196),
            Back = new SKPoint(100, grab ? 112 : 120),
            IsFist = grab,
        };
        foreach (var p in parts) p.Dispose();
        if (grab)
        {
            shape.Knuckles.AddRange(toes.Select(t => (t.x, t.y - t.r)));
            for (int k = 0; k < 3; k++)
            {
                float x = (toes[k].x + toes[k + 1].x) / 2, y = (toes[k].y + toes[k + 1].y) / 2;
                shape.Creases.Add(Arc(x, y - 6, x - 1, y + 8, x, y + 18));
            }
        }
        else
        {
            shape.Pads.AddRange(toes.Select(t => new SKRect(t.x - t.r * 0.52f, t.y - t.r * 0.6f, t.x + t.r * 0.52f, t.y + t.r * 0.6f)));
            shape.Pads.Add(new SKRect(72, 106, 128, 146));
        }
        return shape;
    }
}
