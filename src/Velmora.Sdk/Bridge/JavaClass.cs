namespace Velmora.Sdk.Bridge;

/// <summary>
/// A Java class reached by name through the bridge: its static fields and methods. Made for a
/// class that the run has not registered, it throws java.lang.ClassNotFoundException.
/// </summary>
public sealed class JavaClass
{
    readonly JavaClassDefinition definition;

    public JavaClass(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        definition = JavaClasses.Find(className)
            ?? throw new JavaException("java.lang.ClassNotFoundException", className);
    }

    public string ClassName => definition.Name;

    public T GetStatic<T>(string field) => definition.Members.Get<T>(field);

    public void SetStatic<T>(string field, T value) => definition.Members.Set(field, value);

    public void CallStatic(string method, params object?[]? args) => definition.Members.Invoke(method, null, args);

    public T CallStatic<T>(string method, params object?[]? args)
    {
        var r = definition.Members.Invoke(method, typeof(T), args);
        return r is null ? default! : (T)r;
    }

    public override string ToString() => "class " + ClassName;
}

/// <summary>The declaration of a stand-in Java class: its name, static fields with their kinds and static methods.</summary>
public sealed class JavaClassDefinition
{
    public JavaClassDefinition(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Members = new JavaMembers(name);
    }

    public string Name { get; }

    internal JavaMembers Members { get; }

    /// <summary>Declares a static field; numbers start at zero, texts and objects at null unless given.</summary>
    public JavaClassDefinition StaticField(string name, JavaKind kind, object? initial = null)
    {
        Members.AddField(name, kind, initial);
        return this;
    }

    /// <summary>Declares a static method; overloads by parameter kinds are allowed. <paramref name="returns"/> null is void.</summary>
    public JavaClassDefinition StaticMethod(string name, JavaKind? returns, JavaKind[] parameters, JavaMethodBody body)
    {
        Members.AddMethod(name, returns, parameters, body);
        return this;
    }

    /// <summary>The current value of a static field, for the stand-in's own code.</summary>
    public object? FieldValue(string name) => Members.Peek(name);

    public override string ToString() => "class " + Name;
}

/// <summary>
/// The Java classes of the current run. A fresh run has the engine's player class and the session
/// SDK; tests and stand-ins may add or replace classes, and the change stays in that run.
/// </summary>
public static class JavaClasses
{
    static readonly Velmora.Engine.RunLocal<Dictionary<string, JavaClassDefinition>> registry = new(Defaults);

    static Dictionary<string, JavaClassDefinition> Defaults()
    {
        var d = new Dictionary<string, JavaClassDefinition>(StringComparer.Ordinal);
        var player = VelmoraPlayer.Declare();
        d[player.Name] = player;
        var sdk = Sessions.TervoSdk.Declare();
        d[sdk.Name] = sdk;
        return d;
    }

    /// <summary>Adds a class, or replaces the one of the same name.</summary>
    public static void Register(JavaClassDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        registry.Value[definition.Name] = definition;
    }

    /// <summary>Takes a class out of this run; true when it was there.</summary>
    public static bool Remove(string className) => registry.Value.Remove(className);

    public static bool IsRegistered(string className) => registry.Value.ContainsKey(className);

    internal static JavaClassDefinition? Find(string className) =>
        registry.Value.TryGetValue(className, out var d) ? d : null;
}
