/*
 * Runs the command line of the asset forge. Main walks the arguments once: --out and --only just
 * collect values, while a mode switch such as --analyse or --levels-search does its work on the
 * spot and returns its exit code. Only when the loop ends without a mode does generation start,
 * with the chosen generators run one after another on a shared ForgeContext. Bad usage goes
 * through Fail, and the audio and sheet modes run inside Guarded; both end in exit code 2.
 */
using Velmora.Forge.Core;

namespace Velmora.Forge;

public static class Program
{
    /// <summary>
    /// UsageText passes this through string.Format, which puts the generator names at {0}; a
    /// literal brace added here would have to be doubled.
    /// </summary>
    private const string Usage = "usage: Velmora.Forge --out DIR [--only NAME[,NAME...]]   (generators: {0})\n       Velmora.Forge --analyse FILE.wav [--bpm N]\n       Velmora.Forge --sheet FOLDER OUT.png\n       Velmora.Forge --slices FOLDER OUT.png\n       Velmora.Forge --icons FOLDER OUT.png\n       Velmora.Forge --stems \"SONG NAME\"\n       Velmora.Forge --levels-measure [--assets DIR] [--docs DIR] [--level N[,N...]]  (with --level: printed only)\n       Velmora.Forge --levels-search [--level N[,N...]] [--measure]\n       Velmora.Forge --trial-worker [--assets DIR]   (one trial per stdin line, for the others' worker processes)";

    public static int Main(string[] args)
    {
        string? outDir = null;
        var only = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // The length guards let an option without its value fall through to default, so a
            // trailing "--out" is reported as incomplete instead of reading past the array.
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    outDir = args[++i];
                    break;
                case "--only" when i + 1 < args.Length:
                    // Names add up over repeated --only options, and blanks are dropped: "skins,
                    // skeletons" in one quoted argument gives two names.
                    only.AddRange(args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                    break;
                case "--analyse" when i + 1 < args.Length:
                {
                    string file = args[++i];
                    double bpm = 0;
                    // --bpm is recognised only directly after the file name; without it bpm stays
                    // 0. The invariant culture keeps "92.5" meaning the same on machines that
                    // write decimals with a comma.
                    if (i + 2 < args.Length && args[i + 1] == "--bpm" &&
                        !double.TryParse(args[i + 2], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out bpm))
                        return Fail($"--bpm wants a number, not '{args[i + 2]}'");
                    return Guarded(() => Audio.WavAnalysis.Print(file, bpm, Console.Out));
                }
                case "--stems" when i + 1 < args.Length:
                {
                    string song = args[++i];
                    return Guarded(() => Audio.WavAnalysis.PrintStems(song, Console.Out));
                }
                case "--sheet" when i + 2 < args.Length:
                    return Guarded(() => ContactSheet.Make(args[i + 1], args[i + 2]));
                case "--slices" when i + 2 < args.Length:
                    return Guarded(() => ContactSheet.Slices(args[i + 1], args[i + 2]));
                case "--icons" when i + 2 < args.Length:
                    return Guarded(() => ContactSheet.IconsOnButtons(args[i + 1], args[i + 2]));
                case "--levels-measure":
                {
                    // Opt searches the whole line, so these options may follow in any order. They
                    // must come after the mode switch, because the loop itself has no case for
                    // --assets, --docs or --level and would reject them first.
                    string assets = Opt(args, "--assets") ?? "assets", docs = Opt(args, "--docs") ?? Levels.LevelReport.Folder;
                    Levels.GameTrial.AssetsRoot = assets;
                    // Stays null without --level; "3,5" becomes a list of 3 and 5.
                    var pick = Opt(args, "--level")?.Split(',').Select(s => int.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToList();
                    return Levels.LevelTools.Measure(assets, docs, Console.Out, pick);
                }
                case "--trial-worker":
                    Levels.GameTrial.AssetsRoot = Opt(args, "--assets") ?? "assets";
                    // Standard output is handed to Serve here, so a progress message printed on
                    // this path would mix with what Serve writes.
                    return Levels.TrialPool.Serve(Console.In, Console.Out);
                case "--levels-search":
                {
                    string? which = Opt(args, "--level");
                    // Levels count from 1, so the default range runs from 1 to Count inclusive.
                    var levels = which == null ? Enumerable.Range(1, Levels.LevelCatalog.All.Count)
                        : which.Split(',').Select(s => int.Parse(s, System.Globalization.CultureInfo.InvariantCulture));
                    Levels.GameTrial.AssetsRoot = Opt(args, "--assets") ?? "assets";
                    return Levels.LevelTools.Search(levels, Console.Out, args.Contains("--measure"));
                }
                case "-h":
                case "--help":
                    Console.WriteLine(UsageText());
                    return 0;
                default:
                    return Fail($"unknown or incomplete option '{args[i]}'");
            }
        }
        // Checked after the loop because the modes above return before it and need no output
        // folder.
        if (outDir == null) return Fail("--out is required");

        // Names are resolved before a generator runs, so a misspelt one stops the command with
        // nothing generated. The order given in --only is the order of the runs.
        var chosen = new List<IGenerator>();
        foreach (string name in only)
        {
            IGenerator? g = GeneratorRegistry.Find(name);
            if (g == null) return Fail($"no generator named '{name}'");
            chosen.Add(g);
        }
        if (chosen.Count == 0) chosen.AddRange(GeneratorRegistry.All);

        var ctx = new ForgeContext(outDir, Console.Out);
        foreach (IGenerator g in chosen)
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            // The context's list keeps growing across generators, so the count is a difference: 10
            // entries before and 14 after print as 4 files.
            int before = ctx.Written.Count;
            Console.WriteLine($"{g.Name}:");
            g.Run(ctx);
            Console.WriteLine($"{g.Name}: {ctx.Written.Count - before} files in {sw.Elapsed.TotalSeconds:0.0} s");
        }
        return 0;
    }

    /// <summary>The value after an option anywhere on the line, or null.</summary>
    private static string? Opt(string[] args, string name)
    {
        // The first occurrence wins, and a name that ends the line gives null, which callers
        // replace with their default.
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static string UsageText() => string.Format(Usage, string.Join(", ", GeneratorRegistry.All.Select(g => g.Name)));

    /// <summary>A missing or broken input file is a message and exit code 2, not a stack trace.</summary>
    private static int Guarded(Func<int> run)
    {
        // Only these three exception kinds become a message; others pass through with their stack
        // trace, which keeps programming errors visible.
        try { return run(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"Velmora.Forge: {e.Message}");
            return 2;
        }
    }

    /// <summary>
    /// Returns the exit code so that a caller can leave Main with "return Fail(...)". Unlike
    /// Guarded it also prints the usage, since here the command line is at fault rather than a
    /// file.
    /// </summary>
    private static int Fail(string message)
    {
        Console.Error.WriteLine($"Velmora.Forge: {message}");
        Console.Error.WriteLine(UsageText());
        return 2;
    }
}
