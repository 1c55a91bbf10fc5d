namespace Velmora.Game;

/// <summary>One button of the level grid: passed, current (the highest unlocked) or locked.</summary>
public class LevelItem : Component
{
    private int levelNum;
    public Sprite? UnlockSprite;
    public Sprite? CurrentSprite;
    public Sprite? LockSprite;
    private Image? image;
    public GameObject? Right;
    public GameObject? Ques;
    public GameObject? LockGo;
    public Text? txtNum;
    /// <summary>The best result under a passed level: small stars S1..S3, or its "Skipped" line.</summary>
    public GameObject? Best;
    public Sprite? StarFull;
    public Sprite? StarEmpty;

    internal int LevelNum => levelNum;

    public void Init(int level)
    {
        levelNum = level;
        if (txtNum is not null) txtNum.text = NumberText(level);
        // Fetched before the state is chosen: Show skips the background while image is null.
        image = GetComponent<Image>();
        int unlocked = SaveSvc.Instance.UnlockLevelNum;
        // With level 5 unlocked, 4 shows as passed, 5 as current and 6 as locked.
        if (level < unlocked) UnLock();
        else if (level == unlocked) Current();
        else Lock();
    }

    public void UnLock()
    {
        Show(UnlockSprite, right: true, ques: false, locked: false);
        // passed before results were kept: the passed mark alone
        ShowBest(SaveSvc.Instance.Best.Get(levelNum));
    }

    public void Current()
    {
        Show(CurrentSprite, right: false, ques: true, locked: false);
        ShowBest(LevelResult.None);
    }

    public void Lock()
    {
        Show(LockSprite, right: false, ques: false, locked: true);
        ShowBest(LevelResult.None);
    }

    static readonly string[] StarNames = { "S1", "S2", "S3" };

    void ShowBest(LevelResult result)
    {
        if (Best is null) return;
        Best.SetActive(result != LevelResult.None);
        if (result == LevelResult.None) return;
        bool skipped = result == LevelResult.Skipped;
        int lit = result == LevelResult.TwoStars ? 2 : 3;
        var tf = Best.transform;
        for (int i = 0; i < StarNames.Length; i++)
            if (tf.Find(StarNames[i]) is { } star)
            {
                star.gameObject.SetActive(!skipped);
                if (star.gameObject.GetComponent<Image>() is { } img) img.sprite = i < lit ? StarFull : StarEmpty;
            }
        tf.Find("Skipped")?.gameObject.SetActive(skipped);
    }

    /// <summary>The number's colour on a locked button: still readable, plainly not to be pressed.</summary>
    internal static readonly Color LockedNumberColor = new(0.49f, 0.53f, 0.58f, 1f);
    // the template's colour, for the states that are not locked
    private Color? numberColor;

    void Show(Sprite? background, bool right, bool ques, bool locked)
    {
        if (image is not null) image.sprite = background;
        if (txtNum is not null)
        {
            numberColor ??= txtNum.color;
            txtNum.color = locked ? LockedNumberColor : numberColor.Value;
        }
        Right?.SetActive(right);
        Ques?.SetActive(ques);
        LockGo?.SetActive(locked);
    }

    public void ClickSelf()
    {
        // read afresh: the unlocked level may have moved since the grid was built
        if (SaveSvc.Instance.UnlockLevelNum < levelNum) return;
        AudioSvc.Instance.PlayUiAudio(PathDefine.LevelSelectClickMusic);
        WindMgr.Instance.CloseWind(WindType.StartWind, false);
        WindMgr.Instance.CloseWind(WindType.LevelSelectWind, false);
        LevelSys.Instance.LevelNum = levelNum;
        LevelSys.Instance.EnterLevel();
    }

    // the 200 numbers are made once for the run, not at every opening of the grid
    static readonly string[] numbers = BuildNumbers();

    static string[] BuildNumbers()
    {
        // The extra slot makes each number its own index, from 0 to MaxLevelNum.
        var a = new string[Constant.MaxLevelNum + 1];
        for (int i = 0; i < a.Length; i++) a[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return a;
    }

    /// <summary>
    /// A number outside the table is formatted on the spot instead of failing on the index.
    /// </summary>
    static string NumberText(int level) =>
        level >= 0 && level < numbers.Length ? numbers[level] : level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
