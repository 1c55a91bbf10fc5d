namespace Velmora.Sdk.Bridge;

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
