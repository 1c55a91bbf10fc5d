namespace Velmora.Engine.Core;

/// <summary>
/// A class-wide value that belongs to one run: it reads as empty (or as a fresh value from the
/// factory) once another host has made a new runtime current, so runs and tests never see each
/// other's leftovers.
/// </summary>
public sealed class RunLocal<T>
{
    readonly Func<T>? factory;
    T? value;
    Runtime? owner;

    public RunLocal(Func<T>? factory = null) => this.factory = factory;

    /// <summary>The value of the current run: the factory's fresh one, or default without a factory.</summary>
    public T Value
    {
        get
        {
            var rt = Runtime.Current;
            if (!ReferenceEquals(owner, rt))
            {
                owner = rt;
                value = factory is null ? default : factory();
            }
            return value!;
        }
        set
        {
            owner = Runtime.Current;
            this.value = value;
        }
    }

    /// <summary>Whether the current run has a value yet (without making one).</summary>
    public bool HasValue => ReferenceEquals(owner, Runtime.Current);
}
