namespace Velmora.Sdk.Bridge;

/// <summary>The body of a stand-in Java method: takes the arguments as given, returns the result (null for void).</summary>
public delegate object? JavaMethodBody(object?[] args);

internal sealed class JavaMethod(JavaKind? returns, JavaKind[] parameters, JavaMethodBody body)
{
    public readonly JavaKind? Returns = returns;
    public readonly JavaKind[] Parameters = parameters;
    public readonly JavaMethodBody Body = body;

    public bool Accepts(object?[] args)
    {
        if (args.Length != Parameters.Length) return false;
        for (int i = 0; i < args.Length; i++)
            if (!JavaKinds.Fits(args[i], Parameters[i])) return false;
        return true;
    }
}

internal sealed class JavaField(JavaKind kind, object? value)
{
    public readonly JavaKind Kind = kind;
    public object? Value = value;
}

/// <summary>
/// The fields and methods of one Java class or object, and the lookups a bridge makes: a member
/// is found by its name and its kinds, as Java signatures are, so a wrong kind is a missing member.
/// </summary>
internal sealed class JavaMembers(string owner)
{
    readonly Dictionary<string, List<JavaMethod>> methods = new(StringComparer.Ordinal);
    readonly Dictionary<string, JavaField> fields = new(StringComparer.Ordinal);

    public string Owner => owner;

    public void AddField(string name, JavaKind kind, object? initial)
    {
        // a Java field of a number kind starts at zero
        if (initial is null) initial = kind switch { JavaKind.Long => 0L, JavaKind.Int => 0, _ => null };
        else if (!JavaKinds.Fits(initial, kind))
            throw new ArgumentException($"the first value of {owner}.{name} is not a {JavaKinds.Name(kind)}", nameof(initial));
        fields[name] = new JavaField(kind, initial);
    }

    public void AddMethod(string name, JavaKind? returns, JavaKind[] parameters, JavaMethodBody body)
    {
        if (!methods.TryGetValue(name, out var list)) methods[name] = list = new List<JavaMethod>();
        list.Add(new JavaMethod(returns, (JavaKind[])parameters.Clone(), body));
    }

    public T Get<T>(string name)
    {
        var f = FieldFor(name, typeof(T));
        return f.Value is null ? default! : (T)f.Value;
    }

    /// <summary>Sets a field of the kind of <typeparamref name="T"/>; an unmapped T (object) goes by the value's own type.</summary>
    public void Set<T>(string name, T value)
    {
        var t = JavaKinds.Of(typeof(T)) is null && value is not null ? value.GetType() : typeof(T);
        FieldFor(name, t).Value = value;
    }

    /// <summary>Reads a field from the stand-in's side, whatever its kind.</summary>
    public object? Peek(string name) => fields.TryGetValue(name, out var f) ? f.Value : null;

    JavaField FieldFor(string name, Type t)
    {
        if (fields.TryGetValue(name, out var f) && JavaKinds.Of(t) == f.Kind) return f;
        throw new JavaException("java.lang.NoSuchFieldError", $"{owner}.{name} ({JavaKinds.NameOf(t)})");
    }

    /// <summary>Calls the overload that takes these arguments and returns <paramref name="returns"/> (null: void).</summary>
    public object? Invoke(string name, Type? returns, object?[]? args)
    {
        // C# hands a lone null argument over as a null array: it is one null, not no arguments
        args ??= [null];
        JavaKind? wanted = returns is null ? null : JavaKinds.Of(returns);
        if (methods.TryGetValue(name, out var list) && (returns is null || wanted is not null))
        {
            foreach (var m in list)
                if (m.Returns == wanted && m.Accepts(args)) return m.Body(args);
        }
        string suffix = returns is null ? "" : " returning " + JavaKinds.NameOf(returns);
        throw new JavaException("java.lang.NoSuchMethodError", $"{owner}.{name}({JavaKinds.List(args)}){suffix}");
    }
}
