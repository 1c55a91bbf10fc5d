/*
 * Boots the shipped scenes on a 540 by 960 screen and checks the loading scene by its objects, by
 * what is really drawn and by what is left after the main scene replaces it. Boot returns before
 * any frame has run, so each test steps the host as far as it needs. The bar's children are found
 * by position: the fill is child 0 and the text child 1. The drawing test compares fillAmount with
 * the pixel edges that DrawnSpan reads from the last frame's draw list.
 */
using Velmora.TestKit;

namespace Velmora.Game.Tests.boot;

/// <summary>The shipped assets/Scenes/Loading.json: its bar, its text, its music, and what it hands over to.</summary>
public class LoadingSceneFileTests
{
    /// <summary>
    /// The caller owns the host and must dispose it.
    /// </summary>
    static Host Boot()
    {
        _ = typeof(GameRoot);
        var host = new Host(options: new HostOptions { Width = 540, Height = 960, DataDir = TestDirs.NewDataDir(), LogToConsole = false, BootScenes = GameScenes.Boot });
        host.Boot(0);
        return host;
    }

    [Fact]
    public void TheLoadingSceneOpensFirstWithItsBarTextAndMusic()
    {
        using var host = Boot();
        Assert.Equal("Loading", SceneManager.GetActiveScene().name);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        host.Step();

        var init = CommonTools.FindSceneRoot("GameInit");
        Assert.NotNull(init);
        Assert.NotNull(init!.GetComponent<GameInit>());

        var bar = EngineObject.FindObjectOfType<LoadingProgress>()!.transform;
        var frame = bar.GetComponent<Image>()!;
        Assert.Equal("bar_frame", frame.sprite!.name);
        var fill = bar.GetChild(0).GetComponent<Image>()!;
        Assert.Equal("bar_fill", fill.sprite!.name);
        Assert.Equal(ImageType.Filled, fill.type);
        Assert.Equal(FillMethod.Horizontal, fill.fillMethod);
        Assert.Equal(FillOrigin.Left, fill.fillOrigin);
        var num = bar.GetChild(1).GetComponent<Text>()!;
        // Still the starting text: one frame of 1/60 s is shorter than the 0.02 s physics step
        // that first writes the "LOADING..." form.
        Assert.Equal("0%", num.text);
        Assert.Equal(FontStyle.Bold, num.fontStyle);

        var music = EngineObject.FindObjectOfType<AudioSource>()!;
        Assert.Equal("LOADING BGM", music.clip!.name);
        Assert.True(music.loop);
        Assert.True(music.isPlaying);
        Assert.Equal("Loading", music.gameObject.scene.name);
    }

    /// <summary>Left and right pixel edges of what was drawn with <paramref name="texture"/> in the last frame.</summary>
    static (float left, float right) DrawnSpan(Host host, Texture texture)
    {
        var list = host.Runtime.Render.Draw;
        // Starts inside out so that the first vertex sets both edges. A texture that was not drawn
        // returns these extremes, which then fail the callers' range checks.
        float left = float.MaxValue, right = float.MinValue;
        foreach (var c in list.Commands)
        {
            if (c.texture != texture || c.kind != DrawKind.Triangles) continue;
            foreach (var v in list.VerticesOf(c))
            {
                left = Math.Min(left, v.position.X);
                right = Math.Max(right, v.position.X);
            }
        }
        return (left, right);
    }

    /// <summary>
    /// 120 frames are 2 s and 180 are 3 s, the ends of the bar's first two linear steps.
    /// </summary>
    [Theory]
    [InlineData(120, 0.3f)]
    [InlineData(180, 0.98f)]
    public void TheFillIsDrawnFromTheLeftAsFarAsItHasFilledWithTheTextOnScreen(int frames, float amount)
    {
        using var host = Boot();
        host.Steps(frames);
        var bar = EngineObject.FindObjectOfType<LoadingProgress>()!.transform;
        var fill = bar.GetChild(0).GetComponent<Image>()!;
        // The steepest step fills 0.68 a second, about 0.0113 a frame, so 0.012 allows one frame
        // of difference.
        Assert.InRange(fill.fillAmount, amount - 0.012f, amount + 0.012f);
        var (frameLeft, frameRight) = DrawnSpan(host, bar.GetComponent<Image>()!.sprite!.texture!);
        var (left, right) = DrawnSpan(host, fill.sprite!.texture!);
        Assert.InRange(frameLeft, 0, 540);
        Assert.InRange(frameRight, 0, 540);
        // the fill sits inside the frame and starts at its left
        Assert.InRange(left, frameLeft, frameLeft + 0.1f * (frameRight - frameLeft));
        // A full fill is 640/700 of the frame's width: a frame drawn 350 pixels wide gives 320,
        // and at 0.3 the fill should span about 96.
        float fullWidth = (frameRight - frameLeft) * 640f / 700f;
        Assert.InRange((right - left) / fullWidth, fill.fillAmount - 0.02f, fill.fillAmount + 0.02f);

        // Single also fails if the text is drawn twice or not at all.
        var text = host.Runtime.Render.Draw.Commands.Single(c => c.kind == DrawKind.Text && c.text!.StartsWith("LOADING...", StringComparison.Ordinal));
        Assert.Equal(bar.GetChild(1).GetComponent<Text>()!.text, text.text);
        Assert.True(text.bold);
        Assert.InRange(text.rect.y, 0, 960 - text.rect.height);
    }

    [Fact]
    public void TheMainSceneReplacesItAndTheLoadingMusicStops()
    {
        using var host = Boot();
        host.Step();
        var music = EngineObject.FindObjectOfType<AudioSource>()!;
        // With the step before, 261 frames or 4.35 s have passed, just short of the 4.5 s at which
        // the bar is full; the 20 frames further down go past it.
        host.Steps(260);
        Assert.Equal("Loading", SceneManager.GetActiveScene().name);
        Assert.True(music.isPlaying);
        host.Steps(20);
        Assert.NotEqual("Loading", SceneManager.GetActiveScene().name);
        Assert.NotNull(EngineObject.FindObjectOfType<GameRoot>());
        // The reference outlives the scene's object: it now tests as false, yet isPlaying can
        // still be read.
        Assert.False(music);
        Assert.False(music.isPlaying);
        // Asks the audio runtime itself, so another source still playing the clip would be caught
        // too.
        Assert.DoesNotContain(host.Runtime.Audio.Sources, s => s.isPlaying && s.clip?.name == "LOADING BGM");
    }
}
