namespace Velmora.Engine.Hosting;

/// <summary>
/// The scenes a game shows on its way up, by build index: while one of them is the active scene
/// the game is not up yet (see <see cref="Host.GameUp"/>). The engine knows none of its own; a
/// game names its loading and main scene here.
/// </summary>
public sealed class BootScenes
{
    readonly int[] indices;

    /// <param name="indices">Build indices of the boot scenes, the first the one the game starts in.</param>
    /// <param name="main">The build index that <see cref="HostOptions.BootMainSceneDirectly"/> opens in place of the first boot scene; -1 for none.</param>
    public BootScenes(int[] indices, int main = -1)
    {
        ArgumentNullException.ThrowIfNull(indices);
        this.indices = (int[])indices.Clone();
        Main = main;
    }

    /// <summary>No boot scenes: the game is up after its first frame.</summary>
    public static BootScenes None { get; } = new([]);

    /// <summary>See the constructor's <c>main</c>.</summary>
    public int Main { get; }

    /// <summary>The boot scene the game starts in, or -1.</summary>
    public int First => indices.Length > 0 ? indices[0] : -1;

    // asked every frame: a loop over a few ints, not a set
    public bool Contains(int buildIndex)
    {
        for (int i = 0; i < indices.Length; i++)
            if (indices[i] == buildIndex) return true;
        return false;
    }
}
