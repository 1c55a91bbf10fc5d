namespace Velmora.Game.Tests.ads.panel;

public class FpsReadoutTests
{
    static FPS NewReadout(Host host)
    {
        var go = new GameObject("FPS", true);
        var fps = go.AddComponent<FPS>();
        var label = new GameObject("Text", true);
        label.transform.SetParent(go.transform, false);
        fps.fpsText = label.AddComponent<Text>();
        host.Step();
        return fps;
    }

    [Fact]
    public void ShowsFifteenUntilItsFirstSecondThenTheMeanOfThePerFrameRates()
    {
        using var host = PanelKit.NewHost();
        // real time: a stopped game does not stop the readout
        Time.timeScale = 0;
        var fps = NewReadout(host);
        Assert.Equal("FPS:15.00", fps.fpsText!.text);
        Assert.Equal(host.Runtime.Scenes.Persistent, fps.gameObject.scene);

        // half a second at 32 frames a second, then half a second at 64
        host.Steps(16, 1f / 32);
        host.Steps(31, 1f / 64);
        Assert.Equal("FPS:15.00", fps.fpsText.text);
        host.Step(1f / 64);
        // 16 frames at 32 and 32 at 64: the mean of the rates, not 48 frames over one second
        Assert.Equal("FPS:53.33", fps.fpsText.text);
        Assert.Equal((0f, 0f, 1f), (fps.frames, fps.accumulated, fps.timeRemaining));

        // the figure holds through the next interval and then follows it
        host.Steps(63, 1f / 64);
        Assert.Equal("FPS:53.33", fps.fpsText.text);
        host.Step(1f / 64);
        Assert.Equal("FPS:64.00", fps.fpsText.text);
    }

    [Fact]
    public void AFrameOfNoRealTimeIsNotCounted()
    {
        using var host = PanelKit.NewHost();
        var fps = NewReadout(host);
        host.Steps(10, 0f);
        host.Steps(20, 1f / 20);
        Assert.Equal("FPS:20.00", fps.fpsText!.text);
    }
}
