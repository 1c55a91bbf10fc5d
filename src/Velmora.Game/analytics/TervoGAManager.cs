using System.Globalization;
using Velmora.Sdk.Bridge;

namespace Velmora.Game;

/// <summary>
/// Reports the start and the end of each run to the maker's session SDK through the Java bridge.
/// One instance per run; a copy made by a later scene removes its own object. The credentials are
/// settings of the build, read here and handed to the SDK only: nothing of this class logs them.
/// </summary>
public sealed class TervoGAManager : Component
{
    public const string SdkClassName = "com.mirelta.tervoinit.TervoSDKInit";

    static readonly RunLocal<TervoGAManager?> instance = new();
    // the one place the present comes from, so a test can move the clock
    static readonly RunLocal<Func<DateTime>?> clock = new();

    public static TervoGAManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>Where the present local time comes from in this run; null is the system clock.</summary>
    internal static Func<DateTime>? Clock
    {
        get => clock.Value;
        set => clock.Value = value;
    }

    // from the build settings, never the scene file
    internal long appId;
    string appKey = "";
    string appSecret = "";
    public string packName = "Velmora";
    bool _isInit;
    long _startTime = CommonTools.DefaultTimeStamp();
    JavaClass? sdk;

    internal bool IsInit => _isInit;
    internal long StartTime => _startTime;

    public override void Awake()
    {
        if (Instance && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        // kept even when the settings or the SDK fail half way: the quit message must still go at the end
        try
        {
            var settings = GameSettings.Current;
            appId = settings.SessionAppId;
            appKey = settings.SessionAppKey;
            appSecret = settings.SessionAppSecret;
            InitSDK();
        }
        finally { DontDestroyOnLoad(gameObject); }
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public override void OnApplicationQuit()
    {
        // a copy that removed itself reports nothing
        if (ReferenceEquals(Instance, this)) GameQuit();
    }

    internal static long NowStamp()
    {
        var now = Clock;
        return CommonTools.ConvertTimeStamp(now is null ? DateTime.Now : now());
    }

    static string Low32(long stamp) => unchecked((int)stamp).ToString(CultureInfo.InvariantCulture);

    JavaClass Sdk => sdk ??= new JavaClass(SdkClassName);

    public void InitSDK()
    {
        if (_isInit) return;
        _startTime = NowStamp();
        Debug.Log("Game Start Time: " + Low32(_startTime));

        var player = new JavaClass(VelmoraPlayer.ClassName);
        var activity = player.GetStatic<JavaObject?>("currentActivity");
        var application = activity?.Call<JavaObject?>("getApplication");
        Debug.Log("Tervo Application" + application);

        var s = Sdk;
        s.SetStatic("appIn", application);
        s.CallStatic("SetDefaultRegion");
        s.SetStatic("AppId", appId);
        Debug.Log("Tervo App Id: " + s.GetStatic<long>("AppId").ToString(CultureInfo.InvariantCulture));
        s.SetStatic("AppKey", appKey);
        s.SetStatic("AppSecret", appSecret);
        s.CallStatic("InitTervoSDK");

        GameStart();
        _isInit = true;
        Debug.Log("Tervo GA Init Success!");
    }

    public void GameStart()
    {
        var s = BeginMessage();
        s.CallStatic("SetMsg", "enter_id", "");
        // the low 32 bits as a Java int: this wraps in 2038, as the SDK's field does
        s.CallStatic("SetMsgInt", "client_time", unchecked((int)NowStamp()));
        s.CallStatic("PostMsg", "10001", "101");
        s.CallStatic("CompleteMsg");
        Debug.Log("========== Game Start Tervo");
    }

    public void GameQuit()
    {
        long now = NowStamp();
        var s = BeginMessage();
        s.CallStatic("SetMsg", "uin", "");
        s.CallStatic("SetMsg", "role_name", "");
        s.CallStatic("SetMsg", "role_id", "");
        s.CallStatic("SetMsgInt", "allonline_time", now - _startTime);
        s.CallStatic("SetMsgInt", "client_time", unchecked((int)now));
        s.CallStatic("PostMsg", "60001", "601");
        s.CallStatic("CompleteMsg");
        Debug.Log("========== Game Quit Tervo");
    }

    // Both messages open with the same four fields.
    JavaClass BeginMessage()
    {
        var s = Sdk;
        s.CallStatic("CreateMsg");
        s.CallStatic("SetMsg", "game_id", "");
        s.CallStatic("SetMsg", "pack_name", packName);
        s.CallStatic("SetMsg", "gaid", "");
        s.CallStatic("SetMsg", "device_category", GetDeviceCate());
        return s;
    }

    public static string GetDeviceCate() => DeviceCategory(Platform.DeviceType, Platform.DeviceModel);

    /// <summary>"tablet" for a handheld whose model begins with "iPad", "phone" for other handhelds, else "pc".</summary>
    public static string DeviceCategory(DeviceType type, string? model)
    {
        if (type != DeviceType.Handheld) return "pc";
        return model is not null && model.StartsWith("iPad", StringComparison.Ordinal) ? "tablet" : "phone";
    }
}
