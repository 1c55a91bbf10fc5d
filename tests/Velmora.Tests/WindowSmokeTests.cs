using System.Numerics;
using RL = Raylib_cs.Raylib;
using Velmora.Raylib;
using Velmora.TestKit;

namespace Velmora.Tests;

/// <summary>Inverts the picture through a shader, so the screenshot shows that the effect path ran.</summary>
public sealed class InvertEffect : Component
{
    const string Frag = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _Color;
        uniform int _Mode;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = _Mode == 1 ? vec4(_Color.rgb - c.rgb, 1.0) : c;
        }
        """;
    readonly Material mat = new(new Shader("invert", Frag)) { color = Color.white };

    public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        mat.SetFloat("_Mode", 1);
        Graphics.Blit(source, destination, mat);
    }
}

/// <summary>A line of text drawn in world space, to take the font path.</summary>
public sealed class Caption : Renderer
{
    public override void EmitDraw(DrawList list, in ViewTransform view) =>
        list.AddText("Velmora", new Rect(20, 800, 500, 120), 64, Color.white, TextAnchor.MiddleCenter, true);
}

/// <summary>A white band clipped to a small window of pixels, to take the scissor path.</summary>
public sealed class ClippedBand : Renderer
{
    public static readonly Rect Clip = new(100, 400, 60, 40);
    public override void EmitDraw(DrawList list, in ViewTransform view)
    {
        list.PushClip(Clip);
        list.AddQuad(null, new Vector2(0, 380), new Vector2(540, 380), new Vector2(540, 460), new Vector2(0, 460),
            Vector2.Zero, Vector2.One, Color.white);
        list.PopClip();
    }
}

public class WindowSmokeTests
{
    static Color Pixel(Raylib_cs.Image img, int x, int y)
    {
        var c = RL.GetImageColor(img, x, y);
        return new Color(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    }

    static void Close(Color expected, Color actual, string what)
    {
        float d = MathF.Abs(expected.r - actual.r) + MathF.Abs(expected.g - actual.g) + MathF.Abs(expected.b - actual.b);
        Assert.True(d < 0.1f, $"{what}: expected {expected}, got {actual}");
    }

    /// <summary>A one-unit square sprite in a single colour channel (0 red, 1 green, 2 blue).</summary>
    static void Box(string name, int channel, Vector3 at)
    {
        var tex = new Texture2D(100, 100) { name = name };
        var px = new byte[100 * 100 * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i + channel] = 255; px[i + 3] = 255; }
        tex.SetPixels32(px);
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<SpriteRenderer>().sprite = Sprite.Create(tex, new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f));
    }

    [WindowFact]
    public void WindowDrawsTheSceneThroughTheEffectIntoTheScreenshot()
    {
        var shot = Path.Combine(LaunchScene.NewDir(), "shots", "frame.png");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // the place the window was closed at last time, away from where the window system would put it
        var data = LaunchScene.NewDir();
        const string place = "{\"X\":30,\"Y\":40,\"Width\":540,\"Height\":960}";
        File.WriteAllText(WindowPlaceFile.PathIn(data), place);
        int code = LaunchScene.RunProgram(new[] { "--frames", "4", "--screenshot", shot, "--data-dir", data }, stdout, stderr, scene =>
        {
            scene.Roots[0].AddComponent<InvertEffect>();
            Box("red", 0, new Vector3(0, 4.8f, 0));
            // A second texture right after the first: each texture change must open a proper draw call.
            Box("green", 1, new Vector3(3, 4.8f, 0));
            var line = new GameObject("rope").AddComponent<LineRenderer>();
            line.widthMultiplier = 0.3f;
            line.positionCount = 2;
            line.SetPosition(0, new Vector3(-4, -2, 0));
            line.SetPosition(1, new Vector3(4, -2, 0));
            // Not black: a line that wrongly samples the last sprite's texture must change colour.
            line.startColor = line.endColor = new Color(1, 1, 0);
            new GameObject("caption").AddComponent<Caption>();
            new GameObject("band").AddComponent<ClippedBand>();
        });
        Assert.True(code == 0, stderr.ToString());
        Assert.True(File.Exists(shot), "no screenshot at " + shot);
        // it opened there and wrote the place back at its close
        Assert.Equal(place, File.ReadAllText(WindowPlaceFile.PathIn(data)));

        var img = RL.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (img.Width, img.Height));
            var bg = LaunchScene.Background;
            var inverted = new Color(1 - bg.r, 1 - bg.g, 1 - bg.b);
            // The sprite sits in the upper half: a render target drawn the wrong way up would put it below.
            Close(new Color(0, 1, 1), Pixel(img, 270, 240), "inverted red sprite");
            Close(new Color(1, 0, 1), Pixel(img, 405, 225), "inverted green sprite, upper left");
            Close(new Color(1, 0, 1), Pixel(img, 435, 255), "inverted green sprite, lower right");
            Close(inverted, Pixel(img, 270, 720 - 100), "inverted background below");
            Close(new Color(0, 0, 1), Pixel(img, 270, 580), "inverted yellow rope after the sprites");
            // Inside the clip the white band shows (inverted: black); beside it and above it, nothing.
            Close(Color.black, Pixel(img, 130, 420), "clipped band inside");
            Close(inverted, Pixel(img, 200, 420), "clipped band to the right");
            Close(inverted, Pixel(img, 130, 390), "clipped band above");
            Close(inverted, Pixel(img, 130, 450), "clipped band below");
            int differing = 0;
            for (int y = 810; y < 910; y += 2)
                for (int x = 30; x < 510; x += 2)
                {
                    var p = Pixel(img, x, y);
                    if (MathF.Abs(p.r - inverted.r) + MathF.Abs(p.g - inverted.g) + MathF.Abs(p.b - inverted.b) > 0.3f) differing++;
                }
            Assert.True(differing > 50, $"no text drawn in the caption area ({differing} pixels)");
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }
}
