using System.Globalization;
using System.Text.Json;
using Velmora.Sdk.Ads;

namespace Velmora.Sdk.Analytics;

/// <summary>
/// The analytics SDK: progression and ad events, remote values, the ad revenue subscription.
/// There is no service to send to on a desktop, so every event becomes one JSON line of
/// Analytics/events.jsonl in the data folder, where a tester can read what the game reported.
/// The remote configuration is what the live service would send: the shipped
/// assets/ResCfgs/remote-config.json stands in for the service, and the data folder's
/// remote-config.json, an object of texts by key, overrides it key by key.
/// </summary>
public static class GameAnalytics
{
    public const string EventsFile = "Analytics/events.jsonl";
    public const string RemoteConfigFile = "remote-config.json";
    /// <summary>Resource path of the shipped remote configuration.</summary>
    public const string ShippedRemoteConfig = "ResCfgs/remote-config";

    sealed class State
    {
        public bool initialized;
        public bool revenueSubscribed;
        public Dictionary<string, string> remote = new(StringComparer.Ordinal);
        public string? eventsPath;
    }

    static readonly RunLocal<State> state = new(() => new State());

    public static bool IsInitialized => state.Value.initialized;

    /// <summary>Starts the SDK: reads the remote configuration. A second call does nothing.</summary>
    public static void Initialize()
    {
        var s = state.Value;
        if (s.initialized) return;
        s.initialized = true;
        s.remote = ReadRemoteConfig(ShippedRemoteConfigFile(), "assets/" + ShippedRemoteConfig + ".json");
        // the tester's file wins key by key; keys it does not name keep the shipped value
        foreach (var (key, value) in ReadRemoteConfig(Path.Combine(Platform.PersistentDataPath, RemoteConfigFile), RemoteConfigFile))
            s.remote[key] = value;
        s.eventsPath = Path.Combine(Platform.PersistentDataPath, EventsFile);
        try { Directory.CreateDirectory(Path.GetDirectoryName(s.eventsPath)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"the analytics folder cannot be made ({e.Message}); events are not written");
        }
        Write("init", w => w.WriteNumber("remoteValues", s.remote.Count));
    }

    /// <summary>The remote value of <paramref name="key"/> as text, or <paramref name="fallback"/> when there is none.</summary>
    public static string GetRemoteConfigsValueAsString(string key, string fallback) =>
        state.Value.remote.TryGetValue(key, out var v) ? v : fallback;

    public static void NewProgressionEvent(ProgressionStatus status, string progression) =>
        Write("progression", w =>
        {
            w.WriteString("status", status.ToString());
            w.WriteString("progression", progression);
        });

    public static void NewAdEvent(AdAction action, AdType adType, string adSdkName, string placement) =>
        Write("ad", w =>
        {
            w.WriteString("action", action.ToString());
            w.WriteString("adType", adType.ToString());
            w.WriteString("adSdkName", adSdkName);
            w.WriteString("placement", placement);
        });

    /// <summary>Follows the ad network's impression-level revenue; once per run.</summary>
    public static void SubscribeMaxImpressions()
    {
        var s = state.Value;
        if (s.revenueSubscribed) return;
        s.revenueSubscribed = true;
        AdNetworks.Current.ImpressionRevenue += info => Write("revenue", w =>
        {
            w.WriteString("adUnitId", info.AdUnitId);
            w.WriteString("format", info.Format);
            w.WriteString("network", info.NetworkName);
            w.WriteString("placement", info.Placement);
            w.WriteNumber("revenue", info.Revenue);
        });
    }

    // no shipped file (or no assets folder at all): the built-in fallbacks apply, as with no service
    static string? ShippedRemoteConfigFile()
    {
        try { return Resources.FindFile(ShippedRemoteConfig, [".json"]); }
        catch (DirectoryNotFoundException) { return null; }
    }

    static Dictionary<string, string> ReadRemoteConfig(string? path, string name)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (path is null || !File.Exists(path)) return values;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogWarning($"{name} is not a JSON object; its values do not apply");
                return values;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: values[p.Name] = p.Value.GetString()!; break;
                    // a bare number is the text a tester meant
                    case JsonValueKind.Number: values[p.Name] = p.Value.GetRawText(); break;
                    default: Debug.LogWarning($"{name}: the value of \"{p.Name}\" is not a text; ignored"); break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{name} cannot be read ({e.Message}); its values do not apply");
        }
        return values;
    }

    static void Write(string kind, Action<Utf8JsonWriter> fields)
    {
        var s = state.Value;
        if (!s.initialized || s.eventsPath is null) return;
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteNumber("frame", Time.frameCount);
            w.WriteString("event", kind);
            fields(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            using var f = new FileStream(s.eventsPath, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.Position = 0;
            buffer.CopyTo(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"analytics event not written: {e.Message}");
        }
    }
}
