namespace Velmora.Raylib;

/// <summary>
/// The order a run of sprites and texts is drawn in: each piece joins the last group of its
/// texture when nothing drawn since that group overlaps it, so a grid of buttons costs a few draw
/// calls rather than three per button. Pieces that overlap keep their order, so the picture is
/// the same. Reuses its buffers: a steady frame allocates nothing.
/// </summary>
internal sealed class DrawOrder
{
    // how far back a piece looks for its group: enough for a grid's few kinds of piece
    const int LookBack = 16;

    object[] groupKeys = new object[64];
    Rect[] groupBoxes = new Rect[64];
    int[] groupOf = new int[256];
    int[] starts = new int[65];

    /// <summary>Groups made by the last <see cref="Plan"/>.</summary>
    public int Groups { get; private set; }

    /// <summary>
    /// Fills <paramref name="order"/> with the indices 0..n-1 of the pieces in drawing order;
    /// <paramref name="keys"/> name what each samples (same key, same draw call), <paramref name="boxes"/>
    /// hold the pixels each may touch.
    /// </summary>
    public void Plan(ReadOnlySpan<object> keys, ReadOnlySpan<Rect> boxes, Span<int> order)
    {
        int n = keys.Length;
        if (groupOf.Length < n) groupOf = new int[Math.Max(n, groupOf.Length * 2)];
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var key = keys[i];
            var box = boxes[i];
            int joined = -1;
            for (int g = count - 1; g >= 0 && g >= count - LookBack; g--)
            {
                if (ReferenceEquals(groupKeys[g], key)) { joined = g; break; }
                if (Overlaps(groupBoxes[g], box)) break;
            }
            if (joined < 0)
            {
                if (count == groupKeys.Length)
                {
                    Array.Resize(ref groupKeys, count * 2);
                    Array.Resize(ref groupBoxes, count * 2);
                }
                joined = count++;
                groupKeys[joined] = key;
                groupBoxes[joined] = box;
            }
            else groupBoxes[joined] = Union(groupBoxes[joined], box);
            groupOf[i] = joined;
        }
        // a stable counting sort by group: within a group the pieces keep their order
        if (starts.Length < count + 1) starts = new int[Math.Max(count + 1, starts.Length * 2)];
        Array.Clear(starts, 0, count + 1);
        for (int i = 0; i < n; i++) starts[groupOf[i] + 1]++;
        for (int g = 0; g < count; g++) starts[g + 1] += starts[g];
        for (int i = 0; i < n; i++) order[starts[groupOf[i]]++] = i;
        // the keys are engine objects: hold none past the frame
        Array.Clear(groupKeys, 0, count);
        Groups = count;
    }

    // touching edges count as overlapping: a pixel shared by both keeps its order
    static bool Overlaps(Rect a, Rect b) => a.x <= b.xMax && b.x <= a.xMax && a.y <= b.yMax && b.y <= a.yMax;

    static Rect Union(Rect a, Rect b)
    {
        float x0 = MathF.Min(a.x, b.x), y0 = MathF.Min(a.y, b.y);
        return new Rect(x0, y0, MathF.Max(a.xMax, b.xMax) - x0, MathF.Max(a.yMax, b.yMax) - y0);
    }
}
