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
