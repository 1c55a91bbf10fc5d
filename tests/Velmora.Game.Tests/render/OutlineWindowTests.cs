using RL = Raylib_cs.Raylib;
using Velmora.TestKit;

namespace Velmora.Game.Tests.render;

public class OutlineWindowTests
{
    static Color Pixel(Raylib_cs.Image img, int x, int y)
    {
        var c = RL.GetImageColor(img, x, y);
        return new Color(c.R / 255f, c.G / 255f, c.B / 255f);
    }

    static float Distance(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);

    static void Near(Color expected, Color actual, string what) =>
        Assert.True(Distance(expected, actual) < 0.1f, $"{what}: expected {expected}, got {actual}");

    [WindowFact]
    public void TheDemoShowsAGreenRingJustOutsideEachTargetAndNoneAroundTheOtherShape()
    {
        _ = typeof(DrawOutline4);
        var shot = Path.Combine(TestDirs.NewDataDir(), "outline.png");
        var stderr = new StringWriter();
        int code = Velmora.Program.Run(new[] { "--scene", "OutlineDemo", "--frames", "6", "--screenshot", shot, "--data-dir", TestDirs.NewDataDir() },
            new StringWriter(), stderr);
        Assert.True(code == 0, stderr.ToString());
        // a shader that does not compile is dropped with a warning: the picture would have no ring
        Assert.DoesNotContain("did not compile", stderr.ToString());

        var img = RL.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (img.Width, img.Height));
            var green = new Color(0, 1, 0);
            var ball = new Color(1, 0x7A / 255f, 0x59 / 255f);
            var background = new Color(0xFC / 255f, 0xE6 / 255f, 0xC8 / 255f);
            // The ball: 1.45 units (72.5 pixels) round (160, 540), so its left edge is at x 87.5 and its top at y 467.5.
            Near(ball, Pixel(img, 160, 540), "inside the ball");
            Near(ball, Pixel(img, 90, 540), "just inside the ball's left edge");
            Near(green, Pixel(img, 86, 540), "just outside the ball's left edge");
            Near(green, Pixel(img, 160, 465), "just outside the ball's top");
            // The ring is a few pixels wide and ends softly: beyond its width the scene is back.
            Near(background, Pixel(img, 80, 540), "beyond the ring, left");
            Near(background, Pixel(img, 160, 460), "beyond the ring, above");
            Near(background, Pixel(img, 270, 600), "far from every shape");
            // The plain box is no target: its left edge (near x 90 on row 760) has no ring.
            Assert.True(Distance(green, Pixel(img, 88, 760)) > 1f, "the shape that is no target has a ring");
            Near(background, Pixel(img, 88, 760), "beside the shape that is no target");
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }
}
