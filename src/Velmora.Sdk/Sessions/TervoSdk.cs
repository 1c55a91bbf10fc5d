using Velmora.Sdk.Bridge;

namespace Velmora.Sdk.Sessions;

/// <summary>
/// The session-reporting SDK on the Java side, "com.mirelta.tervoinit.TervoSDKInit". There is no
/// service to send to on a desktop: each posted message becomes one JSON line of
/// Sessions/messages.jsonl in the data folder. The key and the secret stay in memory; the file
/// and the log never see them, and neither do the errors, which name only what was wrong.
/// </summary>
public static class TervoSdk
{
    public const string ClassName = "com.mirelta.tervoinit.TervoSDKInit";
    public const string MessagesFile = "Sessions/messages.jsonl";
    public const string DefaultRegion = "global";

    sealed class State
    {
        public JavaClassDefinition? definition;
        public bool initialized;
        public string? region;
        public long appId;
        // credentials, in memory only
        public string appKey = "", appSecret = "";
        public List<KeyValuePair<string, object>>? open;
        public bool openPosted;
        public readonly List<SessionMessage> posted = new();
    }

    static readonly RunLocal<State> state = new(() => new State());

    /// <summary>The messages posted in this run, with their C# kinds.</summary>
    public static IReadOnlyList<SessionMessage> Posted => state.Value.posted;

    public static bool IsInitialized => state.Value.initialized;

    /// <summary>The region chosen by SetDefaultRegion, or null before it.</summary>
    public static string? Region => state.Value.region;

    public static long AppId => state.Value.appId;

    /// <summary>Whether a message is between CreateMsg and CompleteMsg.</summary>
    public static bool HasOpenMessage => state.Value.open is not null;

    static readonly JavaKind[] None = [];
    static readonly JavaKind[] TwoTexts = [JavaKind.String, JavaKind.String];

    internal static JavaClassDefinition Declare()
    {
        var d = new JavaClassDefinition(ClassName)
            .StaticField("appIn", JavaKind.Object)
            .StaticField("AppId", JavaKind.Long)
            .StaticField("AppKey", JavaKind.String)
            .StaticField("AppSecret", JavaKind.String)
            .StaticMethod("SetDefaultRegion", null, None, _ => { state.Value.region = DefaultRegion; return null; })
            .StaticMethod("InitTervoSDK", null, None, _ => { Init(); return null; })
            .StaticMethod("CreateMsg", null, None, _ => { Create(); return null; })
            .StaticMethod("SetMsg", null, TwoTexts, a => { Set("SetMsg", a[0], a[1]); return null; })
            .StaticMethod("SetMsgInt", null, [JavaKind.String, JavaKind.Int], a => { Set("SetMsgInt", a[0], a[1]); return null; })
            .StaticMethod("SetMsgInt", null, [JavaKind.String, JavaKind.Long], a => { Set("SetMsgInt", a[0], a[1]); return null; })
            .StaticMethod("PostMsg", null, TwoTexts, a => { Post(a[0] as string, a[1] as string); return null; })
            .StaticMethod("CompleteMsg", null, None, _ => { Complete(); return null; });
        state.Value.definition = d;
        return d;
    }

    static JavaException Refused(string method, string why) =>
        new("java.lang.IllegalStateException", $"{ClassName}.{method}: {why}");

    static JavaException BadArgument(string method, string why) =>
        new("java.lang.IllegalArgumentException", $"{ClassName}.{method}: {why}");

    static void Init()
    {
        var s = state.Value;
        var d = s.definition!;
        // the checks say which value is missing, never what a given one was
        if (d.FieldValue("appIn") is null) throw Refused("InitTervoSDK", "appIn is not set");
        long id = (long)d.FieldValue("AppId")!;
        if (id == 0) throw BadArgument("InitTervoSDK", "AppId is 0");
        if (d.FieldValue("AppKey") is not string key || key.Length == 0) throw BadArgument("InitTervoSDK", "AppKey is empty");
        if (d.FieldValue("AppSecret") is not string secret || secret.Length == 0) throw BadArgument("InitTervoSDK", "AppSecret is empty");
        s.region ??= DefaultRegion;
        s.appId = id;
        s.appKey = key;
        s.appSecret = secret;
        s.initialized = true;
    }

    static State Ready(string method)
    {
        var s = state.Value;
        if (!s.initialized) throw Refused(method, "InitTervoSDK has not succeeded");
        return s;
    }

    static List<KeyValuePair<string, object>> Open(string method)
    {
        var s = Ready(method);
        if (s.open is null) throw Refused(method, "no message is open (CreateMsg first)");
        if (s.openPosted) throw Refused(method, "the open message is already posted (CompleteMsg first)");
        return s.open;
    }

    static void Create()
    {
        var s = Ready("CreateMsg");
        if (s.open is not null) throw Refused("CreateMsg", "a message is already open (CompleteMsg first)");
        s.open = new List<KeyValuePair<string, object>>();
        s.openPosted = false;
    }

    // A key set again keeps its first place and takes the new value, as a Java linked map does.
    static void Set(string method, object? key, object? value)
    {
        var fields = Open(method);
        if (key is not string k || k.Length == 0) throw BadArgument(method, "the key is empty");
        if (value is null) throw BadArgument(method, $"the value of \"{k}\" is null");
        for (int i = 0; i < fields.Count; i++)
        {
            if (fields[i].Key != k) continue;
            fields[i] = new KeyValuePair<string, object>(k, value);
            return;
        }
        fields.Add(new KeyValuePair<string, object>(k, value));
    }

    static void Post(string? eventNumber, string? subNumber)
    {
        var fields = Open("PostMsg");
        if (string.IsNullOrEmpty(eventNumber) || string.IsNullOrEmpty(subNumber))
            throw BadArgument("PostMsg", "the event number and the sub-number must be given");
        var s = state.Value;
        var message = new SessionMessage(eventNumber, subNumber, fields.ToArray());
        s.posted.Add(message);
        s.openPosted = true;
        SessionFile.Append(message);
    }

    static void Complete()
    {
        var s = Ready("CompleteMsg");
        if (s.open is null) throw Refused("CompleteMsg", "no message is open");
        // a message completed without a post is dropped, as the SDK sends only posted ones
        s.open = null;
        s.openPosted = false;
    }
}
