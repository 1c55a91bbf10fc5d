namespace Velmora.Engine;

/// <summary>
/// The visible renderers in drawing order: sorting order, then far before near (larger z first,
/// the camera looks along +z), then hierarchy order. Most frames change none of that, so the
/// sorted list and each culling mask's share of it are kept until something that could change
/// them happens: every such change bumps <see cref="edits"/>. Nothing is allocated once warm.
/// </summary>
internal sealed class RenderOrder
{
    /// <summary>
    /// Bumped by anything that can add, drop or move a renderer in the order: enabling, activating,
    /// adding and destroying, hierarchy and scene changes, layer, sorting order and world z.
    /// Shared by all runtimes; an edit in another one only costs this one a rebuild.
    /// </summary>
    internal static int edits;

    internal static void Changed() => edits++;

    struct Entry
    {
        public Renderer renderer;
        public int order;
        public float z;
        public int seq;
    }

    /// <summary>The renderers of one culling mask, in order, as of <see cref="generation"/>.</summary>
    sealed class MaskList
    {
        public int mask;
        public int generation = -1;
        public int lastUsed;
        public Renderer[] items = new Renderer[64];
        public int count;
    }

    // A handful of cameras, each with its own mask; past this many masks the least recently used one goes.
    const int MaxMasks = 8;

    Entry[] entries = new Entry[256], scratch = new Entry[256];
    Renderer[] sorted = new Renderer[256];
    int sortedCount;
    bool built;
    int builtAt;
    int generation;
    int uses;
    readonly List<MaskList> masks = new(4);

    /// <summary>How many times the full order was gathered and sorted again.</summary>
    public int Rebuilds => generation;

    /// <summary>The renderers a camera with this culling mask draws, in order; valid until the next call.</summary>
    public ReadOnlySpan<Renderer> For(Runtime rt, int mask)
    {
        if (!built || builtAt != edits) Rebuild(rt);
        var list = MaskListFor(mask);
        list.lastUsed = ++uses;
        if (list.generation != generation) Filter(list);
        return new ReadOnlySpan<Renderer>(list.items, 0, list.count);
    }

    /// <summary>Drops what is kept: the next call gathers and sorts from scratch (tests compare the two).</summary>
    public void Forget() => built = false;

    MaskList MaskListFor(int mask)
    {
        MaskList? oldest = null;
        for (int i = 0; i < masks.Count; i++)
        {
            var m = masks[i];
            if (m.mask == mask) return m;
            if (oldest is null || m.lastUsed < oldest.lastUsed) oldest = m;
        }
        if (masks.Count < MaxMasks || oldest is null)
        {
            var fresh = new MaskList { mask = mask };
            masks.Add(fresh);
            return fresh;
        }
        Array.Clear(oldest.items, 0, oldest.count);
        oldest.count = 0;
        oldest.mask = mask;
        oldest.generation = -1;
        return oldest;
    }

    void Filter(MaskList list)
    {
        if (list.items.Length < sortedCount) list.items = new Renderer[Math.Max(sortedCount, list.items.Length * 2)];
        int n = 0;
        int mask = list.mask;
        for (int i = 0; i < sortedCount; i++)
        {
            var r = sorted[i];
            if ((mask & (1 << r.gameObject.layer)) != 0) list.items[n++] = r;
        }
        // What the last filter kept beyond the new count would keep dropped renderers alive.
        if (n < list.count) Array.Clear(list.items, n, list.count - n);
        list.count = n;
        list.generation = generation;
    }

    void Rebuild(Runtime rt)
    {
        // Taken before the walk, so an edit made during it is seen by the next call.
        builtAt = edits;
        built = true;
        generation++;
        int count = 0;
        var scenes = rt.loadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].roots;
            for (int i = 0; i < roots.Count; i++) Visit(roots[i], ref count);
        }
        Sort(count);
        if (sorted.Length < count) sorted = new Renderer[Math.Max(count, sorted.Length * 2)];
        for (int i = 0; i < count; i++) sorted[i] = entries[i].renderer;
        if (count < sortedCount) Array.Clear(sorted, count, sortedCount - count);
        sortedCount = count;
        Array.Clear(entries, 0, count);
        // Masks not asked for again until the next rebuild let go of their renderers now.
        for (int i = 0; i < masks.Count; i++)
        {
            var m = masks[i];
            Array.Clear(m.items, 0, m.count);
            m.count = 0;
        }
    }

    void Visit(GameObject go, ref int count)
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
        for (int i = 0; i < ch.Count; i++) Visit(ch[i].gameObject, ref count);
    }

    static bool Before(in Entry a, in Entry b)
    {
        if (a.order != b.order) return a.order < b.order;
        if (a.z != b.z) return a.z > b.z;
        return a.seq < b.seq;
    }

    // Bottom-up merge sort: O(n log n), stable, no allocation.
    void Sort(int count)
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

public sealed partial class Runtime
{
    /// <summary>The kept drawing order of this runtime's renderers.</summary>
    internal readonly RenderOrder RenderOrder = new();
}
