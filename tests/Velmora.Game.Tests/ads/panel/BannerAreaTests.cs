/*
 * Checks the size a Banner component gives its own rectangle for several screen sizes, and that it
 * is kept across scenes. Each test builds the object in code, steps one frame so that the
 * component starts, and then reads sizeDelta.
 */
using System.Numerics;

namespace Velmora.Game.Tests.ads.panel;

public class BannerAreaTests
{
    [Theory]
    [InlineData(1080, 1920, 1720, 193)]
    [InlineData(720, 1280, 1360, 137)]
    [InlineData(1440, 2560, 2080, 250)]
    [InlineData(540, 960, 1180, 109)]
    public void TheAreaIsABannerStretchedToTheScreenWidth(int w, int h, float width, float height)
    {
        using var host = PanelKit.NewHost(w, h);
        var canvas = new GameObject("BannerCanvas", true);
        canvas.AddComponent<Canvas>().screenMatchMode = ScreenMatchMode.ConstantPixelSize;
        var go = new GameObject("Banner", true);
        go.transform.SetParent(canvas.transform, false);
        var banner = go.AddComponent<Banner>();
        host.Step();

        Assert.Same(go.transform, banner.banner);
        Assert.Equal(new Vector2(width, height), banner.banner!.sizeDelta);
        // Banner sits on the child, yet its root canvas is what has moved to the persistent scene.
        Assert.Equal(host.Runtime.Scenes.Persistent, canvas.scene);
    }

    [Fact]
    public void TheAreaFollowsTheScreenWhenItChanges()
    {
        using var host = PanelKit.NewHost(1080, 1920);
        var go = new GameObject("Banner", true);
        var banner = go.AddComponent<Banner>();
        host.Step();
        Assert.Equal(new Vector2(1720, 193), banner.banner!.sizeDelta);
        host.Headless!.Width = 720;
        host.Headless.Height = 1280;
        host.Step();
        Assert.Equal(new Vector2(1360, 137), banner.banner.sizeDelta);
        // a landscape window: sized from a 9:16 screen of its height (506.25 wide)
        host.Headless.Width = 1600;
        host.Headless.Height = 900;
        host.Step();
        Assert.Equal(new Vector2(2240, 104), banner.banner.sizeDelta);
        // Sizing again on an unchanged screen must give the same figures, so nothing may add up
        // from call to call.
        banner.adjustBannerSize();
        Assert.Equal(new Vector2(2240, 104), banner.banner.sizeDelta);
    }
}
