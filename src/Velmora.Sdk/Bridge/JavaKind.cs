namespace Velmora.Sdk.Bridge;

/// <summary>The Java types a value may cross the bridge as.</summary>
public enum JavaKind { Long, Int, String, Object }

/// <summary>How C# values and types map to Java kinds, and how the kinds are written in messages.</summary>
internal static class JavaKinds
{
    public static string Name(JavaKind k) => k switch
    {
        JavaKind.Long => "long",
        JavaKind.Int => "int",
        JavaKind.String => "String",
        _ => "Object",
    };

    /// <summary>The kind of a C# type, or null when the bridge has no mapping for it.</summary>
    public static JavaKind? Of(Type t)
    {
        if (t == typeof(long)) return JavaKind.Long;
        if (t == typeof(int)) return JavaKind.Int;
        if (t == typeof(string)) return JavaKind.String;
        if (typeof(JavaObject).IsAssignableFrom(t)) return JavaKind.Object;
        return null;
    }

    /// <summary>The name of a type in a message: its kind, or the full C# name when it has none.</summary>
    public static string NameOf(Type t) => Of(t) is { } k ? Name(k) : t.FullName ?? t.Name;

    /// <summary>The name of an argument's kind in a message; null is written "null".</summary>
    public static string NameOfValue(object? v) => v is null ? "null" : NameOf(v.GetType());

    /// <summary>Whether <paramref name="v"/> may pass as a value of kind <paramref name="k"/>.</summary>
    public static bool Fits(object? v, JavaKind k) =>
        v is null ? k is JavaKind.String or JavaKind.Object : Of(v.GetType()) == k;

    public static string List(object?[] args)
    {
        if (args.Length == 0) return "";
        var parts = new string[args.Length];
        for (int i = 0; i < args.Length; i++) parts[i] = NameOfValue(args[i]);
        return string.Join(", ", parts);
    }
}
