namespace Velmora.Sdk.Ads;

/// <summary>
/// The ad network of the current run. Made on first use: our on-screen stand-in
/// (<see cref="AdNetwork"/>) with the data folder's ad-network.json; a test or another network
/// can take its place before the game asks.
/// </summary>
public static class AdNetworks
{
    static readonly RunLocal<IAdNetwork?> current = new();

    public static IAdNetwork Current
    {
        get
        {
            var n = current.Value;
            if (n is null)
            {
                n = AdNetwork.FromDataFolder();
                current.Value = n;
            }
            return n;
        }
    }

    /// <summary>Puts <paramref name="network"/> in place for the current run (tests, another SDK).</summary>
    public static void Use(IAdNetwork network) => current.Value = network;

    /// <summary>Whether the current run has made or been given its network.</summary>
    public static bool HasCurrent => current.Value is not null;
}
