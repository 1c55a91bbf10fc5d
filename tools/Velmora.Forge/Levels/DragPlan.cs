using System.Globalization;
using System.Numerics;

namespace Velmora.Forge.Levels;

/// <summary>
/// One drag of the level trial: the pointer presses at the hand's home, walks through
/// <see cref="Points"/> at <see cref="Speed"/> units a second (waiting where <see cref="Waits"/>
/// say) and lets go at the last point. <see cref="PreRoll"/> game seconds pass before the press,
/// so the level's clocks start at another phase.
/// </summary>
public sealed record DragPlan(IReadOnlyList<Vector2> Points, float Speed = DragPlan.AutoplaySpeed, IReadOnlyList<DragWait>? Waits = null, float PreRoll = 0)
{
    /// <summary>The autoplay's speed along a hint, units a second.</summary>
    public const float AutoplaySpeed = 6f;

    public IReadOnlyList<DragWait> WaitList => Waits ?? Array.Empty<DragWait>();

    /// <summary>Path length from the home through the points.</summary>
    public float Length(Vector2 home)
    {
        float len = 0;
        Vector2 at = home;
        foreach (Vector2 p in Points) { len += Vector2.Distance(at, p); at = p; }
        return len;
    }

    /// <summary>"x,y;x,y" with two decimals, the form the game's --drag reads.</summary>
    public string PointText() => string.Join(";", Points.Select(p => F(p.X) + "," + F(p.Y)));

    public static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    public static IReadOnlyList<Vector2> ParsePoints(string text) =>
        text.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(s =>
        {
            string[] xy = s.Split(',');
            return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
        }).ToList();
}
