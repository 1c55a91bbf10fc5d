namespace Velmora.Game;

/// <summary>
/// One component of type T, found in the loaded scenes or made on a holder object on demand.
/// T is the concrete class itself.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    // a stored instance only counts in the run it was made in (tests start fresh runtimes)
    private static readonly RunLocal<T?> stored = new();

    private static T? instance
    {
        get => stored.Value;
        set => stored.Value = value;
    }

    public static T Instance
    {
        get
        {
            if (instance) return instance;
            instance = FindObjectOfType<T>();
            if (instance)
            {
                instance.Init();
                return instance;
            }
            // AddComponent runs Awake right away, which stores the new component.
            var holder = new GameObject(typeof(T).Name + "MonoSingleton");
            instance = (T)holder.AddComponent(typeof(T));
            return instance;
        }
    }

    /// <summary>True when an instance is stored and alive; does not create one.</summary>
    internal static bool HasInstance => instance;

    /// <summary>Forgets the stored instance; a new run (or test host) starts without one.</summary>
    internal static void ResetInstance() => instance = null;

    public virtual void Init() { }

    public override void Awake()
    {
        if (!instance)
        {
            instance = (T)this;
            Init();
        }
        else if (!ReferenceEquals(instance, this))
        {
            // only the duplicate component goes; its object stays
            Destroy(this);
        }
        DontDestroyOnLoad(gameObject);
    }
}
