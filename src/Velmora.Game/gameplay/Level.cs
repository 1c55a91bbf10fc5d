using System.Globalization;
using System.Numerics;

namespace Velmora.Game;

/// <summary>
/// The root of a level template: finds its children, sets them up, and owns the outcome, a waiting
/// state and a win or one of three lose states, each with its actors, props and sound.
/// </summary>
public class Level : Component
{
    public enum LevelState { Be = 0, Win = 1, Lose = 2 }

    /// <summary>
    /// Child paths are matched as exact strings relative to the root, the bracket here included, so
    /// renaming a child in a template means changing its constant too.
    /// </summary>
    public const string StartPath = "Start]";
    public const string HandPath = "Hand";
    public const string WristPath = "Hand/Cotay";
    public const string RopePath = "Rope";
    public const string TargetPath = "SttTarget";
    public const string TutorialPath = "ObjTutorial";
    public const string TutorialStartPath = "PosStartTutorial";
    /// <summary>
    /// Seconds the outcome stays on view before LevelSys hears of it and covers it with the result
    /// window.
    /// </summary>
    const float ReportDelay = 1f;
    const float FadeTime = 1f;

    /// <summary>
    /// Read by LevelSys before InitLevel: the root is placed at this height and the End camera
    /// shifted by the same amount.
    /// </summary>
    public float LevelY;
    public Color RopeColor = new(0, 0, 0, 1);

    /// <summary>
    /// Order matters in the actor arrays: entry i plays the animation numbered i + 1, and an empty
    /// entry is skipped but still uses up its number.
    /// </summary>
    public GameObject?[] BePeople = Array.Empty<GameObject?>();
    public GameObject?[] WinPeople = Array.Empty<GameObject?>();
    public GameObject?[] LosePeople = Array.Empty<GameObject?>();
    public GameObject?[] Lose2People = Array.Empty<GameObject?>();
    public GameObject?[] Lose3People = Array.Empty<GameObject?>();

    public GameObject?[] WinShowObjs = Array.Empty<GameObject?>();
    public GameObject?[] WinHideObjs = Array.Empty<GameObject?>();
    public GameObject?[] LoseShowObjs = Array.Empty<GameObject?>();
    public GameObject?[] LoseHideObjs = Array.Empty<GameObject?>();
    public GameObject?[] Lose2ShowObjs = Array.Empty<GameObject?>();
    public GameObject?[] Lose2HideObjs = Array.Empty<GameObject?>();
    public GameObject?[] Lose3ShowObjs = Array.Empty<GameObject?>();
    public GameObject?[] Lose3HideObjs = Array.Empty<GameObject?>();
    public GameObject?[] PickBeginShowObjs = Array.Empty<GameObject?>();
    public GameObject?[] PickBeginHideObjs = Array.Empty<GameObject?>();

    /// <summary>
    /// Not touched in this class; LevelSys.Win activates it and fades in its sprite when the win is
    /// reported.
    /// </summary>
    public GameObject? LevelWin;

    public AudioClip? WinClip;
    public AudioClip? FailClip;
    public AudioClip? Fail2Clip;
    public AudioClip? Fail3Clip;

    public Smoke? Smoke;
    public int TargetCount = 1;
    public float TargetMoveTime = 0.5f;
    public Hint? Hint;
    /// <summary>One line shown on a card before play on a level that brings a new kind of hazard; empty for none.</summary>
    public string Tip = "";
    /// <summary>The hazard's picture on the tip card.</summary>
    public Sprite? TipIcon;

    private Rope? rope;
    private Hand? hand;
    private Transform? sttTarget;
    private Tutorial? tutorial;
    private Vector3 posStartTutorial;

    public Vector3 PosStartTutorial => posStartTutorial;
    public Tutorial? Tutorial => tutorial;
    public Transform? SttTarget => sttTarget;
    public Rope? Rope => rope;
    public Hand? Hand => hand;
    /// <summary>The markers over the targets: <see cref="SttTarget"/> first, then one copy for each further target.</summary>
    public IReadOnlyList<Transform> Markers => markers;
    /// <summary>The paid hint was shown on this level.</summary>
    public bool HintPaid { get; set; }
    /// <summary>The level was won by a paid skip.</summary>
    public bool Skipped { get; private set; }

    private readonly List<Transform> markers = new(2);

    /// <summary>The state entered last (Be until an outcome).</summary>
    public LevelState State { get; private set; }
    /// <summary>The lose type of the last lose state (1, 2 or 3); 0 otherwise.</summary>
    public int LoseType { get; private set; }

    /// <summary>What the template lacks of the pieces a level cannot do without, or null when it has them all.</summary>
    internal string? MissingPiece()
    {
        // Covers what InitLevel later uses without a null check, and returns at the first gap. The
        // tutorial children are not tested because InitLevel copes without them.
        var tf = transform;
        if (tf.Find(StartPath) is null) return $"the child \"{StartPath}\"";
        if (tf.Find(HandPath)?.GetComponent<Hand>() is null) return $"the child \"{HandPath}\" with a Hand";
        if (tf.Find(WristPath) is null) return $"the child \"{WristPath}\"";
        if (tf.Find(RopePath) is not { } r || r.GetComponent<Rope>() is null || r.GetComponent<RopeWrap>() is null || r.GetComponent<LineRenderer>() is null)
            return $"the child \"{RopePath}\" with a LineRenderer, a Rope and a RopeWrap";
        if (tf.Find(TargetPath) is null) return $"the child \"{TargetPath}\"";
        if (!Hint) return "its Hint";
        return null;
    }

    public void InitLevel()
    {
        var tf = transform;
        var start = tf.Find(StartPath)!;
        var wrist = tf.Find(WristPath)!;
        var ropeTf = tf.Find(RopePath)!;
        var handTf = tf.Find(HandPath)!;
        var objTutorial = tf.Find(TutorialPath);
        if (objTutorial is not null) tutorial = objTutorial.GetComponent<Tutorial>();
        Hint!.Init();
        sttTarget = tf.Find(TargetPath);
        if (tf.Find(TutorialStartPath) is { } tutorialStart) posStartTutorial = tutorialStart.position;
        MarkTargets();
        hand = handTf.GetComponent<Hand>()!;
        hand.Init();
        rope = ropeTf.GetComponent<Rope>()!;
        rope.Init(start, wrist);
        rope.SetColor(RopeColor);
        var path = Hint.GetPoints();
        if (path.Length > 0) path[0] = posStartTutorial;
        if (tutorial) tutorial.Init(path);
        if (LevelSys.Instance.LevelNum <= 2)
        {
            Hint.Show();
            if (tutorial) tutorial.Show();
        }
        BeState();
    }

    public void Win() => ChangeState(LevelState.Win, 0);

    /// <summary>A paid skip: the win, marked as skipped when it is the outcome.</summary>
    public void SkipWin()
    {
        if (State == LevelState.Be) Skipped = true;
        Win();
    }

    /// <summary>Hides every target marker (the hand has taken a target).</summary>
    public void HideMarkers()
    {
        for (int i = 0; i < markers.Count; i++)
            if (markers[i]) markers[i].gameObject.SetActive(false);
    }

    // The template marks the first target; each further one gets a copy, placed as the first is.
    private void MarkTargets()
    {
        markers.Clear();
        if (sttTarget is null) return;
        markers.Add(sttTarget);
        var targets = new List<Transform>();
        CollectTargets(transform, targets);
        if (targets.Count > 1)
        {
            var first = targets[0];
            float best = float.MaxValue;
            foreach (var t in targets)
            {
                float d = Vector3.DistanceSquared(t.position, sttTarget.position);
                if (d < best) { best = d; first = t; }
            }
            var offset = sttTarget.position - first.position;
            foreach (var t in targets)
            {
                if (ReferenceEquals(t, first)) continue;
                markers.Add(CopyMarker(t.position + offset));
            }
        }
        // The template gives the marker its starting scale; it grows to full size.
        foreach (var m in markers) m.DOScale(1f, 1f);
    }

    private Transform CopyMarker(Vector3 at)
    {
        var src = sttTarget!;
        var copy = new GameObject(TargetPath + markers.Count.ToString(CultureInfo.InvariantCulture));
        copy.layer = src.gameObject.layer;
        copy.transform.SetParent(transform, false);
        copy.transform.position = at;
        copy.transform.localScale = src.localScale;
        if (src.gameObject.GetComponent<SpriteRenderer>() is { } look)
        {
            var sr = copy.AddComponent<SpriteRenderer>();
            sr.sprite = look.sprite;
            sr.color = look.color;
            sr.sortingOrder = look.sortingOrder;
        }
        return copy.transform;
    }

    private static void CollectTargets(Transform parent, List<Transform> into)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.gameObject.CompareTag(Hand.FinishTag)) into.Add(c);
        }
    }

    /// <summary>
    /// Types 1 and 2 have their own sets; any other value uses the third set.
    /// </summary>
    public void Fail(int loseType) => ChangeState(LevelState.Lose, loseType);

    public void PickObjBegin()
    {
        ShowObjs(PickBeginShowObjs);
        HideObjs(PickBeginHideObjs);
    }

    private void ChangeState(LevelState state, int loseType)
    {
        // The first outcome stands: a skip, a touch or a second homecoming after it changes nothing.
        if (State != LevelState.Be && state != LevelState.Be) return;
        switch (state)
        {
            case LevelState.Be: BeState(); break;
            case LevelState.Win: WinState(); break;
            case LevelState.Lose: LoseState(loseType); break;
        }
    }

    private void BeState()
    {
        State = LevelState.Be;
        LoseType = 0;
        // Type 1 adds no suffix, so the first waiting actor of level 3 gets "t_03_1_be".
        ChangeAni(BePeople, "be", 1);
        SetActiveObjs(WinPeople, false);
        SetActiveObjs(LosePeople, false);
        SetActiveObjs(BePeople, true);
    }

    private void WinState()
    {
        State = LevelState.Win;
        LoseType = 0;
        Clear();
        ChangeAni(WinPeople, "win", 1);
        SetActiveObjs(BePeople, false);
        SetActiveObjs(LosePeople, false);
        SetActiveObjs(WinPeople, true);
        // Showing comes before hiding, so an object listed in both arrays ends up hidden.
        ShowObjs(WinShowObjs);
        HideObjs(WinHideObjs);
        PlaySound(WinClip, PathDefine.WinMusic);
        // LevelSys.Win moves LevelNum on, so the actor names above, which are built from LevelNum,
        // have to be looked up before this report.
        Tools.WaitSecondsDoFunc(this, ReportDelay, () => LevelSys.Instance.Win());
    }

    private void LoseState(int loseType)
    {
        State = LevelState.Lose;
        LoseType = loseType;
        Clear();
        SetActiveObjs(BePeople, false);
        SetActiveObjs(WinPeople, false);
        switch (loseType)
        {
            case 2: LoseActors(Lose2People, 2, Lose2ShowObjs, Lose2HideObjs, Fail2Clip); break;
            case 1: LoseActors(LosePeople, 1, LoseShowObjs, LoseHideObjs, FailClip); break;
            default: LoseActors(Lose3People, loseType, Lose3ShowObjs, Lose3HideObjs, Fail3Clip); break;
        }
        Tools.WaitSecondsDoFunc(this, ReportDelay, () => LevelSys.Instance.Fail());
    }

    // one lose type's actors, props and sound; the other types' sets are left as they are
    private void LoseActors(GameObject?[] people, int loseType, GameObject?[] show, GameObject?[] hide, AudioClip? clip)
    {
        // The type passes through unchanged: 2 and 3 select suffixed animations, while any other
        // value looks for the plain "lose" name.
        ChangeAni(people, "lose", loseType);
        SetActiveObjs(people, true);
        ShowObjs(show);
        HideObjs(hide);
        PlaySound(clip, PathDefine.FailMusic);
    }

    private static void PlaySound(AudioClip? clip, string fallback)
    {
        // A level without its own clip plays the shared sound at the fallback path.
        if (clip) AudioSvc.Instance.PlayUiAudio(clip);
        else AudioSvc.Instance.PlayUiAudio(fallback);
    }

    private void Clear()
    {
        hand?.Hide();
        rope?.Hide();
        Hint?.Hide();
        if (tutorial) tutorial.Hide();
        if (Smoke) Smoke.Stop();
        HideMarkers();
    }

    /// <summary>The actor animation for entry <paramref name="index"/>: "t_{level}_{index+1}_{aniType}{suffix}".</summary>
    internal static string AniName(int levelNum, int index, string aniType, int loseType)
    {
        var inv = CultureInfo.InvariantCulture;
        // Pads to two digits: level 7, index 0, "lose", type 2 gives "t_07_1_lose_2", while level
        // 12 stays "12".
        string num = levelNum <= 9 ? "0" + levelNum.ToString(inv) : levelNum.ToString(inv);
        string suffix = loseType switch { 2 => "_2", 3 => "_3", _ => "" };
        return string.Format(inv, "t_{0}_{1}_{2}{3}", num, index + 1, aniType, suffix);
    }

    private static void ChangeAni(GameObject?[] objs, string aniType, int loseType)
    {
        int levelNum = LevelSys.Instance.LevelNum;
        for (int i = 0; i < objs.Length; i++)
        {
            var obj = objs[i];
            if (!obj) continue;
            var skel = obj.GetComponent<SkeletonAnimation>();
            if (!skel || !skel.valid) continue;
            string name = AniName(levelNum, i, aniType, loseType);
            // An actor without that animation keeps what it plays.
            if (skel.skeletonData.FindAnimation(name) is null) continue;
            // Track 0 replaces what the actor was playing there, and false means it does not loop.
            skel.AnimationState.SetAnimation(0, name, false);
        }
    }

    private static void ShowObjs(GameObject?[] objs)
    {
        for (int i = 0; i < objs.Length; i++)
        {
            var obj = objs[i];
            if (!obj) continue;
            obj.SetActive(true);
            var sr = obj.GetComponent<SpriteRenderer>();
            // Only a fully transparent sprite fades in; one with any other alpha appears at once
            // as it is.
            if (sr && sr.color.a == 0f) sr.DOFade(1f, FadeTime);
        }
    }

    private static void HideObjs(GameObject?[] objs) => SetActiveObjs(objs, false);

    private static void SetActiveObjs(GameObject?[] objs, bool active)
    {
        for (int i = 0; i < objs.Length; i++)
            if (objs[i] is { } obj && obj) obj.SetActive(active);
    }
}
