namespace Velmora.Game.Tests.ui;

/// <summary>
/// The keys on each window: Esc presses its back or close button, Enter, Space and the keypad's
/// Enter its main one, and each does what a click on that button does. F11 switches full screen.
/// </summary>
public class WindowKeysTests
{
    const int Unlocked = 5;

    /// <summary>A world with <paramref name="window"/> alone on screen, the level number at 3 (a level ended or played).</summary>
    static WindowsWorld On(WindType window)
    {
        var w = new WindowsWorld(Unlocked);
        LevelSys.Instance.LevelNum = 3;
        if (window == WindType.ShopWind)
        {
            w.Only(WindType.StartWind);
            w.Click("StartWind/BtnShop");
        }
        else w.Only(window);
        w.Host.Step(WindowsWorld.Frame);
        return w;
    }

    /// <summary>What the screen shows after the key: a level being played ("level N") or the windows shown.</summary>
    static string Outcome(WindowsWorld w)
    {
        w.Run(0.5f);
        if (SceneManager.GetActiveScene().name == PathDefine.Level) return $"level {LevelSys.Instance.LevelNum}: " + string.Join(",", w.Shown());
        return string.Join(",", w.Shown());
    }

    public static TheoryData<WindType, KeyCode, string> KeyMap => new()
    {
        // the start window: Esc asks nothing and does nothing; the main keys press PLAY (the unlocked level)
        { WindType.StartWind, KeyCode.Escape, "StartWind" },
        { WindType.StartWind, KeyCode.Return, "level 5: LevelWind" },
        { WindType.StartWind, KeyCode.Space, "level 5: LevelWind" },
        { WindType.StartWind, KeyCode.KeypadEnter, "level 5: LevelWind" },
        // the grid: back to the start window; Enter plays the current level, as its button does
        { WindType.LevelSelectWind, KeyCode.Escape, "StartWind" },
        { WindType.LevelSelectWind, KeyCode.Return, "level 5: LevelWind" },
        // the shop from the start window: Esc closes it; it has no main button
        { WindType.ShopWind, KeyCode.Escape, "StartWind" },
        { WindType.ShopWind, KeyCode.Return, "ShopWind" },
        // in a level: Esc is the back button to the grid; Space must not do anything mid-play
        { WindType.LevelWind, KeyCode.Escape, "LevelSelectWind" },
        { WindType.LevelWind, KeyCode.Space, "LevelWind" },
        // won (the number already advanced to 3): NEXT plays 3; Esc is the menu to the grid
        { WindType.WinWind, KeyCode.Return, "level 3: LevelWind" },
        { WindType.WinWind, KeyCode.Escape, "LevelSelectWind" },
        // lost level 3: restart plays it again; Esc is the menu
        { WindType.FailWind, KeyCode.Space, "level 3: LevelWind" },
        { WindType.FailWind, KeyCode.Escape, "LevelSelectWind" },
    };

    [Theory, MemberData(nameof(KeyMap))]
    public void EachWindowsKeysPressItsButtons(WindType window, KeyCode key, string outcome)
    {
        using var w = On(window);
        w.Played();
        w.Host.PressKey(key);
        bool pressedSomething = outcome != window.ToString();
        // a key that presses a button sounds as the click does; one that presses nothing is silent
        var sounds = w.Played();
        if (pressedSomething) Assert.NotEmpty(sounds);
        else Assert.Empty(sounds);
        Assert.Equal(outcome, Outcome(w));
    }

    [Fact]
    public void AKeyPressesNothingThatAClickCouldNotPress()
    {
        using var w = On(WindType.StartWind);
        w.Button("StartWind/BtnPlay").interactable = false;
        w.Host.PressKey(KeyCode.Return);
        Assert.Equal("StartWind", Outcome(w));

        w.Find("StartWind/BtnPlay").SetActive(false);
        w.Button("StartWind/BtnPlay").interactable = true;
        w.Host.PressKey(KeyCode.Return);
        Assert.Equal("StartWind", Outcome(w));
    }

    [Fact]
    public void KeysDoNothingWhileSomethingOverTheGameHasTheInput()
    {
        using var w = On(WindType.FailWind);
        var ad = new object();
        w.Host.Runtime.Input.Capture(ad);
        foreach (var key in new[] { KeyCode.Escape, KeyCode.Return, KeyCode.Space, KeyCode.F11 })
            w.Host.PressKey(key);
        Assert.Equal("FailWind", Outcome(w));
        Assert.False(w.Host.Headless!.FullScreen);

        w.Host.Runtime.Input.Release(ad);
        w.Host.Step(WindowsWorld.Frame);
        w.Host.PressKey(KeyCode.Escape);
        Assert.Equal("LevelSelectWind", Outcome(w));
    }

    [Fact]
    public void F11SwitchesFullScreenOnAndOffOnAnyWindow()
    {
        using var w = On(WindType.LevelSelectWind);
        var backend = w.Host.Headless!;
        w.Host.PressKey(KeyCode.F11);
        w.Host.Step(WindowsWorld.Frame);
        Assert.True(backend.FullScreen);
        Assert.Equal("LevelSelectWind", Outcome(w));
        w.Host.PressKey(KeyCode.F11);
        w.Host.Step(WindowsWorld.Frame);
        Assert.False(backend.FullScreen);
    }

    [Fact]
    public void TheStartWindowsGridButtonOpensTheGridOverTheStartScene()
    {
        using var w = On(WindType.StartWind);
        w.Played();
        w.Click("StartWind/BtnLevels");
        Assert.Equal(new[] { PathDefine.ButClickMusic }, w.Played());
        Assert.Equal("LevelSelectWind", Outcome(w));
        Assert.Equal(PathDefine.Start, SceneManager.GetActiveScene().name);
        Assert.Equal(Constant.MaxLevelNum, w.Select.BtnsParent!.childCount);
        // and back again
        w.Host.PressKey(KeyCode.Escape);
        Assert.Equal("StartWind", Outcome(w));
    }
}
