using System.Collections;

namespace Velmora.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Handlers are virtual; the runtime finds out
/// once per type which ones a component overrides, so an empty handler costs nothing per frame.
/// </summary>
public abstract class Component : EngineObject
{
    GameObject? _gameObject;
    // An object keeps its one transform for life, so it is read once, not through the object every time.
    Transform? _transform;
    bool _enabled = true;
    internal bool awoken, started, enabledCalled, startQueued;
    internal HandlerSet handlers;
    /// <summary>Set by <see cref="Renderer"/>: lets the drawing order's walk skip other components without a type test.</summary>
    internal bool isRenderer;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => _transform ?? throw new InvalidOperationException("component is not attached");

    public new string name
    {
        get => _gameObject?.name ?? "";
        set { if (_gameObject is not null) _gameObject.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (isRenderer) RenderOrder.Changed();
            RectTransform.ComponentsChanged(this);
            if (_gameObject is null || !_gameObject.activeInHierarchyCached || destroyed) return;
            var rt = Runtime.Current;
            if (rt.InBatch) return;
            if (value) rt.ActivateComponent(this);
            else rt.DeactivateComponent(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !destroyed && _gameObject is not null && _gameObject.activeInHierarchyCached;

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        _transform = go.transform;
    }

    /// <summary>The object, or null before the component is attached.</summary>
    internal GameObject? attachedObject => _gameObject;

    // Handlers, named by when they run.
    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>The application went to the background (true: a minimised window) or came back (false).</summary>
    public virtual void OnApplicationPause(bool paused) { }
    /// <summary>The window gained (true) or lost (false) the focus; it stays on screen either way.</summary>
    public virtual void OnApplicationFocus(bool focused) { }
    public virtual void OnApplicationQuit() { }

    /// <summary>Post effect hook of a camera's object: draw <paramref name="source"/> into <paramref name="destination"/>.</summary>
    public virtual void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type t) => gameObject.GetComponent(t);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.tag == t;

    // Timed routines: they belong to this component and stop when its object is deactivated or destroyed.
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) => Runtime.Current.Routines.Stop(routine);
    public void StopAllCoroutines() => Runtime.Current.Routines.StopAllOn(this);

    /// <summary>Calls the parameterless method of that name on this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Current.Invokes.Add(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) => Runtime.Current.Invokes.Add(this, methodName, delay, rate);
    public void CancelInvoke() => Runtime.Current.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Runtime.Current.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Runtime.Current.Invokes.IsPending(this, methodName);

    public override string ToString() => $"{name} ({GetType().Name})";
}

[Flags]
internal enum HandlerSet
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Start = 8,
    Pause = 16,
    Quit = 32,
    Trigger = 64,
    Collision = 128,
    RenderImage = 256,
}

internal static class HandlerScan
{
    static readonly Dictionary<Type, HandlerSet> cache = new();

    public static HandlerSet For(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var s)) return s;
            s = HandlerSet.None;
            if (Overrides(t, nameof(Component.Update))) s |= HandlerSet.Update;
            if (Overrides(t, nameof(Component.FixedUpdate))) s |= HandlerSet.FixedUpdate;
            if (Overrides(t, nameof(Component.LateUpdate))) s |= HandlerSet.LateUpdate;
            if (Overrides(t, nameof(Component.Start))) s |= HandlerSet.Start;
            if (Overrides(t, nameof(Component.OnApplicationPause)) || Overrides(t, nameof(Component.OnApplicationFocus))) s |= HandlerSet.Pause;
            if (Overrides(t, nameof(Component.OnApplicationQuit))) s |= HandlerSet.Quit;
            if (Overrides(t, nameof(Component.OnTriggerEnter)) || Overrides(t, nameof(Component.OnTriggerExit))) s |= HandlerSet.Trigger;
            if (Overrides(t, nameof(Component.OnCollisionEnter))) s |= HandlerSet.Collision;
            if (Overrides(t, nameof(Component.OnRenderImage))) s |= HandlerSet.RenderImage;
            cache[t] = s;
            return s;
        }
    }

    static bool Overrides(Type t, string method)
    {
        foreach (var m in t.GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
            if (m.Name == method && m.DeclaringType != typeof(Component) && m.GetBaseDefinition().DeclaringType == typeof(Component))
                return true;
        return false;
    }
}
