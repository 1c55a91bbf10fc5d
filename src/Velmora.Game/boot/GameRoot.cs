namespace Velmora.Game;

/// <summary>The root object of the main scene: clears the windows, fits the camera, starts everything.</summary>
public class GameRoot : MonoSingleton<GameRoot>
{
    /// <summary>Root of the window canvas; its direct children are the windows.</summary>
    public Transform? TFCanvas;
    /// <summary>The main orthographic camera.</summary>
    public Camera? Main;

    // set when the scene lacks a part the start needs: the run is ending, nothing more starts
    private bool broken;
    // the camera's size as the scene gives it (for 1080 x 1920), and the screen it was last fitted to
    private float designSize;
    private int fittedWidth, fittedHeight;

    public override void Awake()
    {
        base.Awake();
        // the windows must not stay up as authored, even while a broken run ends
        if (TFCanvas) ClearWind();
        if (MissingPart() is { } missing)
        {
            broken = true;
            string scene = SceneManager.GetActiveScene().name;
            Application.QuitWithError($"Scenes/{scene}.json: GameRoot: {missing}");
            return;
        }
        designSize = Main!.orthographicSize;
        FitCamera();
    }

    /// <summary>
    /// Keeps the width laid out for a 1080 x 1920 portrait screen on taller screens and the height
    /// on wider ones, so that the play field is always whole; again whenever the window changes.
    /// </summary>
    public void FitCamera()
    {
        if (!Main) return;
        fittedWidth = Screen.width;
        fittedHeight = Screen.height;
        Main!.orthographicSize = ScreenFit.CameraSize(designSize, fittedWidth, fittedHeight);
    }

    // first of the frame's handlers (the root is the scene's first object), so the hand's pointer reads the new fit
    public override void Update()
    {
        if (!broken && (Screen.width != fittedWidth || Screen.height != fittedHeight)) FitCamera();
    }

    public override void Start()
    {
        if (broken) return;
        try { StartUp(); }
        catch (InvalidDataException e)
        {
            // broken shipped data (the shop configuration): the game must not go on without it
            Application.QuitWithError(e.Message);
        }
    }

    private void StartUp()
    {
        GetComponent<SaveSvc>()!.InitSvc();
        GetComponent<ResSvc>()!.InitSvc();
        GetComponent<AudioSvc>()!.InitSvc();
        GetComponent<SpOutlineSvc>()!.InitSvc();
        GetComponent<StartSys>()!.InitSys();
        GetComponent<LevelSys>()!.InitSys();
        GetComponent<ShopSys>()!.InitSys();
        GetComponent<WindMgr>()!.InitMgr();
        if (GameLaunch.Autoplay) Autoplay.Begin();
        if (GameLaunch.Level > 0)
        {
            // straight into the level: the save's unlocked level is left as it is
            var levels = GetComponent<LevelSys>()!;
            levels.LevelNum = GameLaunch.Level;
            levels.EnterLevel();
        }
        else GetComponent<StartSys>()!.EnterStart();
        // The start's garbage (the scenes and templates read, the loading bar's work) is all
        // dead now: one full collection hands its memory back to the system before play starts,
        // in the frame that builds the main scene anyway (~10 MB of resident size at the start
        // window). Headless runs (tests, the monkey) keep their heaps as they are.
        if (!Runtime.Current.Screen.headless) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>What the start-up below would trip over with a NullReferenceException, said plainly; null when all is there.</summary>
    private string? MissingPart()
    {
        if (!TFCanvas) return "TFCanvas is not set";
        if (!Main) return "Main is not set";
        if (!GetComponent<SaveSvc>()) return "has no SaveSvc component";
        if (!GetComponent<ResSvc>()) return "has no ResSvc component";
        if (!GetComponent<AudioSvc>()) return "has no AudioSvc component";
        if (!GetComponent<SpOutlineSvc>()) return "has no SpOutlineSvc component";
        if (!GetComponent<StartSys>()) return "has no StartSys component";
        if (!GetComponent<LevelSys>()) return "has no LevelSys component";
        if (!GetComponent<ShopSys>()) return "has no ShopSys component";
        if (!GetComponent<WindMgr>()) return "has no WindMgr component";
        return null;
    }

    private void ClearWind()
    {
        var canvas = TFCanvas!;
        for (int i = 0; i < canvas.childCount; i++)
            canvas.GetChild(i).gameObject.SetActive(false);
    }
}
