/*
 * Drives a host with a scripted pointer and compares two views of it: the raw state in
 * host.Runtime.Input, which goes on reporting during a capture, and the static Input reads that
 * InputProbe logs in its Update. NewRun gives a host with only a probe, for the game's reads;
 * ButtonRun adds a canvas, an event system and a button with a click list, for UI events. Scripted
 * moves, presses and releases show in the reads after the next Step, so the tests pair them with
 * one. The probe's log keeps growing until a test clears it, so most checks depend on where that
 * happens.
 */
using System.Numerics;
using Velmora.Engine.Tests.UI.Events;
using static Velmora.Engine.Tests.UI.UiKit;

namespace Velmora.Engine.Tests.Core;

/// <summary>Writes down what the game's pointer reads give, once per Update.</summary>
public sealed class InputProbe : Component
{
    public readonly List<string> Seen = new();
    public Vector3 LastPosition;

    public override void Update()
    {
        LastPosition = Input.mousePosition;
        if (Input.GetMouseButtonDown(0)) Seen.Add("down");
        if (Input.GetMouseButton(0)) Seen.Add("held");
        if (Input.GetMouseButtonUp(0)) Seen.Add("up");
        // A jump to a new press point also logs "moved", so the tests that compare against TapSeen
        // filter that word out.
        if (Input.GetAxis("Mouse X") != 0 || Input.GetAxis("Mouse Y") != 0) Seen.Add("moved");
    }
}

/// <summary>Takes the presses that start left of <see cref="edge"/> pixels.</summary>
sealed class LeftClaim(float edge) : IPressClaim
{
    /// <summary>
    /// Only x counts, and the edge itself is outside: with edge 100, a press at x = 40 is claimed
    /// and one at x = 300 is not.
    /// </summary>
    public bool ClaimsPress(Vector2 screenPoint) => screenPoint.X < edge;
}

/// <summary>
/// Something over the game (a full-screen ad) can capture the pointer: the game's reads and its UI
/// events see nothing of it until the capture is over and the button that ended it is up.
/// </summary>
public class InputCaptureTests
{
    // what a free tap gives the game: the press frame holds the button too
    static readonly string[] TapSeen = { "down", "held", "up" };

    static (Host host, InputProbe probe) NewRun()
    {
        var host = new Host(null, new HostOptions { Width = 540, Height = 960, LogToConsole = false, BuildFrame = null });
        var probe = new GameObject("Probe").AddComponent<InputProbe>();
        // Runs the first frame here, so the probe has already had an Update when a test begins.
        host.Step();
        return (host, probe);
    }

    [Fact]
    public void WhileCapturedTheGameSeesNoPressHoldReleaseOrMovementButTheRawStateDoes()
    {
        var (host, probe) = NewRun();
        using var _ = host;
        // Puts (100, 100) into the game's view before the capture; this is the position the game
        // must go on reading while captured.
        host.PointerMove(new Vector2(100, 100));
        host.Step();
        var owner = new object();
        host.Runtime.Input.Capture(owner);
        // The move above logged "moved", which would break the check for an empty log further
        // down.
        probe.Seen.Clear();

        host.PointerDown(new Vector2(200, 300));
        host.Step();
        Assert.True(host.Runtime.Input.pressedThisFrame);
        Assert.Equal(new Vector2(200, 300), host.Runtime.Input.position);
        host.PointerMove(new Vector2(260, 340));
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.True(host.Runtime.Input.releasedThisFrame);

        Assert.Empty(probe.Seen);
        // where the pointer was when the capture began
        Assert.Equal(new Vector3(100, 100, 0), probe.LastPosition);
        Assert.True(Input.pointerCaptured);

        host.Runtime.Input.Release(owner);
        host.Step();
        // Tap steps the host itself: the whole press is in the log when it returns.
        host.Tap(new Vector2(50, 60));
        Assert.Equal(TapSeen, probe.Seen.Where(s => s != "moved"));
        Assert.Equal(new Vector3(50, 60, 0), probe.LastPosition);
    }

    [Theory]
    // let go with the button up: free at once
    [InlineData("up", 0)]
    // let go in the frame the button came up: the rest of that frame is still held, not the next
    [InlineData("released", 0)]
    // let go while the button is held: captured through the frame of its release
    [InlineData("held", 2)]
    public void ACaptureLastsUntilTheButtonThatEndedItIsUp(string button, int framesStillCaptured)
    {
        var (host, probe) = NewRun();
        using var _ = host;
        var input = host.Runtime.Input;
        var owner = new object();
        input.Capture(owner);
        host.PointerDown(new Vector2(10, 10));
        host.Step();
        // The first step shows the release and the second moves past it, so the capture is let go
        // in a frame that has nothing of the button. The "released" case stops one step earlier,
        // in the release frame itself.
        if (button == "up") { host.PointerUp(); host.Step(); host.Step(); }
        if (button == "released") { host.PointerUp(); host.Step(); }
        probe.Seen.Clear();

        input.Release(owner);
        // In the "released" case the capture is still on here, but the next Step ends it before
        // the loop first counts, hence its expected 0.
        Assert.Equal(button != "up", input.Captured);
        int captured = 0;
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            if (input.Captured) captured++;
            // Raised only after the first pass. For "held", pass 0 counts a frame with the button
            // down, pass 1 counts the release frame, and pass 2 is free, which gives 2.
            if (button == "held" && i == 0) host.PointerUp();
        }
        Assert.Equal(framesStillCaptured, captured);
        Assert.Empty(probe.Seen);

        host.Tap(new Vector2(20, 20));
        Assert.Equal(TapSeen, probe.Seen.Where(s => s != "moved"));
    }

    [Fact]
    public void TwoHoldersKeepTheCaptureUntilBothLetGoAndItBeginsOnce()
    {
        var (host, _) = NewRun();
        using var __ = host;
        var input = host.Runtime.Input;
        int began = 0;
        input.CaptureBegan += () => began++;
        object a = new(), b = new();
        input.Capture(a);
        input.Capture(b);
        // A second capture by the same holder adds nothing: the single Release(a) below is enough
        // to leave b as the only holder.
        input.Capture(a);
        input.Release(a);
        Assert.True(input.Captured);
        input.Release(b);
        Assert.False(input.Captured);
        // Releasing a holder that has already let go is harmless, and the counts below stay the
        // same.
        input.Release(b);
        Assert.Equal(1, began);
        // Still 1 with nobody holding, so this counts captures begun, not current holders; b
        // joining a running capture did not raise it.
        Assert.Equal(1, input.CaptureCount);
    }

    [Fact]
    public void AClaimedPressIsNeverTheGamesPressesElsewhereAre()
    {
        var (host, probe) = NewRun();
        using var _ = host;
        var claim = new LeftClaim(100);
        host.Runtime.Input.AddPressClaim(claim);
        probe.Seen.Clear();

        host.PointerDown(new Vector2(40, 500));
        host.Step();
        Assert.Same(claim, host.Runtime.Input.PressOwner);
        Assert.True(host.Runtime.Input.pressedThisFrame);
        // dragged off the claimed side, the press stays the claim's
        host.PointerMove(new Vector2(300, 500));
        host.Step();
        host.PointerUp();
        host.Step();
        // One frame beyond the release, so the claim's ownership has run out when PressOwner is
        // checked.
        host.Step();
        Assert.Empty(probe.Seen);
        Assert.Null(host.Runtime.Input.PressOwner);

        // The claim is still registered here, but this press starts right of its edge and goes to
        // the game in full.
        host.Tap(new Vector2(300, 500));
        Assert.Equal(TapSeen, probe.Seen.Where(s => s != "moved"));

        host.Runtime.Input.RemovePressClaim(claim);
        probe.Seen.Clear();
        // The same spot that was claimed above; with the claim removed it gives an ordinary tap.
        host.Tap(new Vector2(40, 500));
        Assert.Equal(TapSeen, probe.Seen.Where(s => s != "moved"));
    }

    [Fact]
    public void AClaimIsNotAskedWhileSomethingHoldsThePointer()
    {
        var (host, _) = NewRun();
        using var __ = host;
        var input = host.Runtime.Input;
        input.AddPressClaim(new LeftClaim(100));
        var owner = new object();
        input.Capture(owner);
        host.PointerDown(new Vector2(40, 500));
        host.Step();
        // A press at x = 40 would belong to the claim, so a null owner shows that the capture
        // takes precedence.
        Assert.Null(input.PressOwner);
        Assert.True(input.Captured);
    }

    static (Host host, Button button, Vector2 at, List<string> clicks) ButtonRun()
    {
        var host = NewHost(540, 960);
        var canvas = NewCanvas();
        NewEventSystem();
        var (button, _) = ButtonBox("Play", canvas.transform, 100, 100, 300, 200);
        var clicks = new List<string>();
        button.onClick.AddListener(() => clicks.Add("click"));
        host.Step();
        return (host, button, Px(canvas, 200, 200), clicks);
    }

    [Fact]
    public void ACaptureThatBeginsDuringAPressEndsItWithoutAClick()
    {
        var (host, button, at, clicks) = ButtonRun();
        using var _ = host;
        // The log is static and may hold entries from another test, so it has to be emptied before
        // the press.
        PointerLog.Log.Clear();
        button.gameObject.AddComponent<PointerLog>();
        host.PointerDown(at);
        host.Step();
        Assert.Equal(new[] { "Play.down" }, PointerLog.Log);

        var owner = new object();
        host.Runtime.Input.Capture(owner);
        // No Step runs between Capture and this check: the button gets its up event inside the
        // Capture call.
        Assert.Equal(new[] { "Play.down", "Play.up" }, PointerLog.Log);
        host.Step();
        host.PointerUp();
        host.Step();
        host.Runtime.Input.Release(owner);
        // Extra frames after the release give a late click or a second up event the chance to show
        // itself.
        host.Steps(2);
        Assert.Empty(clicks);
        Assert.Equal(new[] { "Play.down", "Play.up" }, PointerLog.Log);

        host.Tap(at);
        Assert.Equal(new[] { "click" }, clicks);
    }

    /// <summary>Holds the pointer and lets go when the raw button comes up, the way an ad's close button does.</summary>
    sealed class Closer : Component
    {
        public override void Update()
        {
            // Reads the raw state, because the game's own Input reads show no release while the
            // pointer is captured.
            var input = Runtime.Current.Input;
            if (input.releasedThisFrame) input.Release(this);
        }
    }

    [Fact]
    public void ThePressThatEndsACaptureNeverReachesTheGameOrTheButtonUnderIt()
    {
        var host = NewHost(540, 960);
        using var __ = host;
        // made first, so it lets go before the game's objects read the frame
        var closer = new GameObject("Ad").AddComponent<Closer>();
        var canvas = NewCanvas();
        NewEventSystem();
        var (button, _) = ButtonBox("Play", canvas.transform, 100, 100, 300, 200);
        var clicks = new List<string>();
        button.onClick.AddListener(() => clicks.Add("click"));
        var probe = new GameObject("Probe").AddComponent<InputProbe>();
        var at = Px(canvas, 200, 200);
        host.Step();
        host.Runtime.Input.Capture(closer);
        host.Step();
        Assert.False(EventSystem.current!.IsPointerOverGameObject());

        host.PointerDown(at);
        host.Step();
        host.PointerUp();
        host.Step();
        // Closer called Release during this step's Update, yet the capture lasts for the rest of
        // the frame. That is what hides the release from the probe and the button, which update
        // after it.
        Assert.True(host.Runtime.Input.Captured);
        host.Steps(2);
        Assert.False(host.Runtime.Input.Captured);
        Assert.Empty(clicks);
        Assert.DoesNotContain("up", probe.Seen);
        // The pointer has not moved since the press, so hovering returns by itself once the
        // capture is over.
        Assert.True(EventSystem.current!.IsPointerOverGameObject());

        host.Tap(at);
        Assert.Equal(new[] { "click" }, clicks);
    }
}
