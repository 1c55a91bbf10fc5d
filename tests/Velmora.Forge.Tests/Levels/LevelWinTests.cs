/*
 * Calls Program.Main inside the test process with a scratch data folder, captures what it prints
 * and reads each level's outcome from the matching lines. The program shares static state with the
 * other tests, so the console, the game launch and the resources root are put back in a finally
 * block.
 */
using System.Text.RegularExpressions;
using Velmora.Forge.Levels;

namespace Velmora.Forge.Tests.Levels;

/// <summary>The proof in the real game: the program's autoplay drags every shipped level along its hint, headless, and wins it.</summary>
public partial class LevelWinTests
{
    /// <summary>
    /// The anchors demand a whole line, so each line is trimmed first, which also removes a
    /// carriage return. Group 1 is the level number and group 2 its outcome.
    /// </summary>
    [GeneratedRegex(@"^autoplay level (\d+): (.*)$")]
    private static partial Regex Line();

    [Fact]
    public void The_autoplay_wins_every_level_from_the_first_to_the_last()
    {
        string data = Path.Combine(Path.GetTempPath(), "velmora-levelwin-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // no ads: an ad taking the screen mid-drag only makes the run longer
        File.WriteAllText(Path.Combine(data, "ad-network.json"), "{\"fillRate\": 0}");
        var output = new StringWriter();
        TextWriter before = Console.Out;
        string? root = null;
        // Reading the root throws when there is no assets folder to find; root then stays null and
        // is not restored afterwards.
        try { root = Resources.Root; } catch (DirectoryNotFoundException) { }
        int code;
        try
        {
            Console.SetOut(output);
            code = Velmora.Program.Main(new[] { "--headless", "--autoplay", "--level", "1", "--data-dir", data });
        }
        finally
        {
            Console.SetOut(before);
            Velmora.Game.GameLaunch.Reset();
            if (root != null) Resources.Root = root;
            Directory.Delete(data, true);
        }
        // ToDictionary throws if one level reports twice, so a repeated outcome fails the test
        // too.
        var results = output.ToString().Split('\n').Select(l => Line().Match(l.Trim())).Where(m => m.Success)
            .ToDictionary(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), m => m.Groups[2].Value);
        foreach (LevelDef d in LevelCatalog.All)
        {
            Assert.True(results.TryGetValue(d.Number, out string? outcome), $"level {d.Number} was not played:\n{output}");
            Assert.True(outcome.StartsWith("won in ", StringComparison.Ordinal), $"level {d.Number}: {outcome}");
        }
        // Checked last, so that a lost level is reported by name before a bare exit code.
        Assert.Equal(0, code);
    }
}
