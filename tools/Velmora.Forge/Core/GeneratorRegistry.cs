namespace Velmora.Forge.Core;

/// <summary>
/// Every generator the tool knows, in the order they run. A new asset family adds its one line
/// here (for example <c>new Skeletons.SkeletonGenerator()</c> from tools/Velmora.Forge/Skeletons/).
/// </summary>
public static class GeneratorRegistry
{
    public static IReadOnlyList<IGenerator> All { get; } = new IGenerator[]
    {
        new Audio.AudioGenerator(),
        new Skins.SkinGenerator(),
        new Ui.UiKitGenerator(),
        new Skeletons.SkeletonGenerator(),
        new Ads.AdArtGenerator(),
        new Levels.LevelGenerator(),
    };

    public static IGenerator? Find(string name) =>
        All.FirstOrDefault(g => string.Equals(g.Name, name, StringComparison.OrdinalIgnoreCase));
}
