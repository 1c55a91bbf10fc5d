using System.Diagnostics.CodeAnalysis;

namespace Velmora.Engine.Core;

/// <summary>
/// Base of everything the engine owns. A destroyed object stays a valid C# reference but
/// counts as empty: test it with <see cref="IsAlive"/> or <c>if (obj)</c>.
/// </summary>
public abstract class EngineObject
{
    string _name = "";
    internal bool destroyed;

    public HideFlags hideFlags;

    public string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public bool IsAlive => !destroyed;

    // NotNullWhen lets the compiler see that `if (obj)` rules out null, so no `obj!` is needed after it.
    public static implicit operator bool([NotNullWhen(true)] EngineObject? o) => o is not null && !o.destroyed;

    /// <summary>Live check that also accepts null.</summary>
    public static bool Alive([NotNullWhen(true)] EngineObject? o) => o is not null && !o.destroyed;

    public static void Destroy(EngineObject? o) => Runtime.Current.MarkForDestroy(o, 0f);
    public static void Destroy(EngineObject? o, float delay) => Runtime.Current.MarkForDestroy(o, delay);

    public static void DontDestroyOnLoad(EngineObject? o)
    {
        GameObject? go = o switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || go.destroyed) return;
        go.transform.root.gameObject.MarkPersistent();
    }

    public static GameObject Instantiate(Prefab prefab) => prefab.Instantiate(null);
    public static GameObject Instantiate(Prefab prefab, Transform? parent) => prefab.Instantiate(parent);

    public static GameObject Instantiate(Prefab prefab, System.Numerics.Vector3 position, Transform? parent = null)
    {
        var go = prefab.Instantiate(parent);
        go.transform.position = position;
        return go;
    }

    /// <summary>First live, active component of type T in the loaded scenes (active scene first).</summary>
    public static T? FindObjectOfType<T>() where T : Component => Runtime.Current.FindObjectOfType<T>(false);
    public static T? FindObjectOfType<T>(bool includeInactive) where T : Component => Runtime.Current.FindObjectOfType<T>(includeInactive);

    public override string ToString() => $"{_name} ({GetType().Name})";
}
