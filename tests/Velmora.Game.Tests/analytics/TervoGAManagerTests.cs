/*
 * Follows a TervoGAManager from creation to quit through the messages the SDK records, the log and
 * the JSON file of messages. Creating a manager posts event 10001 and the host's quit posts 60001,
 * in that order. The first class covers message fields, the clock, duplicate managers and device
 * categories; the second changes scene data, settings or the log switch before a manager exists.
 * xUnit makes a new instance of the class for each test, so each gets its own SessionWorld, which
 * Dispose ends.
 */
using System.Text.Json;
using Velmora.Sdk.Bridge;
using Velmora.Sdk.Sessions;

namespace Velmora.Game.Tests.analytics;

public sealed class TervoGAManagerTests : IDisposable
{
    readonly SessionWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The order in these arrays matters as well as the names, because the keys are compared as
    /// sequences.
    /// </summary>
    static readonly string[] StartKeys = ["game_id", "pack_name", "gaid", "device_category", "enter_id", "client_time"];
    static readonly string[] QuitKeys = ["game_id", "pack_name", "gaid", "device_category", "uin", "role_name", "role_id", "allonline_time", "client_time"];

    /// <summary>
    /// Compares the key sequence first, so a missing, extra or reordered field fails, then checks
    /// the given pairs. Values arrive boxed, so the way a caller writes one fixes the expected
    /// type: 90L must be a long, a stamp cast to int must be an int.
    /// </summary>
    static void AssertFields(SessionMessage m, string[] keys, params (string key, object value)[] values)
    {
        Assert.Equal(keys, m.Fields.Select(f => f.Key));
        foreach (var (key, value) in values)
        {
            // the kind counts as much as the value: an int is not a long on the Java side
            Assert.Equal(value.GetType(), m[key]!.GetType());
            Assert.Equal(value, m[key]);
        }
    }

    [Fact]
    public void TheStartMessageCarriesItsFieldsInOrderWithTheirKinds()
    {
        w.Make();
        var m = Assert.Single(w.Posted);
        Assert.Equal(("10001", "101"), (m.Event, m.Sub));
        AssertFields(m, StartKeys,
            ("game_id", ""), ("pack_name", "Velmora"), ("gaid", ""), ("device_category", "pc"), ("enter_id", ""),
            ("client_time", (int)SessionWorld.Stamp(SessionWorld.Start)));
        // Compares the line as text, which pins key order, spacing and the unquoted client_time.
        // The three dollar signs make a hole need three braces, so the two that close the JSON
        // stay literal. Single also fails if the file holds a second line.
        Assert.Equal(
            $$$"""{"event":"10001","sub":"101","fields":{"game_id":"","pack_name":"Velmora","gaid":"","device_category":"pc","enter_id":"","client_time":{{{(int)SessionWorld.Stamp(SessionWorld.Start)}}}}}""",
            File.ReadAllLines(w.FilePath).Single());
        Assert.Equal(SessionWorld.AppId, TervoSdk.AppId);
    }

    [Fact]
    public void TheQuitMessageCarriesItsFieldsInOrderWithTheOnlineTimeAsALong()
    {
        var manager = w.Make();
        // Changed after the start message has gone out, so the new name in the quit message shows
        // that the field is read again at quit.
        manager.packName = "Renamed";
        w.Now = SessionWorld.Start.AddSeconds(90);
        w.Host.Quit();
        Assert.Equal(2, w.Posted.Count);
        var m = w.Posted[1];
        Assert.Equal(("60001", "601"), (m.Event, m.Sub));
        AssertFields(m, QuitKeys,
            ("game_id", ""), ("pack_name", "Renamed"), ("gaid", ""), ("device_category", "pc"),
            ("uin", ""), ("role_name", ""), ("role_id", ""),
            ("allonline_time", 90L), ("client_time", (int)SessionWorld.Stamp(w.Now)));
        var line = JsonDocument.Parse(File.ReadAllLines(w.FilePath)[1]).RootElement;
        Assert.Equal(QuitKeys, line.GetProperty("fields").EnumerateObject().Select(p => p.Name));
        Assert.Equal(90, line.GetProperty("fields").GetProperty("allonline_time").GetInt64());
        // An unset uin must be written as an empty string and not as a JSON null.
        Assert.Equal(JsonValueKind.String, line.GetProperty("fields").GetProperty("uin").ValueKind);
    }

    [Fact]
    public void PastJanuary2038TheClientTimeIsTheLow32BitsAndTheOnlineTimeStaysRight()
    {
        w.Now = new DateTime(2040, 6, 1, 12, 0, 0, DateTimeKind.Local);
        long start = SessionWorld.Stamp(w.Now);
        Assert.True(start > int.MaxValue);
        w.Make();
        // The cast keeps the low 32 bits and drops the rest. A stamp of 2222164800, for example,
        // becomes 2222164800 - 4294967296 = -2072802496, hence the negative value checked next.
        Assert.Equal(unchecked((int)start), w.Posted[0]["client_time"]);
        Assert.True((int)w.Posted[0]["client_time"]! < 0);
        w.Now = w.Now.AddHours(3);
        w.Host.Quit();
        // The online time comes from the full 64-bit stamps, so three hours give 10800 although
        // both client times have wrapped.
        Assert.Equal(3L * 3600, w.Posted[1]["allonline_time"]);
        Assert.Equal(unchecked((int)(start + 3 * 3600)), w.Posted[1]["client_time"]);
        Assert.Contains("Game Start Time: " + unchecked((int)start), w.Lines);
    }

    [Fact]
    public void InitialisationLogsItsLinesInOrderAndNeverTheCredentials()
    {
        w.Make();
        w.Host.Quit();
        var lines = w.Lines;
        var app = new JavaClass(VelmoraPlayer.ClassName).GetStatic<JavaObject>("currentActivity").Call<JavaObject>("getApplication");
        // The filter drops unrelated lines so that the rest can be compared exactly. A new log
        // line containing "Tervo" has to be added to this list at its place in the order.
        Assert.Equal(new[]
        {
            "Game Start Time: " + (int)SessionWorld.Stamp(SessionWorld.Start),
            "Tervo Application" + app,
            "Tervo App Id: 4107720931",
            "========== Game Start Tervo",
            "Tervo GA Init Success!",
            "========== Game Quit Tervo",
        }, lines.Where(l => l.Contains("Tervo", StringComparison.Ordinal) || l.StartsWith("Game Start Time", StringComparison.Ordinal)));
        // Gathers the log and the contents of the files under the data directory. Finding "60001"
        // among them proves that the message file was really read, so the credential search below
        // does not pass on empty input.
        var outputs = lines.Concat(Directory.EnumerateFiles(w.World.DataDir, "*", SearchOption.AllDirectories).Select(File.ReadAllText)).ToList();
        Assert.Contains(outputs, o => o.Contains("\"60001\"", StringComparison.Ordinal));
        foreach (var o in outputs)
        {
            Assert.DoesNotContain(SessionWorld.Key, o, StringComparison.Ordinal);
            Assert.DoesNotContain(SessionWorld.Secret, o, StringComparison.Ordinal);
        }
        // the SDK was handed both
        var sdk = new JavaClass(TervoSdk.ClassName);
        Assert.Equal(SessionWorld.Key, sdk.GetStatic<string>("AppKey"));
        Assert.Equal(SessionWorld.Secret, sdk.GetStatic<string>("AppSecret"));
        Assert.Same(app, sdk.GetStatic<JavaObject>("appIn"));
    }

    [Fact]
    public void ASecondManagerInALaterSceneRemovesItsOwnObjectAndSendsNothing()
    {
        w.Host.Boot("First");
        var first = TervoGAManager.Instance!;
        Assert.True(first.IsInit);
        SceneManager.LoadScene("Later");
        // The steps let the scene load and the removal of the copy take effect before managers are
        // counted.
        w.Host.Steps(2);
        Assert.Same(first, TervoGAManager.Instance);
        Assert.True(first.gameObject);
        // only the kept manager is left: the later scene's copy is gone with its whole object
        Assert.Single(AllManagers());
        // The kept manager's object has this name too, so null also shows that FindSceneRoot does
        // not reach objects kept across scenes. That is why the count above uses AllManagers.
        Assert.Null(CommonTools.FindSceneRoot("TervoGAManager"));
        Assert.NotNull(CommonTools.FindSceneRoot("LaterRoot"));
        Assert.Single(w.Posted);
        Assert.Single(w.Lines, l => l.StartsWith("Game Start Time", StringComparison.Ordinal));
        w.Host.Quit();
        Assert.Equal(new[] { "10001", "60001" }, w.Posted.Select(m => m.Event));
    }

    /// <summary>
    /// Walks the roots of the loaded scenes, the one holding the kept manager included. Passing
    /// true takes in inactive objects, so a copy that was merely switched off would still be
    /// counted.
    /// </summary>
    static List<TervoGAManager> AllManagers()
    {
        var found = new List<TervoGAManager>();
        foreach (var s in Runtime.Current.LoadedScenesActiveFirst())
            foreach (var root in s.Roots)
                found.AddRange(root.GetComponentsInChildren<TervoGAManager>(true));
        return found;
    }

    [Fact]
    public void ASecondManagerMadeInTheSameSceneGoesWithItsObject()
    {
        var first = w.Make();
        var copy = w.Make("Copy");
        // Taken before the step, because the component is destroyed along with its object and can
        // no longer lead to it. A destroyed engine object converts to false.
        var copyObject = copy.gameObject;
        w.Host.Step();
        Assert.False(copyObject);
        Assert.Same(first, TervoGAManager.Instance);
        w.Host.Quit();
        // One start and one quit, both from the first manager: the copy adds neither.
        Assert.Equal(2, w.Posted.Count);
    }

    [Fact]
    public void QuitWithoutInitialisationCountsTheOnlineTimeFromZero()
    {
        // a manager whose object never came up: its creation handler, and so InitSDK, never ran
        var holder = new GameObject("Asleep");
        // Must come before AddComponent, since adding the component to an active object would run
        // its creation handler and start a session.
        holder.SetActive(false);
        var manager = holder.AddComponent<TervoGAManager>();
        Assert.False(manager.IsInit);
        Assert.Equal(0L, manager.StartTime);
        Assert.Equal(0L, CommonTools.DefaultTimeStamp());
        // someone else brought the SDK up
        var sdk = new JavaClass(TervoSdk.ClassName);
        sdk.SetStatic("appIn", new JavaObject("com.test.App"));
        sdk.SetStatic("AppId", 5L);
        sdk.SetStatic("AppKey", "k");
        sdk.SetStatic("AppSecret", "s");
        // The fields are filled before this call because InitTervoSDK rejects an AppId of 0.
        sdk.CallStatic("InitTervoSDK");
        manager.GameQuit();
        var m = Assert.Single(w.Posted);
        long stamp = SessionWorld.Stamp(w.Now);
        // With StartTime at 0 the subtraction leaves the whole stamp, so both fields carry the
        // same number, one as a long and one as an int.
        Assert.Equal(stamp, m["allonline_time"]);
        Assert.Equal((int)stamp, m["client_time"]);
    }

    [Fact]
    public void TheLiveManagerForgetsItselfWhenDestroyedAndANewRunStartsWithoutOne()
    {
        var first = w.Make();
        Assert.Same(first, TervoGAManager.Instance);
        EngineObject.Destroy(first.gameObject);
        // The destruction takes effect by the end of this step, so Instance is read only
        // afterwards.
        w.Host.Step();
        Assert.Null(TervoGAManager.Instance);
        using (new Host(options: new HostOptions { DataDir = w.World.DataDir, AssetsRoot = w.World.AssetsDir, LogToConsole = false, BootScenes = GameScenes.Boot }))
            Assert.Null(TervoGAManager.Instance);
    }

    /// <summary>
    /// The device type decides first: anything but Handheld is "pc", even with an iPad model. For
    /// Handheld, only a model that begins with "iPad" in that exact case is a tablet, so "ipad7,1"
    /// and "SM-X710 iPad-like" are phones, as are empty and null.
    /// </summary>
    [Theory]
    [InlineData(DeviceType.Handheld, "iPad13,4", "tablet")]
    [InlineData(DeviceType.Handheld, "iPad", "tablet")]
    [InlineData(DeviceType.Handheld, "ipad7,1", "phone")]
    [InlineData(DeviceType.Handheld, "Pixel 8", "phone")]
    [InlineData(DeviceType.Handheld, "SM-X710 iPad-like", "phone")]
    [InlineData(DeviceType.Handheld, "", "phone")]
    [InlineData(DeviceType.Handheld, null, "phone")]
    [InlineData(DeviceType.Desktop, "iPad13,4", "pc")]
    [InlineData(DeviceType.Desktop, "build-box", "pc")]
    [InlineData(DeviceType.Console, "iPad", "pc")]
    [InlineData(DeviceType.Unknown, "Pixel 8", "pc")]
    public void TheDeviceCategoryFollowsTheDeviceTypeAndModel(DeviceType type, string? model, string expected) =>
        Assert.Equal(expected, TervoGAManager.DeviceCategory(type, model));

    /// <summary>
    /// The expected value is computed from the running machine, so the test holds on different
    /// platforms and checks only which facts GetDeviceCate uses.
    /// </summary>
    [Fact]
    public void ThisMachinesCategoryIsTheOneItsPlatformFactsGive() =>
        Assert.Equal(TervoGAManager.DeviceCategory(Platform.DeviceType, Platform.DeviceModel), TervoGAManager.GetDeviceCate());
}

public sealed class TervoGAManagerSceneDataTests : IDisposable
{
    readonly SessionWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Replaces the First scene that SessionWorld wrote with a single root. The component is
    /// inserted as raw JSON, and the call must come before Boot reads the file.
    /// </summary>
    void WriteScene(string component) =>
        w.World.WriteAsset("Scenes/First.json", $$"""{"roots":[{"name":"TervoGAManager","components":[{{component}}]}]}""");

    [Fact]
    public void TheSceneMayRenameThePackButTheCredentialsComeFromTheSettings()
    {
        WriteScene("""{"type":"TervoGAManager","packName":"Velmora Lite"}""");
        w.Host.Boot("First");
        Assert.Equal("Velmora Lite", w.Posted[0]["pack_name"]);
        Assert.Equal(SessionWorld.AppId, TervoGAManager.Instance!.appId);
    }

    /// <summary>
    /// The loader treats a credential as an unknown field and throws during Boot, before a session
    /// can start, so nothing is posted.
    /// </summary>
    [Theory]
    [InlineData("appKey")]
    [InlineData("appSecret")]
    [InlineData("appId")]
    public void ASceneThatGivesACredentialIsAnErrorNamingTheFile(string field)
    {
        WriteScene($$"""{"type":"TervoGAManager","{{field}}":"1234"}""");
        var e = Assert.Throws<AssetException>(() => w.Host.Boot("First"));
        Assert.Contains("First", e.Message, StringComparison.Ordinal);
        Assert.Contains($"TervoGAManager has no field \"{field}\"", e.Message, StringComparison.Ordinal);
        Assert.Empty(w.Posted);
    }

    [Fact]
    public void WithTheLogSwitchedOffTheMessagesStillGoAndNoLineIsWritten()
    {
        // The switch is static and outlives the test, so its old value is put back in a finally
        // block even when a step throws.
        bool was = Debug.Enabled;
        Debug.Enabled = false;
        try
        {
            w.Make();
            w.Host.Quit();
        }
        finally { Debug.Enabled = was; }
        Assert.Equal(new[] { "10001", "60001" }, w.Posted.Select(m => m.Event));
        Assert.Empty(w.World.Log);
    }

    [Fact]
    public void BrokenBuildSettingsAreLoggedAndTheManagerIsStillKept()
    {
        // Overwritten before Make, because the manager reads the settings while it is being
        // created.
        w.World.WriteAsset("ResCfgs/settings.json", "{ broken");
        var manager = w.Make();
        Assert.False(manager.IsInit);
        Assert.Contains(w.World.Log, l => l.level == LogLevel.Error && l.line.Contains("ResCfgs/settings", StringComparison.Ordinal));
        Assert.Same(manager, TervoGAManager.Instance);
        Assert.Empty(TervoSdk.Posted);
        SceneManager.LoadScene("Later");
        w.Host.Steps(2);
        // Surviving the load shows that keeping the object across scenes does not depend on a
        // successful start.
        Assert.True(manager.gameObject);
    }
}
