/*
 * Feeds pointer positions to a headless host and checks what the game's Input reads give after a
 * Step. Points enter in two ways: set directly on the backend in top-left pixels, or through the
 * host's PointerDown and PointerMove, which take the game's pixels and turn them into the
 * backend's. In both cases the reads follow only once a Step has run.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Core;

/// <summary>
/// Backends count pointer pixels from the top-left, y down; the game reads them from the
/// bottom-left, y up. The flip happens once, in the input state, by the current screen height.
/// </summary>
public class InputTests
{
    static Host NewHost(int w, int h) => new(null, new HostOptions { Width = w, Height = h, LogToConsole = false, BuildFrame = null });

    [Theory]
    [InlineData(1080, 1920, 100, 20, 1900)]
    [InlineData(540, 960, 100, 20, 940)]
    [InlineData(540, 960, 0, 960, 0)]      // the bottom-left corner of the window
    [InlineData(540, 960, 539, 0, 960)]    // the top edge
    public void ABackendsTopLeftPointArrivesFlippedByTheScreenHeight(int w, int h, float x, float yDown, float yUp)
    {
        using var host = NewHost(w, h);
        // Only y is flipped: at height 1920, yDown 20 reads as 1920 - 20 = 1900, while x stays
        // 100.
        host.Headless!.PointerPosition = new Vector2(x, yDown);
        host.Step();
        Assert.Equal(new Vector3(x, yUp, 0), Input.mousePosition);
    }

    [Fact]
    public void AfterAResizeTheSameBackendPointFlipsByTheNewHeight()
    {
        using var host = NewHost(540, 960);
        var backend = host.Headless!;
        backend.PointerPosition = new Vector2(10, 100);
        host.Step();
        Assert.Equal(860, Input.mousePosition.Y);
        // The backend point is left alone. Its y of 100 read as 960 - 100 = 860 and now reads as
        // 1200 - 100 = 1100.
        backend.Height = 1200;
        host.Step();
        Assert.Equal(1100, Input.mousePosition.Y);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void TheScriptedPointerTakesAndGivesTheGamesYUpPixels(int w, int h)
    {
        using var host = NewHost(w, h);
        var at = new Vector2(120, 300);
        host.PointerDown(at);
        Assert.Equal(new Vector2(120, h - 300), host.Headless!.PointerPosition);
        host.Step();
        Assert.Equal(new Vector3(at, 0), Input.mousePosition);
        Assert.True(Input.GetMouseButtonDown(0));

        host.PointerMove(new Vector2(150, 340));
        host.Step();
        Assert.Equal(new Vector3(150, 340, 0), Input.mousePosition);
        Assert.True(Input.GetMouseButton(0));
    }

    [Fact]
    public void MovingDownTheWindowIsANegativeMouseY()
    {
        using var host = NewHost(540, 960);
        var backend = host.Headless!;
        backend.PointerPosition = new Vector2(100, 100);
        host.Step();
        backend.PointerPosition = new Vector2(120, 130);
        host.Step();
        Assert.Equal(20 * Input.PointerAxisScale, Input.GetAxis("Mouse X"), 4);
        // The backend's y grows from 100 to 130, so the game's y falls from 860 to 830, a change
        // of -30 before scaling.
        Assert.Equal(-30 * Input.PointerAxisScale, Input.GetAxis("Mouse Y"), 4);
    }
}
