/*
 * Reads the JSON values of scene and template files into typed .NET values. ComponentTypes turns a
 * component's name into its class, and Members finds the field or property a JSON name may set on
 * a type; both search by reflection and keep the results in static tables. ValueReader.Read
 * converts a value to the wanted type, calling itself for array items, nested objects and call
 * arguments, and asking Members for the fields of a nested object. References to objects go
 * through the resolver handed in, assets through Resources.Load.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Velmora.Engine;

/// <summary>Component types by their simple class name, across the loaded assemblies.</summary>
public static class ComponentTypes
{
    /// <summary>
    /// A null value marks a name shared by several component types; Find gives null for it just as
    /// for an unknown name.
    /// </summary>
    static Dictionary<string, Type?>? byName;
    static int assemblyCount;
    static bool referencesLoaded;

    public static Type? Find(string name)
    {
        var asms = AppDomain.CurrentDomain.GetAssemblies();
        if (byName is null || asms.Length != assemblyCount) Rebuild(asms);
        if (byName!.TryGetValue(name, out var t)) return t;
        if (referencesLoaded) return null;
        // Set before the search starts over, so the recursion goes one level deep at most and a
        // later unknown name does not walk the references again. Assemblies loaded in between
        // change the count, which makes the second pass rebuild the map.
        referencesLoaded = true;
        LoadReferencedAssemblies();
        return Find(name);
    }

    // Game assemblies are loaded lazily by the runtime; a scene file may name their types first.
    // The walk starts at the program and at every one of ours already loaded, so a host that is
    // not our program (a test runner) still finds the assemblies the game refers to.
    static void LoadReferencedAssemblies()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>();
        if (Assembly.GetEntryAssembly() is { } entry) queue.Enqueue(entry);
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
            if (a.GetName().Name is { } n && n.StartsWith("Velmora", StringComparison.Ordinal) && seen.Add(n)) queue.Enqueue(a);
        while (queue.Count > 0)
        {
            foreach (var r in queue.Dequeue().GetReferencedAssemblies())
            {
                if (r.Name is null || !r.Name.StartsWith("Velmora", StringComparison.Ordinal) || !seen.Add(r.Name)) continue;
                try { queue.Enqueue(Assembly.Load(r)); }
                catch (IOException) { }
                catch (BadImageFormatException) { }
            }
        }
    }

    static void Rebuild(Assembly[] asms)
    {
        var map = new Dictionary<string, Type?>(StringComparer.Ordinal);
        var engine = typeof(Component).Assembly;
        foreach (var a in asms)
        {
            // Component classes can only come from the engine or from assemblies that refer to it,
            // so the others are passed over without listing their types.
            if (a != engine && !a.GetReferencedAssemblies().Any(r => r.Name == engine.GetName().Name)) continue;
            Type[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.IsGenericTypeDefinition) continue;
                // Two types of the same simple name would make files ambiguous; mark the name unusable.
                map[t.Name] = map.ContainsKey(t.Name) ? null : t;
            }
        }
        byName = map;
        // Taken from the scanned array, so an assembly loaded during the scan still shows as a
        // change on the next Find.
        assemblyCount = asms.Length;
    }
}

/// <summary>A settable field or property as files see it.</summary>
internal sealed class Member
{
    public required Type Type;
    public required Action<object, object?> Set;
}

internal static class Members
{
    /// <summary>
    /// Misses are kept too, as null, so an unknown name is resolved only once per type.
    /// </summary>
    static readonly Dictionary<(Type, string), Member?> cache = new();

    public static Member? Find(Type t, string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue((t, name), out var m)) return m;
            m = Resolve(t, name);
            cache[(t, name)] = m;
            return m;
        }
    }

    static Member? Resolve(Type t, string name)
    {
        // Goes from the type itself up to its bases, one class at a time: a derived member wins
        // over a base one of the same name, and private fields of a base class, which a lookup on
        // the derived type does not return, are still found.
        for (var cur = t; cur is not null && cur != typeof(object); cur = cur.BaseType)
        {
            var f = cur.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // A non-public field needs SerializeField, and a readonly one is passed over.
            if (f is not null && !f.IsInitOnly && (f.IsPublic || f.GetCustomAttribute<SerializeField>() is not null))
                return new Member { Type = f.FieldType, Set = f.SetValue };
            var p = cur.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // CanWrite is also true for a private setter, hence the second test; indexers are left
            // out because Set passes no index.
            if (p is not null && p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0)
                return new Member { Type = p.PropertyType, Set = p.SetValue };
        }
        return null;
    }
}

/// <summary>A list of calls bound in a file by target object and method name, like a button's click.</summary>
public interface IPersistentCalls
{
    void AddPersistent(Component target, MethodInfo method, object? argument);
}

internal static class ValueReader
{
    /// <summary>
    /// The tests run from particular types to general ones; the order matters because the last
    /// branch takes any class or struct written as a JSON object. Without refs, object references
    /// and calls are refused.
    /// </summary>
    public static object? Read(Type t, JsonElement v, Prefab file, string at, Prefab.RefResolver? refs = null)
    {
        var nt = Nullable.GetUnderlyingType(t);
        if (nt is not null) { if (v.ValueKind == JsonValueKind.Null) return null; t = nt; }
        // The wrong kind of JSON raises InvalidOperationException, a number that does not fit
        // raises FormatException: for a byte, true is reported by its kind, 300 by its text.
        try
        {
            if (t == typeof(string)) return v.ValueKind == JsonValueKind.Null ? null : v.GetString();
            if (t == typeof(bool)) return v.GetBoolean();
            if (t == typeof(int)) return v.GetInt32();
            if (t == typeof(long)) return v.GetInt64();
            if (t == typeof(float)) return v.GetSingle();
            if (t == typeof(double)) return v.GetDouble();
            if (t == typeof(byte)) return v.GetByte();
        }
        catch (InvalidOperationException) { throw file.ErrorAt(at, $"expected a {t.Name}, got {v.ValueKind}"); }
        catch (FormatException) { throw file.ErrorAt(at, $"expected a {t.Name}, got {v.GetRawText()}"); }
        if (t.IsEnum)
        {
            if (v.ValueKind == JsonValueKind.Number) return Enum.ToObject(t, v.GetInt32());
            if (v.ValueKind == JsonValueKind.String && Enum.TryParse(t, v.GetString(), false, out var e)) return e;
            throw file.ErrorAt(at, $"\"{v}\" is not a {t.Name}");
        }
        if (t == typeof(Vector2)) { var a = Floats(v, 2, file, at); return new Vector2(a[0], a[1]); }
        if (t == typeof(Vector3)) { var a = Floats(v, 3, file, at); return new Vector3(a[0], a[1], a.Length > 2 ? a[2] : 0); }
        if (t == typeof(Vector4)) { var a = Floats(v, 4, file, at); return new Vector4(a[0], a[1], a[2], a[3]); }
        if (t == typeof(Rect)) { var a = Floats(v, 4, file, at); return new Rect(a[0], a[1], a[2], a[3]); }
        if (t == typeof(Color))
        {
            if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString()!, out var c)) return c;
            // Alpha is 1 when left out: [1, 0, 0] becomes (1, 0, 0, 1).
            if (v.ValueKind == JsonValueKind.Array) { var a = Floats(v, 3, file, at); return new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1); }
            throw file.ErrorAt(at, $"expected a colour \"#RRGGBB[AA]\", got {v.GetRawText()}");
        }
        if (t == typeof(LayerMask))
        {
            if (v.ValueKind == JsonValueKind.Number) return new LayerMask(v.GetInt32());
            // Each name sets the bit of its layer number: layers 0 and 3 give 1 | 8 = 9, and an
            // empty array gives 0.
            int mask = 0;
            foreach (var n in v.EnumerateArray())
            {
                int l = LayerTable.NameToLayer(n.GetString() ?? "");
                if (l < 0) throw file.ErrorAt(at, $"unknown layer \"{n.GetString()}\"");
                mask |= 1 << l;
            }
            return new LayerMask(mask);
        }
        if (t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t))
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            if (refs is null) throw file.ErrorAt(at, "object references are not allowed here");
            var go = refs.FindObject(v.GetString() ?? "", at);
            if (go is null || t == typeof(GameObject)) return go;
            if (t == typeof(Transform)) return go.transform;
            return go.GetComponent(t) ?? throw file.ErrorAt(at, $"object \"{v.GetString()}\" has no {t.Name}");
        }
        if (typeof(EngineObject).IsAssignableFrom(t))
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            var path = v.GetString() ?? "";
            EngineObject? asset;
            try { asset = Resources.Load(t, path); }
            catch (AssetException) { throw; }
            catch (Exception e) { throw file.ErrorAt(at, $"cannot load {t.Name} \"{path}\": {e.Message}"); }
            // JSON null leaves the field unset, but a path without a file, for which Load gives
            // null, is an error.
            return asset ?? throw file.ErrorAt(at, $"{t.Name} \"{path}\" not found");
        }
        if (typeof(IPersistentCalls).IsAssignableFrom(t))
        {
            var list = (IPersistentCalls)Activator.CreateInstance(t)!;
            int i = 0;
            foreach (var call in v.EnumerateArray())
            {
                string cat = $"{at}[{i++}]";
                if (refs is null) throw file.ErrorAt(cat, "calls are not allowed here");
                var target = refs.FindObject(call.GetProperty("target").GetString() ?? "", cat)
                    ?? throw file.ErrorAt(cat, "call without target");
                var methodName = call.GetProperty("method").GetString() ?? "";
                bool hasArg = call.TryGetProperty("arg", out var arg);
                bool bound = false;
                foreach (var comp in target.AllComponents)
                {
                    // Overloads are told apart by parameter count alone: the first public method
                    // of the name with one parameter if there is an "arg", or with none if there
                    // is not. If the argument then does not fit the parameter's type, Read throws
                    // and no other overload is tried.
                    foreach (var m in comp.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
                    {
                        if (m.Name != methodName) continue;
                        var ps = m.GetParameters();
                        if (!hasArg && ps.Length == 0) { list.AddPersistent(comp, m, null); bound = true; break; }
                        if (hasArg && ps.Length == 1) { list.AddPersistent(comp, m, Read(ps[0].ParameterType, arg, file, cat + ".arg", refs)); bound = true; break; }
                    }
                    // The inner break leaves only the methods; this one stops at the first
                    // component that has a match, so a call is bound once.
                    if (bound) break;
                }
                if (!bound) throw file.ErrorAt(cat, $"no public method \"{methodName}\" on \"{target.name}\"");
            }
            return list;
        }
        if (t.IsArray)
        {
            var et = t.GetElementType()!;
            var items = v.EnumerateArray().Select((x, i) => Read(et, x, file, $"{at}[{i}]", refs)).ToArray();
            var arr = Array.CreateInstance(et, items.Length);
            for (int i = 0; i < items.Length; i++) arr.SetValue(items[i], i);
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t)!;
            int i = 0;
            foreach (var x in v.EnumerateArray()) list.Add(Read(et, x, file, $"{at}[{i++}]", refs));
            return list;
        }
        if ((t.IsClass || t.IsValueType) && v.ValueKind == JsonValueKind.Object)
        {
            // Held as an object, so a struct stays in one box that all the setters write to.
            // Members the JSON does not mention keep what the constructor gave them.
            var obj = Activator.CreateInstance(t)!;
            foreach (var p in v.EnumerateObject())
            {
                var m = Members.Find(t, p.Name) ?? throw file.ErrorAt(at, $"{t.Name} has no field \"{p.Name}\"");
                m.Set(obj, Read(m.Type, p.Value, file, at + "." + p.Name, refs));
            }
            return obj;
        }
        throw file.ErrorAt(at, $"cannot read a {t.Name} from {v.ValueKind}");
    }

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
        // Longer arrays pass and are returned whole. Two numbers are accepted where three are
        // asked for, which is what lets a Vector3 omit z: [4, 5] becomes (4, 5, 0). Two for a
        // minimum of four still fail.
        if (a.Length < min && !(min == 3 && a.Length == 2)) throw file.ErrorAt(at, $"expected {min} numbers, got {a.Length}");
        return a;
    }
}
