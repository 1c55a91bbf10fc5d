using System.Numerics;

namespace Velmora.Game;

/// <summary>
/// A seeded random player for --monkey: presses, drags and releases the pointer the way a hand
/// does (short taps, drags of a few hundred pixels a second with a tremble, pauses between), aimed
/// at the buttons on screen, at the play field and now and then along the level's hint the way a
/// player who knows the way would. It goes through the player's input path only and never changes
/// the game; what it saw goes into its <see cref="RandomHandTally"/>.
/// </summary>
public sealed class RandomHand : Component
{
    /// <summary>Chance that a gesture in a level is a drag along the hint (the way to win).</summary>
    public const double HintChance = 0.3;

    enum Move { Pause, Tap, Drag, Hint }

    readonly PointerDriver driver = new();
    Random rng = new(0);
    RandomHandTally tally = new();
    readonly RandomHandAim aim = new();
    readonly RandomHandWatch watch = new();

    Move move = Move.Pause;
    float left;            // seconds left of the current move
    Vector2 at, velocity;  // pointer and its heading in pixels, pixels per second
    Vector3[] path = Array.Empty<Vector3>();
    Level? pathOf;
    int pathIndex;
    Vector3 pathAt;
    float pathSpeed;       // world units per second along the hint
    bool holdingEnd;

    /// <summary>Starts a hand that lasts across scenes; it drives the pointer from the next frame.</summary>
    public static RandomHand Begin(int seed, RandomHandTally tally)
    {
        var go = new GameObject("RandomHand");
        DontDestroyOnLoad(go);
        var hand = go.AddComponent<RandomHand>();
        hand.rng = new Random(seed);
        hand.tally = tally;
        tally.Seed = seed;
        // the first gesture after a short look at the screen
        hand.left = 0.5f;
        return hand;
    }

    public override void Awake() => Runtime.Current.Input.Driver = driver;

    public override void OnDestroy()
    {
        var input = Runtime.Current.Input;
        if (ReferenceEquals(input.Driver, driver)) input.Driver = null;
    }

    // Late, so that the windows this frame opened are seen in it.
    public override void LateUpdate()
    {
        tally.Frames++;
        watch.Look(tally);
        // real seconds: a full-screen ad stops the game's time, not the hand
        float dt = Time.unscaledDeltaTime;
        left -= dt;
        switch (move)
        {
            case Move.Tap: if (left <= 0) Release(); break;
            case Move.Drag: DragOn(dt); break;
            case Move.Hint: HintOn(dt); break;
            default: if (left <= 0) NextGesture(); break;
        }
    }

    float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    void Release()
    {
        driver.Lift();
        move = Move.Pause;
        // mostly a short look, now and then a longer wait that lets a level play out
        left = rng.NextDouble() < 0.1 ? Range(1.5f, 3.5f) : Range(0.08f, 0.8f);
    }

    void NextGesture()
    {
        tally.Gestures++;
        var screen = new Vector2(Screen.width, Screen.height);
        bool inLevel = watch.InLevel(out var level);
        double roll = rng.NextDouble();
        if (RandomHandWatch.AdShowing)
        {
            // closes it most times it can, or pokes at the ad
            if (roll < 0.7 && RandomHandWatch.TryAdClose(out var close)) Tap(aim.Inside(rng, close, 4));
            else Tap(aim.Anywhere(rng, screen));
            return;
        }
        if (inLevel && roll < HintChance && TryHint(level!)) return;
        roll = rng.NextDouble();
        if (inLevel && roll < 0.3 && level!.transform.Find(Level.HandPath) is { } grip
            && AutoplayScreen.TryWorldToScreen(grip.position, out var hand))
        {
            // a grab near the hand, pulled somewhere
            Drag(hand + new Vector2(Range(-40, 40), Range(-40, 40)), screen);
            return;
        }
        // in the menus mostly the buttons, in a level now and then
        double buttonChance = inLevel ? 0.35 : 0.8;
        if (rng.NextDouble() < buttonChance && aim.TryButton(rng, out var button))
        {
            Tap(button);
            return;
        }
        if (rng.NextDouble() < 0.5) Tap(aim.Anywhere(rng, screen));
        else Drag(aim.Anywhere(rng, screen), screen);
    }

    void Tap(Vector2 p)
    {
        driver.Press(AutoplayScreen.ToPointer(p));
        move = Move.Tap;
        left = Range(0.06f, 0.2f);
    }

    void Drag(Vector2 from, Vector2 screen)
    {
        at = Clamp(from, screen);
        float speed = Range(250f, 2000f);
        float angle = Range(0, MathF.Tau);
        velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        driver.Press(AutoplayScreen.ToPointer(at));
        move = Move.Drag;
        left = Range(0.3f, 3f);
    }

    void DragOn(float dt)
    {
        if (left <= 0) { Release(); return; }
        var screen = new Vector2(Screen.width, Screen.height);
        // the heading wanders and the hand trembles a few pixels
        float turn = Range(-2.5f, 2.5f) * dt;
        float c = MathF.Cos(turn), s = MathF.Sin(turn);
        velocity = new Vector2(velocity.X * c - velocity.Y * s, velocity.X * s + velocity.Y * c);
        at = Clamp(at + velocity * dt + new Vector2(Range(-3, 3), Range(-3, 3)), screen);
        // off an edge: turned back in
        if (at.X <= 0 || at.X >= screen.X - 1) velocity.X = -velocity.X;
        if (at.Y <= 0 || at.Y >= screen.Y - 1) velocity.Y = -velocity.Y;
        driver.Move(AutoplayScreen.ToPointer(at));
    }

    static Vector2 Clamp(Vector2 p, Vector2 screen) => Vector2.Clamp(p, Vector2.Zero, screen - Vector2.One);

    bool TryHint(Level level)
    {
        if (Input.pointerCaptured) return false;
        if (!ReferenceEquals(pathOf, level))
        {
            // one copy of the line per level, not per drag
            pathOf = level;
            path = level.Hint is { } hint ? hint.GetPoints() : Array.Empty<Vector3>();
        }
        var hand = level.transform.Find(Level.HandPath);
        if (hand is null || path.Length < 2 || !AutoplayScreen.TryWorldToScreen(hand.position, out var start)) return false;
        pathAt = hand.position;
        pathIndex = 1;
        holdingEnd = false;
        driver.Press(AutoplayScreen.ToPointer(start));
        tally.HintDrags++;
        move = Move.Hint;
        // a hand that knows the way still slows or hurries a little
        pathSpeed = Autoplay.DragSpeed * Range(0.8f, 1.25f);
        left = float.MaxValue;
        return true;
    }

    void HintOn(float dt)
    {
        if (!pathOf || RandomHandWatch.AdShowing)
        {
            // the level went or an ad took the press: let go
            Release();
            return;
        }
        if (holdingEnd)
        {
            if (left <= 0)
            {
                Release();
                // a long pause: the level plays out after the release
                left = Range(2f, 5f);
            }
            return;
        }
        VectorExt.AdvanceAlong(ref pathAt, path, ref pathIndex, pathSpeed * dt);
        if (AutoplayScreen.TryWorldToScreen(pathAt, out var p)) driver.Move(AutoplayScreen.ToPointer(p + new Vector2(Range(-2, 2), Range(-2, 2))));
        if (pathIndex >= path.Length)
        {
            holdingEnd = true;
            left = Range(0.15f, 0.4f);
        }
    }
}
