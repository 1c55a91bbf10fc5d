namespace Velmora.Sdk;

/// <summary>
/// Runs callbacks on the main thread: any thread may add one; the queue's object runs every
/// callback added before its next per-frame step, in the order added. A callback that adds
/// another runs it in the frame after. Nothing runs while no queue object is in the scene.
/// </summary>
public sealed class MainThreadQueue : Component
{
    sealed class Lists
    {
        public readonly object gate = new();
        public readonly List<Action> waiting = new();
    }

    static readonly RunLocal<Lists> lists = new(() => new Lists());

    readonly List<Action> running = new();

    /// <summary>Queues <paramref name="action"/> for the next per-frame step; safe from any thread.</summary>
    public static void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var l = lists.Value;
        lock (l.gate) l.waiting.Add(action);
    }

    /// <summary>Callbacks waiting for the next step (for tests and the debug panel).</summary>
    public static int Pending
    {
        get
        {
            var l = lists.Value;
            lock (l.gate) return l.waiting.Count;
        }
    }

    public override void Awake()
    {
        _ = lists.Value; // made here, on the main thread, before other threads add
        DontDestroyOnLoad(gameObject);
    }

    public override void Update()
    {
        var l = lists.Value;
        lock (l.gate)
        {
            if (l.waiting.Count == 0) return;
            running.AddRange(l.waiting);
            l.waiting.Clear();
        }
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                try { running[i](); }
                catch (Exception e) { Debug.LogException(e, this); }
            }
        }
        finally { running.Clear(); }
    }
}
