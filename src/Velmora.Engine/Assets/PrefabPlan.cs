/*
 * Turns a template's JSON into a plan once, then uses that plan to make copies. Compile first
 * walks the node trees, reading names, placement and component types and giving each node an
 * index; only then are component fields compiled, so that references can name nodes anywhere in
 * the file. For a copy, Build makes the objects and files them by index in an array, and
 * ApplyFields then fills the components through that same array, so Build must have run first.
 * Prepare gathers the types and assets and needs no copy. Refs answers path questions from the
 * plan alone.
 */
using System.Numerics;
using System.Text.Json;

namespace Velmora.Engine.Assets;

/// <summary>One object of a template, with everything its file says already read.</summary>
internal sealed class NodePlan
{
    public required string name;
    /// <summary>Where the node is in its file, for messages.</summary>
    public required string at;
    /// <summary>Preorder index across the whole file: the slot of this node's object in a copy.</summary>
    public int index;
    public bool ui, hasActive, active;
    public string? tag;
    /// <summary>
    /// Negative means there is no layer to set, and Build leaves the object's own.
    /// </summary>
    public int layer = -1;
    /// <summary>
    /// Null marks a value the file does not give; Build skips it rather than writing a zero.
    /// </summary>
    public Vector3? pos, euler, scale;
    public Vector2? anchorMin, anchorMax, pivot, anchoredPos, size;
    public Vector3? rectEuler, rectScale;
    public CompPlan[] comps = [];
    public NodePlan[] children = [];
    /// <summary>The types of the object's components in the order of its component list, transform first.</summary>
    public readonly List<Type> types = new(4);
}

internal sealed class CompPlan
{
    public required Type type;
    public required string at;
    /// <summary>
    /// Such an entry adds no component; its fields go to the transform already in slot 0.
    /// </summary>
    public bool isTransform;
    /// <summary>The node it sits on, and its index in that object's component list.</summary>
    public int node, slot;
    public FieldPlan[] fields = [];
}

internal readonly record struct FieldPlan(Member member, ValuePlan value, string at);

/// <summary>
/// A template compiled once: its file is walked, its values read and its references resolved a
/// single time, so that each copy only makes objects and sets fields.
/// </summary>
internal sealed class PrefabPlan
{
    readonly Prefab file;
    readonly bool isScene;
    public readonly NodePlan[] tops;
    /// <summary>
    /// Kept in preorder so that all[i].index is i, which lets Refs use a node's index as its key.
    /// </summary>
    readonly List<NodePlan> all = new();
    // field setting in the order a tree walk meets the components
    readonly List<CompPlan> jobs = new();

    /// <summary>
    /// The length an array needs to be handed to Build and ApplyFields.
    /// </summary>
    public int NodeCount => all.Count;

    PrefabPlan(Prefab file, bool isScene, List<(JsonElement node, string path)> topNodes)
    {
        this.file = file;
        this.isScene = isScene;
        var data = new List<(CompPlan, JsonElement)>();
        tops = new NodePlan[topNodes.Count];
        for (int i = 0; i < tops.Length; i++) tops[i] = Node(topNodes[i].node, topNodes[i].path, data);
        var refs = new Refs(this);
        // A field may refer to a node further down the file, and checking that node's component
        // types needs its finished list, so no field is compiled before the walk ends.
        foreach (var (comp, json) in data) comp.fields = Fields(comp, json, refs);
    }

    public static PrefabPlan Compile(Prefab file, bool isScene, List<(JsonElement node, string path)> topNodes) =>
        new(file, isScene, topNodes);

    NodePlan Node(JsonElement n, string at, List<(CompPlan, JsonElement)> data)
    {
        // The mere presence of "rect" makes a UI node, whatever its value. When it is absent, rect
        // stays a default element of kind Undefined, and the object test further down skips it.
        bool ui = n.TryGetProperty("rect", out var rect) || (n.TryGetProperty("ui", out var uiFlag) && uiFlag.ValueKind == JsonValueKind.True);
        // The count before adding is the index, so a parent comes before its children: a root with
        // children A and B, where A has a child C, gives root 0, A 1, C 2, B 3.
        var plan = new NodePlan { name = n.GetProperty("name").GetString()!, at = at, ui = ui, index = all.Count };
        all.Add(plan);
        plan.types.Add(ui ? typeof(RectTransform) : typeof(Transform));
        if (n.TryGetProperty("active", out var act)) { plan.hasActive = true; plan.active = act.GetBoolean(); }
        if (n.TryGetProperty("tag", out var tag)) plan.tag = tag.GetString()!;
        if (n.TryGetProperty("layer", out var layer))
            plan.layer = layer.ValueKind == JsonValueKind.Number ? layer.GetInt32() : LayerTable.NameToLayer(layer.GetString()!);
        if (n.TryGetProperty("transform", out var tr))
        {
            if (tr.TryGetProperty("pos", out var pos)) plan.pos = ValueCompiler.V3(pos, file, at + "/transform/pos");
            if (tr.TryGetProperty("rot", out var rot)) plan.euler = Rotation(rot, at);
            if (tr.TryGetProperty("scale", out var sc)) plan.scale = Scale(sc, at);
        }
        if (ui && rect.ValueKind == JsonValueKind.Object)
        {
            if (rect.TryGetProperty("anchorMin", out var v)) plan.anchorMin = ValueCompiler.V2(v, file, at + "/rect/anchorMin");
            if (rect.TryGetProperty("anchorMax", out v)) plan.anchorMax = ValueCompiler.V2(v, file, at + "/rect/anchorMax");
            if (rect.TryGetProperty("pivot", out v)) plan.pivot = ValueCompiler.V2(v, file, at + "/rect/pivot");
            if (rect.TryGetProperty("pos", out v)) plan.anchoredPos = ValueCompiler.V2(v, file, at + "/rect/pos");
            if (rect.TryGetProperty("size", out v)) plan.size = ValueCompiler.V2(v, file, at + "/rect/size");
            if (rect.TryGetProperty("rot", out v)) plan.rectEuler = Rotation(v, at);
            if (rect.TryGetProperty("scale", out v)) plan.rectScale = Scale(v, at);
        }
        if (n.TryGetProperty("components", out var comps))
        {
            var list = new List<CompPlan>();
            int i = 0;
            foreach (var c in comps.EnumerateArray())
            {
                var type = ComponentTypes.Find(c.GetProperty("type").GetString()!)!;
                var cp = new CompPlan { type = type, at = $"{at}/components[{i++}]", node = plan.index };
                // A listed transform is matched to the one the object is born with: slot stays 0
                // and the type becomes that of the node, so "Transform" on a UI node sets fields
                // of its RectTransform. Others take the next slot: "Transform", X, Y gives 0, 1,
                // 2. ApplyFields relies on AddComponent appending in this order.
                if (type == typeof(Transform) || type == typeof(RectTransform)) { cp.isTransform = true; cp.type = plan.types[0]; }
                else { cp.slot = plan.types.Count; plan.types.Add(type); }
                list.Add(cp);
                data.Add((cp, c));
                // Queued before the children are walked, so a parent's components are filled ahead
                // of its descendants'.
                jobs.Add(cp);
            }
            plan.comps = list.ToArray();
        }
        if (n.TryGetProperty("children", out var kids))
        {
            var list = new List<NodePlan>();
            foreach (var k in kids.EnumerateArray())
                list.Add(Node(k, (at.Length == 0 ? "" : at + "/") + k.GetProperty("name").GetString(), data));
            plan.children = list.ToArray();
        }
        return plan;
    }

    /// <summary>
    /// A lone number turns about z: 90 becomes (0, 0, 90).
    /// </summary>
    Vector3 Rotation(JsonElement v, string at) =>
        v.ValueKind == JsonValueKind.Number ? new Vector3(0, 0, v.GetSingle()) : ValueCompiler.V3(v, file, at + "/rot");

    Vector3 Scale(JsonElement v, string at) =>
        v.ValueKind == JsonValueKind.Number ? new Vector3(v.GetSingle(), v.GetSingle(), v.GetSingle()) : ValueCompiler.V3(v, file, at + "/scale");

    FieldPlan[] Fields(CompPlan comp, JsonElement data, Refs refs)
    {
        // The one Refs serves all components in turn, so self has to be set before any value is
        // compiled, or "~" would point to the previous component's node.
        refs.self = comp.node;
        var fields = new List<FieldPlan>();
        foreach (var p in data.EnumerateObject())
        {
            if (p.Name == "type") continue;
            string at = comp.at + "." + p.Name;
            var m = Members.Find(comp.type, p.Name) ?? throw file.ErrorAt(comp.at, $"{comp.type.Name} has no field \"{p.Name}\"");
            ValuePlan value;
            try { value = ValueCompiler.Compile(m.Type, p.Value, file, at, refs); }
            catch (AssetException) { throw; }
            catch (Exception e) { throw file.ErrorAt(at, e.Message); }
            fields.Add(new FieldPlan(m, value, at));
        }
        return fields.ToArray();
    }

    // ---- building a copy ----------------------------------------------------------------

    /// <summary>The objects of a top node and its children, handlers not yet run; <paramref name="nodes"/> receives them by index.</summary>
    public GameObject Build(NodePlan n, Transform? parent, GameObject[] nodes)
    {
        var go = new GameObject(n.name, n.ui);
        // Filed under the plan's index, which is how ApplyFields finds this copy's object.
        nodes[n.index] = go;
        var t = go.transform;
        if (parent is not null) t.SetParent(parent, false);
        if (n.hasActive) go.SetActiveSelfRaw(n.active);
        if (n.tag is not null) go.tag = n.tag;
        if (n.layer >= 0) go.layer = n.layer;
        if (n.pos is { } pos) t.localPosition = pos;
        if (n.euler is { } rot) t.localEulerAngles = rot;
        if (n.scale is { } sc) t.localScale = sc;
        // These come after the plain transform values, so a "rot" or "scale" given in both places
        // ends up as the one in "rect".
        if (n.ui && t is RectTransform r)
        {
            if (n.anchorMin is { } v) r.anchorMin = v;
            if (n.anchorMax is { } v2) r.anchorMax = v2;
            if (n.pivot is { } v3) r.pivot = v3;
            if (n.anchoredPos is { } v4) r.anchoredPosition = v4;
            if (n.size is { } v5) r.sizeDelta = v5;
            if (n.rectEuler is { } v6) r.localEulerAngles = v6;
            if (n.rectScale is { } v7) r.localScale = v7;
        }
        foreach (var c in n.comps)
        {
            if (c.isTransform) continue;
            try { go.AddComponent(c.type); }
            catch (Exception e) when (e is not AssetException) { throw file.ErrorAt(c.at, $"cannot add {c.type.Name}: {e.Message}"); }
        }
        foreach (var k in n.children) Build(k, t, nodes);
        return go;
    }

    /// <summary>The component types of the template, and the assets its fields name loaded into the run's cache.</summary>
    public void Prepare(List<EngineObject> assets, HashSet<Type> types)
    {
        foreach (var n in all) foreach (var t in n.types) types.Add(t);
        foreach (var comp in jobs)
            foreach (var f in comp.fields)
            {
                f.member.Warm();
                f.value.Prepare(assets);
            }
    }

    /// <summary>Sets every field of every component of a built copy, in the order of the file.</summary>
    public void ApplyFields(GameObject[] nodes)
    {
        // Needs the whole copy built: a value may refer to an object that comes later in the file
        // than the component receiving it.
        foreach (var comp in jobs)
        {
            var target = nodes[comp.node].components[comp.slot];
            foreach (var f in comp.fields)
            {
                object? value;
                // Make gets this copy's array, so that references land on its objects and not on
                // another copy's.
                try { value = f.value.Make(nodes); }
                catch (AssetException) { throw; }
                catch (Exception e) { throw file.ErrorAt(f.at, e.Message); }
                // a setter that refuses the value is the file's fault too: say where
                try { f.member.Set(target, value); }
                catch (Exception e) when (e is not AssetException) { throw file.ErrorAt(f.at, (e as System.Reflection.TargetInvocationException)?.InnerException?.Message ?? e.Message, e); }
            }
        }
    }

    // ---- references, resolved against the template's names --------------------------------

    internal sealed class Refs(PrefabPlan plan)
    {
        /// <summary>
        /// What an empty path gives: a reference left unset. It is no valid index, so HasComponent,
        /// ComponentTypes and NameOf must not be called with it.
        /// </summary>
        public const int None = -1;
        /// <summary>The node whose component is being read: "~".</summary>
        public int self;

        public int FindObject(string path, string at)
        {
            if (path.Length == 0) return None;
            if (path == "." && !plan.isScene) return plan.tops[0].index;
            if (path == "~") return self;
            if (!plan.isScene)
                return Find(plan.tops[0], path)?.index ?? throw plan.file.ErrorAt(at, $"no object at path \"{path}\"");
            // In a scene the first segment picks the top node and the rest is searched below it:
            // "UI/Panel/Title" looks for "Panel/Title" under "UI".
            int slash = path.IndexOf('/');
            string first = slash < 0 ? path : path[..slash];
            // Top nodes may share a name, so a failed search below one goes on to the next.
            foreach (var r in plan.tops)
            {
                if (r.name != first) continue;
                var t = slash < 0 ? r : Find(r, path[(slash + 1)..]);
                if (t is not null) return t.index;
            }
            throw plan.file.ErrorAt(at, $"no object at path \"{path}\"");
        }

        /// <summary>
        /// Works from planned types, as no object exists yet; a component also counts for its base
        /// types and interfaces.
        /// </summary>
        public bool HasComponent(int node, Type t)
        {
            foreach (var ct in plan.all[node].types)
                if (t.IsAssignableFrom(ct)) return true;
            return false;
        }

        public List<Type> ComponentTypes(int node) => plan.all[node].types;

        public string NameOf(int node) => plan.all[node].name;

        // the same walk as Transform.Find: "." and empty segments stay put, the first child of a name wins
        static NodePlan? Find(NodePlan from, string path)
        {
            var t = from;
            foreach (var segment in path.Split('/'))
            {
                if (segment.Length == 0 || segment == ".") continue;
                NodePlan? next = null;
                // There is no going back: if two children are named A and only the second has a
                // child B, "A/B" gives null.
                foreach (var c in t.children)
                    if (c.name == segment) { next = c; break; }
                if (next is null) return null;
                t = next;
            }
            return t;
        }
    }
}
