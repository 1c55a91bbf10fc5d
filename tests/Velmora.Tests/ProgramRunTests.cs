/*
 * Runs the program from start to end on different assets folders and checks its exit code and
 * error text. The first test uses the probe scene from LaunchScene; the others use the real
 * assets, a nearly empty folder, or a copy of the real assets with one file missing or spoiled.
 * The assets root is one static setting, so each test that swaps it puts the old value back in a
 * finally block. The swap itself happens in the callback given to Program.Run, before the first
 * scene is loaded. A start that fails must give exit code 1 and name what was at fault.
 */
using Velmora.Game;

namespace Velmora.Tests;

public class ProgramRunTests
{
    [Fact]
    public void HeadlessRunStopsAfterItsFramesAndSendsQuit()
    {
        // The counters are static and keep what earlier runs added, so they start from zero here.
        FrameCounter.Frames = 0;
        FrameCounter.Quits = 0;
        var data = LaunchScene.NewDir();
        var stderr = new StringWriter();
        int code = LaunchScene.RunProgram(new[] { "--headless", "--frames", "5", "--data-dir", data, "--level", "17", "--autoplay" },
            new StringWriter(), stderr);
        // the probe scene has no game to play: an autoplay that played nothing does not pass
        Assert.Equal(1, code);
        // Exit code 1 alone could mean another failure, so the reason is checked as well.
        Assert.Contains("the autoplay played no level", stderr.ToString());
        Assert.Equal(5, FrameCounter.Frames);
        Assert.Equal(1, FrameCounter.Quits);
        // The probe copies these in its Start, so they show that the command line had reached
        // GameLaunch before the scene's components started.
        Assert.Equal(17, FrameCounter.LevelSeen);
        Assert.True(FrameCounter.AutoplaySeen);
    }

    /// <summary>Runs the program on another assets folder, putting the shared one back afterwards.</summary>
    static int RunOnAssets(string assets, string[] args, StringWriter stderr)
    {
        // Reading the root can throw when there is no assets folder. Root then stays null and
        // there is nothing to put back.
        string? root = null;
        try { root = Engine.Assets.Resources.Root; } catch (DirectoryNotFoundException) { }
        try
        {
            return Program.Run(args, new StringWriter(), stderr, _ => Engine.Assets.Resources.Root = assets);
        }
        finally
        {
            if (root is not null) Engine.Assets.Resources.Root = root;
        }
    }

    [Fact]
    public void MissingFirstSceneIsAClearFailure()
    {
        var empty = LaunchScene.NewDir();
        // The Scenes folder exists but is empty, so the thing missing is the scene file and not
        // the folder.
        Directory.CreateDirectory(Path.Combine(empty, "Scenes"));
        var stderr = new StringWriter();
        // The data folder is a second new folder, so nothing the run saves ends up among the
        // assets.
        int code = RunOnAssets(empty, new[] { "--headless", "--frames", "1", "--data-dir", LaunchScene.NewDir() }, stderr);
        Assert.Equal(1, code);
        Assert.Contains("cannot start", stderr.ToString());
    }

    /// <summary>
    /// The first text is cut off and is not valid JSON. The second is valid JSON but has no roots,
    /// so reading the file works and its content is what fails.
    /// </summary>
    [Theory]
    [InlineData("{ \"roots\": [ { \"name\": ")]
    [InlineData("{ \"name\": \"no roots\" }")]
    public void BrokenSceneFileIsAClearFailureNamingTheFile(string sceneJson)
    {
        var assets = LaunchScene.NewDir();
        Directory.CreateDirectory(Path.Combine(assets, "Scenes"));
        File.WriteAllText(Path.Combine(assets, "Scenes", "Broken.json"), sceneJson);
        var stderr = new StringWriter();
        int code = RunOnAssets(assets, new[] { "--headless", "--frames", "1", "--scene", "Broken", "--data-dir", LaunchScene.NewDir() }, stderr);
        Assert.Equal(1, code);
        Assert.Contains("cannot start", stderr.ToString());
        Assert.Contains("Broken.json", stderr.ToString());
    }

    /// <summary>
    /// The three demo scenes must load and run; the unknown name must fail with 1.
    /// </summary>
    [Theory]
    [InlineData("RopeDemo", 0)]
    [InlineData("SkeletonDemo", 0)]
    [InlineData("OutlineDemo", 0)]
    [InlineData("NoSuchScene", 1)]
    public void SceneOptionOpensThatSceneFile(string scene, int expected)
    {
        _ = typeof(Rope);
        var stderr = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--frames", "3", "--scene", scene, "--data-dir", LaunchScene.NewDir() }, new StringWriter(), stderr);
        // Standard error is the failure message, so a wrong exit code comes with the program's own
        // explanation.
        Assert.True(code == expected, stderr.ToString());
        // The scene manager can still be asked after the run has ended, which shows that the named
        // scene was opened and not the default one.
        if (expected == 0) Assert.Equal(scene, Engine.Scenes.SceneManager.GetActiveScene().name);
        else Assert.Contains("NoSuchScene", stderr.ToString());
    }

    /// <summary>
    /// Null leaves shop.json out altogether; the other row writes one that breaks off in the
    /// middle.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"ShopDatas\": [ { \"Id\": 0, ")]
    public void ABrokenShopConfigurationStopsTheStartNamingTheFile(string? shopJson)
    {
        _ = typeof(GameRoot);
        // The real root is read without a catch: this test copies from the real assets and cannot
        // run without them.
        var real = Engine.Assets.Resources.Root;
        var copy = LaunchScene.NewDir();
        // everything the main scene names, so the shop is the one thing missing
        foreach (var dir in new[] { "Scenes", "ResSprites", "ResSkeletons", "ResPrefabs", "Shaders" })
            if (Directory.Exists(Path.Combine(real, dir))) CopyTree(Path.Combine(real, dir), Path.Combine(copy, dir));
        // This folder is made by hand and not copied, so shop.json is absent unless it is written
        // below.
        Directory.CreateDirectory(Path.Combine(copy, "ResCfgs"));
        // only the shop is broken: the build settings are the real ones
        File.Copy(Path.Combine(real, "ResCfgs", "settings.json"), Path.Combine(copy, "ResCfgs", "settings.json"));
        if (shopJson is not null) File.WriteAllText(Path.Combine(copy, "ResCfgs", "shop.json"), shopJson);
        var stderr = new StringWriter();
        try
        {
            // the main scene at once: the loading screen (and the music it names) is not what this is about
            int code = Program.Run(new[] { "--headless", "--frames", "30", "--data-dir", LaunchScene.NewDir() }, new StringWriter(), stderr,
                h => { Engine.Assets.Resources.Root = copy; h.BootMainSceneDirectly = true; });
            Assert.Equal(1, code);
            Assert.Contains("cannot start", stderr.ToString());
            // The name is expected without its extension, and in both cases, whether the file is
            // missing or broken.
            Assert.Contains("ResCfgs/shop", stderr.ToString());
        }
        finally
        {
            Engine.Assets.Resources.Root = real;
        }
    }

    /// <summary>
    /// In the first row the main scene's file is cut off, so the message names that file. In the
    /// second the build list holds only Loading, at index 0, so there is no file to name and the
    /// message gives the missing index 1.
    /// </summary>
    [Theory]
    [InlineData("Main.json", "{ \"roots\": [ { \"name\": ", "Main.json")]
    [InlineData("build.json", "[\"Loading\"]", "build index 1")]
    public void AMainSceneThatCannotComeInEndsTheRunInsteadOfAFullBarForEver(string file, string text, string named)
    {
        _ = typeof(GameRoot);
        var real = Engine.Assets.Resources.Root;
        var copy = LaunchScene.NewDir();
        // what the loading screen itself needs, so only the main scene is at fault
        foreach (var dir in new[] { "Scenes", "ResSprites", "ResAudios", "Settings" })
            CopyTree(Path.Combine(real, dir), Path.Combine(copy, dir));
        // Overwrites the copied file; the real one is not touched.
        File.WriteAllText(Path.Combine(copy, "Scenes", file), text);
        var stderr = new StringWriter();
        try
        {
            // 600 frames are enough to get past the loading screen to the main scene. The run
            // starts normally, without BootMainSceneDirectly, because the change from one scene to
            // the other is under test.
            int code = Program.Run(new[] { "--headless", "--frames", "600", "--data-dir", LaunchScene.NewDir() }, new StringWriter(), stderr,
                _ => Engine.Assets.Resources.Root = copy);
            Assert.Equal(1, code);
            Assert.Contains("cannot start", stderr.ToString());
            Assert.Contains(named, stderr.ToString());
        }
        finally
        {
            Engine.Assets.Resources.Root = real;
        }
    }

    /// <summary>
    /// Copies the files of a folder, then calls itself for each folder inside it. File.Copy does
    /// not overwrite, so the target must not hold the same files yet, and a source that does not
    /// exist throws.
    /// </summary>
    static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
