using System.Reflection;

namespace Velmora.Engine.Assets;

/// <summary>A list of calls bound in a file by target object and method name, like a button's click.</summary>
public interface IPersistentCalls
{
    void AddPersistent(Component target, MethodInfo method, object? argument);
}
