using Velmora.Forge.Core;
namespace Velmora.Forge.Skins;
public sealed class SkinGenerator : IGenerator { public string Name => "skins"; public void Run(ForgeContext ctx) { } }
