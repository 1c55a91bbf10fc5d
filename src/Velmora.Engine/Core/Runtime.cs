namespace Velmora.Engine.Core;

/// <summary>
/// All engine state of one run. Each subsystem keeps its own: time, input, the screen, scenes,
/// rendering, UI, audio, tweens, physics; the runtime itself keeps object and component life
/// and runs the frame. One instance is current at a time; a host makes a fresh one, so tests
/// never see each other's state.
/// </summary>
public sealed class Runtime
{
    // The one place that decides which runtime the engine's statics (Time, Input, Screen,
    // SceneManager, Tweens, Graphics, every component's handlers) talk to. It is process-wide:
    // two runtimes cannot run side by side on two threads, and more than this field stands in the
    // way (the kept renderer order's edit count, the transforms' edit count, the asset root and
    // caches, the data path and preferences, the log, the Application flags, and RunLocal, which
    // keeps one value for the last runtime that asked and so backs the game's singletons). A
    // [ThreadStatic] here would be the first step, not the whole of it; until then, trials that
    // must run side by side run in processes of their own.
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
    public readonly ScreenState Screen = new();
    public readonly SceneState Scenes;
    public readonly RenderState Render = new();
    public readonly UiState Ui = new();
    public readonly AudioState Audio = new();
    public readonly TweenState Tweens;
    public readonly PhysicsState Physics = new();
    internal readonly RoutineRunner Routines = new();
    internal readonly InvokeRunner Invokes = new();
    /// <summary>Ticked in the order they were added (tweens' runner at the first tween).</summary>
    public readonly List<IFrameSystem> FrameSystems = new();

    readonly List<Component> updaters = new(64), fixedUpdaters = new(32), lateUpdaters = new(16);
    readonly List<Component> startQueue = new(32), startBatch = new(32);
    readonly List<Component> pauseListeners = new(8), quitListeners = new(8);
    readonly List<(EngineObject obj, float at)> destroyQueue = new(16);
    int destroyedThisFrame;
    int batchDepth;
    readonly List<GameObject> batchRoots = new();

    public bool InBatch => batchDepth > 0;

    Runtime()
    {
        Scenes = new SceneState(this);
        Tweens = new TweenState(FrameSystems);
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
    /// One frame, in this order: time and the pending scene load's background check; the Starts
    /// waiting; as many fixed steps as game time asks (each: FixedUpdate of all components, one
    /// physics step with its trigger and collision handlers); the Starts waiting again; Update;
    /// routines, delayed calls and frame systems (tweens); LateUpdate; end-of-frame destruction
    /// and scene switches; then the UI layout of whatever changed, so that the draw and the next
    /// frame's pointer both read it. Input is read by the host before, rendering done by it after.
    /// </summary>
    /// <remarks>
    /// Handlers of one kind run in the order their components were added, over the whole runtime
    /// (not hierarchy or scene order); a destroyed one leaves its place at the end of the frame,
    /// the others keep theirs. One added during a pass waits for the next pass of that kind.
    /// FixedUpdate, Update and LateUpdate pass over a component until its Start has run, and while
    /// it is disabled or its object inactive; one without a Start counts as started once enabled.
    /// Starts run in batches, in the order the components were first enabled, at the two points
    /// above; Starts of what a Start enables run in the same batch, so a component made in Update
    /// or later starts at the beginning of the next frame. Awake and OnEnable run when a component
    /// is added to an active object or its object becomes active, parents first; in a prefab copy
    /// or a scene build they wait for its end and then run top-down (an object's components in
    /// their order, then its children), roots in the order they were made. Routines and
    /// delayed calls step in the order they were started or asked for, tweens in the order they
    /// were made, frame systems in the order they were added; a routine takes its first step when
    /// started, and delayed calls and tweens begun during their own pass wait for the next frame.
    /// Trigger and collision handlers follow the order in which the step found the contacts.
    /// Destruction at the end of the frame goes in the order it was asked for, pause and quit
    /// notices in the order of adding.
    /// </remarks>
    public void Frame(float unscaledDt)
    {
        var t = TimeState;
        t.BeginFrame(unscaledDt);
        Scenes.PollLoad();

        RunStarts();
        t.accumulator += t.deltaTime;
        int steps = 0;
        while (t.accumulator >= t.fixedDeltaTime - 1e-6f && steps < t.maxFixedStepsPerFrame)
        {
            t.accumulator -= t.fixedDeltaTime;
            t.inFixedStep = true;
            t.fixedTime += t.fixedDeltaTime;
            RunList(fixedUpdaters, HandlerSet.FixedUpdate);
            Physics.Step(t.fixedDeltaTime);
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
        Ui.LayoutCanvases();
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
        Scenes.FinishLoad();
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

    public void NotifyFocus(bool focused)
    {
        var snapshot = pauseListeners.ToArray();
        foreach (var c in snapshot)
            if (!c.destroyed && c.awoken) Call(c, x => x.OnApplicationFocus(focused));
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
        var found = FindInScene<T>(Scenes.Active, includeInactive);
        var loaded = Scenes.loaded;
        for (int i = 0; found is null && i < loaded.Count; i++)
            if (loaded[i] != Scenes.Active) found = FindInScene<T>(loaded[i], includeInactive);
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
        yield return Scenes.Active;
        foreach (var s in Scenes.loaded)
            if (s != Scenes.Active) yield return s;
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
