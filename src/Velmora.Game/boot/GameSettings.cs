using System.Globalization;
using System.Text.Json;

namespace Velmora.Game;

/// <summary>
/// Settings of the build: the ad SDK key, the four ad unit ids, the reachability probe address
/// and the session SDK's credentials. Read from "ResCfgs/settings" and overridden member by
/// member by a settings.json in the data folder. The SDK key, the session key and the secret
/// are never written anywhere: not to the log, not to any file, and not by ToString.
/// </summary>
public sealed class GameSettings
{
    public const string ResourcePath = "ResCfgs/settings";
    public const string OverrideFile = "settings.json";

    public string AdSdkKey { get; private set; } = "";
    public string AppOpenAdUnitId { get; private set; } = "";
    public string InterstitialAdUnitId { get; private set; } = "";
    public string BannerAdUnitId { get; private set; } = "";
    public string RewardedAdUnitId { get; private set; } = "";
    public string ProbeUrl { get; private set; } = "";
    /// <summary>The session SDK's application id, a 64-bit whole number given as text; 0 when not set.</summary>
    public long SessionAppId { get; private set; }
    public string SessionAppKey { get; private set; } = "";
    public string SessionAppSecret { get; private set; } = "";

    static readonly RunLocal<GameSettings?> current = new();

    /// <summary>The settings of this run, read on first use.</summary>
    public static GameSettings Current
    {
        get
        {
            var s = current.Value;
            if (s is null) current.Value = s = Load();
            return s;
        }
    }

    /// <summary>Reads the built-in settings, then the data folder's overrides.</summary>
    public static GameSettings Load()
    {
        var s = new GameSettings();
        var asset = Resources.Load<TextAsset>(ResourcePath)
            ?? throw new FileNotFoundException($"the build settings \"{ResourcePath}\" are missing");
        s.Apply(asset.text, ResourcePath, strict: true);
        var path = Path.Combine(Platform.PersistentDataPath, OverrideFile);
        if (File.Exists(path))
        {
            try { s.Apply(File.ReadAllText(path), OverrideFile, strict: false); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"{OverrideFile} cannot be read ({e.Message}); the built-in settings apply");
            }
        }
        return s;
    }

    /// <summary>Exactly 86 letters, digits and underscores.</summary>
    public static bool IsWellFormedSdkKey(string key) =>
        key.Length == 86 && key.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    /// <summary>Decimal digits with an optional minus sign, in the range of a 64-bit integer.</summary>
    public static bool TryParseAppId(string text, out long id) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out id);

    void Apply(string text, string source, bool strict)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            if (strict) throw new InvalidDataException($"{source}: not valid JSON ({e.Message})");
            Debug.LogWarning($"{source} is not valid JSON; the built-in settings apply");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                if (strict) throw new InvalidDataException($"{source}: not a JSON object");
                Debug.LogWarning($"{source} is not a JSON object; the built-in settings apply");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // the warning names the member, never its value: some are secrets
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    Debug.LogWarning($"{source}: \"{p.Name}\" is not a text; ignored");
                    continue;
                }
                string v = p.Value.GetString()!;
                switch (p.Name)
                {
                    case "adSdkKey":
                        if (IsWellFormedSdkKey(v)) AdSdkKey = v;
                        else if (strict) throw new InvalidDataException($"{source}: \"adSdkKey\" must be 86 letters, digits or underscores");
                        else Debug.LogWarning($"{source}: \"adSdkKey\" must be 86 letters, digits or underscores; the built-in key applies");
                        break;
                    case "appOpenAdUnitId": AppOpenAdUnitId = v; break;
                    case "interstitialAdUnitId": InterstitialAdUnitId = v; break;
                    case "bannerAdUnitId": BannerAdUnitId = v; break;
                    case "rewardedAdUnitId": RewardedAdUnitId = v; break;
                    case "probeUrl": ProbeUrl = v; break;
                    case "sessionAppId":
                        if (TryParseAppId(v, out long id)) SessionAppId = id;
                        else if (strict) throw new InvalidDataException($"{source}: \"sessionAppId\" must be a whole number");
                        else Debug.LogWarning($"{source}: \"sessionAppId\" must be a whole number; the built-in id applies");
                        break;
                    case "sessionAppKey": SessionAppKey = v; break;
                    case "sessionAppSecret": SessionAppSecret = v; break;
                    default: Debug.LogWarning($"{source}: unknown setting \"{p.Name}\"; ignored"); break;
                }
            }
        }
    }

    public override string ToString() =>
        $"settings (ad units {AppOpenAdUnitId}, {InterstitialAdUnitId}, {BannerAdUnitId}, {RewardedAdUnitId}; probe {ProbeUrl}; session app {SessionAppId.ToString(CultureInfo.InvariantCulture)}; key and secret withheld)";
}
