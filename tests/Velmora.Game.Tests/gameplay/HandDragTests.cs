/*
 * Drives the player's hand with a simulated pointer in a headless run of the game and checks what
 * follows: movement, turning, the arm's bends, the tutorial, the drag sound and the skin sprite.
 * Each test writes its fixture level, boots a run, plays the level and then presses, moves and
 * releases. Pointer input is followed by a stepped frame before its effect is checked. Helpers at
 * the end look up the skin event's listeners and lay a button of the in-level window over the
 * field.
 */
using System.Numerics;
using System.Reflection;

namespace Velmora.Game.Tests.gameplay;

public class HandDragTests
{
    /// <summary>
    /// Looks at the tutorial's first child, not at the tutorial object itself, and at that child's
    /// own active flag.
    /// </summary>
    static bool TutorialShown(Level lv) => lv.Tutorial!.transform.GetChild(0).gameObject.activeSelf;

    [Fact]
    public void ReleasedInTheOpenTheHandStopsAndKeepsTheBendsAndTheTutorialWalksAgain()
    {
        GameRun.Write(50, new LevelTemplate { Tutorial = true, Obstacles = { ("Box", new Vector2(0, -3), new Vector2(3, 1)) } });
        using var run = new GameRun(50);
        var lv = run.Play(50);
        Assert.False(TutorialShown(lv));
        var hand = run.Hand;
        var body = hand.GetComponent<Rigidbody>()!;

        // Left of the box, up past it and back to the right above it, so the straight line from
        // the arm's base to the hand is blocked and the arm has to bend.
        run.Drag(4f, new Vector2(-2.5f, -6), new Vector2(-2.5f, -1.5f), new Vector2(1f, -1.5f));
        Assert.False(hand.IsBack);
        Assert.False(hand.HasTarget);
        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.True(TutorialShown(lv));
        var stopped = hand.transform.position;
        var bends = lv.Rope!.GetPoints();
        // Two ends and two bends, which fits an arm laid round the two left corners of the box.
        Assert.Equal(4, bends.Length);

        // Half a second without a pointer: neither the hand nor the bends may drift, so both are
        // compared exactly.
        run.Seconds(0.5f);
        Assert.Equal(stopped, hand.transform.position);
        Assert.Equal(bends, lv.Rope.GetPoints());

        // the next press goes on from there
        run.Drag(4f, new Vector2(1f, 0f));
        // The drag starts where the hand stopped and leads 1.5 units up; more than 1 is enough to
        // show that it followed.
        Assert.True(hand.transform.position.Y > stopped.Y + 1f);
        Assert.Equal(Level.LevelState.Be, lv.State);
    }

    [Fact]
    public void ReleasedInTheTargetTheTutorialAndTheHintStayHidden()
    {
        GameRun.Write(2, new LevelTemplate { Tutorial = true });
        using var run = new GameRun(2);
        var lv = run.Play(2);
        Assert.True(TutorialShown(lv));
        run.Drag(4f, new Vector2(0, 4));
        // Let go in the target the hand is on its way back, unlike a release in the open, and that
        // keeps the tutorial hidden.
        Assert.True(run.Hand.IsBack);
        Assert.False(TutorialShown(lv));
        Assert.False(lv.Hint!.gameObject.activeSelf);
        // Time passes so that a tutorial coming back late would be caught as well.
        run.Seconds(1.5f);
        Assert.False(TutorialShown(lv));
    }

    [Fact]
    public void HoldingStillKeepsTheHandStillAndTheFirstMoveHidesTheTutorialAndPlaysTheDragSoundOnce()
    {
        GameRun.Write(1, new LevelTemplate { Tutorial = true });
        using var run = new GameRun(1);
        var lv = run.Play(1);
        Assert.True(TutorialShown(lv));
        var hand = run.Hand;
        var home = hand.transform.position;
        var ui = AudioSvc.Instance.UiAudio;

        // the pointer comes to rest over the hand before the press, as a finger does
        run.Host.PointerMove(GameRun.Screen(home));
        run.Host.Step(GameRun.Dt);
        run.Host.PointerDown(GameRun.Screen(home));
        run.Seconds(0.5f);
        Assert.Equal(home, hand.transform.position);
        // A press alone does not begin a drag. Only the pointer moving away does, as the next
        // steps show.
        Assert.False(hand.HandBeginDrag);
        Assert.True(TutorialShown(lv));
        Assert.NotEqual(PathDefine.HandMusic, ui.clip?.name);

        run.Host.PointerMove(GameRun.Screen(home + new Vector3(0.5f, 0.5f, 0)));
        run.Host.Step(GameRun.Dt);
        Assert.True(hand.HandBeginDrag);
        Assert.False(TutorialShown(lv));
        Assert.Equal(PathDefine.HandMusic, ui.clip?.name);
        // Cleared so that a second start of the sound within the same drag would show up as a clip
        // set again.
        ui.clip = null;
        run.Host.PointerMove(GameRun.Screen(home + new Vector3(1f, 1f, 0)));
        run.Seconds(0.6f);
        Assert.Null(ui.clip);
        Assert.True(Vector3.Distance(hand.transform.position, home + new Vector3(1f, 1f, 0)) < 0.05f);

        run.Host.PointerUp();
        run.Host.Step(GameRun.Dt);
        Assert.False(hand.HandBeginDrag);
    }

    [Fact]
    public void APressHoldAndReleaseOverAWindowButtonAreIgnored()
    {
        GameRun.Write(51, new LevelTemplate { Tutorial = true });
        using var run = new GameRun(51);
        var lv = run.Play(51);
        var hand = run.Hand;
        var home = hand.transform.position;
        // a button of the in-level window over the hand and the way up from it
        var btn = AddWindowButton(run, home + new Vector3(0, 1.5f, 0), new Vector2(300, 600));

        run.Drag(3f, new Vector2(0, -4.5f));
        Assert.Equal(home, hand.transform.position);
        Assert.False(hand.HandBeginDrag);
        Assert.False(hand.HasTarget);
        // Level 51 starts with the tutorial hidden and a release on the field would show it, as
        // the end of this test does. Still hidden means that the release was ignored too.
        Assert.False(TutorialShown(lv));
        Assert.NotEqual(PathDefine.HandMusic, AudioSvc.Instance.UiAudio.clip?.name);

        // the same drag with the button gone moves the hand
        btn.SetActive(false);
        run.Drag(3f, new Vector2(0, -4.5f));
        Assert.True(hand.transform.position.Y > home.Y + 1f);
        Assert.True(TutorialShown(lv));
    }

    [Fact]
    public void APressThatStartsOnAWindowButtonStaysTheButtonsWhenItSlidesOntoTheField()
    {
        GameRun.Write(53, new LevelTemplate());
        using var run = new GameRun(53);
        run.Play(53);
        var hand = run.Hand;
        var home = hand.transform.position;
        // a button of the in-level window to the right of the hand, clear of the way up
        var onButton = GameRun.Screen(home + new Vector3(3f, 0, 0));
        AddWindowButton(run, home + new Vector3(3f, 0, 0), new Vector2(200, 200));

        // press on the button, slide up the field past the hand, let go there
        run.Host.PointerDown(onButton);
        run.Host.Step(GameRun.Dt);
        // Moves from 3 units right of the hand to 4 units above it, one frame a step; halfway the
        // pointer is at (1.5, 2) from the hand. The target is checked in each frame, so a brief
        // grab on the way would fail too.
        for (int i = 1; i <= 60; i++)
        {
            run.Host.PointerMove(GameRun.Screen(home + new Vector3(3f - 3f * i / 60f, 4f * i / 60f, 0)));
            run.Host.Step(GameRun.Dt);
            Assert.False(hand.HasTarget);
        }
        run.Host.PointerUp();
        run.Host.Step(GameRun.Dt);
        run.Seconds(0.5f);
        Assert.True(Vector3.Distance(home, hand.transform.position) < 1e-3f);
        Assert.False(hand.HandBeginDrag);

        // the next press on the field is the hand's again
        run.Drag(3f, new Vector2(home.X, home.Y + 2f));
        Assert.True(hand.transform.position.Y > home.Y + 1.5f);
    }

    [Theory]
    // starts pointing up (90 degrees); its right axis swings to the direction of travel, 10 degrees a step,
    // and stops within a step of it without passing it
    [InlineData(3f, 0f, 0f, 10f)]
    [InlineData(-3f, 0f, 170f, 180f)]
    [InlineData(0f, 3f, 90f, 90f)]
    public void TheHandTurnsTowardsItsTravelInTenDegreeSteps(float dx, float dy, float low, float high)
    {
        GameRun.Write(52, new LevelTemplate());
        using var run = new GameRun(52);
        run.Play(52);
        var tf = run.Hand.transform;
        var home = tf.position.XY();
        // The list begins with the rotation before the press, so the first turn is measured as
        // well.
        var seen = new List<float> { tf.rotationZ };
        run.Host.PointerDown(GameRun.Screen(home));
        run.Host.Step(GameRun.Dt);
        for (int i = 1; i <= 60; i++)
        {
            run.Host.PointerMove(GameRun.Screen(home + new Vector2(dx, dy) * (i / 60f)));
            run.Host.Step(GameRun.Dt);
            seen.Add(tf.rotationZ);
        }
        run.Host.PointerUp();
        run.Host.Step(GameRun.Dt);
        for (int i = 1; i < seen.Count; i++)
        {
            float d = MathF.Abs(seen[i] - seen[i - 1]);
            // Rounding can leave a ten degree turn just under or just over 10, so the remainder
            // may lie near 0 or near 10: 9.9999 leaves 9.9999, which is 0.0001 short of 10. A
            // frame without a turn gives 0 and passes.
            Assert.True(d % 10f < 1e-3f || 10f - d % 10f < 1e-3f, $"turned {d} degrees in one frame");
        }
        Assert.InRange(seen[^1], low - 1e-3f, high + 1e-3f);
        // No frame may overshoot. Going right the rotation stays within 0 to 90, going left within
        // 90 to 180, and going up it has to stay at 90.
        Assert.All(seen, r => Assert.InRange(r, MathF.Min(90f, low) - 1e-3f, MathF.Max(90f, high) + 1e-3f));
    }

    [Theory]
    // rotation before, direction, rotation after one step
    [InlineData(90f, 1f, 0f, 80f)]
    [InlineData(90f, -1f, 0f, 100f)]
    [InlineData(0f, 0f, 1f, 10f)]
    [InlineData(0f, 0f, -1f, -10f)]
    // exactly along the right axis, or exactly against it: no turn
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f, 0f)]
    // 5 degrees off: a 10 degree step would pass the direction, so the hand stays
    [InlineData(0f, 0.99619470f, 0.08715574f, 0f)]
    [InlineData(0f, 0.99619470f, -0.08715574f, 0f)]
    public void OneTurningStep(float before, float x, float y, float after)
    {
        GameRun.Write(52, new LevelTemplate());
        using var run = new GameRun(52);
        run.Play(52);
        var tf = run.Hand.transform;
        tf.rotationZ = before;
        // Called directly with no frame stepped in between, so exactly one turning step is
        // measured. The rotation set above replaces whatever the level started with.
        run.Hand.Rotate(new Vector3(x, y, 0));
        Assert.Equal(after, tf.rotationZ, 3);
    }

    /// <summary>
    /// Null when the renderer has no sprite; a missing child or renderer throws instead.
    /// </summary>
    static string? Sprite(Hand hand) => hand.transform.Find("SpriteHand")!.GetComponent<SpriteRenderer>()!.sprite?.name;

    [Fact]
    public void TheHandWearsTheSelectedSkinOpenWhileReachingAndGrabbingOnItsWayHome()
    {
        GameRun.Write(53, new LevelTemplate());
        using var run = new GameRun(53);
        SaveSvc.Instance.AddUnlockSkinId(2);
        SaveSvc.Instance.AddUnlockSkinId(3);
        // Selected before the level exists, so the new hand has to read the skin while it is being
        // set up. The later changes reach a hand that is already there.
        SaveSvc.Instance.SelectSkinId = 2;
        run.Play(53);
        var hand = run.Hand;
        Assert.Equal("skin2_open", Sprite(hand));
        SaveSvc.Instance.SelectSkinId = 3;
        // No frame is stepped after the change: the sprite has to follow within the assignment
        // itself.
        Assert.Equal("skin3_open", Sprite(hand));

        run.Drag(4f, new Vector2(0, 4));
        Assert.True(hand.IsBack);
        Assert.Equal("skin3_grab", Sprite(hand));
        SaveSvc.Instance.SelectSkinId = 2;
        // A skin change on the way home swaps the skin but keeps the grabbing pose.
        Assert.Equal("skin2_grab", Sprite(hand));

        // Long enough for the hand to be home again, after which the open pose must be back.
        run.Seconds(2f);
        Assert.False(hand.IsBack);
        SaveSvc.Instance.SelectSkinId = 3;
        Assert.Equal("skin3_open", Sprite(hand));
    }

    [Fact]
    public void AHandGoneWithItsSceneNoLongerHearsSkinChanges()
    {
        GameRun.Write(54, new LevelTemplate());
        using var run = new GameRun(54);
        SaveSvc.Instance.AddUnlockSkinId(4);
        run.Play(54);
        var old = run.Hand;
        Assert.Contains(SkinListeners(), l => l is Hand);

        StartSys.Instance.EnterLevelSelect();
        run.Host.Steps(2, GameRun.Dt);
        // The reference is still set, but a destroyed object reads as false.
        Assert.False(old);
        Assert.DoesNotContain(SkinListeners(), l => l is Hand);
        // Raises the event once the old hand is gone; a listener left behind could fail here and
        // log an error.
        SaveSvc.Instance.SelectSkinId = 4;
        Assert.DoesNotContain(run.Log, l => l.level == LogLevel.Error);

        // a new level's hand follows again
        run.Play(54);
        Assert.Equal("skin4_open", Sprite(run.Hand));
        // Exactly one hand listens, so entering a level again does not pile up subscriptions.
        Assert.Single(SkinListeners(), l => l is Hand);
    }

    static object?[] SkinListeners()
    {
        // The compiler keeps a field-like event in a private field of the same name, which is why
        // reflection finds it. The lookup breaks if the event gets its own add and remove code.
        var field = typeof(SaveSvc).GetField(nameof(SaveSvc.SelectSkinIdUpdateEvent), BindingFlags.Instance | BindingFlags.NonPublic);
        var d = (Delegate?)field!.GetValue(SaveSvc.Instance);
        // The delegate is null while nobody listens. A static handler appears as a null target.
        return d is null ? Array.Empty<object?>() : d.GetInvocationList().Select(x => x.Target).ToArray();
    }

    /// <summary>A button of the in-level window centred over a world point, <paramref name="size"/> in canvas units.</summary>
    static GameObject AddWindowButton(GameRun run, Vector3 centre, Vector2 size)
    {
        // The button belongs to the in-level window.
        var wind = WindMgr.Instance.GetWind<WindowRoot>(WindType.LevelWind)!.transform;
        var btn = new GameObject("TestButton", true);
        btn.transform.SetParent(wind, false);
        var rt = btn.GetComponent<RectTransform>()!;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        // The anchors sit at the middle of the window, while the screen point is measured from the
        // bottom left. A point at pixel (640, 960) therefore gives the offset (100, 0).
        rt.anchoredPosition = GameRun.Screen(centre) - new Vector2(540, 960);
        rt.sizeDelta = size;
        btn.AddComponent<Image>();
        btn.AddComponent<Button>();
        // One frame passes so that the new button is in place before a test presses on it.
        run.Host.Step(GameRun.Dt);
        return btn;
    }
}
