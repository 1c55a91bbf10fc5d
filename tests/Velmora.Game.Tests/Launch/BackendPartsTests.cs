/*
 * Tests three static helpers of the window backend: reading uniform names and types from shader
 * text, listing the characters the font loads, and finding a display through environment
 * variables. The tests do not depend on each other, but the last changes variables of the whole
 * process and so restores them in a finally block.
 */
using Velmora.Raylib;

namespace Velmora.Game.Tests.Launch;

/// <summary>The parts of the window backend that need no window.</summary>
public class BackendPartsTests
{
    [Fact]
    public void UniformTypesAreReadFromTheShaderSource()
    {
        // The sample mixes the forms the reader must cope with: a trailing comment, a precision
        // word before the type, two names in one declaration, an array, and declarations inside
        // both kinds of comment.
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
        // The seven are texture0 and the six names checked above, so an entry picked up from a
        // comment or from the out line would fail here.
        Assert.Equal(7, u.Count);
    }

    [Fact]
    public void FontCoversLatinOneAndTheScreensSymbols()
    {
        var cps = new HashSet<int>(TextDrawer.CodePoints());
        foreach (var ch in "AZaz09 !?é ü ß ñ Ø ç € … – ✓ ★")
            Assert.Contains(ch, cps);
        for (int c = 0xA0; c <= 0xFF; c++) Assert.Contains(c, cps);
        // The set drops repeats, so equal counts show that CodePoints lists no character twice.
        Assert.Equal(cps.Count, TextDrawer.CodePoints().Length);
    }

    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData("", "", false)]
    [InlineData(null, null, false)]
    public void DisplayIsFoundFromTheEnvironment(string? display, string? wayland, bool expected)
    {
        // On other systems the rows pass without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var d = Environment.GetEnvironmentVariable("DISPLAY");
        var w = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            // Setting a variable to null removes it, which makes the unset rows work and also lets
            // the restore below bring back a variable that was not set before.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
            Assert.Equal(expected, RaylibBackend.DisplayAvailable);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", d);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", w);
        }
    }
}
