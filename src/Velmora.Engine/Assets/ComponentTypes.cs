using System.Reflection;

namespace Velmora.Engine.Assets;

/// <summary>Component types by their simple class name, across the loaded assemblies.</summary>
public static class ComponentTypes
{
    static Dictionary<string, Type?>? byName;
    static int assemblyCount;
    static bool referencesLoaded;

    public static Type? Find(string name)
    {
        var asms = AppDomain.CurrentDomain.GetAssemblies();
        if (byName is null || asms.Length != assemblyCount) Rebuild(asms);
        if (byName!.TryGetValue(name, out var t)) return t;
        if (referencesLoaded) return null;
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
        assemblyCount = asms.Length;
    }
}

/// <summary>A settable field or property as files see it.</summary>
internal sealed class Member
{
    public required Type Type;
    public required MemberInfo Info;
    Action<object, object?>? set;

    // A field is set through reflection, which writes it directly. A property's setter becomes a
    // typed delegate once per member: no code is generated for it (a compiled expression was,
    // and compiling that code cost the frame that first copied a template up to milliseconds).
    public void Set(object target, object? value)
    {
        if (set is { } s) { s(target, value); return; }
        if (Info is FieldInfo f) { f.SetValue(target, value); return; }
        (set = Setter((PropertyInfo)Info))(target, value);
    }

    /// <summary>Makes the setter now, so that the first copy of a template does not.</summary>
    public void Warm()
    {
        if (set is null && Info is PropertyInfo p) set = Setter(p);
    }

    static Action<object, object?> Setter(PropertyInfo p)
    {
        var decl = p.DeclaringType!;
        // a boxed struct must be changed in its box, which only reflection does
        if (decl.IsValueType) return p.SetValue;
        var typed = typeof(Member).GetMethod(nameof(Typed), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(decl, p.PropertyType);
        return (Action<object, object?>)typed.Invoke(null, [p.SetMethod!])!;
    }

    // null sets a value type's default, as reflection does
    static Action<object, object?> Typed<TDecl, TValue>(MethodInfo setter) where TDecl : class
    {
        var d = setter.CreateDelegate<Action<TDecl, TValue>>();
        return (target, value) => d((TDecl)target, value is null ? default! : (TValue)value);
    }
}

internal static class Members
{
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
        for (var cur = t; cur is not null && cur != typeof(object); cur = cur.BaseType)
        {
            var f = cur.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f is not null && !f.IsInitOnly && (f.IsPublic || f.GetCustomAttribute<SerializeField>() is not null))
                return new Member { Type = f.FieldType, Info = f };
            var p = cur.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (p is not null && p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0)
                return new Member { Type = p.PropertyType, Info = p };
        }
        return null;
    }
}
