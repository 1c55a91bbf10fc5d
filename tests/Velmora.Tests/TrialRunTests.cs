/*
 * Drives level trials through Program.Run and checks the exit code and the printed text. A single
 * --drag prints one outcome line and exits 0 for a win or 1 for any other outcome, while a request
 * that can't be run exits 2 and says why on stderr. A --trial-batch reads one JSON request per
 * line from stdin and answers each with a JSON line, so a trial's outcome there is read from its
 * answer and not from the exit code.
 */
using System.Text.Json;
using Velmora.TestKit;

namespace Velmora.Tests;

/// <summary>--drag and --trial-batch: one level trial from the command line, or a stream of them.</summary>
public class TrialRunTests
{
    /// <summary>
    /// Appends a new data directory to the arguments, so saved state from one run can't sway the
    /// next. A null stdin is passed on as null, and only the batch test supplies text.
    /// </summary>
    static (int code, string stdout, string stderr) Run(string? stdin, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Velmora.Program.Run(args.Concat(new[] { "--data-dir", TestDirs.NewDataDir() }).ToArray(), stdout, stderr,
            stdin: stdin is null ? null : new StringReader(stdin));
        return (code, stdout.ToString(), stderr.ToString());
    }

    public static TheoryData<string[], int, string> Drags => new()
    {
        { new[] { "--headless", "--level", "1", "--drag", "0,-1;0,1.8" }, 0, "trial level 1: won in " },
        // no window opens without --headless either
        { new[] { "--level", "1", "--drag", "0,1.8" }, 0, "trial level 1: won in " },
        { new[] { "--headless", "--level", "5", "--drag", "-3,4.8" }, 1, "trial level 5: lost (type 1, touched Actor1_Grandpa [person]) at " },
        { new[] { "--headless", "--level", "3", "--drag", "0,4.2" }, 1, "trial level 3: not finished (released outside) at " },
        { new[] { "--headless", "--level", "15", "--drag", "1.04,-1.1;2.7,3.4;1.5,4.2;0,4.4", "--preroll", "1.2" }, 1, "trial level 15: lost (type 2, touched Patrol1 [patrol]) at " },
        { new[] { "--headless", "--level", "15", "--drag", "1.04,-1.1@Patrol1:0.875;2.7,3.4;1.5,4.2;0,4.4", "--preroll=1.2", "--speed", "6" }, 0, "trial level 15: won in " },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void ADragPrintsOneOutcomeLineAndExitsZeroOnlyForAWin(string[] args, int code, string line)
    {
        var (c, stdout, stderr) = Run(null, args);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // On a mismatch both streams are shown, because a refused run explains itself on stderr
        // and not on stdout.
        Assert.True(lines.Length == 1, stdout + stderr);
        // Only the start is compared, which leaves the time at the end of the line free to change.
        Assert.StartsWith(line, lines[0], StringComparison.Ordinal);
        Assert.Equal(code, c);
    }

    /// <summary>
    /// Each row pairs arguments with a phrase expected on stderr. They cover options that are
    /// missing or clash, malformed points, numbers out of range, and names or levels that can't be
    /// found, such as the hazard "Lamp".
    /// </summary>
    public static TheoryData<string[], string> BadDrags => new()
    {
        { new[] { "--headless", "--drag", "0,1" }, "--drag needs --level" },
        { new[] { "--headless", "--level", "1", "--drag", "0;1" }, "option --drag: point 1 needs x,y" },
        { new[] { "--headless", "--level", "1", "--drag", "0,1@2" }, "phase from 0 to 1" },
        { new[] { "--headless", "--level", "1", "--drag", "0,1", "--speed", "0" }, "option --speed needs a number" },
        { new[] { "--headless", "--level", "1", "--drag", "0,1", "--preroll", "-1" }, "option --preroll needs a number" },
        { new[] { "--headless", "--level", "1", "--speed", "3" }, "--speed and --preroll go with --drag" },
        { new[] { "--headless", "--level", "1", "--drag", "0,1", "--autoplay" }, "cannot be used with --autoplay" },
        { new[] { "--headless", "--level", "1", "--drag", "0,1@Lamp:0.5" }, "\"Lamp\"" },
        { new[] { "--headless", "--level", "199", "--drag", "0,1" }, "no template" },
        { new[] { "--trial-batch", "--level", "1" }, "--trial-batch takes its levels from standard input" },
    };

    [Theory]
    [MemberData(nameof(BadDrags))]
    public void ABadDragExitsTwoSayingWhy(string[] args, string said)
    {
        var (c, stdout, stderr) = Run(null, args);
        // Code 2 keeps a bad request apart from code 1, which means that the trial ran but wasn't
        // won.
        Assert.Equal(2, c);
        Assert.Contains(said, stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("trial level", stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void ABatchAnswersEveryLineInOrderAndGoesOnPastABadOne()
    {
        // The requests mix number and text ids, and "points" arrays with the "drag" string form.
        // The third asks for a wait at point 4 on a path of one point, and the fourth isn't JSON;
        // a valid request follows them to show that the batch carries on.
        string input = string.Join('\n',
            """{"id":1,"level":1,"points":[[0,-1],[0,1.8]]}""",
            """{"id":"b","level":5,"drag":"-3,4.8"}""",
            """{"id":3,"level":1,"points":[[0,1]],"waits":[{"at":4,"seconds":1}]}""",
            "not json",
            """{"id":5,"level":15,"points":[[1.04,-1.1],[2.7,3.4],[1.5,4.2],[0,4.4]],"waits":[{"at":0,"hazard":"Patrol1","phase":0.875}],"preroll":1.2}""");
        var (c, stdout, _) = Run(input, "--trial-batch");
        // The batch exits 0 although one trial is lost and two requests fail.
        Assert.Equal(0, c);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // Five answers for five requests, so an answer's index is that of its request, even where
        // the request had no readable id.
        Assert.Equal(5, lines.Length);
        Assert.Equal(("won", 1), (lines[0].GetProperty("result").GetString(), lines[0].GetProperty("id").GetInt32()));
        Assert.Equal(("lost", 1, "Actor1_Grandpa", "b"), (lines[1].GetProperty("result").GetString(), lines[1].GetProperty("loseType").GetInt32(),
            lines[1].GetProperty("cause").GetString(), lines[1].GetProperty("id").GetString()));
        Assert.Contains("wait is at point 4", lines[2].GetProperty("error").GetString(), StringComparison.Ordinal);
        Assert.True(lines[3].TryGetProperty("error", out _));
        Assert.Equal("won", lines[4].GetProperty("result").GetString());
        // The win has to come after the release: the trial goes on once the drag has ended.
        Assert.True(lines[4].GetProperty("seconds").GetSingle() > lines[4].GetProperty("releasedAt").GetSingle());
    }
}
