/*
 * Loads checked-in audio clips and sprites through the engine's Resources class and checks the
 * names, rates, pivots and borders they come out with. xUnit builds a new instance for each test
 * case, so the constructor sets Resources.Root before each load. Root is static, so the setting
 * outlives the test.
 */
using System.Numerics;
using Velmora.Forge.Skins;
using Velmora.Forge.Tests.Kit;

namespace Velmora.Forge.Tests.Core;

/// <summary>The baked files as the engine's resource loader sees them.</summary>
public class EngineLoadTests
{
    public EngineLoadTests() => Resources.Root = Assets.Root;

    [Theory]
    [InlineData("ResAudios/MAIN BUTTON", 44100)]
    [InlineData("ResAudios/DIALOG WIN 1", 44100)]
    [InlineData("ResAudios/GAME PLAY BGM", 22050)]
    [InlineData("ResAudios/LOADING BGM", 22050)]
    public void Audio_clips_load_by_their_names_with_rate_and_length(string path, int rate)
    {
        AudioClip? clip = Resources.Load<AudioClip>(path);
        Assert.NotNull(clip);
        // The clip's name is the part after the last slash, so "ResAudios/MAIN BUTTON" must give
        // "MAIN BUTTON".
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], clip!.name);
        Assert.Equal(rate, clip.frequency);
        Assert.Equal(1, clip.channels);
        Assert.True(clip.length > 0.05f);
    }

    [Fact]
    public void Skin_sprites_load_with_a_centred_pivot_at_100_pixels_per_unit()
    {
        Assert.NotNull(Resources.ReadText("ResCfgs/shop"));
        foreach (SkinStyle s in SkinStyle.All)
        {
            Sprite? open = Resources.Load<Sprite>(SkinGenerator.OpenPath(s.Id));
            Assert.NotNull(open);
            // The pivot is in pixels, so (100, 100) is the centre only of a 200 by 200 image.
            Assert.Equal(new Vector2(100, 100), open!.pivot);
            Assert.Equal(100f, open.pixelsPerUnit);
            Assert.NotNull(Resources.Load<Sprite>(SkinGenerator.GrabPath(s.Id)));
        }
    }

    [Theory]
    [InlineData("btn_green")]
    [InlineData("btn_red_pressed")]
    [InlineData("window_frame")]
    [InlineData("ribbon")]
    public void Sliced_sprites_carry_their_border_into_the_engine(string name)
    {
        string path = $"{Velmora.Forge.Ui.UiKitGenerator.Folder}/{name}";
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Assets.File(path + ".sprite.json")));
        float[] b = doc.RootElement.GetProperty("border").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        Sprite? s = Resources.Load<Sprite>(path);
        Assert.NotNull(s);
        Assert.Equal(new Vector4(b[0], b[1], b[2], b[3]), s!.border);
        // Two zero borders would also compare equal, so this makes sure there is a border to
        // carry.
        Assert.NotEqual(Vector4.Zero, s.border);
    }
}
