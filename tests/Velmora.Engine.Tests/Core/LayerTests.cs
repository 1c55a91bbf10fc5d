/*
 * Checks how layer names, numbers and masks map to each other, with names coming from the engine's
 * own layers and from a project's Settings/layers.json. The names in force follow the assets root
 * of the latest Host, so the Project fixture switches them by creating a Host on a temporary
 * folder and switches back in Dispose. Creating the Host does not report a broken file; the first
 * name lookup does.
 */
namespace Velmora.Engine.Tests.Core;

public class LayerTests
{
    [Theory]
    [InlineData(new[] { "Obstacle", "Hand" }, 8, true)]
    [InlineData(new[] { "Obstacle", "Hand" }, 12, true)]
    [InlineData(new[] { "Obstacle", "Hand" }, 0, false)]
    [InlineData(new[] { "Obstacle", "NoSuchLayer" }, 8, true)]
    [InlineData(new[] { "Obstacle" }, 40, false)] // 40 would wrap onto 8
    [InlineData(new[] { "Default" }, -32, false)] // -32 would wrap onto 0
    public void MasksHoldTheirNamedLayersOnly(string[] names, int layer, bool inside)
    {
        // An unknown name adds nothing and does not spoil the rest of the mask. Numbers outside
        // the mask must be refused before shifting, since a C# int shift uses only the low five
        // bits: 40 & 31 = 8.
        LayerMask mask = LayerMask.GetMask(names);
        Assert.Equal(inside, mask.Contains(layer));
    }

    /// <summary>An assets folder of its own with the given layer file (none when null); puts the real one back after.</summary>
    sealed class Project : IDisposable
    {
        readonly string dir = Path.Combine(Path.GetTempPath(), "velmora-layers-" + Guid.NewGuid().ToString("N"));

        public Project(string? layers)
        {
            Directory.CreateDirectory(Path.Combine(dir, "Scenes"));
            if (layers is not null)
            {
                Directory.CreateDirectory(Path.Combine(dir, "Settings"));
                File.WriteAllText(Path.Combine(dir, "Settings", "layers.json"), layers);
            }
            _ = new Host(options: new HostOptions { AssetsRoot = dir, LogToConsole = false });
        }

        public void Dispose()
        {
            // The new Host comes first, so the engine has left the folder before it is deleted.
            _ = new Host(options: new HostOptions { LogToConsole = false });
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheProjectNamesItsLayersAndTheEnginesOwnStay()
    {
        using (new Project("""{ "8": "Walls", "20": "Ghosts" }"""))
        {
            Assert.Equal(8, LayerMask.NameToLayer("Walls"));
            Assert.Equal("Ghosts", LayerMask.LayerToName(20));
            Assert.Equal(-1, LayerMask.NameToLayer("Obstacle")); // another project's layer
            Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
            Assert.Equal(5, LayerMask.NameToLayer("UI"));
        }
        // Back on the game's own assets, its layers are read again.
        Assert.Equal(8, LayerMask.NameToLayer("Obstacle"));
        Assert.Equal(-1, LayerMask.NameToLayer("Walls"));
    }

    [Fact]
    public void WithoutALayerFileOnlyTheEnginesLayersExist()
    {
        using var project = new Project(null);
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        Assert.Equal(-1, LayerMask.NameToLayer("Obstacle"));
        // A number without a name gives an empty string, whereas a name without a number gives -1.
        Assert.Equal("", LayerMask.LayerToName(8));
    }

    /// <summary>
    /// The refused numbers -1 and 32 lie just outside 0 to 31, the bits of the mask.
    /// </summary>
    [Theory]
    [InlineData("""[ "Walls" ]""", "object from layer number to name")]
    [InlineData("""{ "32": "Walls" }""", "not a layer number")]
    [InlineData("""{ "-1": "Walls" }""", "not a layer number")]
    [InlineData("""{ "eight": "Walls" }""", "not a layer number")]
    [InlineData("""{ "8": "" }""", "has no name")]
    [InlineData("""{ "5": "Walls" }""", "already \"UI\"")]
    [InlineData("""{ "8": "Walls", "9": "Walls" }""", "names both layer 8 and layer 9")]
    public void ABrokenLayerFileIsAnAssetErrorNamingIt(string json, string why)
    {
        // Building the project must succeed even with broken JSON; the error belongs to the lookup
        // below.
        using var project = new Project(json);
        var e = Assert.Throws<AssetException>(() => LayerMask.NameToLayer("Walls"));
        Assert.Contains(Path.Combine("Settings", "layers.json"), e.Message);
        Assert.Contains(why, e.Message);
        // Asked again, it is still broken rather than half read.
        Assert.Throws<AssetException>(() => LayerMask.LayerToName(8));
    }
}
