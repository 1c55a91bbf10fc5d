/*
 * Builds the complete service root from a JSON prefab and starts it as one chain, to check the
 * services against each other and not one by one. Boot writes the prefab, instantiates it and
 * calls the init methods in sequence. The shop, clip and save files a test needs must be written
 * before Boot, because the services read them while starting.
 */
using Velmora.Game.Tests.Kit;

namespace Velmora.Game.Tests.services;

/// <summary>The services as a scene file lays them out, started in the order the root object uses.</summary>
public class ServicesFromFileTests
{
    /// <summary>
    /// BgAudio, UiAudio and UIParent refer to child objects by name, so renaming a child means
    /// changing the reference too. The window names must match the WindType names, in the same
    /// order, and the windows start inactive.
    /// </summary>
    const string RootFile = """
    {
      "name": "GameRoot",
      "components": [
        { "type": "SaveSvc" }, { "type": "ResSvc" },
        { "type": "AudioSvc", "BgAudio": "BgAudio", "UiAudio": "UiAudio" },
        { "type": "ShopSys" },
        { "type": "WindMgr", "UIParent": "Canvas" }
      ],
      "children": [
        { "name": "BgAudio", "components": [ { "type": "AudioSource", "loop": true, "playOnAwake": false } ] },
        { "name": "UiAudio", "components": [ { "type": "AudioSource", "playOnAwake": false } ] },
        { "name": "Canvas", "ui": true, "children": [
          { "name": "StartWind", "active": false, "ui": true, "components": [ { "type": "StartWind" } ] },
          { "name": "WinWind", "active": false, "ui": true, "components": [ { "type": "WinWind" } ] },
          { "name": "FailWind", "active": false, "ui": true, "components": [ { "type": "FailWind" } ] },
          { "name": "LevelWind", "active": false, "ui": true, "components": [ { "type": "LevelWind" } ] },
          { "name": "LevelSelectWind", "active": false, "ui": true, "components": [ { "type": "LevelSelectWind" } ] },
          { "name": "ShopWind", "active": false, "ui": true, "components": [ { "type": "ShopWind" } ] }
        ] }
      ]
    }
    """;

    static void Boot(ServiceWorld w)
    {
        w.WriteAsset("Root.json", RootFile);
        var prefab = Resources.Load<Prefab>("Root")!;
        var root = EngineObject.Instantiate(prefab);
        EngineObject.DontDestroyOnLoad(root);
        // ResSvc comes before ShopSys because it loads the catalogue that ShopSys serves. An
        // exception in one call skips the calls after it.
        SaveSvc.Instance.InitSvc();
        ResSvc.Instance.InitSvc();
        AudioSvc.Instance.InitSvc();
        ShopSys.Instance.InitSys();
        WindMgr.Instance.InitMgr();
    }

    [Fact]
    public void StartupWiresTheServicesAndRegistersTheSixWindows()
    {
        using var w = new ServiceWorld();
        w.WriteShop(0, 1, 2, 3);
        w.WriteClip(PathDefine.StartBgMusic);
        w.WriteSave("{\"CurrentUnlockLevelNum\":9,\"UnlockedSkinIDs\":[0,3],\"SelectSkinId\":3}");
        Boot(w);

        Assert.Equal(9, SaveSvc.Instance.UnlockLevelNum);
        Assert.Equal(3, SaveSvc.Instance.SelectSkinId);
        Assert.Equal(4, ShopSys.Instance.GetSkinCount());
        var mgr = WindMgr.Instance;
        // Enum.GetNames returns the names ordered by value, so this compares both the set of
        // windows and their order.
        Assert.Equal(Enum.GetNames<WindType>(), mgr.RegisteredNames);
        Assert.Equal("BgAudio", AudioSvc.Instance.BgAudio.name);

        // Opening StartWind also starts the background music, which is why its clip was written
        // above.
        mgr.OpenWind(WindType.StartWind, false);
        Assert.True(mgr.GetWind("StartWind")!.IsOpen);
        Assert.Equal(PathDefine.StartBgMusic, AudioSvc.Instance.BgAudio.clip!.name);
        Assert.True(AudioSvc.Instance.BgAudio.isPlaying);
    }

    [Fact]
    public void MissingShopConfigurationStopsTheStartBeforeTheWindowsRegister()
    {
        using var w = new ServiceWorld();
        w.WriteAsset("Root.json", RootFile);
        // No shop file was written, so ResSvc.InitSvc throws and the audio, shop and window inits
        // do not run. The root already exists by then, so the instances can still be asked below.
        Assert.Throws<InvalidDataException>(() => Boot(w));
        Assert.Empty(WindMgr.Instance.RegisteredNames);
        Assert.Equal(0, ShopSys.Instance.GetSkinCount());
        Assert.Contains(w.Log, l => l.level == LogLevel.Error && l.line.StartsWith("ResCfgs/shop"));
    }
}
