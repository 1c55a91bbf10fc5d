namespace Velmora.Engine.Scenes;

public sealed class AsyncOperation
{
    public bool allowSceneActivation = true;
    /// <summary>Below 0.9 while the scene is still being read, 0.9 once it is ready (held there while activation is forbidden), 1 when done.</summary>
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>Why the load cannot finish (a broken scene file); null while it can. It never becomes done then.</summary>
    public string? error { get; internal set; }
    public event Action<AsyncOperation>? completed;
    internal void FireCompleted() => Listeners.CallEach(completed, this);
}

internal static class Listeners
{
    /// <summary>Calls every listener; one that throws is logged and the others still hear of it.</summary>
    public static void CallEach<T>(Action<T>? listeners, T arg)
    {
        if (listeners is null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((Action<T>)d)(arg); }
            catch (Exception e) { Debug.LogException(e, null); }
        }
    }
}
