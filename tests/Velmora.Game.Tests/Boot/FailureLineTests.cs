/*
 * Checks how Program.OneLine turns a message into a single printable line of limited length, first
 * on plain strings and then through a whole failed start. The last test ruins a scene file in a
 * BrokenStartKit, runs the game and picks the line that starts with "Velmora:" out of its error
 * output.
 */
namespace Velmora.Game.Tests.Boot;

/// <summary>The one line a failed start shows: short, printable, naming the file first.</summary>
public class FailureLineTests
{
    static void AssertPrintableLine(string line)
    {
        foreach (char c in line)
            Assert.False(char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD', $"U+{(int)c:X4} in the line");
    }

    /// <summary>
    /// Carriage return, line feed and tab each become one space, so "\r\n" leaves two. Other
    /// control characters, U+FFFD, the line separator, the direction mark and a lone surrogate each
    /// become a question mark.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        // message, what the line is
        { "Scenes/Loading.json: bad\r\nthing\there", "Scenes/Loading.json: bad  thing here" },
        { "a\u0000b\u001Bc\u007Fd\uFFFDe\u2028f\u200Eg\uD800h", "a?b?c?d?e?f?g?h" },
        { "short and plain", "short and plain" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void OddCharactersBecomePlainOnes(string message, string line) => Assert.Equal(line, Program.OneLine(message));

    [Fact]
    public void ALongMessageKeepsItsStart()
    {
        string line = Program.OneLine("Scenes/Loading.json: " + new string('x', 100_000));
        // The extra character is the ellipsis that marks the cut. The last assert pins the
        // boundary: a message of exactly OneLineMax characters gets none.
        Assert.Equal(Program.OneLineMax + 1, line.Length);
        Assert.StartsWith("Scenes/Loading.json: xxx", line, StringComparison.Ordinal);
        Assert.EndsWith("x…", line, StringComparison.Ordinal);
        Assert.Equal(Program.OneLineMax, Program.OneLine(new string('y', Program.OneLineMax)).Length);
    }

    public static TheoryData<string> Garbage => new() { "long text", "random bytes" };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void AGarbageSceneFileGivesOneShortPrintableLine(string kind)
    {
        using var kit = new BrokenStartKit();
        string path = kit.PathOf("Scenes/Loading.json");
        if (kind == "long text") File.WriteAllText(path, "tru" + new string('0', 100_000));
        else
        {
            var bytes = new byte[4000];
            // The fixed seed gives the same bytes on each run, so a failure can be repeated.
            new Random(12).NextBytes(bytes);
            File.WriteAllBytes(path, bytes);
        }
        var (code, stderr, escaped) = kit.Run(kit.Args(600));
        Assert.Null(escaped);
        Assert.True(code == 1, $"exit {code}");
        // Single also fails when a second such line appears. Splitting on '\n' leaves a '\r'
        // behind where lines end in "\r\n", and it would fail the printable check.
        var line = Assert.Single(stderr.Split('\n'), l => l.StartsWith("Velmora:", StringComparison.Ordinal)).TrimEnd('\r');
        Assert.True(line.Length < 400, $"{line.Length} characters");
        Assert.Contains("Loading.json", line, StringComparison.Ordinal);
        AssertPrintableLine(line);
    }
}
