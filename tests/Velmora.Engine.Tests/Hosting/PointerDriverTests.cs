using System.Numerics;
using static Velmora.Engine.Tests.UI.UiKit;

namespace Velmora.Engine.Tests.Hosting;

/// <summary>
/// A pointer driver takes the device's place for the frame loop: what it does must reach the game
/// exactly as the same moves of the device's pointer would, and the device must not leak through.
/// </summary>
public class PointerDriverTests
{
    /// <summary>Everything the game can read of the pointer in one frame.</summary>
    public sealed class Reading : Component
    {
        public readonly List<string> Frames = new();

        public override void Update() => Frames.Add(FormattableString.Invariant(
            $"{Input.mousePosition.X:0.###},{Input.mousePosition.Y:0.###} d{(Input.GetMouseButtonDown(0) ? 1 : 0)} h{(Input.GetMouseButton(0) ? 1 : 0)} u{(Input.GetMouseButtonUp(0) ? 1 : 0)} ax{Input.GetAxis("Mouse X"):0.###} ay{Input.GetAxis("Mouse Y"):0.###}"));
    }

    // a step: press at, move to or lift, then one frame
    public enum Act { Press, Move, Lift, Stay }

    public static TheoryData<string, (Act act, float x, float y)[]> Scripts => new()
    {
        { "tap", new[] { (Act.Press, 100f, 200f), (Act.Lift, 0f, 0f), (Act.Stay, 0f, 0f) } },
        { "drag", new[] { (Act.Move, 50f, 60f), (Act.Press, 50f, 60f), (Act.Move, 80f, 90f), (Act.Move, 300f, 20f), (Act.Stay, 0f, 0f), (Act.Lift, 0f, 0f), (Act.Move, 10f, 900f) } },
        { "press where it moved to", new[] { (Act.Move, 400f, 400f), (Act.Press, 10f, 10f), (Act.Stay, 0f, 0f), (Act.Lift, 0f, 0f) } },
        { "two presses", new[] { (Act.Press, 1f, 1f), (Act.Lift, 0f, 0f), (Act.Press, 530f, 950f), (Act.Move, 535f, 955f), (Act.Lift, 0f, 0f) } },
    };

    // the scripts aim in the game's pixels (y up); the driver takes the backend's (y down)
    static Vector2 TopLeft(Vector2 yUp, int screenHeight) => new(yUp.X, screenHeight - yUp.Y);

    static List<string> Play((Act act, float x, float y)[] script, bool driven)
    {
        using var host = new Host(null, new HostOptions { Width = 540, Height = 960, LogToConsole = false, BuildFrame = null });
        var reading = new GameObject("Reading").AddComponent<Reading>();
        var driver = new PointerDriver();
        if (driven)
        {
            host.Runtime.Input.Driver = driver;
            // the device's pointer sits somewhere else, pressed: none of it may show
            host.Headless!.PointerPosition = new Vector2(333, 444);
            host.Headless.PointerDown = true;
        }
        // both start where the driver does, at the top-left corner
        else host.PointerMove(new Vector2(0, 960));
        host.Step();
        foreach (var (act, x, y) in script)
        {
            var at = new Vector2(x, y);
            switch (act)
            {
                case Act.Press: if (driven) driver.Press(TopLeft(at, 960)); else host.PointerDown(at); break;
                case Act.Move: if (driven) driver.Move(TopLeft(at, 960)); else host.PointerMove(at); break;
                case Act.Lift: if (driven) driver.Lift(); else host.PointerUp(); break;
            }
            host.Step();
        }
        return reading.Frames;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void TheGameReadsTheDriverExactlyAsTheSameMovesOfTheDevicesPointer(string name, (Act act, float x, float y)[] script)
    {
        var byDevice = Play(script, driven: false);
        var byDriver = Play(script, driven: true);
        Assert.True(byDevice.SequenceEqual(byDriver), name + ":\n" + string.Join("\n", byDevice) + "\n--- driver ---\n" + string.Join("\n", byDriver));
        // the scripts do press and move: a run that read nothing would match too
        Assert.Contains(byDriver, f => f.Contains("d1", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutTheDriverTheDevicesPointerIsReadAgain()
    {
        using var host = new Host(null, new HostOptions { Width = 540, Height = 960, LogToConsole = false, BuildFrame = null });
        // 20 from the top of 960 is 940 from the bottom
        var driver = new PointerDriver { Position = new Vector2(10, 20) };
        host.Runtime.Input.Driver = driver;
        host.PointerMove(new Vector2(300, 400));
        host.Step();
        Assert.Equal(new Vector3(10, 940, 0), Input.mousePosition);
        host.Runtime.Input.Driver = null;
        host.Step();
        Assert.Equal(new Vector3(300, 400, 0), Input.mousePosition);
    }

    [Fact]
    public void ADriversTapOverAButtonIsAClickAndAPressOffItIsNot()
    {
        using var host = NewHost(540, 960);
        var canvas = NewCanvas();
        NewEventSystem();
        var (button, _) = ButtonBox("Play", canvas.transform, 100, 100, 300, 200);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var driver = new PointerDriver();
        host.Runtime.Input.Driver = driver;
        host.Step();

        driver.Press(TopLeft(Px(canvas, 700, 700), 960));
        host.Step();
        driver.Lift();
        host.Step();
        Assert.Equal(0, clicks);

        driver.Press(TopLeft(Px(canvas, 200, 200), 960));
        host.Step();
        Assert.True(EventSystem.current!.IsPointerOverGameObject());
        driver.Lift();
        host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheDriverSpeaksTheBackendsPixels()
    {
        // the same reading, once from the backend and once from a driver, reaches the game the same
        var at = new Vector2(123.25f, 456.75f);
        Vector3 ReadBy(bool driven)
        {
            using var host = new Host(null, new HostOptions { Width = 540, Height = 960, LogToConsole = false, BuildFrame = null });
            if (driven) host.Runtime.Input.Driver = new PointerDriver { Position = at, Down = true };
            else { host.Headless!.PointerPosition = at; host.Headless.PointerDown = true; }
            host.Step();
            Assert.True(Input.GetMouseButtonDown(0));
            return Input.mousePosition;
        }
        var byBackend = ReadBy(driven: false);
        Assert.Equal(byBackend, ReadBy(driven: true));
        Assert.Equal(new Vector3(123.25f, 960 - 456.75f, 0), byBackend);
    }

    [Fact]
    public void ACaptureHidesTheDriversPressFromTheGameButNotFromTheRawReading()
    {
        using var host = new Host(null, new HostOptions { Width = 540, Height = 960, LogToConsole = false, BuildFrame = null });
        var driver = new PointerDriver();
        host.Runtime.Input.Driver = driver;
        host.Step();
        var owner = new object();
        host.Runtime.Input.Capture(owner);
        driver.Press(new Vector2(500, 60));
        host.Step();
        Assert.False(Input.GetMouseButtonDown(0));
        // an ad's own close button reads the raw state: the driver's press lands there
        Assert.True(host.Runtime.Input.pressedThisFrame);
        Assert.Equal(new Vector2(500, 900), host.Runtime.Input.position);
    }
}
