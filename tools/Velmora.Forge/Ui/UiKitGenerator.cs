using Velmora.Forge.Core;
namespace Velmora.Forge.Ui;
public sealed class UiKitGenerator : IGenerator { public string Name => "ui"; public void Run(ForgeContext ctx) { } }
