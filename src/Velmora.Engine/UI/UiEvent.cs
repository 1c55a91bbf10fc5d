using System.Reflection;

namespace Velmora.Engine.UI;

/// <summary>
/// A list of calls fired by a control: calls bound in a file and listeners added by code. A
/// failing call is logged and the others still run.
/// </summary>
public class UiEvent : UiEventBase
{
    readonly List<Action> listeners = new();

    public void AddListener(Action call) => listeners.Add(call);
    public void RemoveListener(Action call) => listeners.Remove(call);
    /// <summary>Drops the listeners added by code; the calls bound in the file stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        InvokePersistent<object?>(null, false);
        // A listener may add or remove listeners; run the ones present when the event fired.
        int n = listeners.Count;
        for (int i = 0; i < n && i < listeners.Count; i++)
        {
            try { listeners[i](); }
            catch (Exception e) { Debug.LogException(e, null); }
        }
    }
}

/// <summary>An event with a value (a scroll position, a toggle state). File-bound calls take no argument or their fixed one.</summary>
public class UiEvent<T> : UiEventBase
{
    readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> call) => listeners.Add(call);
    public void RemoveListener(Action<T> call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        InvokePersistent(value, true);
        int n = listeners.Count;
        for (int i = 0; i < n && i < listeners.Count; i++)
        {
            try { listeners[i](value); }
            catch (Exception e) { Debug.LogException(e, null); }
        }
    }
}

internal readonly struct PersistentCall
{
    public readonly Component target;
    public readonly MethodInfo method;
    readonly object?[] args;

    public PersistentCall(Component target, MethodInfo method, object? argument)
    {
        this.target = target;
        this.method = method;
        int n = method.GetParameters().Length;
        args = n == 0 ? Array.Empty<object?>() : new[] { argument };
    }

    /// <summary>Calls the method unless its target is gone; a one-parameter method without a fixed argument gets the event's value.</summary>
    public void Invoke(object? value, bool hasValue)
    {
        if (!target) return;
        try
        {
            if (args.Length == 1 && args[0] is null && hasValue) method.Invoke(target, new[] { value });
            else method.Invoke(target, args);
        }
        catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e, target); }
        catch (Exception e) { Debug.LogException(e, target); }
    }
}
