namespace Velmora.Game.Tests.boot;

public class ScreenFitTests
{
    // w, h, orthographic size, banner area height (the strip is the area less 25)
    [Theory]
    [InlineData(1080, 1920, 9.6f, 193)]
    [InlineData(720, 1280, 9.6f, 137)]
    [InlineData(540, 960, 9.6f, 109)]
    [InlineData(360, 640, 9.6f, 81)]
    [InlineData(1440, 2560, 9.6f, 250)]
    [InlineData(1440, 3200, 12f, 250)]
    [InlineData(360, 960, 14.4f, 81)]
    [InlineData(600, 800, 9.6f, 95)]
    [InlineData(1536, 2048, 9.6f, 205)]
    [InlineData(900, 600, 9.6f, 77)]
    [InlineData(1920, 1080, 9.6f, 119)]
    [InlineData(2560, 1440, 9.6f, 151)]
    public void TheCameraKeepsTheDesignWidthOnTallScreensAndTheDesignHeightOnWideOnes(int w, int h, float size, int area)
    {
        Assert.Equal(size, ScreenFit.CameraSize(9.6f, w, h), 4);
        Assert.Equal(area, Banner.AreaHeight(w, h));
    }

    [Fact]
    public void AtEverySizeTheFieldAndTheBarsFitAndTheBannerTakesNoMoreThanOnAPhone()
    {
        var field = ScreenFit.Field;
        for (int w = 360; w <= 2560; w += 29)
            for (int h = 360; h <= 2560; h += 31)
            {
                if (Math.Max(w, h) < 640) continue;
                float size = ScreenFit.CameraSize(9.6f, w, h);
                float halfW = size * w / h;
                string at = $"{w}x{h}";
                // the view holds the field and the design screen's bars: x -5.4..5.4, y -9.6..9.6 at least
                Assert.True(halfW >= 5.4f - 1e-3f && size >= 9.6f - 1e-4f, $"{at}: sees x ±{halfW}, y ±{size}");
                Assert.True(halfW >= -field.xMin && size >= field.yMax, at);
                // one of the two is fitted exactly: nothing more is shown than the shape asks for
                Assert.True(MathF.Abs(halfW - 5.4f) < 1e-3f || MathF.Abs(size - 9.6f) < 1e-4f, $"{at}: sees x ±{halfW}, y ±{size}");
                // the strip's share of the height is at most a 9:16 phone's (10.8 / 6.4 over 19.2)
                float strip = ScreenFit.BannerBasis(w, h) / 6.4f;
                Assert.True(strip / h <= 1080f / 6.4f / 1920f + 1e-5f, $"{at}: the banner takes {strip / h:P1} of the height");
            }
    }
}
