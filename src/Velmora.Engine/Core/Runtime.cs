namespace Velmora.Engine;

/// <summary>Something the frame loop advances after routines and delayed calls (tweens, for one).</summary>
public interface IFrameSystem
{
    void Tick(float deltaTime, float unscaledDeltaTime);
}

/// <summary>The physics world as the frame loop sees it.</summary>
public interface IPhysicsStep
{
    /// <summary>One step of <paramref name="dt"/> seconds, then the trigger and collision handlers.</summary>
    void Step(float dt);
}

/// <summary>
/// All engine state of one run: scenes, components, time, routines, the destroy queue. One
/// instance is current at a time; a host makes a fresh one, so tests never see each other's state.
/// </summary>
public sealed partial class Runtime
{
    static Runtime? _current;
    public static Runtime Current => _current ??= new Runtime();

    /// <summary>Makes a fresh runtime current and returns it.</summary>
    public static Runtime Reset()
    {
        _current = new Runtime();
        return _current;
    }

    public readonly TimeState TimeState = new();
    public readonly InputState Input = new();
    internal readonly RoutineRunner Routines = new();
    internal readonly InvokeRunner Invokes = new();
    public readonly List<IFrameSystem> FrameSystems = new();
    public IPhysicsStep? Physics;
    public IAudioDevice Audio = new NullAudioDevice();
    public ScreenState Screen = new();
    public Func<Shader, bool>? ShaderSupport;
    /// <summary>No window: nothing is shown and nobody watches (set by the host).</summary>
    public bool Headless = true;

    readonly List<Component> updaters = new(64), fixedUpdaters = new(32), lateUpdaters = new(16);
    readonly List<Component> startQueue = new(32), startBatch = new(32);
    readonly List<Component> pauseListeners = new(8), quitListeners = new(8);
    readonly List<(EngineObject obj, float at)> destroyQueue = new(16);
    int destroyedThisFrame;
    int batchDepth;
    readonly List<GameObject> batchRoots = new();

    public Scene PersistentScene { get; }
    public Scene ActiveScene { get; internal set; }
    internal Scene? loadingScene;
    internal Scene ActiveSceneForNewObjects => loadingScene ?? ActiveScene;
    internal readonly List<Scene> loadedScenes = new();
    public SceneCatalog Scenes { get; set; } = new();
    internal PendingSceneLoad? pendingLoad;

    /// <summary>Fired after a scene has replaced the active one and its objects are awake.</summary>
    public event Action<Scene>? SceneLoaded;

    public bool InBatch => batchDepth > 0;

    Runtime()
    {
        PersistentScene = new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
        ActiveScene = new Scene("Untitled", -1) { isLoaded = true };
        loadedScenes.Add(ActiveScene);
        loadedScenes.Add(PersistentScene);
    }

    // ---- object and component life ------------------------------------------------------

    internal void OnObjectCreated(GameObject go)
    {
        if (InBatch && go.transform.parent is null) batchRoots.Add(go);
    }

    internal void Register(Component c)
    {
        var h = c.handlers = HandlerScan.For(c.GetType());
        if ((h & HandlerSet.Update) != 0) updaters.Add(c);
        if ((h & HandlerSet.FixedUpdate) != 0) fixedUpdaters.Add(c);
        if ((h & HandlerSet.LateUpdate) != 0) lateUpdaters.Add(c);
        if ((h & HandlerSet.Pause) != 0) pauseListeners.Add(c);
        if ((h & HandlerSet.Quit) != 0) quitListeners.Add(c);
    }

    /// <summary>Runs Awake (once) and OnEnable for a component whose object is active.</summary>
    internal void ActivateComponent(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Call(c, static x => x.Awake());
            if (c.destroyed || !c.gameObject.activeInHierarchyCached) return;
        }
        if (c.enabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Call(c, static x => x.OnEnable());
            if (!c.started)
            {
                if ((c.handlers & HandlerSet.Start) == 0) c.started = true;
                else if (!c.startQueued) { c.startQueued = true; startQueue.Add(c); }
            }
        }
    }

    internal void DeactivateComponent(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        Call(c, static x => x.OnDisable());
    }

    /// <summary>Creates objects without running handlers; <see cref="EndBatch"/> wakes them top-down.</summary>
    internal int BeginBatch() { batchDepth++; return batchRoots.Count; }

    /// <summary>Drops what a failed build made since <paramref name="mark"/>, without running handlers.</summary>
    internal void EndBatchDiscard(int mark)
    {
        batchDepth--;
        RenderOrder.Changed();
        for (int i = batchRoots.Count - 1; i >= mark; i--)
        {
            var go = batchRoots[i];
            foreach (var t in go.transform.Descendants().ToList())
            {
                t.gameObject.destroyed = true;
                foreach (var c in t.gameObject.components) c.destroyed = true;
            }
            if (go.transform.parent is { } p)
            {
                p.children.Remove(go.transform);
                RectTransform.ChildSetChanged(p);
            }
            else go.sceneRef?.RemoveRoot(go);
            batchRoots.RemoveAt(i);
        }
        destroyedThisFrame++;
    }

    internal void EndBatch(GameObject? root)
    {
        if (--batchDepth > 0) return;
        var roots = batchRoots.ToArray();
        batchRoots.Clear();
        if (root is not null && Array.IndexOf(roots, root) < 0) WakeTree(root);
        foreach (var r in roots)
            if (r.transform.parent is null || r == root) WakeTree(r);
    }

    void WakeTree(GameObject go)
    {
        if (go.destroyed) return;
        // The active flags were set quietly while building; recompute them, then wake in order.
        bool parentActive = go.transform.parent is null || go.transform.parent.gameObject.activeInHierarchyCached;
        RecomputeActive(go, parentActive);
        WakeActive(go);
    }

    static void RecomputeActive(GameObject go, bool parentActive)
    {
        bool now = parentActive && go.activeSelf;
        if (now != go.activeInHierarchyCached) RenderOrder.Changed();
        go.activeInHierarchyCached = now;
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++) RecomputeActive(ch[i].gameObject, go.activeInHierarchyCached);
    }

    void WakeActive(GameObject go)
    {
        if (!go.activeInHierarchyCached || go.destroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) ActivateComponent(comps[i]);
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++) WakeActive(ch[i].gameObject);
    }

    internal void MarkForDestroy(EngineObject? o, float delay)
    {
        if (o is null || o.destroyed) return;
        if (o is Transform) throw new InvalidOperationException("destroy the object, not its transform");
        destroyQueue.Add((o, TimeState.time + Math.Max(0, delay)));
    }

    /// <summary>Destroys at once, running the handlers; used by the end of the frame and scene switches.</summary>
    public void DestroyNow(EngineObject? o)
    {
        if (o is null || o.destroyed) return;
        if (o is GameObject or Renderer) RenderOrder.Changed();
        if (o is GameObject go)
        {
            DisableTree(go);
            DestroyTree(go);
            if (go.transform.parent is { } p)
            {
                p.children.Remove(go.transform);
                RectTransform.ChildSetChanged(p);
            }
            else go.sceneRef?.RemoveRoot(go);
        }
        else if (o is Component c)
        {
            DeactivateComponent(c);
            if (c.awoken) Call(c, static x => x.OnDestroy());
            c.destroyed = true;
            c.gameObject.components.Remove(c);
            RectTransform.ComponentsChanged(c);
            Routines.StopAllOn(c);
            Invokes.Cancel(c, null);
            destroyedThisFrame++;
        }
        else o.destroyed = true;
    }

    void DisableTree(GameObject go)
    {
        var ch = go.transform.children;
        for (int i = ch.Count - 1; i >= 0; i--) DisableTree(ch[i].gameObject);
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) DeactivateComponent(comps[i]);
    }

    void DestroyTree(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].awoken && !comps[i].destroyed) Call(comps[i], static x => x.OnDestroy());
        go.destroyed = true;
        Routines.StopAllOn(go);
        for (int i = 0; i < comps.Count; i++)
        {
            comps[i].destroyed = true;
            Invokes.Cancel(comps[i], null);
        }
        destroyedThisFrame++;
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++) DestroyTree(ch[i].gameObject);
    }

    static void Call(Component c, Action<Component> handler)
    {
        try { handler(c); }
        catch (Exception e) { Debug.LogException(e, c); }
    }

    // ---- the frame ----------------------------------------------------------------------

    /// <summary>
    /// One frame, in this order: time and the pending scene load's background check; as many fixed steps as game time asks (each: FixedUpdate
    /// of all components, one physics step with its trigger and collision handlers); Update;
    /// routines, delayed calls and frame systems (tweens); LateUpdate; end-of-frame destruction
    /// and scene switches; then the UI layout of whatever changed, so that the draw and the next
    /// frame's pointer both read it. Input is read by the host before, rendering done by it after.
    /// </summary>
    public void Frame(float unscaledDt)
    {
        var t = TimeState;
        t.BeginFrame(unscaledDt);
        PollSceneLoad();

        RunStarts();
        t.accumulator += t.deltaTime;
        int steps = 0;
        while (t.accumulator >= t.fixedDeltaTime - 1e-6f && steps < t.maxFixedStepsPerFrame)
        {
            t.accumulator -= t.fixedDeltaTime;
            t.inFixedStep = true;
            t.fixedTime += t.fixedDeltaTime;
            RunList(fixedUpdaters, HandlerSet.FixedUpdate);
            Physics?.Step(t.fixedDeltaTime);
            t.inFixedStep = false;
            steps++;
        }
        if (steps == t.maxFixedStepsPerFrame) t.accumulator = MathF.Min(t.accumulator, t.fixedDeltaTime);

        RunStarts();
        RunList(updaters, HandlerSet.Update);
        Routines.Tick(t);
        Invokes.Tick(t);
        for (int i = 0; i < FrameSystems.Count; i++)
        {
            try { FrameSystems[i].Tick(t.deltaTime, t.unscaledDeltaTime); }
            catch (Exception e) { Debug.LogException(e, null); }
        }
        RunList(lateUpdaters, HandlerSet.LateUpdate);
        EndOfFrame();
        LayoutCanvases();
    }

    void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            for (int i = 0; i < startBatch.Count; i++)
            {
                var c = startBatch[i];
                c.startQueued = false;
                if (c.started || !c.isActiveAndEnabled) continue;
                c.started = true;
                Call(c, static x => x.Start());
            }
        }
    }

    void RunList(List<Component> list, HandlerSet which)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.started || !c.isActiveAndEnabled) continue;
            try
            {
                switch (which)
                {
                    case HandlerSet.Update: c.Update(); break;
                    case HandlerSet.FixedUpdate: c.FixedUpdate(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e) { Debug.LogException(e, c); }
        }
    }

    void EndOfFrame()
    {
        if (destroyQueue.Count > 0)
        {
            float now = TimeState.time;
            for (int i = 0; i < destroyQueue.Count; i++)
            {
                var (obj, at) = destroyQueue[i];
                if (at > now) continue;
                destroyQueue.RemoveAt(i--);
                DestroyNow(obj);
            }
        }
        FinishSceneLoad();
        if (destroyedThisFrame > 0)
        {
            destroyedThisFrame = 0;
            Compact(updaters); Compact(fixedUpdaters); Compact(lateUpdaters);
            Compact(pauseListeners); Compact(quitListeners);
        }
    }

    static void Compact(List<Component> list) => list.RemoveAll(static c => c.destroyed);

    // ---- notifications ------------------------------------------------------------------

    public void NotifyPause(bool paused)
    {
        var snapshot = pauseListeners.ToArray();
        foreach (var c in snapshot)
            if (!c.destroyed && c.awoken) Call(c, x => x.OnApplicationPause(paused));
    }

    public void NotifyQuit()
    {
        var snapshot = quitListeners.ToArray();
        foreach (var c in snapshot)
            if (!c.destroyed && c.awoken) Call(c, static x => x.OnApplicationQuit());
    }

    // ---- lookups ------------------------------------------------------------------------

    // Index loops, not the scene iterator: callers may look something up every frame.
    internal T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        var found = FindInScene<T>(ActiveScene, includeInactive);
        for (int i = 0; found is null && i < loadedScenes.Count; i++)
            if (loadedScenes[i] != ActiveScene) found = FindInScene<T>(loadedScenes[i], includeInactive);
        return found;
    }

    static T? FindInScene<T>(Scene s, bool includeInactive) where T : Component
    {
        var roots = s.roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public IEnumerable<Scene> LoadedScenesActiveFirst()
    {
        yield return ActiveScene;
        foreach (var s in loadedScenes)
            if (s != ActiveScene) yield return s;
    }

    internal GameObject? FindByPath(string path)
    {
        string first = path;
        string? rest = null;
        int slash = path.IndexOf('/');
        if (slash >= 0) { first = path[..slash]; rest = path[(slash + 1)..]; }
        foreach (var s in LoadedScenesActiveFirst())
            foreach (var r in s.roots)
            {
                if (r.name != first || !r.activeInHierarchy) continue;
                var t = rest is null ? r.transform : r.transform.Find(rest);
                if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
        return null;
    }

    /// <summary>Every live component of type T in the loaded scenes, active or not.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var s in LoadedScenesActiveFirst())
            foreach (var r in s.roots) r.CollectInChildren(list, true);
        return list;
    }
}
