using System.Numerics;

namespace Velmora.Engine.Core;

/// <summary>
/// Pointer state of the current frame, fed by the host before the frame runs. The public fields
/// are the raw reading; the game reads through <see cref="Input"/>, which sees the pointer only
/// while nothing has captured it. A capture (a full-screen ad over the game) hides every press,
/// hold, release and movement from the game, and outlasts its holders until the button is up,
/// so that the press that ended it never reaches the game either. The same capture hides the keys
/// and the mouse wheel. A press that a
/// <see cref="IPressClaim"/> takes is captured the same way, from its first frame to its release.
/// </summary>
public sealed class InputState
{
    /// <summary>Pixels, origin at the bottom-left of the window, y up.</summary>
    public Vector2 position, delta;
    public bool held, pressedThisFrame, releasedThisFrame;
    bool wasHeld;
    Vector2 lastPosition;
    bool hasLast;

    readonly List<object> holders = new(2);
    readonly List<IPressClaim> claims = new(2);
    // the holders let go (or a claim took a press) while the button was in use: wait for it to be up
    bool untilUp;
    Vector2 gamePos;
    int captures;

    /// <summary>When set, the pointer the host feeds each frame from in place of the device's.</summary>
    public PointerDriver? Driver { get; set; }

    /// <summary>Raised when the pointer goes from free to captured (the UI event system drops its press).</summary>
    public event Action? CaptureBegan;

    /// <summary>Whether the game is kept from the pointer now.</summary>
    public bool Captured => holders.Count > 0 || untilUp;

    /// <summary>How many times the pointer went from free to captured in this run.</summary>
    public int CaptureCount => captures;

    /// <summary>The claim that took the press in progress (until that button is up), or null.</summary>
    public IPressClaim? PressOwner { get; private set; }

    /// <summary>
    /// Takes this frame's raw pointer reading, in the backend's pixels (from the top-left, y down,
    /// on a screen <paramref name="screenHeight"/> pixels high), and derives the edges and movement.
    /// </summary>
    public void Feed(Vector2 topLeftPixels, bool down, int screenHeight)
    {
        // the button was already up for a whole frame: a lingering capture is over
        if (untilUp && !wasHeld)
        {
            untilUp = false;
            PressOwner = null;
        }
        var pos = new Vector2(topLeftPixels.X, screenHeight - topLeftPixels.Y);
        delta = hasLast ? pos - lastPosition : Vector2.Zero;
        lastPosition = pos;
        hasLast = true;
        position = pos;
        pressedThisFrame = down && !wasHeld;
        releasedThisFrame = !down && wasHeld;
        held = down;
        wasHeld = down;
        if (pressedThisFrame && !Captured)
        {
            for (int i = 0; i < claims.Count; i++)
            {
                if (!claims[i].ClaimsPress(pos)) continue;
                PressOwner = claims[i];
                untilUp = true;
                Began();
                break;
            }
        }
        if (!Captured) gamePos = pos;
    }

    // ---- keys and wheel ---------------------------------------------------------------------

    static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    readonly bool[] keyHeld = new bool[KeyCount], keyDown = new bool[KeyCount], keyUp = new bool[KeyCount];

    /// <summary>The mouse wheel's turn this frame, in notches: positive away from the player.</summary>
    public float wheel;

    /// <summary>
    /// Takes this frame's keys: every key pressed since the last reading, a tap shorter than a
    /// frame included, and the keys held now. The edges come from both, so that a tap that went
    /// down and up between two frames is still one press.
    /// </summary>
    public void FeedKeys(IReadOnlyList<KeyCode> pressedSinceLast, IReadOnlyList<KeyCode> heldNow)
    {
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        for (int k = 1; k < KeyCount; k++)
        {
            var key = (KeyCode)k;
            bool held = Contains(heldNow, key), tapped = Contains(pressedSinceLast, key);
            keyDown[k] = tapped || (held && !keyHeld[k]);
            keyUp[k] = (keyHeld[k] || tapped) && !held;
            keyHeld[k] = held;
        }
    }

    static bool Contains(IReadOnlyList<KeyCode> keys, KeyCode key)
    {
        for (int i = 0; i < keys.Count; i++)
            if (keys[i] == key) return true;
        return false;
    }

    static bool Valid(KeyCode key) => (int)key > 0 && (int)key < KeyCount;

    /// <summary>Keys as the game sees them: nothing while something over the game has the input.</summary>
    public bool gameKey(KeyCode key) => Valid(key) && keyHeld[(int)key] && !Captured;
    public bool gameKeyDown(KeyCode key) => Valid(key) && keyDown[(int)key] && !Captured;
    public bool gameKeyUp(KeyCode key) => Valid(key) && keyUp[(int)key] && !Captured;
    public float gameWheel => Captured ? 0 : wheel;

    /// <summary>Keeps the game from the pointer until <paramref name="holder"/> lets go (and the button is up).</summary>
    public void Capture(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (holders.Contains(holder)) return;
        bool was = Captured;
        holders.Add(holder);
        if (!was) Began();
    }

    /// <summary>
    /// Lets go for <paramref name="holder"/>. With the button down, or released this very frame,
    /// the capture lasts until the frame after the button is up.
    /// </summary>
    public void Release(object holder)
    {
        if (!holders.Remove(holder) || holders.Count > 0) return;
        if (held || releasedThisFrame) untilUp = true;
        else gamePos = position;
    }

    /// <summary>Asks <paramref name="claim"/> about every fresh press while the pointer is free.</summary>
    public void AddPressClaim(IPressClaim claim)
    {
        ArgumentNullException.ThrowIfNull(claim);
        if (!claims.Contains(claim)) claims.Add(claim);
    }

    public void RemovePressClaim(IPressClaim claim) => claims.Remove(claim);

    void Began()
    {
        captures++;
        CaptureBegan?.Invoke();
    }

    // ---- what the game sees -----------------------------------------------------------------

    /// <summary>The pointer as the game sees it: where it was when the capture began, while captured.</summary>
    public Vector2 gamePosition => Captured ? gamePos : position;
    public Vector2 gameDelta => Captured ? Vector2.Zero : delta;
    public bool gameHeld => held && !Captured;
    public bool gamePressed => pressedThisFrame && !Captured;
    public bool gameReleased => releasedThisFrame && !Captured;
}
