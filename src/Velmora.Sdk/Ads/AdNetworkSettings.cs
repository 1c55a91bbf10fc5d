using System.Globalization;
using System.Text.Json;

namespace Velmora.Sdk.Ads;

/// <summary>
/// How the stand-in network behaves, from the data folder's ad-network.json; every member is
/// optional. Times are seconds of unscaled frame time. A value that is malformed or out of range
/// is a warning naming the file and the member, and that member keeps its default.
/// </summary>
public sealed class AdNetworkSettings
{
    public const string FileName = "ad-network.json";

    /// <summary>From <see cref="AdNetwork.InitializeSdk"/> to Initialized.</summary>
    public float initSeconds = 0.5f;
    /// <summary>From a load to its Loaded or LoadFailed.</summary>
    public float loadSeconds = 1f;
    /// <summary>Chance that a load fills (0..1).</summary>
    public double fillRate = 1;
    /// <summary>Chance that showing a ready ad fails anyway (0..1).</summary>
    public double displayFailureRate;
    /// <summary>Until the close button of an interstitial or app-open ad appears.</summary>
    public float closeButtonSeconds = 3f;
    /// <summary>What a rewarded ad must be watched for to earn its reward.</summary>
    public float rewardSeconds = 5f;
    /// <summary>A banner's ad has been on screen this long: it loads the next one; 0 never refreshes.</summary>
    public float bannerRefreshSeconds = 30f;
    /// <summary>A banner whose load failed tries again after this long.</summary>
    public float bannerRetrySeconds = 30f;
    /// <summary>Seed of the outcomes; null takes a fresh one per run (logged, so that a run can be replayed).</summary>
    public int? seed;

    public AdNetworkSettings Clone() => (AdNetworkSettings)MemberwiseClone();

    /// <summary>The settings of <paramref name="dataDir"/> (the data folder when null); defaults where the file says nothing.</summary>
    public static AdNetworkSettings Load(string? dataDir = null)
    {
        var path = Path.Combine(dataDir ?? Platform.PersistentDataPath, FileName);
        if (!File.Exists(path)) return new AdNetworkSettings();
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{FileName} cannot be read ({e.Message}); the ad network uses its defaults");
            return new AdNetworkSettings();
        }
        return Parse(text);
    }

    /// <summary>Reads the text of a settings file.</summary>
    public static AdNetworkSettings Parse(string text)
    {
        var s = new AdNetworkSettings();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            Debug.LogWarning($"{FileName} is not valid JSON ({e.Message}); the ad network uses its defaults");
            return s;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogWarning($"{FileName} is not a JSON object; the ad network uses its defaults");
                return s;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case nameof(initSeconds): Seconds(p, ref s.initSeconds); break;
                    case nameof(loadSeconds): Seconds(p, ref s.loadSeconds); break;
                    case nameof(closeButtonSeconds): Seconds(p, ref s.closeButtonSeconds); break;
                    case nameof(rewardSeconds): Seconds(p, ref s.rewardSeconds); break;
                    case nameof(bannerRefreshSeconds): Seconds(p, ref s.bannerRefreshSeconds); break;
                    case nameof(bannerRetrySeconds): Seconds(p, ref s.bannerRetrySeconds); break;
                    case nameof(fillRate): Chance(p, ref s.fillRate); break;
                    case nameof(displayFailureRate): Chance(p, ref s.displayFailureRate); break;
                    case nameof(seed): Seed(p, ref s.seed); break;
                    default: Debug.LogWarning($"{FileName}: unknown setting \"{p.Name}\"; ignored"); break;
                }
            }
        }
        return s;
    }

    // A number may come bare or as a text (a tester's quotes); either way read without the machine's culture.
    static bool Number(JsonProperty p, out double value)
    {
        value = 0;
        var v = p.Value;
        if (v.ValueKind == JsonValueKind.Number) return v.TryGetDouble(out value) && double.IsFinite(value);
        return v.ValueKind == JsonValueKind.String
            && double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            && double.IsFinite(value);
    }

    static void Seconds(JsonProperty p, ref float field)
    {
        if (Number(p, out var v) && v >= 0 && v <= 24 * 3600) field = (float)v;
        else Reject(p, "a number of seconds, 0 or more", field.ToString(CultureInfo.InvariantCulture));
    }

    static void Chance(JsonProperty p, ref double field)
    {
        if (Number(p, out var v) && v >= 0 && v <= 1) field = v;
        else Reject(p, "a number from 0 to 1", field.ToString(CultureInfo.InvariantCulture));
    }

    static void Seed(JsonProperty p, ref int? field)
    {
        if (p.Value.ValueKind == JsonValueKind.Null) { field = null; return; }
        if (Number(p, out var v) && v == Math.Floor(v) && v >= int.MinValue && v <= int.MaxValue) field = (int)v;
        else Reject(p, "a whole number", "a fresh seed");
    }

    static void Reject(JsonProperty p, string expected, string kept) =>
        Debug.LogWarning($"{FileName}: \"{p.Name}\" should be {expected}, not {Shorten(p.Value.GetRawText())}; using {kept}");

    static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "...";
}
