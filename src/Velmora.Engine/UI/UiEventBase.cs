using System.Reflection;

namespace Velmora.Engine.UI;

/// <summary>The calls bound in a file (target component, method, optional fixed argument), shared by both kinds of event.</summary>
public abstract class UiEventBase : IPersistentCalls
{
    readonly List<PersistentCall> persistent = new();

    public void AddPersistent(Component target, MethodInfo method, object? argument) =>
        persistent.Add(new PersistentCall(target, method, argument));

    public int GetPersistentEventCount() => persistent.Count;
    public string GetPersistentMethodName(int index) => persistent[index].method.Name;
    public Component GetPersistentTarget(int index) => persistent[index].target;

    // Generic so that a value is boxed only when a bound call really takes it (steady frames fire scroll events).
    protected void InvokePersistent<TValue>(TValue value, bool hasValue)
    {
        for (int i = 0; i < persistent.Count; i++) persistent[i].Invoke(value, hasValue);
    }
}
