namespace Velmora.Engine.Assets;

/// <summary>
/// A read-only look at one kind of a <see cref="Material"/>'s values, by name. A struct over the
/// material's own table: a backend that walks it every draw allocates nothing, where the boxed
/// enumerator of a read-only dictionary would.
/// </summary>
public readonly struct MaterialValues<T>
{
    readonly Dictionary<string, T> values;

    internal MaterialValues(Dictionary<string, T> values) => this.values = values;

    public int Count => values.Count;

    public bool TryGetValue(string name, out T value) => values.TryGetValue(name, out value!);

    /// <summary>In the order the values were first set.</summary>
    public Dictionary<string, T>.Enumerator GetEnumerator() => values.GetEnumerator();
}
