namespace Velmora.Game;

/// <summary>Sound names (clips under "ResAudios/"), resource paths and scene names.</summary>
public static class PathDefine
{
    /// <summary>
    /// AudioSvc prepends the folder, giving "ResAudios/MAIN BUTTON"; a name without a clip logs a
    /// warning and plays silence.
    /// </summary>
    public static readonly string ButClickMusic = "MAIN BUTTON";
    /// <summary>
    /// PlayBgAudio also compares a music name with the current clip's name, to avoid restarting it.
    /// </summary>
    public static readonly string StartBgMusic = "MAIN THEME BGM";
    public static readonly string LevelSelectBgMusic = "SELLECT LEVEL BGM";
    public static readonly string LevelBgMusic = "GAME PLAY BGM";
    public static readonly string HintMusic = "hint";
    public static readonly string WinDialogMusic = "DIALOG WIN 1";
    public static readonly string WinMusic = "Win";
    public static readonly string PickMusic = "roll back";
    public static readonly string WaterMusic = "TOUCHTrap";
    public static readonly string HandMusic = "SLIDE";
    public static readonly string LevelPageMusic = "NEXT PAGE LV";
    public static readonly string FailDialogMusic = "DIALOG LOSE";
    public static readonly string FailMusic = "lv1 bi phat hien";
    public static readonly string LevelSelectClickMusic = "LEVEL SELLECT";

    public static readonly string LevelPrefab = "level/lv";
    public static readonly string LevelBtnPrefab = "ResPrefabs/btnLevel";
    public static readonly string ShopBtnPrefab = "ResPrefabs/btnShop";
    /// <summary>The hint's clock at a wait: its face (tinted by the time to go) and its needle.</summary>
    public static readonly string HintClockFace = "ResSprites/Levels/badge_clock_face";
    public static readonly string HintClockHand = "ResSprites/Levels/badge_clock_hand";
    public static readonly string HintClockCase = "ResSprites/Levels/badge_clock_case";

    public static readonly string Level = "Level";
    public static readonly string Start = "Start";

    /// <summary>Folder of the audio clips; sound names are put behind it.</summary>
    public static readonly string AudioFolder = "ResAudios/";
    /// <summary>
    /// Has no extension because ResSvc supplies .json and .txt as candidates; finding neither
    /// throws during InitSvc.
    /// </summary>
    public static readonly string ShopCfg = "ResCfgs/shop";
}
