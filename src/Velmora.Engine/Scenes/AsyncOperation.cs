namespace Velmora.Engine;

public sealed class AsyncOperation
{
    internal PendingSceneLoad? load;
    public bool allowSceneActivation = true;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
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

internal sealed class PendingSceneLoad
{
    public string name = "";
    public Action<Scene> builder = null!;
    public AsyncOperation? op;
    public bool ReadyToActivate => op is null || op.allowSceneActivation;
}
