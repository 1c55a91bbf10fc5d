/*
 * Ties a list of components to one transform and keeps a cached active state for the whole tree
 * below it. SetActive changes the object's own flag and passes the result to
 * UpdateHierarchyActive, which recurses through the children and has the runtime activate or
 * deactivate components. AddComponent attaches, lists and registers a component before it is
 * activated. While the runtime is in a batch, the flags and lists still change, but no component
 * is activated or deactivated from here. Lookups go through the list in the order of adding and
 * skip destroyed components.
 */
namespace Velmora.Engine.Core;

public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    bool _activeSelf = true;
    internal bool activeInHierarchyCached;
    internal Scene? sceneRef;
    public readonly Transform transform;

    int _layer;

    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // Cameras pick their renderers by layer.
            RenderOrder.Changed();
        }
    }
    public string tag = "Untagged";

    /// <summary>A new, active object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, false) { }

    public GameObject(string name, bool isUi)
    {
        this.name = name;
        transform = isUi ? new RectTransform() : new Transform();
        // Attach copies this object's transform field into the component, so the field must be
        // assigned first. The transform is listed by hand because AddComponent refuses transforms;
        // it therefore sits at index 0.
        transform.Attach(this);
        components.Add(transform);
        var rt = Runtime.Current;
        sceneRef = rt.Scenes.ActiveForNewObjects;
        sceneRef.AddRoot(this);
        activeInHierarchyCached = true;
        rt.OnObjectCreated(this);
    }

    /// <summary>
    /// Read from the root, because MarkPersistent changes sceneRef on one object only and a child's
    /// own value can be out of date.
    /// </summary>
    public Scene scene => transform.root.gameObject.sceneRef!;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => activeInHierarchyCached && !destroyed;
    public RectTransform? rectTransform => transform as RectTransform;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        if (transform is RectTransform rt) rt.ActiveSelfChanged(value);
        // The parent's cached flag already accounts for its ancestors, so one step up is enough.
        // An object switched on under an inactive parent has activeSelf true but stays inactive
        // until the parent is activated.
        bool parentActive = transform.parent is null || transform.parent.gameObject.activeInHierarchyCached;
        UpdateHierarchyActive(parentActive);
    }

    internal void UpdateHierarchyActive(bool parentActive)
    {
        bool now = parentActive && _activeSelf;
        // Ends the walk where nothing changes: a child switched off by its own flag stays inactive
        // when its parent is activated, so its whole subtree is skipped.
        if (now == activeInHierarchyCached) return;
        activeInHierarchyCached = now;
        RenderOrder.Changed();
        var rt = Runtime.Current;
        if (now)
        {
            // Activation runs top-down: a parent is awake before its children.
            if (!rt.InBatch)
                for (int i = 0; i < components.Count; i++) rt.ActivateComponent(components[i]);
            var ch = transform.children;
            for (int i = 0; i < ch.Count; i++) ch[i].gameObject.UpdateHierarchyActive(true);
        }
        else
        {
            var ch = transform.children;
            // Deactivation runs bottom-up, children before this object's components. The
            // children's own flags are left alone, so a later activation restores the same ones.
            for (int i = 0; i < ch.Count; i++) ch[i].gameObject.UpdateHierarchyActive(false);
            if (!rt.InBatch)
            {
                for (int i = 0; i < components.Count; i++) rt.DeactivateComponent(components[i]);
                // Comes after the components, so a routine started while they are being
                // deactivated is stopped too.
                rt.Routines.StopAllOn(this);
            }
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        // Needs a public parameterless constructor and throws without one; the generic overload
        // has that checked at compile time by new().
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    Component AddComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"AddComponent on destroyed object '{name}'");
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        // Attached before it is registered or activated, since gameObject and transform throw on
        // an unattached component.
        c.Attach(this);
        components.Add(c);
        if (c.isRenderer) RenderOrder.Changed();
        RectTransform.ComponentsChanged(c);
        var rt = Runtime.Current;
        rt.Register(c);
        // On an inactive object the component is only registered here; UpdateHierarchyActive hands
        // it to the runtime when the object becomes active.
        if (activeInHierarchyCached && !rt.InBatch) rt.ActivateComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].destroyed) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The out value is null when this returns false, although its type does not say so.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live components of type T, for callers that ask every frame.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The search is depth first: a match deep under the first child wins over one directly on
        // the second. An inactive object ends its branch, since nothing below it can be active.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var r = ch[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live components of type T here and below, for callers that ask every frame.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        // Appends without clearing, so that the recursion can share one list; the public overloads
        // start with an empty one.
        if (!includeInactive && !activeInHierarchy) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) into.Add(t);
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++) ch[i].gameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores the active state, so a component on an inactive
        // ancestor is found too.
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal IReadOnlyList<Component> AllComponents => components;

    internal void MarkPersistent()
    {
        var rt = Runtime.Current;
        // Returning early keeps the object from being added as a root twice. DontDestroyOnLoad
        // passes the topmost object, and the children follow because scene reads the root.
        if (sceneRef == rt.Scenes.Persistent) return;
        sceneRef?.RemoveRoot(this);
        sceneRef = rt.Scenes.Persistent;
        sceneRef.AddRoot(this);
    }

    /// <summary>Quiet setter used while building a tree from a file, before any handler runs.</summary>
    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    public static GameObject? Find(string path) => Runtime.Current.FindByPath(path);
}
