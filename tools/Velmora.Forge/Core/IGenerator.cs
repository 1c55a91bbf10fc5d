namespace Velmora.Forge.Core;

/// <summary>One family of assets. Must be deterministic: the same tool build writes the same bytes.</summary>
public interface IGenerator
{
    /// <summary>Short lowercase name, used by <c>--only</c>.</summary>
    string Name { get; }

    void Run(ForgeContext ctx);
}
