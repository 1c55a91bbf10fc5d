using System.Globalization;
using System.Numerics;
using Velmora.Sdk.Analytics;

namespace Velmora.Game;

/// <summary>Builds levels and records progress.</summary>
public class LevelSys : SystemRoot<LevelSys>
{
    public int LevelNum = 1;
    public Camera? End;
    public SkeletonAnimation? ImpactAni;
    public Color RopeFinishColor = new(0.2f, 0.8f, 0.3f, 1);

    private Vector3 initPos;
    // The level whose outcome has been reported: one win or loss per loaded level.
    private Level? reported;

    /// <summary>The level built last.</summary>
    public Level? CurrentLevel { get; private set; }

    /// <summary>What the last win earned (stars, or a skip), for the win window.</summary>
    public LevelResult LastResult { get; private set; } = LevelResult.ThreeStars;

    public override void InitSys()
    {
        base.InitSys();
        if (End) initPos = End.transform.position;
    }

    public void EnterLevel() => resSvc!.LoadScene(PathDefine.Level);

    public void LoadLevel()
    {
        int num = LevelNum;
        GameAnalytics.NewProgressionEvent(ProgressionStatus.Start, ProgressionName(num));
        string path = PathDefine.LevelPrefab + num.ToString(CultureInfo.InvariantCulture);
        var level = Build(path);
        if (level is null)
        {
            // Nothing to play: back to the grid rather than an empty field.
            StartSys.Instance.EnterLevelSelect();
            return;
        }
        CurrentLevel = level;
        reported = null;
        level.transform.position = new Vector3(0, level.LevelY, 0);
        if (End) End.transform.position = initPos + new Vector3(0, level.LevelY, 0);
        level.InitLevel();
        windMgr!.OpenWind(WindType.LevelWind, false);
    }

    /// <summary>The template instantiated, or null (logged, naming the file) when it is missing or broken.</summary>
    private Level? Build(string path)
    {
        var prefab = resSvc!.LoadPrefab(path, true);
        if (prefab is null)
        {
            // A number past the levels this build ships is the end of its content, reached in
            // ordinary play (Next after the last one, the grid's current level): not broken data.
            if (Resources.FindFile(path, TemplateExtensions) is null) Debug.LogWarning($"level template {path} is not in this build");
            else Debug.LogError($"level template {path} is missing or cannot be read");
            return null;
        }
        GameObject go;
        try { go = Instantiate(prefab); }
        catch (AssetException e)
        {
            Debug.LogError($"level template {path} cannot be built: {e.Message}");
            return null;
        }
        var level = go.GetComponent<Level>();
        string? missing = level is null ? "a Level component on its root" : level.MissingPiece();
        if (missing is null) return level;
        Debug.LogError($"level template {path} ({prefab.FilePath}) lacks {missing}");
        Destroy(go);
        return null;
    }

    static readonly string[] TemplateExtensions = { ".json" };

    public void NextLevel()
    {
        int max = Constant.MaxLevelNum;
        if (LevelNum == saveSvc!.UnlockLevelNum)
        {
            saveSvc.UnlockLevelNum = saveSvc.UnlockLevelNum + 1;
            if (saveSvc.UnlockLevelNum > max)
            {
                saveSvc.UnlockLevelNum = max;
                LevelNum = 1;
                return;
            }
        }
        // The last level leads back to the first whatever is unlocked.
        LevelNum = LevelNum >= max ? 1 : LevelNum + 1;
    }

    public void Win()
    {
        if (!TakeOutcome()) return;
        GameAnalytics.NewProgressionEvent(ProgressionStatus.Complete, ProgressionName(LevelNum));
        var lv = CurrentLevel;
        KeepResult(BestResults.Earned(LevelNum, lv ? lv!.HintPaid : false, lv ? lv!.Skipped : false));
        NextLevel();
        audioSvc!.PlayUiAudio(PathDefine.WinDialogMusic);
        SwapTo(WindType.WinWind);
        var pic = CurrentLevel ? CurrentLevel.LevelWin : null;
        if (pic)
        {
            pic.SetActive(true);
            pic.GetComponent<SpriteRenderer>()?.DOFade(1f, 1f);
        }
    }

    public void Fail()
    {
        if (!TakeOutcome()) return;
        GameAnalytics.NewProgressionEvent(ProgressionStatus.Fail, ProgressionName(LevelNum));
        audioSvc!.PlayUiAudio(PathDefine.FailDialogMusic);
        SwapTo(WindType.FailWind);
    }

    /// <summary>
    /// The fail window's paid skip: the level counts as skipped, the number advances as a skip
    /// always did, and the win window opens over the lost level, reading "Skipped".
    /// </summary>
    public void SkipLost()
    {
        KeepResult(LevelResult.Skipped);
        NextLevel();
        audioSvc!.PlayUiAudio(PathDefine.WinDialogMusic);
        windMgr!.CloseWind(WindType.FailWind, false);
        // the fail window asked for an interstitial as it opened; a rewarded ad has just played
        if (windMgr.GetWind<WinWind>(WindType.WinWind) is { } win) win.SkipInterstitialOnce = true;
        windMgr.OpenWind(WindType.WinWind, false);
    }

    private void KeepResult(LevelResult result)
    {
        LastResult = result;
        saveSvc!.Best.Record(LevelNum, result);
    }

    private bool TakeOutcome()
    {
        var level = CurrentLevel;
        if (level is null) return true;
        if (ReferenceEquals(reported, level)) return false;
        reported = level;
        return true;
    }

    private void SwapTo(WindType result)
    {
        // A shop opened in the last second must not stay up beside the result.
        if (windMgr!.GetWind<WindowRoot>(WindType.ShopWind) is { IsOpen: true })
            windMgr.CloseWind(WindType.ShopWind, false);
        windMgr.CloseWind(WindType.LevelWind, false);
        windMgr.OpenWind(result, false);
    }

    internal static string ProgressionName(int num) => "Level_" + num.ToString(CultureInfo.InvariantCulture);
}
