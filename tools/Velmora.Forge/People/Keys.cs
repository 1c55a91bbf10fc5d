using Velmora.Forge.Skeletons;
using static Velmora.Forge.People.FaceArt;

namespace Velmora.Forge.People;

/// <summary>Small builders for key lists: face changes, shakes, orbits.</summary>
internal static class Keys
{
    /// <summary>How long one expression takes to turn into the next: short enough to read as a switch, long enough not to pop.</summary>
    public const float Swap = 0.03f;

    /// <summary>
    /// Keys every face slot so that the face shows the given expressions from the given times on.
    /// Slots that never leave their resting alpha are left out.
    /// </summary>
    public static void Face(SkelWriter.Anim a, Rig rig, params (float t, Eyes eyes, Mouth mouth, Brows brows)[] faces)
    {
        Slots(a, Rig.EyeSlots, (int)rig.RestEyes, faces.Select(f => (f.t, (int)f.eyes)).ToArray());
        Slots(a, Rig.MouthSlots, (int)rig.RestMouth, faces.Select(f => (f.t, (int)f.mouth)).ToArray());
        Slots(a, Rig.BrowSlots, 0, faces.Select(f => (f.t, (int)f.brows)).ToArray());
    }

    private static void Slots(SkelWriter.Anim a, string[] slots, int rest, (float t, int shown)[] changes)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            float restAlpha = i == rest ? 1 : 0;
            if (changes.All(c => (c.shown == i ? 1 : 0) == restAlpha)) continue;
            var keys = new List<(float, float)>();
            float before = restAlpha;
            foreach (var (t, shown) in changes)
            {
                float v = shown == i ? 1 : 0;
                if (keys.Count == 0)
                {
                    if (t > Swap) keys.Add((t - Swap, before));
                }
                else if (v != before) keys.Add((t - Swap, before));
                if (keys.Count == 0 || v != before) keys.Add((t, v));
                before = v;
            }
            a.Alpha(slots[i], keys.ToArray());
        }
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> the value swings between a and b every <paramref name="step"/>, then settles on <paramref name="end"/>.</summary>
    public static (float t, float v)[] Shake(float from, float to, float step, float a, float b, float end, float start = 0)
    {
        var keys = new List<(float, float)> { (0, start) };
        int i = 0;
        for (float t = from; t < to - step * 0.5f; t += step, i++) keys.Add((t, i % 2 == 0 ? a : b));
        keys.Add((to, end));
        return keys.ToArray();
    }

    /// <summary>Like <see cref="Shake"/> but the swing shrinks to nothing around <paramref name="end"/>.</summary>
    public static (float t, float v)[] Wobble(float from, float to, float step, float size, float end)
    {
        var keys = new List<(float, float)> { (0, 0) };
        int n = Math.Max(1, (int)((to - from) / step));
        for (int i = 0; i < n; i++)
        {
            float fade = 1 - (float)i / n;
            keys.Add((from + i * step, end + (i % 2 == 0 ? size : -size) * (0.35f + 0.65f * fade)));
        }
        keys.Add((to, end));
        return keys.ToArray();
    }

    /// <summary>Round an ellipse around the bone's rest place, starting at <paramref name="phase"/> turns.</summary>
    public static (float t, float x, float y)[] Orbit(float from, float to, float turns, float phase, float rx, float ry)
    {
        const int perTurn = 16;
        int n = Math.Max(2, (int)MathF.Ceiling(turns * perTurn));
        var keys = new (float, float, float)[n + 1];
        for (int i = 0; i <= n; i++)
        {
            double a = 2 * Math.PI * (phase + turns * i / n);
            keys[i] = (from + (to - from) * i / n, Round(Math.Cos(a) * rx), Round(Math.Sin(a) * ry));
        }
        return keys;
    }

    public static float Round(double v) => (float)Math.Round(v, 4);

    public static (float t, float x, float y)[] Xy(params (float t, float v)[] ys) => ys.Select(k => (k.t, 0f, k.v)).ToArray();
}

/// <summary>A tiny seeded generator: the same actor name gives the same idle, whatever runtime.</summary>
internal sealed class Dice
{
    private uint _s;

    public Dice(string seed)
    {
        _s = 2166136261;
        foreach (char ch in seed) _s = (_s ^ ch) * 16777619;
        if (_s == 0) _s = 1;
    }

    /// <summary>Uniform in [a, b).</summary>
    public float Range(float a, float b)
    {
        _s ^= _s << 13;
        _s ^= _s >> 17;
        _s ^= _s << 5;
        return a + (b - a) * (_s % 10000) / 10000f;
    }
}
