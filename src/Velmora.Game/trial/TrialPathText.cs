using System.Globalization;
using System.Numerics;
using System.Text;

namespace Velmora.Game;

/// <summary>
/// A path's points as one line, as the command line's --drag takes them: "x,y;x,y;...", each point
/// optionally followed by its waits: "@0.5" (the first timed hazard's phase 0.5), "@Lamp3:0.5"
/// (that hazard's), "+1.2" (1.2 seconds), several in a row allowed ("x,y+1@0.25").
/// </summary>
public static class TrialPathText
{
    /// <summary>Reads the line; throws <see cref="FormatException"/> with a message that says what is wrong.</summary>
    public static TrialPath Parse(string text, float speed = Autoplay.DragSpeed)
    {
        var inv = CultureInfo.InvariantCulture;
        var points = new List<Vector2>();
        var waits = new List<TrialWait>();
        var parts = text.Split(';');
        for (int i = 0; i < parts.Length; i++)
        {
            string part = parts[i].Trim();
            if (part.Length == 0)
            {
                // a trailing ';' is harmless
                if (i == parts.Length - 1 && i > 0) continue;
                throw new FormatException($"point {i + 1} is empty");
            }
            int cut = part.IndexOfAny(['@', '+']);
            string xy = cut < 0 ? part : part[..cut];
            var c = xy.Split(',');
            if (c.Length != 2 || !Number(c[0], out float x) || !Number(c[1], out float y))
                throw new FormatException($"point {i + 1} needs x,y in world units, not '{xy}'");
            int at = points.Count;
            points.Add(new Vector2(x, y));
            while (cut >= 0)
            {
                char kind = part[cut];
                int end = part.IndexOfAny(['@', '+'], cut + 1);
                string arg = end < 0 ? part[(cut + 1)..] : part[(cut + 1)..end];
                if (kind == '+')
                {
                    if (!Number(arg, out float s) || s < 0) throw new FormatException($"point {i + 1}: '+{arg}' needs seconds of 0 or more");
                    waits.Add(TrialWait.ForSeconds(at, s));
                }
                else
                {
                    string? hazard = null;
                    string ph = arg;
                    int colon = arg.LastIndexOf(':');
                    if (colon >= 0)
                    {
                        hazard = arg[..colon];
                        ph = arg[(colon + 1)..];
                        if (hazard.Length == 0) throw new FormatException($"point {i + 1}: '@{arg}' names no hazard before ':'");
                    }
                    if (!Number(ph, out float p) || p < 0 || p > 1) throw new FormatException($"point {i + 1}: '@{arg}' needs a phase from 0 to 1");
                    waits.Add(TrialWait.ForPhase(at, p, hazard));
                }
                cut = end;
            }
        }
        if (points.Count == 0) throw new FormatException("the path has no points");
        return new TrialPath(points, speed, waits);

        bool Number(string s, out float v) =>
            float.TryParse(s.Trim(), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, inv, out v) && float.IsFinite(v) && !s.Trim().StartsWith('+');
    }

    /// <summary>The path as a line that <see cref="Parse"/> reads back (the speed is not part of it).</summary>
    public static string Format(TrialPath path)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        for (int i = 0; i < path.Points.Count; i++)
        {
            if (i > 0) sb.Append(';');
            var p = path.Points[i];
            sb.Append(p.X.ToString("0.###", inv)).Append(',').Append(p.Y.ToString("0.###", inv));
            foreach (var w in path.Waits)
            {
                if (w.At != i) continue;
                if (w.Phase is { } ph) sb.Append('@').Append(w.Hazard is null ? "" : w.Hazard + ":").Append(ph.ToString("0.###", inv));
                else sb.Append('+').Append(w.Seconds.ToString("0.###", inv));
            }
        }
        return sb.ToString();
    }
}
