/*
 * Damages one file in a private copy of the shipped assets, runs the whole program headless on
 * that copy and checks how the run ends. Each test creates a BrokenStartKit, has Break damage the
 * file, then calls kit.Run, which points Resources.Root at the copy and returns the exit code,
 * stderr and any escaped exception. The damage must come before the run, because the program reads
 * the files as it goes. The rest of the evidence is static state left by the run, such as
 * Time.frameCount, and the save file in the kit's data folder.
 */
namespace Velmora.Game.Tests.boot;

/// <summary>
/// A start scene or main scene that cannot be built, or an image one of them names that cannot be
/// read, ends the run with one line naming the file and exit code 1: no hang on the loading
/// screen, no crash, and the quit notifications still run.
/// </summary>
public class BrokenStartProgramRunTests
{
    const string Loading = "Scenes/Loading.json", Main = "Scenes/Main.json", Start = "Scenes/Start.json";
    // named by the start scene and by the main scene only
    const string LoadingImage = "ResSprites/UI/bar_frame.png", MainImage = "ResSprites/UI/btn_orange.png";

    /// <summary>
    /// The last column repeats the first in each row. For "missing sprite" this means the message
    /// must name the scene that asks for the sprite, whereas a damaged image must be named itself,
    /// not the scene using it.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // file broken, how, file the message must name
        { Loading, "missing", Loading },
        { Loading, "not json", Loading },
        { Loading, "no roots", Loading },
        { Loading, "empty roots", Loading },
        { Loading, "unknown component", Loading },
        { Loading, "unknown field", Loading },
        { Loading, "unknown layer", Loading },
        { Loading, "wrong field type", Loading },
        { Loading, "missing sprite", Loading },
        { LoadingImage, "empty", LoadingImage },
        { LoadingImage, "cut short", LoadingImage },
        { LoadingImage, "garbage after the header", LoadingImage },
        { LoadingImage, "flipped byte", LoadingImage },
        { Main, "missing", Main },
        { Main, "not json", Main },
        { Main, "no roots", Main },
        { Main, "empty roots", Main },
        { Main, "unknown component", Main },
        { Main, "unknown field", Main },
        { Main, "unknown layer", Main },
        { Main, "wrong field type", Main },
        { Main, "reference to no object", Main },
        { Main, "missing sprite", Main },
        { MainImage, "empty", MainImage },
        { MainImage, "cut short", MainImage },
        { MainImage, "garbage after the header", MainImage },
        { MainImage, "flipped byte", MainImage },
        // the scene the main scene opens the start window over is part of the way up too
        { Start, "missing", Start },
        { Start, "not json", Start },
        { Start, "empty roots", Start },
    };

    /// <summary>
    /// Also used by the run-time image tests. It changes only the kit's copy, and each scene edit
    /// needs its search text to exist in the file it is paired with, so a new row in Cases must fit
    /// the file's content.
    /// </summary>
    internal static void Break(BrokenStartKit kit, string file, string how)
    {
        string path = kit.PathOf(file);
        switch (how)
        {
            case "missing": File.Delete(path); break;
            // Stops in the middle of an object, so the parser meets the end of the text too early.
            case "not json": File.WriteAllText(path, "{ \"roots\": [ { \"name\": "); break;
            case "no roots": File.WriteAllText(path, "{ \"name\": \"no roots\" }"); break;
            case "empty roots": File.WriteAllText(path, "{ \"roots\": [] }"); break;
            // Replace changes the first match only and fails the test when there is none, so an
            // asset that no longer holds this text cannot slip through undamaged. The same goes
            // for the other Replace cases.
            case "unknown component": kit.Replace(file, "\"type\": \"Canvas\"", "\"type\": \"Canvass\""); break;
            case "unknown field": kit.Replace(file, "\"raycastTarget\": false", "\"raycastTargett\": false"); break;
            case "unknown layer": kit.Replace(file, "\"layer\": \"UI\"", "\"layer\": \"UX\""); break;
            case "wrong field type": kit.Replace(file, "\"orthographicSize\": 9.6", "\"orthographicSize\": \"large\""); break;
            case "reference to no object": kit.Replace(file, "\"TFCanvas\": \"GameRoot/Canvas\"", "\"TFCanvas\": \"GameRoot/Canvaz\""); break;
            case "missing sprite": kit.Replace(file, "\"ResSprites/UI/bg_start\"", "\"ResSprites/UI/bg_gone\""); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "cut short":
                var whole = File.ReadAllBytes(path);
                // The first half keeps a valid start, so the damage shows only once the reader
                // gets past the header.
                File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
                break;
            case "garbage after the header":
                // A PNG opens with an 8-byte signature and a 25-byte IHDR chunk, 8 + 25 = 33, so
                // size and format still read well and only what follows is junk.
                var head = File.ReadAllBytes(path)[..33];
                var junk = new byte[4000];
                // The fixed seed gives the same junk on each run, so a failure can be repeated.
                new Random(7).NextBytes(junk);
                File.WriteAllBytes(path, [.. head, .. junk]);
                break;
            case "flipped byte":
                var bytes = File.ReadAllBytes(path);
                // XOR with a non-zero value is sure to change the byte, whatever it held; the file
                // keeps its length and only its middle is wrong.
                bytes[bytes.Length / 2] ^= 0x5A;
                File.WriteAllBytes(path, bytes);
                break;
            // A misspelt case name fails here instead of running the program on intact assets.
            default: throw new ArgumentException(how);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABrokenBootFileEndsTheRunNamingIt(string file, string how, string named)
    {
        using var kit = new BrokenStartKit();
        Break(kit, file, how);
        // far more frames than the loading screen takes: the run must end on its own before
        var (code, stderr, escaped) = kit.Run(kit.Args(3000), _ => QuitProbe.Add());
        // Checked before the exit code: Run returns -1 when something escapes, and the exception
        // says more than that number.
        Assert.Null(escaped);
        Assert.True(code == 1, $"exit {code}: {stderr}");
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Other output on stderr is allowed, but exactly one line may carry this prefix.
        var failure = Assert.Single(lines, l => l.StartsWith("Velmora:", StringComparison.Ordinal));
        Assert.StartsWith("Velmora: the game cannot start: ", failure, StringComparison.Ordinal);
        Assert.Contains(named, failure.Replace('\\', '/'), StringComparison.Ordinal);
        // The frame counter outlives the run. Staying below 1000 of the 3000 allowed frames shows
        // that the failure ended the run, not the frame limit.
        Assert.True(Time.frameCount < 1000, $"still running at frame {Time.frameCount}");
        // QuitProbe.Add set the count to 0 during preparation, so 1 means that the quit
        // notification came once, neither skipped nor repeated.
        Assert.Equal(1, QuitProbe.Quits);
    }

    [Fact]
    public void AStartThatFailsAfterTheSaveWasReadWritesItBackWhole()
    {
        // Start is the scene to break here: the main scene comes up first, so the save has been
        // read by the time the failure strikes.
        using var kit = new BrokenStartKit();
        Break(kit, Start, "not json");
        var save = Path.Combine(kit.DataDir, "SaveData", "GameData.json");
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        File.WriteAllText(save, """{"CurrentUnlockLevelNum":7,"UnlockedSkinIDs":[0,2],"SelectSkinId":2}""");
        // Dating the file one second back makes a rewrite visible even if the run finishes within
        // the file system's time resolution.
        var before = DateTime.UtcNow.AddSeconds(-1);
        File.SetLastWriteTimeUtc(save, before);
        var (code, stderr, escaped) = kit.Run(kit.Args(3000), h => h.BootMainSceneDirectly = true);
        Assert.Null(escaped);
        Assert.True(code == 1, stderr);
        Assert.Contains("Scenes/Start.json", stderr.Replace('\\', '/'), StringComparison.Ordinal);
        // the quit wrote the save service's record: the player's progress, not a fresh one
        Assert.True(File.GetLastWriteTimeUtc(save) > before);
        var text = File.ReadAllText(save);
        // Level 7 and skin 2 were put in the file above; a new player's record starts at level 1
        // and would fail here.
        Assert.Contains("\"CurrentUnlockLevelNum\":7", text, StringComparison.Ordinal);
        Assert.Contains("\"SelectSkinId\":2", text, StringComparison.Ordinal);
    }
}
