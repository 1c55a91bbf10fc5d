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

    internal int LevelNum => levelNum;

    public void Init(int level)
    {
        levelNum = level;
        if (txtNum is not null) txtNum.text = NumberText(level);
        image = GetComponent<Image>();
        int unlocked = SaveSvc.Instance.UnlockLevelNum;
        if (level < unlocked) UnLock();
        else if (level == unlocked) Current();
        else Lock();
    }

    public void UnLock() => Show(UnlockSprite, right: true, ques: false, locked: false);

    public void Current() => Show(CurrentSprite, right: false, ques: true, locked: false);

    public void Lock() => Show(LockSprite, right: false, ques: false, locked: true);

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
        var a = new string[Constant.MaxLevelNum + 1];
        for (int i = 0; i < a.Length; i++) a[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return a;
    }

    static string NumberText(int level) =>
        level >= 0 && level < numbers.Length ? numbers[level] : level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
