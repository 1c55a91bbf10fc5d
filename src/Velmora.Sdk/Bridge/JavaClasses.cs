namespace Velmora.Sdk.Bridge;

/// <summary>
/// The Java classes of the current run. A fresh run has the engine's player class and the session
/// SDK; tests and stand-ins may add or replace classes, and the change stays in that run.
/// </summary>
public static class JavaClasses
{
    static readonly Velmora.Engine.Core.RunLocal<Dictionary<string, JavaClassDefinition>> registry = new(Defaults);

    static Dictionary<string, JavaClassDefinition> Defaults()
    {
        var d = new Dictionary<string, JavaClassDefinition>(StringComparer.Ordinal);
        var player = VelmoraPlayer.Declare();
        d[player.Name] = player;
        var sdk = Sessions.TervoSdk.Declare();
        d[sdk.Name] = sdk;
        return d;
    }

    /// <summary>Adds a class, or replaces the one of the same name.</summary>
    public static void Register(JavaClassDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        registry.Value[definition.Name] = definition;
    }

    /// <summary>Takes a class out of this run; true when it was there.</summary>
    public static bool Remove(string className) => registry.Value.Remove(className);

    public static bool IsRegistered(string className) => registry.Value.ContainsKey(className);

    internal static JavaClassDefinition? Find(string className) =>
        registry.Value.TryGetValue(className, out var d) ? d : null;
}
