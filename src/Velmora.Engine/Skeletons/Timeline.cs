namespace Velmora.Engine.Skeletons;

/// <summary>
/// Keyframes of one property of one bone (rotate, translate, scale) or slot (alpha). Rotation and
/// translation are added to the setup pose, scale multiplies it, alpha replaces the part's alpha
/// (so a part hidden at rest can be shown by its animation). Between two keys the value
/// is linear, or held until the next key when the earlier key is stepped.
/// </summary>
public sealed class Timeline
{
    public TimelineKind kind;
    /// <summary>Bone index (rotate, translate, scale) or slot index (alpha).</summary>
    public int target;
    public float[] times = Array.Empty<float>();
    /// <summary>One value per key (rotate, alpha) or two (x, y).</summary>
    public float[] values = Array.Empty<float>();
    public bool[] stepped = Array.Empty<bool>();

    public int Stride => kind is TimelineKind.Translate or TimelineKind.Scale ? 2 : 1;

    /// <summary>The value (first component when <paramref name="component"/> is 0) at <paramref name="time"/>.</summary>
    public float Evaluate(float time, int component = 0)
    {
        int n = times.Length, s = Stride;
        if (n == 0) return 0;
        if (time <= times[0]) return values[component];
        if (time >= times[n - 1]) return values[(n - 1) * s + component];
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        float a = values[lo * s + component];
        if (stepped[lo]) return a;
        float b = values[hi * s + component];
        float span = times[hi] - times[lo];
        float k = span <= 0 ? 1 : (time - times[lo]) / span;
        return a + (b - a) * k;
    }

    internal void Apply(Skeleton sk, float time)
    {
        switch (kind)
        {
            case TimelineKind.Rotate:
            {
                var b = sk.bones[target];
                b.rotation = b.data.rotation + Evaluate(time);
                break;
            }
            case TimelineKind.Translate:
            {
                var b = sk.bones[target];
                b.x = b.data.x + Evaluate(time, 0);
                b.y = b.data.y + Evaluate(time, 1);
                break;
            }
            case TimelineKind.Scale:
            {
                var b = sk.bones[target];
                b.scaleX = b.data.scaleX * Evaluate(time, 0);
                b.scaleY = b.data.scaleY * Evaluate(time, 1);
                break;
            }
            case TimelineKind.Alpha:
            {
                var s = sk.slots[target];
                s.color.a = Evaluate(time);
                break;
            }
        }
    }
}
