/*
 * Checks backend logic that can run on plain inputs: reading uniform declarations from shader
 * text, choosing the code points a font bakes, and deciding whether a display is present. The
 * shader tests compare a map from uniform name to type, and the font test feeds a GlyphSet from
 * the character map of a real font file in the fonts folder beside the test binaries. The display
 * test changes environment variables of the whole process and restores them afterwards.
 */
namespace Velmora.Raylib.Tests;

/// <summary>The parts of the window backend that need no window.</summary>
public class BackendPartsTests
{
    [Fact]
    public void UniformTypesAreReadFromTheShaderSource()
    {
        // Each declaration is a different form: a precision word before the type, two names
        // sharing one type, an array whose size is left out of the name, and two that are
        // commented out.
        const string src = """
            #version 330
            uniform sampler2D texture0;
            uniform sampler2D _SceneTex; // scene picture
            uniform vec4 _Color;
            uniform highp float _Gradient;
            uniform int _Width, _Iterations;
            uniform vec2 _Offsets[4];
            /* uniform float _Unused; */
            // uniform int _AlsoUnused;
            out vec4 finalColor;
            void main() { finalColor = _Color; }
            """;
        var u = GpuCache.DeclaredUniforms(src);
        Assert.Equal("sampler2D", u["_SceneTex"]);
        Assert.Equal("vec4", u["_Color"]);
        Assert.Equal("float", u["_Gradient"]);
        Assert.Equal("int", u["_Width"]);
        Assert.Equal("int", u["_Iterations"]);
        Assert.Equal("vec2", u["_Offsets"]);
        Assert.False(u.ContainsKey("_Unused"));
        Assert.False(u.ContainsKey("_AlsoUnused"));
        // The count catches extra entries the lookups above would miss: texture0 and the six names
        // checked make seven, so the out variable must not be among them.
        Assert.Equal(7, u.Count);
    }

    [Theory]
    // only a whole word declares, and only with a type and a name after it
    [InlineData("myuniform float _A; uniform float _B;", "_B:float")]
    [InlineData("uniform float\n  _A,\n  _B = 1.0;", "_A:float _B:float")]
    [InlineData("uniform mediump vec3 _A; uniform lowp;", "_A:vec3")]
    [InlineData("uniform int _A /* , _B */ ; // uniform int _C;\nuniform int _D;", "_A:int _D:int")]
    // an unclosed block comment hides nothing, as the compiler would refuse the source anyway
    [InlineData("/* uniform int _A;", "_A:int")]
    [InlineData("uniform int _A", "")]
    public void UniformDeclarationsAreFoundWhereverTheyAreWritten(string source, string expected)
    {
        var u = GpuCache.DeclaredUniforms(source);
        // Sorting by ordinal name makes the text independent of the map's own order; a source that
        // declares nothing gives an empty string.
        Assert.Equal(expected, string.Join(' ', u.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}:{kv.Value}")));
    }

    [Theory]
    [InlineData("OpenSans-Bold.ttf")]
    [InlineData("OpenSans-SemiBold.ttf")]
    public void FontBakesLatinOneAndTheScreensSymbolsOnceTextsUseThem(string file)
    {
        var cmap = TrueTypeCmap.Read(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", file)));
        Assert.NotNull(cmap);
        var glyphs = new GlyphSet(cmap.Has, new HashSet<int>());
        // A new set is stale until its first bake. Taking that bake now means the Admit below
        // returns true because of the new characters, not because of the initial state.
        glyphs.TakeBake();
        // 0x60 characters from 0xA0 end at 0xFF, the last of Latin-1.
        var latin1 = new string(Enumerable.Range(0xA0, 0x60).Select(c => (char)c).ToArray());
        const string symbols = "é ü ß ñ Ø ç € … – — • ‘ ’ “ ” ™ × ÷ √";
        Assert.True(glyphs.Admit(latin1 + symbols));
        var baked = new HashSet<int>(glyphs.TakeBake());
        // The bake holds the whole set, not just the additions, so ASCII is checked in it too.
        // Every character here fits in one char; one above U+FFFF would arrive as two surrogates
        // and need walking by rune.
        foreach (var ch in "AZaz09 !?~" + latin1 + symbols)
            Assert.True(baked.Contains(ch), $"U+{(int)ch:X4} is not baked");
        foreach (var ch in latin1 + symbols)
            Assert.False(glyphs.IsMissing(ch), $"U+{(int)ch:X4} counted as missing");
    }

    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData("", "", false)]
    [InlineData(null, null, false)]
    public void DisplayIsFoundFromTheEnvironment(string? display, string? wayland, bool expected)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var d = Environment.GetEnvironmentVariable("DISPLAY");
        var w = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
            Assert.Equal(expected, RaylibBackend.DisplayAvailable);
        }
        finally
        {
            // Setting null removes a variable, so one that was unset before the test is unset
            // again.
            Environment.SetEnvironmentVariable("DISPLAY", d);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", w);
        }
    }
}
