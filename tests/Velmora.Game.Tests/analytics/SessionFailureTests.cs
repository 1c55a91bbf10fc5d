/*
 * Breaks the start of a session in five ways and checks that the game carries on. SessionWorld
 * supplies the settings and scenes; a case then removes a Java class, registers an altered one or
 * uses a zero app id, and does so before Boot, because booting scene First creates the manager
 * that calls the bridge. The failure is then followed through a scene change and the quit, with
 * errors logged, nothing posted and no credential in the log.
 */
using Velmora.Sdk.Bridge;
using Velmora.Sdk.Sessions;

namespace Velmora.Game.Tests.analytics;

/// <summary>A bridge call that fails inside the start of the session: logged by the engine, and the game goes on.</summary>
public sealed class SessionFailureTests
{
    /// <summary>
    /// Builds a class under the SDK's own name with one chosen defect: JavaKind.Int makes the
    /// lookup of AppId as a long fail, and withInit false leaves out InitTervoSDK. The other
    /// members stay in place, so the logged error comes from that defect.
    /// </summary>
    static JavaClassDefinition SdkLike(JavaKind appIdKind, bool withInit)
    {
        var d = new JavaClassDefinition(TervoSdk.ClassName)
            .StaticField("appIn", JavaKind.Object)
            .StaticField("AppId", appIdKind)
            .StaticField("AppKey", JavaKind.String)
            .StaticField("AppSecret", JavaKind.String)
            .StaticMethod("SetDefaultRegion", null, [], _ => null);
        if (withInit) d.StaticMethod("InitTervoSDK", null, [], _ => null);
        return d;
    }

    [Theory]
    [InlineData("no player class", "java.lang.ClassNotFoundException: com.velmora.engine.VelmoraPlayer")]
    [InlineData("no SDK class", "java.lang.ClassNotFoundException: com.mirelta.tervoinit.TervoSDKInit")]
    [InlineData("an SDK without InitTervoSDK", "java.lang.NoSuchMethodError: com.mirelta.tervoinit.TervoSDKInit.InitTervoSDK()")]
    [InlineData("an SDK whose AppId is an int", "java.lang.NoSuchFieldError: com.mirelta.tervoinit.TervoSDKInit.AppId (long)")]
    [InlineData("an app id of 0", "java.lang.IllegalArgumentException: com.mirelta.tervoinit.TervoSDKInit.InitTervoSDK: AppId is 0")]
    public void AFailedBridgeCallIsLoggedLeavesTheSessionUnstartedAndTheGameGoesOn(string setup, string error)
    {
        // The app id goes in through the constructor because the settings are written there; this
        // is why the zero case has no branch in the switch.
        using var w = new SessionWorld(appId: setup == "an app id of 0" ? "0" : "4107720931");
        // The labels must match the InlineData text exactly, since an unmatched one changes
        // nothing and the session would start normally.
        switch (setup)
        {
            case "no player class": JavaClasses.Remove(VelmoraPlayer.ClassName); break;
            case "no SDK class": JavaClasses.Remove(TervoSdk.ClassName); break;
            case "an SDK without InitTervoSDK": JavaClasses.Register(SdkLike(JavaKind.Long, withInit: false)); break;
            case "an SDK whose AppId is an int": JavaClasses.Register(SdkLike(JavaKind.Int, withInit: true)); break;
        }
        w.Host.Boot("First");
        var manager = TervoGAManager.Instance!;
        Assert.False(manager.IsInit);
        Assert.Contains(w.World.Log, l => l.level == LogLevel.Error
            && l.line.Contains(error, StringComparison.Ordinal) && l.line.Contains("TervoGAManager", StringComparison.Ordinal));
        Assert.DoesNotContain("Tervo GA Init Success!", w.Lines);
        Assert.DoesNotContain("========== Game Start Tervo", w.Lines);
        Assert.Empty(TervoSdk.Posted);

        // the object is still kept across scenes, so the later scene's copy leaves, and frames run on
        int frame = Time.frameCount;
        // Scene Later carries a manager of its own, which meets the kept one here.
        SceneManager.LoadScene("Later");
        w.Host.Steps(3);
        Assert.Equal(frame + 3, Time.frameCount);
        Assert.Same(manager, TervoGAManager.Instance);
        Assert.True(manager.gameObject);
        Assert.NotNull(CommonTools.FindSceneRoot("LaterRoot"));
        // The start time is logged before the failing step, so a failed start still leaves one
        // such line. A second would mean the later copy had begun a session too.
        Assert.Single(w.Lines, l => l.StartsWith("Game Start Time", StringComparison.Ordinal));

        // the quit still tries, and its failure is one more logged error, not a crash
        int errors = w.World.Log.Count(l => l.level == LogLevel.Error);
        w.Host.Quit();
        Assert.True(w.World.Log.Count(l => l.level == LogLevel.Error) > errors);
        Assert.Empty(TervoSdk.Posted);
        foreach (var line in w.Lines)
        {
            Assert.DoesNotContain(SessionWorld.Key, line, StringComparison.Ordinal);
            Assert.DoesNotContain(SessionWorld.Secret, line, StringComparison.Ordinal);
        }
    }
}
