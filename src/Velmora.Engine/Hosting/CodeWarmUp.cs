using System.Reflection;
using System.Runtime.CompilerServices;

namespace Velmora.Engine.Hosting;

/// <summary>
/// Compiles methods ahead of their first call, on worker threads: for code whose first call
/// would otherwise compile it in a frame that matters (the first one). Runs nothing of them.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>Compiles every method of the non-generic types of <paramref name="assembly"/> in the namespaces given, side by side.</summary>
    public static Task Start(Assembly assembly, params string[] namespaces) => Task.Run(() => Prepare(assembly, namespaces));

    static void Prepare(Assembly assembly, string[] namespaces)
    {
        var methods = new List<RuntimeMethodHandle>();
        foreach (var t in assembly.GetTypes())
        {
            if (t.ContainsGenericParameters || t.Namespace is null || Array.IndexOf(namespaces, t.Namespace) < 0) continue;
            const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var m in t.GetMethods(all)) if (!m.IsAbstract && !m.ContainsGenericParameters) methods.Add(m.MethodHandle);
            foreach (var c in t.GetConstructors(all)) methods.Add(c.MethodHandle);
        }
        Parallel.ForEach(methods, new ParallelOptions { MaxDegreeOfParallelism = 4 }, static h =>
        {
            try { RuntimeHelpers.PrepareMethod(h); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException) { }
        });
    }
}
