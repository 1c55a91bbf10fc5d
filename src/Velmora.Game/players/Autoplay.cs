using System.Globalization;
using System.Numerics;

namespace Velmora.Game;

/// <summary>
/// Plays the game by itself for --autoplay, the way a player would and through nothing else but
/// the pointer: presses PLAY, drags the hand along each level's hint, waits for the result and
/// presses Next, closing the ads that come up in between. The drag is the hint's
/// <see cref="TrialPath"/> (<see cref="LevelTrial.HintPath(Level)"/>): its points, its speed, and
/// its waits, where the pointer holds until the hazard's phase comes, walked as the level trial
/// walks it. It reads the game (positions, the hint, the level's outcome, which windows are open)
/// and never changes it. One line per level played
/// goes to <see cref="GameLaunch.Output"/>.
/// </summary>
public sealed class Autoplay : Component
{
    /// <summary>World units per second along the hint.</summary>
    public const float DragSpeed = 6f;
    public const float SettleSeconds = 0.5f;
    public const float HoldSeconds = 0.2f;
    /// <summary>Game seconds after the release with no outcome before the level counts as not finished.</summary>
    public const float OutcomeTimeout = 60f;
    /// <summary>Before pressing a window's button once it is there, so that it has come in.</summary>
    public const float ButtonPause = 0.5f;
    // a press that did not take (an ad came up over it) is tried again after this
    const float RetrySeconds = 1.5f;
    /// <summary>Game seconds without a level coming up (a missing template, a button that does nothing) before it gives up.</summary>
    public const float NoLevelTimeout = 30f;

    enum Phase { Menu, WaitLevel, Settle, Drag, Hold, Outcome, AfterWin, Done }

    readonly PointerDriver driver = new();
    Phase phase = Phase.WaitLevel;
    // game seconds in the current phase; pauses with the game's time (a full-screen ad stops it)
    float timer;
    bool liftNext;
    Level? level, lastLevel;
    int levelNum;
    float builtAt;
    TrialPath? path;
    TrialWalk? walk;
    List<ITimedHazard> hazards = new();
    bool hasNext;
    float withoutLevel;

    /// <summary>The object that plays, kept across scenes; made by the startup when the command line asks for it.</summary>
    public static Autoplay Begin()
    {
        var go = new GameObject("Autoplay");
        DontDestroyOnLoad(go);
        return go.AddComponent<Autoplay>();
    }

    /// <summary>The pointer it plays with, in place of the device's.</summary>
    public PointerDriver Driver => driver;

    public override void Awake()
    {
        Runtime.Current.Input.Driver = driver;
        // the start window comes first unless the command line went straight into a level
        phase = GameLaunch.Level > 0 ? Phase.WaitLevel : Phase.Menu;
    }

    public override void OnDestroy()
    {
        var input = Runtime.Current.Input;
        if (ReferenceEquals(input.Driver, driver)) input.Driver = null;
    }

    // Late, so that windows opened by this frame's updates and routines are seen in the same frame.
    public override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (liftNext)
        {
            // the second half of a tap: the button saw the press last frame
            driver.Lift();
            liftNext = false;
            return;
        }
        if (phase == Phase.Done) return;
        if (AutoplayScreen.AdShowing)
        {
            // the ad took the press from the game: the drag starts again from the hand once it is gone
            if (phase is Phase.Drag or Phase.Hold)
            {
                driver.Lift();
                Enter(Phase.Settle);
            }
            // headless the ad closes by itself; in the window it waits for its close button
            else if (AutoplayScreen.TryAdClose(out var close)) Tap(close);
            return;
        }
        timer += dt;
        if (phase is Phase.Menu or Phase.WaitLevel or Phase.AfterWin)
        {
            withoutLevel += dt;
            if (withoutLevel > NoLevelTimeout)
            {
                // a headless run must not wait for ever
                Debug.LogWarning("autoplay: no level came up; stopping");
                Stop();
                return;
            }
        }
        switch (phase)
        {
            case Phase.Menu: Menu(); break;
            case Phase.WaitLevel: WaitLevel(); break;
            case Phase.Settle: if (!Ended()) Settle(); break;
            case Phase.Drag: if (!Ended()) Drag(dt); break;
            case Phase.Hold: if (!Ended()) Hold(); break;
            case Phase.Outcome: if (!Ended() && timer > OutcomeTimeout) Finish("not finished", won: false); break;
            case Phase.AfterWin: AfterWin(); break;
        }
    }

    void Tap(Vector2 pixels)
    {
        driver.Press(AutoplayScreen.ToPointer(pixels));
        liftNext = true;
    }

    void Enter(Phase next)
    {
        phase = next;
        timer = 0;
    }

    void Menu()
    {
        if (NewLevelBuilt()) return;
        if (Input.pointerCaptured || timer < ButtonPause) return;
        if (AutoplayScreen.TryButton(WindType.StartWind, "BtnPlay", out var play))
        {
            Tap(play);
            // tried again if no level comes of it
            timer = ButtonPause - RetrySeconds;
        }
    }

    void WaitLevel() => NewLevelBuilt();

    /// <summary>Takes up a level that has been built since the last one, once its in-level window is open.</summary>
    bool NewLevelBuilt()
    {
        var cur = LevelSys.Instance.CurrentLevel;
        if (!cur || ReferenceEquals(cur, lastLevel) || !AutoplayScreen.IsOpen(WindType.LevelWind)) return false;
        level = cur;
        lastLevel = cur;
        path = null;
        walk = null;
        levelNum = LevelSys.Instance.LevelNum;
        builtAt = Time.time;
        withoutLevel = 0;
        Enter(Phase.Settle);
        return true;
    }

    void Settle()
    {
        if (timer < SettleSeconds || Input.pointerCaptured) return;
        var hand = level!.transform.Find("Hand");
        if (path is null)
        {
            path = LevelTrial.HintPath(level);
            hazards = LevelTrial.Hazards(level);
        }
        if (hand is null || path.Problem() is not null || !AutoplayScreen.TryWorldToScreen(hand.position, out var at))
        {
            Finish("not finished", won: false);
            return;
        }
        // after an interrupted drag, from where the hand stands on to the point it was heading for
        if (walk is null) walk = new TrialWalk(hand.position, path, LevelTrial.HazardFinder(hazards));
        else walk.Resume(hand.position);
        driver.Press(AutoplayScreen.ToPointer(at));
        Enter(Phase.Drag);
    }

    void Drag(float dt)
    {
        walk!.Advance(dt);
        if (AutoplayScreen.TryWorldToScreen(walk.Pointer, out var at)) driver.Move(AutoplayScreen.ToPointer(at));
        if (walk.Done) Enter(Phase.Hold);
    }

    void Hold()
    {
        if (timer < HoldSeconds) return;
        driver.Lift();
        Enter(Phase.Outcome);
    }

    /// <summary>Whether the level has come to its result window (at any time: a touch ends it mid-drag).</summary>
    bool Ended()
    {
        if (AutoplayScreen.IsOpen(WindType.WinWind))
        {
            float seconds = Time.time - builtAt;
            Finish("won in " + seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s", won: true);
            return true;
        }
        if (AutoplayScreen.IsOpen(WindType.FailWind))
        {
            int type = level ? level!.LoseType : 0;
            Finish("lost (type " + type.ToString(CultureInfo.InvariantCulture) + ")", won: false);
            return true;
        }
        return false;
    }

    void Finish(string outcome, bool won)
    {
        driver.Lift();
        Report(outcome, won);
        if (won)
        {
            // looked up once here, not in every frame of the pause that follows
            hasNext = AutoplayScreen.HasLevelAfter(levelNum);
            withoutLevel = 0;
            Enter(Phase.AfterWin);
            return;
        }
        Stop();
    }

    void Report(string outcome, bool won)
    {
        GameLaunch.Output?.WriteLine("autoplay level " + levelNum.ToString(CultureInfo.InvariantCulture) + ": " + outcome);
        GameLaunch.Output?.Flush();
        GameLaunch.AutoplayPlayed++;
        if (won) GameLaunch.AutoplayWon++;
    }

    void Stop()
    {
        Enter(Phase.Done);
        Application.Quit();
    }

    void AfterWin()
    {
        if (!hasNext)
        {
            Stop();
            return;
        }
        if (NewLevelBuilt()) return;
        if (Input.pointerCaptured || timer < ButtonPause) return;
        if (AutoplayScreen.TryButton(WindType.WinWind, "BtnNext", out var next))
        {
            Tap(next);
            timer = ButtonPause - RetrySeconds;
        }
    }

    // a run cut short by --frames (or a closed window) in the middle of a level still says so
    public override void OnApplicationQuit()
    {
        if (phase is Phase.Settle or Phase.Drag or Phase.Hold or Phase.Outcome)
        {
            Report("not finished", won: false);
            Enter(Phase.Done);
        }
    }
}
