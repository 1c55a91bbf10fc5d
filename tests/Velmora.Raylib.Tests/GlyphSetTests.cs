namespace Velmora.Raylib.Tests;

/// <summary>Which code points a font bakes, and when a text makes it bake again.</summary>
public class GlyphSetTests
{
    /// <summary>A face with Latin-1 and one emoji, but no stars; counts how often each code point is asked about.</summary>
    sealed class FakeFace
    {
        public readonly Dictionary<int, int> Asked = new();
        public bool Has(int cp)
        {
            Asked[cp] = Asked.GetValueOrDefault(cp) + 1;
            return cp is >= 32 and <= 126 or >= 0xA0 and <= 0xFF or 0x1F600;
        }
    }

    static int[] Ascii() => Enumerable.Range(GlyphSet.FirstPrintable, GlyphSet.LastAscii - GlyphSet.FirstPrintable + 1).ToArray();

    [Fact]
    public void FirstBakeIsAsciiAloneAndAsciiTextsNeverAskForAnother()
    {
        var face = new FakeFace();
        var set = new GlyphSet(face.Has, new HashSet<int>());
        Assert.True(set.Stale);
        Assert.True(set.Admit("PLAY"));
        Assert.Equal(Ascii(), set.TakeBake());
        Assert.False(set.Stale);
        foreach (var text in new[] { "Stretch. Bend. Grab!", "Level 12\nTap to go on", "tab\there", "~{|}`", "" })
            Assert.False(set.Admit(text), text);
        Assert.Empty(face.Asked);
    }

    [Theory]
    // text, whether it calls for a new bake, the new code points baked, the ones remembered as missing
    [InlineData("Café", true, "é", "")]
    [InlineData("Crème brûlée", true, "èûé", "")]
    [InlineData("★ 3 stars", false, "", "★")]
    [InlineData("x★y☆", false, "", "★☆")]
    [InlineData("é★", true, "é", "★")]
    [InlineData("\U0001F600 smile", true, "\U0001F600", "")]
    public void TextWithNewCodePointsBakesOnlyWhatTheFaceHas(string text, bool rebake, string added, string missing)
    {
        var face = new FakeFace();
        var set = new GlyphSet(face.Has, new HashSet<int>());
        set.TakeBake();
        Assert.Equal(rebake, set.Admit(text));
        var baked = set.TakeBake();
        var expected = Ascii().Concat(added.EnumerateRunes().Select(r => r.Value)).Order().ToArray();
        Assert.Equal(expected, baked);
        foreach (var r in missing.EnumerateRunes())
        {
            Assert.True(set.IsMissing(r.Value), $"U+{r.Value:X4} should be missing");
            Assert.False(set.Contains(r.Value));
        }
        // Once baked, the same text never asks again.
        Assert.False(set.Admit(text));
        Assert.False(set.Stale);
    }

    [Fact]
    public void MissingCodePointIsAskedAboutOnceAndNeverBakesAgain()
    {
        var face = new FakeFace();
        var set = new GlyphSet(face.Has, new HashSet<int>());
        set.TakeBake();
        for (int frame = 0; frame < 100; frame++)
            Assert.False(set.Admit("Best ★★★"), $"frame {frame}");
        Assert.Equal(1, face.Asked['★']);
        Assert.True(set.IsMissing('★'));
        // A later bake for another reason leaves it out and does not ask again.
        Assert.True(set.Admit("ü"));
        Assert.DoesNotContain((int)'★', set.TakeBake());
        Assert.Equal(1, face.Asked['★']);
    }

    [Fact]
    public void FontBakedLaterStartsWithWhatOtherFontsTextsBrought()
    {
        var seen = new HashSet<int>();
        var smallFace = new FakeFace();
        var small = new GlyphSet(smallFace.Has, seen);
        var early = new GlyphSet(new FakeFace().Has, seen);
        small.TakeBake();
        early.TakeBake();
        small.Admit("Crème ★");

        // Not baked yet: its first bake takes é and è, and knows the star is missing without being asked to draw it.
        var late = new GlyphSet(new FakeFace().Has, seen);
        var first = late.TakeBake();
        Assert.Contains((int)'è', first);
        Assert.DoesNotContain((int)'★', first);
        Assert.True(late.IsMissing('★'));
        Assert.False(late.Admit("Crème"));

        // Already baked: another font's texts do not make it stale; its own text with è does.
        Assert.False(early.Stale);
        Assert.True(early.Admit("è"));
    }

    [Fact]
    public void SurrogatesAreOneCodePointAndBrokenOnesTheReplacementCharacter()
    {
        var face = new FakeFace();
        var set = new GlyphSet(face.Has, new HashSet<int>());
        set.TakeBake();
        set.Admit("\U0001F600 \uD800");
        Assert.Equal(1, face.Asked[0x1F600]);
        Assert.Equal(1, face.Asked[0xFFFD]);
        Assert.DoesNotContain(face.Asked.Keys, cp => cp is >= 0xD800 and <= 0xDFFF);
        Assert.Contains(0x1F600, set.TakeBake());
    }
}
