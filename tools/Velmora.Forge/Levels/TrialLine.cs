/*
 * Writes and reads the tab-separated lines that TrialPool passes to and from its worker processes.
 * Job pairs with ParseJob and Result with ParseResult, by field position alone, so a change to one
 * side needs the same change to the other.
 */
using System.Globalization;
using System.Numerics;

namespace Velmora.Forge.Levels;

/// <summary>One line per job and per result between the forge and its trial workers (tab-separated, invariant numbers).</summary>
public static class TrialLine
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The round-trip format lets the worker replay exactly the same floats.
    /// </summary>
    private static string R(float v) => v.ToString("R", Inv);

    private static float P(string s) => float.Parse(s, Inv);

    public static string Job(int level, DragPlan p)
    {
        ArgumentNullException.ThrowIfNull(p);
        string pts = string.Join(";", p.Points.Select(v => R(v.X) + "," + R(v.Y)));
        string waits = string.Join(";", p.WaitList.Select(w => $"{w.Point}:{w.Hazard}:{R(w.Phase)}"));
        return $"{level}\t{R(p.Speed)}\t{R(p.PreRoll)}\t{pts}\t{waits}";
    }

    public static (int level, DragPlan plan) ParseJob(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        string[] f = line.Split('\t');
        var pts = f[3].Split(';', StringSplitOptions.RemoveEmptyEntries).Select(s =>
        {
            string[] xy = s.Split(',');
            return new Vector2(P(xy[0]), P(xy[1]));
        }).ToList();
        // A line without a fifth field is read as a plan with no waits.
        var waits = f.Length > 4
            ? f[4].Split(';', StringSplitOptions.RemoveEmptyEntries).Select(s =>
            {
                string[] w = s.Split(':');
                return new DragWait(int.Parse(w[0], Inv), int.Parse(w[1], Inv), P(w[2]));
            }).ToList()
            : new List<DragWait>();
        // The constructor's order differs from the line's, where speed and pre-roll come before
        // the points.
        return (int.Parse(f[0], Inv), new DragPlan(pts, P(f[1]), waits, P(f[2])));
    }

    /// <summary>
    /// Cause is free text, so its tabs and line feeds become spaces to keep the result on one line.
    /// </summary>
    public static string Result(DragOutcome r) =>
        $"{(int)r.End}\t{r.LoseType}\t{R(r.Time)}\t{r.Bends}\t{r.Cause.Replace('\t', ' ').Replace('\n', ' ')}";

    public static DragOutcome ParseResult(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        // At most five pieces, so the cause stays whole as the last one.
        string[] f = line.Split('\t', 5);
        return new DragOutcome((TrialEnd)int.Parse(f[0], Inv), int.Parse(f[1], Inv), f.Length > 4 ? f[4] : "", P(f[2]), int.Parse(f[3], Inv));
    }
}
