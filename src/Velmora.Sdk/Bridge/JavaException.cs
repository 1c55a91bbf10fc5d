namespace Velmora.Sdk.Bridge;

/// <summary>
/// What a bridge call reports when Java refuses it: the message starts with the Java exception's
/// class ("java.lang.NoSuchMethodError: ..."). It names members and kinds, never the values given.
/// </summary>
public sealed class JavaException : Exception
{
    public JavaException(string javaClass, string detail) : base(javaClass + ": " + detail) => JavaClassName = javaClass;

    /// <summary>The Java exception's class, such as "java.lang.NoSuchFieldError".</summary>
    public string JavaClassName { get; }
}
