using Velmora.Sdk.Ads;

namespace Velmora.Game;

/// <summary>What a random hand reads off the game each frame: the open windows, the level in play, a full-screen ad.</summary>
internal sealed class RandomHandWatch
{
    static readonly WindType[] allWinds = Enum.GetValues<WindType>();
    bool wasWin, wasFail, wasAd;
    Level? lastLevel;

    public static bool AdShowing => AdNetworks.HasCurrent && AdNetworks.Current is AdNetwork { IsShowingFullScreen: true };

    /// <summary>The close button of the full-screen ad, once it shows (never headless: there the ad closes by itself).</summary>
    public static bool TryAdClose(out Rect rect)
    {
        rect = default;
        return AdNetworks.HasCurrent && AdNetworks.Current is AdNetwork net && net.TryGetCloseButton(out rect);
    }

    static bool Open(WindType w) => WindMgr.HasInstance && AutoplayScreen.IsOpen(w);

    /// <summary>Notes the windows open now, a level newly come up, a result window or an ad that just came.</summary>
    public void Look(RandomHandTally tally)
    {
        bool ad = AdShowing;
        if (ad && !wasAd) tally.AdsShown++;
        wasAd = ad;
        // a demo scene has no windows and no levels
        if (!WindMgr.HasInstance) return;
        foreach (var w in allWinds)
            if (AutoplayScreen.IsOpen(w)) tally.windows[(int)w] = true;
        bool win = Open(WindType.WinWind), fail = Open(WindType.FailWind);
        if (win && !wasWin) tally.Wins++;
        if (fail && !wasFail) tally.Fails++;
        wasWin = win;
        wasFail = fail;
        if (!LevelSys.HasInstance) return;
        var cur = LevelSys.Instance.CurrentLevel;
        if (cur && !ReferenceEquals(cur, lastLevel) && Open(WindType.LevelWind))
        {
            lastLevel = cur;
            tally.LevelStarts++;
            int n = LevelSys.Instance.LevelNum;
            if (n >= 1 && n < tally.levels.Length) tally.levels[n] = true;
        }
    }

    /// <summary>A level is being played: its window is up and no result has come.</summary>
    public bool InLevel(out Level? level)
    {
        level = null;
        if (!LevelSys.HasInstance || !Open(WindType.LevelWind) || Open(WindType.WinWind) || Open(WindType.FailWind)) return false;
        var cur = LevelSys.Instance.CurrentLevel;
        if (!cur) return false;
        level = cur;
        return true;
    }
}
