namespace Velmora.Game.Tests.boot;

/// <summary>The one line a failed start shows: short, printable, naming the file first.</summary>
public class FailureLineTests
{
    static void AssertPrintableLine(string line)
    {
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (char.IsHighSurrogate(c) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1])) { i++; continue; }
            Assert.False(char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD', $"U+{(int)c:X4} in the line");
        }
    }

    public static TheoryData<string, string> Texts => new()
    {
        // message, what the line is
        { "Scenes/Loading.json: bad\r\nthing\there", "Scenes/Loading.json: bad  thing here" },
        { "a\u0000b\u001Bc\u007Fd\uFFFDe\u2028f\u200Eg\uD800h", "a?b?c?d?e?f?g?h" },
        { "short and plain", "short and plain" },
        // a character outside the basic plane is a whole pair and stays; half of one does not
        { "/tmp/rv\U0001F600\u00E9/a/Scenes/Loading.json: bad", "/tmp/rv\U0001F600\u00E9/a/Scenes/Loading.json: bad" },
        { "x\uDE00y\uD83Dz", "x?y?z" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void OddCharactersBecomePlainOnes(string message, string line) => Assert.Equal(line, Program.OneLine(message));

    [Fact]
    public void ALongMessageKeepsItsStartAndItsEnd()
    {
        // a long path first must not push out what is wrong with the file
        string path = "/" + string.Join("/", Enumerable.Repeat(new string('d', 60), 5)) + "/Scenes/Loading.json";
        string line = Program.OneLine(path + ": " + new string('x', 100_000) + " is not valid JSON");
        Assert.True(line.Length <= Program.OneLineMax, $"{line.Length} characters");
        Assert.StartsWith(path[..100], line, StringComparison.Ordinal);
        Assert.EndsWith("xx is not valid JSON", line, StringComparison.Ordinal);
        Assert.Contains(" … ", line, StringComparison.Ordinal);
        Assert.Equal(Program.OneLineMax, Program.OneLine(new string('y', Program.OneLineMax)).Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ACutNeverSplitsAPair(int shift)
    {
        // pairs all along, shifted so that one of them straddles each cut point in one of the rows
        string message = new string('a', shift) + string.Concat(Enumerable.Repeat("\U0001F600", 400));
        string line = Program.OneLine(message);
        AssertPrintableLine(line);
        Assert.DoesNotContain("?", line, StringComparison.Ordinal);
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
            new Random(12).NextBytes(bytes);
            File.WriteAllBytes(path, bytes);
        }
        var (code, stderr, escaped) = kit.Run(kit.Args(600));
        Assert.Null(escaped);
        Assert.True(code == 1, $"exit {code}");
        var line = Assert.Single(stderr.Split('\n'), l => l.StartsWith("Velmora:", StringComparison.Ordinal)).TrimEnd('\r');
        Assert.True(line.Length <= "Velmora: the game cannot start: ".Length + Program.OneLineMax, $"{line.Length} characters");
        Assert.Contains("Loading.json", line, StringComparison.Ordinal);
        AssertPrintableLine(line);
    }
}
