/*
 * Checks the text, active-flag and sprite helpers that WindowRoot gives its windows, by calling
 * them through UtilityWind, whose public forwarders reach the protected methods. Each test creates
 * a ServiceWorld, hands it to NewWind to get an initialised window, then puts bare UI components
 * on new objects and reads back what the helper left on them. The world is disposed when the test
 * ends, so it has to outlive every use of the window.
 */
using System.Globalization;
using Velmora.Game.Tests.Kit;

namespace Velmora.Game.Tests.ui;

/// <summary>Opens the protected helpers to the tests.</summary>
public class UtilityWind : WindowRoot
{
    /// <summary>
    /// The argument types alone pick the overload: an int binds to the int version and not the
    /// float one, so each number test reaches the formatting it is about.
    /// </summary>
    public void Text(Text t, string s) => SetText(t, s);
    public void Text(Text t, int n) => SetText(t, n);
    public void Text(Text t, float f) => SetText(t, f);
    public void Text(Button b, string s) => SetText(b, s);
    public void Text(InputField f, string s) => SetText(f, s);
    public void Active(GameObject go, bool on) => SetActive(go, on);
    public void Active(Transform t, bool on) => SetActive(t, on);
    public void Active(Image i, bool on) => SetActive(i, on);
    public void Active(Button b, bool on) => SetActive(b, on);
    public void Sprite(Image i, string path) => SetSprite(i, path);
}

public class WindowUtilityTests
{
    /// <summary>
    /// The root is built before the window is created, and InitWind has run before the caller gets
    /// the window to use.
    /// </summary>
    static UtilityWind NewWind(ServiceWorld w)
    {
        w.BuildRoot();
        var wind = new GameObject("UtilityWind", true).AddComponent<UtilityWind>();
        wind.InitWind();
        return wind;
    }

    [Theory]
    [InlineData(7, "7")]
    [InlineData(-12, "-12")]
    [InlineData(200, "200")]
    public void IntegersAreWrittenInDecimal(int n, string expected)
    {
        using var w = new ServiceWorld();
        var wind = NewWind(w);
        var t = new GameObject("t", true).AddComponent<Text>();
        wind.Text(t, n);
        Assert.Equal(expected, t.text);
    }

    [Theory]
    [InlineData(1.5f, "1.5")]
    [InlineData(0.25f, "0.25")]
    [InlineData(3f, "3")]
    public void FloatsIgnoreThePlayersLocale(float f, string expected)
    {
        using var w = new ServiceWorld();
        var wind = NewWind(w);
        var t = new GameObject("t", true).AddComponent<Text>();
        // The culture belongs to the thread and would outlast this test, so it is kept here and
        // put back in the finally block even if the helper throws.
        var culture = CultureInfo.CurrentCulture;
        // a locale with a decimal comma (built by hand: named cultures may be unavailable here)
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // The clone is writable, while InvariantCulture itself is read-only and would throw here.
        // Formatting by the current culture would now turn 1.5 into "1,5" and fail the test.
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try { wind.Text(t, f); }
        finally { CultureInfo.CurrentCulture = culture; }
        Assert.Equal(expected, t.text);
    }

    [Fact]
    public void ButtonTextIsTheOneOnTheButtonsOwnObject()
    {
        using var w = new ServiceWorld();
        var wind = NewWind(w);
        var go = new GameObject("btn", true);
        var own = go.AddComponent<Text>();
        var b = go.AddComponent<Button>();
        wind.Text(b, "Level 4");
        Assert.Equal("Level 4", own.text);

        // The other half of the rule: this button has a text only on a child. The helper must
        // leave that label at "old" and log the problem instead of searching the children.
        var bare = new GameObject("bare", true);
        var child = new GameObject("label", true);
        child.transform.SetParent(bare.transform);
        var childText = child.AddComponent<Text>();
        childText.text = "old";
        wind.Text(bare.AddComponent<Button>(), "new");
        Assert.Equal("old", childText.text);
        Assert.True(w.Logged("has no text on its own object"));
    }

    [Fact]
    public void PlainTextAndInputField()
    {
        using var w = new ServiceWorld();
        var wind = NewWind(w);
        var t = new GameObject("t", true).AddComponent<Text>();
        wind.Text(t, "Level 9");
        Assert.Equal("Level 9", t.text);
        var field = new GameObject("f", true).AddComponent<InputField>();
        wind.Text(field, "abc");
        Assert.Equal("abc", field.text);
    }

    [Fact]
    public void ActiveHelpersSetTheOwnFlagOfTheObject()
    {
        using var w = new ServiceWorld();
        var wind = NewWind(w);
        var parent = new GameObject("p", true);
        var go = new GameObject("x", true);
        go.transform.SetParent(parent.transform);
        var img = go.AddComponent<Image>();
        // With the parent off, the object's own flag can be true while activeInHierarchy stays
        // false, so the next two asserts tell one from the other.
        parent.SetActive(false);
        wind.Active(img, true);
        Assert.True(go.activeSelf);
        Assert.False(go.activeInHierarchy);
        wind.Active(go.transform, false);
        Assert.False(go.activeSelf);
        wind.Active(go, true);
        Assert.True(go.activeSelf);
        var bgo = new GameObject("b", true);
        wind.Active(bgo.AddComponent<Button>(), false);
        Assert.False(bgo.activeSelf);
    }

    [Fact]
    public void SpriteByPathComesFromTheCache()
    {
        using var w = new ServiceWorld();
        var png = Velmora.TestKit.TinyPng.Encode(4, 4);
        // The file is on disk before the root is built and the sprite is asked for. It is written
        // with its extension but requested without it.
        w.WriteAsset("ResSprites/Skins/skin1_open.png", png);
        var wind = NewWind(w);
        var a = new GameObject("a", true).AddComponent<Image>();
        var b = new GameObject("b", true).AddComponent<Image>();
        wind.Sprite(a, "ResSprites/Skins/skin1_open");
        wind.Sprite(b, "ResSprites/Skins/skin1_open");
        Assert.NotNull(a.sprite);
        // This compares references: two separate loads of the same picture would fail even with
        // equal pixels.
        Assert.Same(a.sprite, b.sprite);
    }
}
