using System.Globalization;
using System.Runtime.CompilerServices;

namespace Velmora.Sdk.Bridge;

/// <summary>An instance of a Java class on the far side of the bridge.</summary>
public sealed class JavaObject
{
    readonly JavaMembers members;

    public JavaObject(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ClassName = className;
        members = new JavaMembers(className);
    }

    public string ClassName { get; }

    /// <summary>Declares an instance method of a stand-in; overloads by parameter kinds are allowed.</summary>
    public JavaObject Method(string name, JavaKind? returns, JavaKind[] parameters, JavaMethodBody body)
    {
        members.AddMethod(name, returns, parameters, body);
        return this;
    }

    public T Call<T>(string method, params object?[]? args)
    {
        var r = members.Invoke(method, typeof(T), args);
        return r is null ? default! : (T)r;
    }

    public void Call(string method, params object?[]? args) => members.Invoke(method, null, args);

    /// <summary>Java's default text form: the class name and the identity hash in hexadecimal.</summary>
    public override string ToString() =>
        ClassName + "@" + RuntimeHelpers.GetHashCode(this).ToString("x", CultureInfo.InvariantCulture);
}
