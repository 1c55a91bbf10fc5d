/*
 * Turns a field's JSON into a tree of plans, from which each copy of a template then gets its
 * value. Compile picks a plan by the field's type and calls itself for items, object members and
 * call arguments, so a misspelt field or a missing component is reported while compiling. Make
 * walks the tree with the copy's own objects; references are kept as node indexes, so those
 * objects must already stand in the array in template order. An asset plan keeps only type and
 * path and asks AssetCache during Make; Prepare can load the asset there beforehand.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Velmora.Engine.Assets;

/// <summary>A field value read once from the file; each copy asks it for its own value.</summary>
/// <remarks><c>nodes</c> are the objects of the copy being built, by the preorder index of their node in the template.</remarks>
internal abstract class ValuePlan
{
    /// <summary>
    /// The result may be shared between copies (a constant) or built anew for each call (arrays,
    /// lists, objects, calls).
    /// </summary>
    public abstract object? Make(GameObject[] nodes);

    /// <summary>Loads the assets this value names into the run's cache, quietly: a failure is left for the copy to meet and report.</summary>
    public virtual void Prepare(List<EngineObject> found) { }
}

/// <summary>Values that cannot be changed in place (numbers, strings, vectors, colours...): one boxed value serves every copy.</summary>
internal sealed class ConstPlan(object? value) : ValuePlan
{
    public static readonly ConstPlan Null = new(null);
    public readonly object? value = value;
    public override object? Make(GameObject[] nodes) => value;
}

/// <summary>An object of the template, or one of its components, found again in each copy.</summary>
internal sealed class ObjectRefPlan(int node, Type? component, Prefab file, string at, string path) : ValuePlan
{
    /// <summary>
    /// A null component type means the field wants the GameObject itself.
    /// </summary>
    public override object? Make(GameObject[] nodes)
    {
        var go = nodes[node];
        if (component is null) return go;
        if (component == typeof(Transform)) return go.transform;
        // Compile checked the template for this component; the check here is on the copy, which is
        // a different object.
        return go.GetComponent(component) ?? throw file.ErrorAt(at, $"object \"{path}\" has no {component.Name}");
    }
}

/// <summary>
/// Holds no asset, so a missing one shows up in Make and not when the plan is compiled.
/// </summary>
internal sealed class AssetPlan(Type type, string path, Prefab file, string at) : ValuePlan
{
    public override object? Make(GameObject[] nodes)
    {
        EngineObject? asset;
        // A scene file's images are what its scene is made of: a broken one stops the load. A
        // template copied while the game runs draws a placeholder for it and goes on.
        try { asset = AssetCache.Load(type, path, placeholderForBrokenImage: !file.IsScene); }
        catch (AssetException) { throw; }
        catch (Exception e) { throw file.ErrorAt(at, $"cannot load {type.Name} \"{path}\": {e.Message}"); }
        // A null from the cache becomes an error that names the place in the file, so a field
        // never silently gets null for a named asset.
        return asset ?? throw file.ErrorAt(at, $"{type.Name} \"{path}\" not found");
    }

    /// <summary>
    /// A missing asset adds nothing to the list, and the listed exceptions are swallowed; other
    /// exceptions still reach the caller.
    /// </summary>
    public override void Prepare(List<EngineObject> found)
    {
        // no placeholder: a broken image is made (and warned of) by the copy, as it would be unprepared
        try { if (AssetCache.Load(type, path) is { } asset) found.Add(asset); }
        catch (Exception e) when (e is AssetException or IOException or UnauthorizedAccessException or InvalidDataException or JsonException) { }
    }
}

internal sealed class ArrayPlan(Type element, ValuePlan[] items) : ValuePlan
{
    public override object? Make(GameObject[] nodes)
    {
        // The element type is known only at run time. A new array per call keeps one copy's
        // changes out of the others.
        var arr = Array.CreateInstance(element, items.Length);
        for (int i = 0; i < items.Length; i++) arr.SetValue(items[i].Make(nodes), i);
        return arr;
    }

    public override void Prepare(List<EngineObject> found)
    {
        foreach (var item in items) item.Prepare(found);
    }
}

internal sealed class ListPlan(Type listType, ValuePlan[] items) : ValuePlan
{
    public override object? Make(GameObject[] nodes)
    {
        // Filled through the non-generic IList, since the item type is not known here; each copy
        // gets its own list.
        var list = (IList)Activator.CreateInstance(listType)!;
        for (int i = 0; i < items.Length; i++) list.Add(items[i].Make(nodes));
        return list;
    }

    public override void Prepare(List<EngineObject> found)
    {
        foreach (var item in items) item.Prepare(found);
    }
}

internal sealed class ObjectPlan(Type type, (Member m, ValuePlan v)[] members) : ValuePlan
{
    public override object? Make(GameObject[] nodes)
    {
        // Needs a parameterless constructor on a class. Members the file does not name keep what
        // construction gave them. A struct stays in this one box while its members are set.
        var obj = Activator.CreateInstance(type)!;
        // Members are set in file order, so a name given twice ends with the later value.
        foreach (var (m, v) in members) m.Set(obj, v.Make(nodes));
        return obj;
    }

    public override void Prepare(List<EngineObject> found)
    {
        foreach (var (_, v) in members) v.Prepare(found);
    }
}

/// <summary>Calls bound by target and method name; the method is found once, on the template's component types.</summary>
internal sealed class CallsPlan(Type listType, CallsPlan.Call[] calls) : ValuePlan
{
    /// <summary>
    /// Both numbers are indexes: node into the copy's objects, component into that object's
    /// component list. A null arg means the call was written without one.
    /// </summary>
    internal readonly record struct Call(int node, int component, MethodInfo method, ValuePlan? arg);

    public override object? Make(GameObject[] nodes)
    {
        var list = (IPersistentCalls)Activator.CreateInstance(listType)!;
        foreach (var c in calls)
        {
            var go = nodes[c.node];
            // Taking the component by index tells two of the same type apart, but the copy must
            // hold its components in the template's order.
            list.AddPersistent(go.components[c.component], c.method, c.arg?.Make(nodes));
        }
        return list;
    }
}

/// <summary>Turns a field's JSON into a <see cref="ValuePlan"/>, with the same checks and messages a direct read would give.</summary>
internal static class ValueCompiler
{
    /// <summary>
    /// The order of the cases matters: the class-or-struct case near the end is so wide that types
    /// with a reading of their own must be caught before it.
    /// </summary>
    public static ValuePlan Compile(Type t, JsonElement v, Prefab file, string at, PrefabPlan.Refs refs)
    {
        var nt = Nullable.GetUnderlyingType(t);
        // For an int? field, null ends here, while 5 goes on as a plain int; a boxed int is also
        // what a filled int? boxes to.
        if (nt is not null) { if (v.ValueKind == JsonValueKind.Null) return ConstPlan.Null; t = nt; }
        var simple = ReadSimple(t, v, file, at);
        if (simple.found) return simple.value is null ? ConstPlan.Null : new ConstPlan(simple.value);
        if (t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t))
        {
            if (v.ValueKind == JsonValueKind.Null) return ConstPlan.Null;
            var path = v.GetString() ?? "";
            int node = refs.FindObject(path, at);
            // A path that resolves to None gives a null reference, not an error.
            if (node == PrefabPlan.Refs.None || t == typeof(GameObject))
                return node == PrefabPlan.Refs.None ? ConstPlan.Null : new ObjectRefPlan(node, null, file, at, path);
            // Transform skips the check because ObjectRefPlan reads it from the object's transform
            // property.
            if (t != typeof(Transform) && !refs.HasComponent(node, t)) throw file.ErrorAt(at, $"object \"{path}\" has no {t.Name}");
            return new ObjectRefPlan(node, t, file, at, path);
        }
        if (typeof(EngineObject).IsAssignableFrom(t))
            return v.ValueKind == JsonValueKind.Null ? ConstPlan.Null : new AssetPlan(t, v.GetString() ?? "", file, at);
        if (typeof(IPersistentCalls).IsAssignableFrom(t)) return CompileCalls(t, v, file, at, refs);
        if (t.IsArray)
        {
            var et = t.GetElementType()!;
            var items = new List<ValuePlan>();
            int i = 0;
            // The index goes into the error position: the third item of "items" is reported as
            // "items[2]".
            foreach (var x in v.EnumerateArray()) items.Add(Compile(et, x, file, $"{at}[{i++}]", refs));
            return new ArrayPlan(et, items.ToArray());
        }
        // Matches List<T> itself; a class derived from it falls through to the object case.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = t.GetGenericArguments()[0];
            var items = new List<ValuePlan>();
            int i = 0;
            foreach (var x in v.EnumerateArray()) items.Add(Compile(et, x, file, $"{at}[{i++}]", refs));
            return new ListPlan(t, items.ToArray());
        }
        // JSON null for such a class does not enter here and ends in the error below.
        if ((t.IsClass || t.IsValueType) && v.ValueKind == JsonValueKind.Object)
        {
            var members = new List<(Member, ValuePlan)>();
            foreach (var p in v.EnumerateObject())
            {
                // An unknown name is an error, so a typing mistake in the file is not skipped.
                var m = Members.Find(t, p.Name) ?? throw file.ErrorAt(at, $"{t.Name} has no field \"{p.Name}\"");
                members.Add((m, Compile(m.Type, p.Value, file, at + "." + p.Name, refs)));
            }
            return new ObjectPlan(t, members.ToArray());
        }
        throw file.ErrorAt(at, $"cannot read a {t.Name} from {v.ValueKind}");
    }

    static CallsPlan CompileCalls(Type t, JsonElement v, Prefab file, string at, PrefabPlan.Refs refs)
    {
        var calls = new List<CallsPlan.Call>();
        int i = 0;
        foreach (var call in v.EnumerateArray())
        {
            string cat = $"{at}[{i++}]";
            int target = refs.FindObject(call.GetProperty("target").GetString() ?? "", cat);
            if (target == PrefabPlan.Refs.None) throw file.ErrorAt(cat, "call without target");
            var methodName = call.GetProperty("method").GetString() ?? "";
            // An "arg" that is present but null still counts, and so selects a method with one
            // parameter.
            bool hasArg = call.TryGetProperty("arg", out var arg);
            bool bound = false;
            var types = refs.ComponentTypes(target);
            // Components are tried in order and the first match wins: if only the second has the
            // method, c is stored as 1. The break below leaves just the inner loop; bound stops
            // this one.
            for (int c = 0; c < types.Count && !bound; c++)
            {
                foreach (var m in types[c].GetMethods(BindingFlags.Instance | BindingFlags.Public))
                {
                    if (m.Name != methodName) continue;
                    var ps = m.GetParameters();
                    if (!hasArg && ps.Length == 0) { calls.Add(new(target, c, m, null)); bound = true; break; }
                    // Overloads are matched by name and parameter count, not by type. An argument
                    // that does not fit the chosen parameter throws instead of trying the next
                    // overload.
                    if (hasArg && ps.Length == 1) { calls.Add(new(target, c, m, Compile(ps[0].ParameterType, arg, file, cat + ".arg", refs))); bound = true; break; }
                }
            }
            if (!bound) throw file.ErrorAt(cat, $"no public method \"{methodName}\" on \"{refs.NameOf(target)}\"");
        }
        return new CallsPlan(t, calls.ToArray());
    }

    /// <summary>Values that need neither the copy nor the assets: numbers, text, enums, vectors, colours, masks.</summary>
    public static (bool found, object? value) ReadSimple(Type t, JsonElement v, Prefab file, string at)
    {
        // The getters throw InvalidOperationException for the wrong JSON kind and FormatException
        // for a number that does not fit, such as 300 for a byte or 1.5 for an int.
        try
        {
            if (t == typeof(string)) return (true, v.ValueKind == JsonValueKind.Null ? null : v.GetString());
            if (t == typeof(bool)) return (true, v.GetBoolean());
            if (t == typeof(int)) return (true, v.GetInt32());
            if (t == typeof(long)) return (true, v.GetInt64());
            if (t == typeof(float)) return (true, v.GetSingle());
            if (t == typeof(double)) return (true, v.GetDouble());
            if (t == typeof(byte)) return (true, v.GetByte());
        }
        catch (InvalidOperationException) { throw file.ErrorAt(at, $"expected a {t.Name}, got {v.ValueKind}"); }
        catch (FormatException) { throw file.ErrorAt(at, $"expected a {t.Name}, got {v.GetRawText()}"); }
        if (t.IsEnum)
        {
            // A number is taken as it is, without checking that the enum defines it.
            if (v.ValueKind == JsonValueKind.Number) return (true, Enum.ToObject(t, v.GetInt32()));
            // Names are case-sensitive; TryParse also takes several names separated by commas and
            // combines them.
            if (v.ValueKind == JsonValueKind.String && Enum.TryParse(t, v.GetString(), false, out var e)) return (true, e);
            throw file.ErrorAt(at, $"\"{v}\" is not a {t.Name}");
        }
        if (t == typeof(Vector2)) { var a = Floats(v, 2, file, at); return (true, new Vector2(a[0], a[1])); }
        // Two numbers are enough: [3, 4] gives (3, 4, 0).
        if (t == typeof(Vector3)) { var a = Floats(v, 3, file, at); return (true, new Vector3(a[0], a[1], a.Length > 2 ? a[2] : 0)); }
        if (t == typeof(Vector4)) { var a = Floats(v, 4, file, at); return (true, new Vector4(a[0], a[1], a[2], a[3])); }
        if (t == typeof(Rect)) { var a = Floats(v, 4, file, at); return (true, new Rect(a[0], a[1], a[2], a[3])); }
        if (t == typeof(Color))
        {
            if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString()!, out var c)) return (true, c);
            if (v.ValueKind == JsonValueKind.Array) { var a = Floats(v, 3, file, at); return (true, new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1)); }
            throw file.ErrorAt(at, $"expected a colour \"#RRGGBB[AA]\", got {v.GetRawText()}");
        }
        // A number is the finished mask. An array names layers, each setting its bit: layers 0 and
        // 3 give 1 | 8 = 9, and an empty array gives 0.
        if (t == typeof(LayerMask))
        {
            if (v.ValueKind == JsonValueKind.Number) return (true, new LayerMask(v.GetInt32()));
            int mask = 0;
            foreach (var n in v.EnumerateArray())
            {
                int l = LayerTable.NameToLayer(n.GetString() ?? "");
                if (l < 0) throw file.ErrorAt(at, $"unknown layer \"{n.GetString()}\"");
                mask |= 1 << l;
            }
            return (true, new LayerMask(mask));
        }
        // Not an error: found is false, which sends Compile on to references, assets and
        // containers.
        return (false, null);
    }

    /// <summary>
    /// Reads as ReadSimple does for the same type, but returns the vector unboxed.
    /// </summary>
    public static Vector2 V2(JsonElement v, Prefab file, string at) { var a = Floats(v, 2, file, at); return new Vector2(a[0], a[1]); }

    public static Vector3 V3(JsonElement v, Prefab file, string at) { var a = Floats(v, 3, file, at); return new Vector3(a[0], a[1], a.Length > 2 ? a[2] : 0); }

    /// <summary>
    /// Returns every number in the array; min is a lower bound, so extra numbers pass and the
    /// caller ignores those it does not index.
    /// </summary>
    static float[] Floats(JsonElement v, int min, Prefab file, string at)
    {
        if (v.ValueKind != JsonValueKind.Array) throw file.ErrorAt(at, $"expected an array of {min} numbers");
        var a = new float[v.GetArrayLength()];
        int i = 0;
        foreach (var x in v.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number) throw file.ErrorAt(at, $"expected {min} numbers, got {v.GetRawText()}");
            a[i++] = x.GetSingle();
        }
        // Two numbers pass where three are asked for, which lets a Vector3 leave out its z.
        if (a.Length < min && !(min == 3 && a.Length == 2)) throw file.ErrorAt(at, $"expected {min} numbers, got {a.Length}");
        return a;
    }
}
