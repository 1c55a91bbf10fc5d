namespace Velmora.Engine.Tests.Core;

/// <summary>Writes down what the game's key reads give, once per Update.</summary>
public sealed class KeyProbe : Component
{
    public readonly List<string> Seen = new();
    public float Wheel;

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Seen.Add("down");
        if (Input.GetKey(KeyCode.Escape)) Seen.Add("held");
        if (Input.GetKeyUp(KeyCode.Escape)) Seen.Add("up");
        Wheel += Input.mouseScrollDelta.Y;
    }
}

/// <summary>
/// Keys and the wheel come from the backend once per frame, like the pointer: a key's edges come
/// from what it held and what it was pressed since the last frame, so a tap between two frames
/// is one press; a capture hides them from the game; full screen goes to the backend after the frame.
/// </summary>
public class KeyInputTests
{
    static (Host host, KeyProbe probe) NewRun()
    {
        var host = new Host(null, new HostOptions { Width = 540, Height = 960, LogToConsole = false, BuildFrame = null });
        var probe = new GameObject("Probe").AddComponent<KeyProbe>();
        host.Step();
        return (host, probe);
    }

    public static TheoryData<string, string[]> Sequences => new()
    {
        // per frame: h = held, t = tapped since the last frame (down and up again), th = tapped and still held, - = nothing
        { "h h -", new[] { "down held", "held", "up" } },
        { "t -", new[] { "down up", "" } },
        // let go and pressed again between two frames: a fresh press
        { "h t h", new[] { "down held", "down up", "down held" } },
        { "th h -", new[] { "down held", "held", "up" } },
        { "- t t", new[] { "", "down up", "down up" } },
    };

    [Theory, MemberData(nameof(Sequences))]
    public void EdgesComeFromTheHeldKeysAndThePressesBetweenFrames(string frames, string[] expected)
    {
        var (host, probe) = NewRun();
        using var _ = host;
        var backend = host.Headless!;
        var seen = new List<string>();
        foreach (var f in frames.Split(' '))
        {
            if (f.Contains('t')) backend.KeysTapped.Add(KeyCode.Escape);
            if (f.Contains('h')) backend.KeysHeld.Add(KeyCode.Escape); else backend.KeysHeld.Remove(KeyCode.Escape);
            probe.Seen.Clear();
            host.Step();
            seen.Add(string.Join(' ', probe.Seen));
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void OtherKeysAndNoKeyAtAllReadNothing()
    {
        var (host, _) = NewRun();
        using var __ = host;
        host.PressKey(KeyCode.Return);
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Assert.False(Input.GetKeyDown(KeyCode.None));
        Assert.False(Input.GetKey((KeyCode)999));
    }

    [Fact]
    public void ACaptureHidesKeysAndWheelAndAKeyHeldThroughItDoesNotPressAfter()
    {
        var (host, probe) = NewRun();
        using var _ = host;
        var owner = new object();
        host.Runtime.Input.Capture(owner);
        host.PressKey(KeyCode.Escape);
        host.KeyDown(KeyCode.Escape);
        host.Wheel(-2);
        host.Steps(2);
        Assert.Empty(probe.Seen);
        Assert.Equal(0, probe.Wheel);

        host.Runtime.Input.Release(owner);
        host.Step();
        // held from before: no fresh press once the game sees keys again
        Assert.Equal(new[] { "held" }, probe.Seen);
        host.KeyUp(KeyCode.Escape);
        probe.Seen.Clear();
        host.Step();
        Assert.Equal(new[] { "up" }, probe.Seen);
    }

    [Fact]
    public void TheWheelCountsForOneFrame()
    {
        var (host, probe) = NewRun();
        using var _ = host;
        host.Wheel(1.5f);
        host.Step();
        Assert.Equal(1.5f, probe.Wheel);
        host.Steps(3);
        Assert.Equal(1.5f, probe.Wheel);
    }

    [Fact]
    public void FullScreenAskedForInAFrameReachesTheBackendAfterIt()
    {
        var (host, _) = NewRun();
        using var __ = host;
        var backend = host.Headless!;
        Assert.False(Screen.fullScreen);
        Screen.fullScreen = true;
        // the frame already reads what it asked for; the window changes after it
        Assert.True(Screen.fullScreen);
        Assert.False(backend.FullScreen);
        host.Step();
        Assert.True(backend.FullScreen);
        Assert.True(Screen.fullScreen);
        // the window left full screen by itself (the player's window manager): the game follows
        backend.FullScreen = false;
        host.Step();
        Assert.False(Screen.fullScreen);
    }
}
