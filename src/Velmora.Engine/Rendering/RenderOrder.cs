namespace Velmora.Engine.Rendering;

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

    // No reference inside, so the sort moves plain values; seq indexes the walked renderers.
    struct Entry
    {
        /// <summary>Sorting order, then far before near, as one number to compare: see <see cref="KeyOf"/>.</summary>
        public ulong key;
        public int seq;
    }

    /// <summary>
    /// Sorting order in the high half, z in the low half mapped so that larger z is smaller; both
    /// turned into unsigned numbers that order as the originals do. Hierarchy order breaks ties by
    /// itself: entries start in it and the sort is stable.
    /// </summary>
    internal static ulong KeyOf(int order, float z)
    {
        // -0 and 0 are the same depth.
        if (z == 0) z = 0;
        uint bits = (uint)BitConverter.SingleToInt32Bits(z);
        uint ascending = (bits & 0x80000000u) == 0 ? bits | 0x80000000u : ~bits;
        return ((ulong)(uint)(order ^ int.MinValue) << 32) | ~ascending;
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
    Renderer[] walked = new Renderer[256], sorted = new Renderer[256];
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
        // Stores through spans: into a Renderer[] each one would check the array's element type.
        var items = list.items.AsSpan();
        var from = sorted.AsSpan(0, sortedCount);
        for (int i = 0; i < from.Length; i++)
        {
            var r = from[i];
            if ((mask & (1 << r.gameObject.layer)) != 0) items[n++] = r;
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
        var scenes = rt.Scenes.loaded;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].roots;
            for (int i = 0; i < roots.Count; i++) Visit(roots[i], ref count);
        }
        Sort(count);
        if (sorted.Length < count) sorted = new Renderer[walked.Length];
        var into = sorted.AsSpan(0, count);
        for (int i = 0; i < into.Length; i++) into[i] = walked[entries[i].seq];
        if (count < sortedCount) Array.Clear(sorted, count, sortedCount - count);
        sortedCount = count;
        Array.Clear(walked, 0, count);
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
            var c = comps[i];
            // A flag, not a type test: most components are not renderers, and the test walks their base types.
            if (!c.isRenderer || !c.enabled || c.destroyed) continue;
            if (count == entries.Length)
            {
                Array.Resize(ref entries, count * 2);
                Array.Resize(ref walked, count * 2);
                scratch = new Entry[count * 2];
            }
            var r = (Renderer)c;
            walked.AsSpan()[count] = r;
            entries[count] = new Entry { key = KeyOf(r.sortingOrder, go.transform.position.Z), seq = count };
            count++;
        }
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++) Visit(ch[i].gameObject, ref count);
    }

    const int Run = 8;

    // Bottom-up merge sort over runs first put in order by insertion: O(n log n), stable, no allocation.
    void Sort(int count)
    {
        if (scratch.Length < entries.Length) scratch = new Entry[entries.Length];
        var src = entries;
        var dst = scratch;
        for (int lo = 0; lo < count; lo += Run)
        {
            int hi = Math.Min(lo + Run, count);
            for (int i = lo + 1; i < hi; i++)
            {
                var e = src[i];
                int j = i - 1;
                while (j >= lo && e.key < src[j].key) { src[j + 1] = src[j]; j--; }
                src[j + 1] = e;
            }
        }
        for (int width = Run; width < count; width *= 2)
        {
            for (int lo = 0; lo < count; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, count), hi = Math.Min(lo + 2 * width, count);
                int a = lo, b = mid, k = lo;
                while (a < mid && b < hi) dst[k++] = src[b].key < src[a].key ? src[b++] : src[a++];
                while (a < mid) dst[k++] = src[a++];
                while (b < hi) dst[k++] = src[b++];
            }
            (src, dst) = (dst, src);
        }
        if (!ReferenceEquals(src, entries)) Array.Copy(src, entries, count);
    }
}
