namespace Velmora.Engine;

/// <summary>A bone of the setup pose: placed relative to its parent, in world units and degrees.</summary>
public sealed class BoneData
{
    public int index;
    public string name = "";
    public BoneData? parent;
    public float x, y, rotation, scaleX = 1, scaleY = 1, length;
    public override string ToString() => name;
}

/// <summary>A drawn part: a sprite carried by a bone, with its own offset, turn, scale and colour.</summary>
public sealed class SlotData
{
    public int index;
    public string name = "";
    public BoneData bone = null!;
    public Sprite? sprite;
    public float x, y, rotation, scaleX = 1, scaleY = 1;
    public Color color = Color.white;
    /// <summary>Lower draws first; equal orders keep the file's order.</summary>
    public int order;
    public override string ToString() => name;
}

public enum TimelineKind { Rotate, Translate, Scale, Alpha }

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

/// <summary>A named animation of a skeleton: its timelines and its length in seconds.</summary>
public sealed class Animation
{
    public string name = "";
    public float duration;
    public Timeline[] timelines = Array.Empty<Timeline>();

    /// <summary>Poses <paramref name="skeleton"/> at <paramref name="time"/> seconds (over the setup pose it already has).</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        for (int i = 0; i < timelines.Length; i++) timelines[i].Apply(skeleton, time);
    }

    public override string ToString() => $"{name} ({duration}s)";
}

/// <summary>Everything a skeleton file holds: bones, parts and animations.</summary>
public sealed class SkeletonData
{
    public string name = "";
    public string filePath = "";
    public BoneData[] bones = Array.Empty<BoneData>();
    /// <summary>In draw order.</summary>
    public SlotData[] slots = Array.Empty<SlotData>();
    public Animation[] animations = Array.Empty<Animation>();

    /// <summary>The animation of that name, or null.</summary>
    public Animation? FindAnimation(string name)
    {
        foreach (var a in animations)
            if (a.name == name) return a;
        return null;
    }

    public BoneData? FindBone(string name) => Array.Find(bones, b => b.name == name);
    public SlotData? FindSlot(string name) => Array.Find(slots, s => s.name == name);
}

/// <summary>A loaded ".skel.json" resource.</summary>
public sealed class SkeletonDataAsset : EngineObject
{
    readonly SkeletonData data;
    public string filePath => data.filePath;

    public SkeletonDataAsset(SkeletonData data)
    {
        this.data = data;
        name = data.name;
    }

    /// <summary>The parsed data (kept for callers that pass a "quiet" flag; loading errors are raised at load time).</summary>
    public SkeletonData GetSkeletonData(bool quiet = false) => data;

    public Animation? FindAnimation(string name) => data.FindAnimation(name);
}
