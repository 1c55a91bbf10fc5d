namespace Velmora.Engine;

/// <summary>
/// The visible renderers in drawing order: sorting order, then far before near (larger z first,
/// the camera looks along +z), then hierarchy order. Arrays are reused; nothing is allocated once warm.
/// </summary>
internal static class RenderOrder
{
    struct Entry
    {
        public Renderer renderer;
        public int order;
        public float z;
        public int seq;
    }

    static Entry[] entries = new Entry[256], scratch = new Entry[256];
    static Renderer[] result = new Renderer[256];
    static int count;

    /// <summary>Gathers and sorts; the span is valid until the next call.</summary>
    public static ReadOnlySpan<Renderer> Collect(Runtime rt)
    {
        count = 0;
        var scenes = rt.loadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].roots;
            for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
        }
        Sort();
        if (result.Length < count) result = new Renderer[Math.Max(count, result.Length * 2)];
        for (int i = 0; i < count; i++) result[i] = entries[i].renderer;
        return new ReadOnlySpan<Renderer>(result, 0, count);
    }

    /// <summary>Drops the references so destroyed objects are not kept alive between frames.</summary>
    public static void Release()
    {
        Array.Clear(entries, 0, count);
        Array.Clear(result, 0, count);
        count = 0;
    }

    static void Visit(GameObject go)
    {
        if (go.destroyed || !go.activeInHierarchyCached) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Renderer r || !r.enabled || r.destroyed) continue;
            if (count == entries.Length)
            {
                Array.Resize(ref entries, count * 2);
                scratch = new Entry[count * 2];
            }
            entries[count] = new Entry { renderer = r, order = r.sortingOrder, z = go.transform.position.Z, seq = count };
            count++;
        }
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++) Visit(ch[i].gameObject);
    }

    static bool Before(in Entry a, in Entry b)
    {
        if (a.order != b.order) return a.order < b.order;
        if (a.z != b.z) return a.z > b.z;
        return a.seq < b.seq;
    }

    // Bottom-up merge sort: O(n log n), stable, no allocation.
    static void Sort()
    {
        if (scratch.Length < entries.Length) scratch = new Entry[entries.Length];
        var src = entries;
        var dst = scratch;
        for (int width = 1; width < count; width *= 2)
        {
            for (int lo = 0; lo < count; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, count), hi = Math.Min(lo + 2 * width, count);
                int a = lo, b = mid, k = lo;
                while (a < mid && b < hi) dst[k++] = Before(src[b], src[a]) ? src[b++] : src[a++];
                while (a < mid) dst[k++] = src[a++];
                while (b < hi) dst[k++] = src[b++];
            }
            (src, dst) = (dst, src);
        }
        if (!ReferenceEquals(src, entries))
        {
            Array.Copy(src, entries, count);
            Array.Clear(src, 0, count);
        }
        else Array.Clear(dst, 0, count);
    }
}
