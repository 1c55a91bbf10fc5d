using Velmora.TestKit;

namespace Velmora.Raylib.Tests;

/// <summary>
/// The window's place between runs: kept in a small file of its own, read back only when the
/// window would be reachable there, with a size on the command line winning over the stored one.
/// </summary>
public class WindowPlaceFileTests
{
    // a wide screen with a smaller one to its right, tops level
    static readonly WindowPlace[] TwoScreens = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };

    public static TheoryData<WindowPlace, bool> Places => new()
    {
        { new(100, 60, 540, 960), true },
        // wholly on the second screen
        { new(2200, 30, 540, 960), true },
        // across the two
        { new(1700, 50, 540, 960), true },
        // taller than the screen: the top is what the player takes hold of
        { new(100, 100, 540, 1900), true },
        // a screen that was unplugged: far to the right, or below everything
        { new(4000, 100, 540, 960), false },
        { new(100, 1500, 540, 960), false },
        // the top above every screen: the bottom shows, but there is nothing to take hold of
        { new(100, -600, 540, 960), false },
        // hanging off the left edge: 140 pixels show, enough to drag it back
        { new(-400, 100, 540, 960), true },
        // 60 pixels of it: too little
        { new(-480, 100, 540, 960), false },
        // under the second screen, which is shorter than the first
        { new(2200, 1050, 540, 300), false },
    };

    [Theory, MemberData(nameof(Places))]
    public void APlaceCountsWhenATopStripOfTheWindowIsOnAScreen(WindowPlace place, bool reachable)
    {
        Assert.Equal(reachable, WindowPlaceFile.OnSomeScreen(place, TwoScreens));
        Assert.False(WindowPlaceFile.OnSomeScreen(place, Array.Empty<WindowPlace>()));
    }

    public static TheoryData<WindowPlace?, bool, int, int, (int, int)?> Choices => new()
    {
        // nothing stored: the size asked for (default or given) at the window system's place
        { null, false, 540, 960, null },
        { null, true, 900, 600, null },
        // stored and on a screen: back where it was, at its size
        { new WindowPlace(300, 40, 720, 1000), false, 720, 1000, (300, 40) },
        // --size wins over the stored size; the stored place still holds
        { new WindowPlace(300, 40, 720, 1000), true, 900, 600, (300, 40) },
        // off every screen: the default size and place, or the given size at the default place
        { new WindowPlace(5000, 40, 720, 1000), false, 540, 960, null },
        { new WindowPlace(5000, 40, 720, 1000), true, 900, 600, null },
    };

    [Theory, MemberData(nameof(Choices))]
    public void TheWindowOpensAtTheStoredPlaceOnlyWhenItCanBeReached(WindowPlace? stored, bool sizeGiven, int width, int height, (int, int)? position)
    {
        int askedW = sizeGiven ? 900 : 540, askedH = sizeGiven ? 600 : 960;
        var (w, h, at) = WindowPlaceFile.Choose(stored, askedW, askedH, sizeGiven, TwoScreens);
        Assert.Equal((width, height), (w, h));
        Assert.Equal(position, at);
    }

    [Fact]
    public void APlaceWrittenIsReadBackAndTheWriteLeavesNothingElse()
    {
        var dir = TestDirs.NewDataDir();
        var path = WindowPlaceFile.PathIn(dir);
        Assert.Null(WindowPlaceFile.Load(path));
        WindowPlaceFile.Save(path, new WindowPlace(-12, 34, 600, 800));
        Assert.Equal(new WindowPlace(-12, 34, 600, 800), WindowPlaceFile.Load(path));
        WindowPlaceFile.Save(path, new WindowPlace(5, 6, 700, 900));
        Assert.Equal(new WindowPlace(5, 6, 700, 900), WindowPlaceFile.Load(path));
        Assert.Equal(new[] { WindowPlaceFile.FileName }, Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("window at the top left")]
    [InlineData("[1,2,3,4]")]
    [InlineData("null")]
    [InlineData("{\"X\":1,\"Y\":2,\"Width\":600}")]
    [InlineData("{\"X\":\"left\",\"Y\":2,\"Width\":600,\"Height\":800}")]
    [InlineData("{\"X\":1.5,\"Y\":2,\"Width\":600,\"Height\":800}")]
    [InlineData("{\"X\":1,\"Y\":2,\"Width\":0,\"Height\":800}")]
    [InlineData("{\"X\":1,\"Y\":2,\"Width\":600,\"Height\":99999}")]
    [InlineData("{\"X\":1,\"Y\":2,\"Width\":600,\"Height\":800")]
    public void ABrokenFileGivesTheDefaultPlaceWithAWarningAndIsWrittenOverAtTheNextClose(string text)
    {
        var path = WindowPlaceFile.PathIn(TestDirs.NewDataDir());
        File.WriteAllText(path, text);
        var warnings = new List<string>();
        // the log is the process's: other tests' lines are not this file's
        void Listen(LogLevel level, string line) { if (level == LogLevel.Warning && line.Contains(path, StringComparison.Ordinal)) warnings.Add(line); }
        Debug.LineWritten += Listen;
        try
        {
            Assert.Null(WindowPlaceFile.Load(path));
        }
        finally { Debug.LineWritten -= Listen; }
        Assert.Contains("default place", Assert.Single(warnings));
        WindowPlaceFile.Save(path, new WindowPlace(1, 2, 600, 800));
        Assert.Equal(new WindowPlace(1, 2, 600, 800), WindowPlaceFile.Load(path));
    }

    [Fact]
    public void AFailedWriteCostsThePlaceOnlyAndNeverTheClose()
    {
        var dir = TestDirs.NewDataDir();
        var path = WindowPlaceFile.PathIn(dir);
        // a folder where the file should be: it cannot be replaced
        Directory.CreateDirectory(path);
        var sink = Debug.Sink;
        Debug.Sink = null;
        try
        {
            WindowPlaceFile.Save(path, new WindowPlace(1, 2, 600, 800));
        }
        finally { Debug.Sink = sink; }
        Assert.True(Directory.Exists(path));
        Assert.Single(Directory.GetFileSystemEntries(dir));
    }

    [Theory]
    [InlineData(Raylib_cs.KeyboardKey.Escape, KeyCode.Escape)]
    [InlineData(Raylib_cs.KeyboardKey.Enter, KeyCode.Return)]
    [InlineData(Raylib_cs.KeyboardKey.KpEnter, KeyCode.KeypadEnter)]
    [InlineData(Raylib_cs.KeyboardKey.Space, KeyCode.Space)]
    [InlineData(Raylib_cs.KeyboardKey.F11, KeyCode.F11)]
    [InlineData(Raylib_cs.KeyboardKey.A, KeyCode.None)]
    [InlineData(Raylib_cs.KeyboardKey.F12, KeyCode.None)]
    public void TheWindowsKeysMapOntoTheGamesKeys(Raylib_cs.KeyboardKey key, KeyCode expected)
    {
        Assert.Equal(expected, RaylibBackend.KeyOf((int)key));
    }
}
