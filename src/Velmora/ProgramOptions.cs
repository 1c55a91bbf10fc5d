/*
 * Turns the argument array into an immutable record of settings and refuses combinations that
 * cannot work together. Parse walks the arguments once, replacing the record with a changed copy
 * per option, while the small static helpers check single values. Rules between options wait until
 * the loop has ended, so the order on the command line does not matter. Failed checks throw
 * OptionsException with a message for the user, and long input is cut by Echo before it is
 * repeated there.
 */
using System.Globalization;

namespace Velmora;

/// <summary>The program's command line, parsed.</summary>
public sealed record ProgramOptions
{
    /// <summary>
    /// Upper end of the --level range, inclusive. Usage spells the 200 out as plain text, so a
    /// change here needs the same change there.
    /// </summary>
    public const int MaxLevel = 200;
    /// <summary>
    /// Limits in pixels for each side of --size, both inclusive; width and height are tested
    /// separately.
    /// </summary>
    public const int MinSide = 120, MaxSide = 8192;

    /// <summary>
    /// Null when --data-dir was not given. RunLog then falls back to the platform's default folder,
    /// while --monkey is refused outright.
    /// </summary>
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }
    /// <summary>
    /// File name that ends in .png, or null when no picture is wanted. Parse refuses it together
    /// with Headless.
    /// </summary>
    public string? Screenshot { get; init; }
    /// <summary>
    /// Width and Height hold the defaults until --size is read, so on their own they cannot show
    /// whether the user chose them.
    /// </summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>
    /// True once --size was parsed, even for --size 540x960, which equals the defaults. Code that
    /// needs another default, such as the headless screen, can tell the two cases apart only by
    /// this flag.
    /// </summary>
    public bool SizeGiven { get; init; }
    /// <summary>Level to start in, 1..200; null for the normal start.</summary>
    public int? Level { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>A scene of assets/Scenes to open instead of the normal start (demos, tools).</summary>
    public string? Scene { get; init; }
    /// <summary>A development run: developer tools such as the ad debug panel's button show.</summary>
    public bool Dev { get; init; }
    /// <summary>
    /// Only a flag: parsing goes on after --help, so a bad argument beside it still throws.
    /// </summary>
    public bool Help { get; init; }
    /// <summary>Seed of a random hand that plays instead of a person; null for a normal run.</summary>
    public int? Monkey { get; init; }
    /// <summary>A pointer path to play through the level trial (--drag), with its speed; null for a normal run.</summary>
    public Velmora.Game.TrialPath? Drag { get; init; }
    /// <summary>Seconds the level runs before the trial's press (--preroll).</summary>
    public float PreRoll { get; init; }
    /// <summary>Trials from standard input, one JSON line each, outcomes to standard output (--trial-batch).</summary>
    public bool TrialBatch { get; init; }

    /// <summary>
    /// The most of a bad argument a message repeats: a pasted page must not become the message,
    /// and with the longest wording around it a message stays within about 260 characters.
    /// </summary>
    public const int EchoLimit = 160;

    /// <summary>
    /// Plain text with nothing filled in from the constants: the default size, the level range and
    /// the other numbers must be kept in step with the code by hand.
    /// </summary>
    public const string Usage = """
        Usage: Velmora [options]
          --data-dir DIR      where the save file and other data live
          --headless          no window: the same frame loop with a fixed frame time
          --frames N          stop after N frames (N >= 1)
          --screenshot FILE   write the last frame of the window as a PNG (needs the window)
          --size WxH          window size in pixels (default 540x960; headless: the screen, default 1080x1920)
          --level N           start straight in level N (1 to 200)
          --autoplay          play levels along their hint paths
          --scene NAME        open assets/Scenes/NAME.json instead of the normal start (demo scenes)
          --dev               development run: shows the ad debug panel's button
          --monkey SEED       a seeded random hand presses, drags and taps for the frames
                              (default 20000, needs --data-dir); exit 3 if it finds a fault
          --drag "x,y;x,y"    with --level: play the level along this pointer path (world
                              units, from the hand's home; the last point is where it lets
                              go) headless, print one outcome line, exit 0 for a win, 1
                              otherwise. After a point: @P waits there for the level's first
                              timed hazard's phase P (0 to 1), @NAME:P for that hazard's,
                              +S for S seconds ("1,2@0.5;0,4+1.2")
          --speed S           with --drag: pointer speed in world units a second (default 6)
          --preroll S         with --drag: seconds the level runs before the press (default 0)
          --trial-batch       play trials read from standard input, one JSON line each,
                              and write one outcome JSON line each to standard output
          --help              show this text
        Values may follow the option or be joined to it with '=' (--frames=60).
        """;

    /// <summary>Parses the arguments; throws <see cref="OptionsException"/> for unknown options and bad values.</summary>
    public static ProgramOptions Parse(string[] args)
    {
        // The record cannot change after it is built, so each case below must assign the copy made
        // by "with" back to o.
        var o = new ProgramOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The path's text and the speed are held back because --speed may come after --drag; the
        // path is built from both once the loop is done. Null means the option was not given.
        string? dragText = null;
        float? speed = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only, so --data-dir=a=b gives the value "a=b". With eq > 2
            // at least one character must stand between the dashes and the '=': "--=5" is left
            // whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // Compares names after the split, so --frames=1 and --frames 2 count as the same
            // option. Repeats without two dashes pass here: a second -h is harmless, and a stray
            // word is refused by the default case.
            if (!seen.Add(name) && name.StartsWith("--", StringComparison.Ordinal))
                throw new OptionsException($"option {Echo(name)} is given more than once");

            // Gives the joined value or else takes the next argument, moving the loop's own i past
            // it so that it is not read as an option. It must therefore be called just once per
            // option. A following argument that starts with "--" counts as a missing value, but
            // --data-dir=--x gets through because it is joined. A single dash is taken: --frames
            // -5 fails later, in Number.
            string Value()
            {
                if (inline is not null)
                {
                    if (inline.Length == 0) throw new OptionsException($"option {name} needs a value");
                    return inline;
                }
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionsException($"option {name} needs a value");
                return args[++i];
            }

            // Called by the switches, so that --headless=false is an error instead of quietly
            // turning headless on.
            void NoValue()
            {
                if (inline is not null) throw new OptionsException($"option {name} takes no value");
            }

            switch (name)
            {
                case "--data-dir": o = o with { DataDir = DataDirText.Normalize(Value()) }; break;
                case "--headless": NoValue(); o = o with { Headless = true }; break;
                case "--frames": o = o with { Frames = Number(name, Value(), 1, int.MaxValue) }; break;
                case "--screenshot": o = o with { Screenshot = PngName(Value()) }; break;
                case "--size":
                    var (w, h) = Size(Value());
                    o = o with { Width = w, Height = h, SizeGiven = true };
                    break;
                case "--level": o = o with { Level = Number(name, Value(), 1, MaxLevel) }; break;
                case "--autoplay": NoValue(); o = o with { Autoplay = true }; break;
                case "--scene": o = o with { Scene = SceneName(Value()) }; break;
                case "--dev": NoValue(); o = o with { Dev = true }; break;
                case "--monkey": o = o with { Monkey = Number(name, Value(), 0, int.MaxValue) }; break;
                case "--drag": dragText = Value(); break;
                case "--speed": speed = Decimal(name, Value(), 0.01f, 1000f); break;
                case "--preroll": o = o with { PreRoll = Decimal(name, Value(), 0f, 600f) }; break;
                case "--trial-batch": NoValue(); o = o with { TrialBatch = true }; break;
                case "--help" or "-h": NoValue(); o = o with { Help = true }; break;
                // Reached by unknown names and by stray words. Only arguments with two leading
                // dashes were split, so "-x=5" is reported whole as an unknown option, and "foo"
                // as an unexpected argument.
                default:
                    throw new OptionsException(arg.StartsWith('-') ? $"unknown option {Echo(name)}" : $"unexpected argument '{Echo(arg)}'");
            }
        }
        // The path is parsed first, so a malformed path is reported before a missing --level. In
        // the else branch --preroll is looked up in seen because its value cannot tell: --preroll
        // 0 leaves PreRoll at its default.
        if (dragText is not null)
        {
            // The parser's FormatException is turned into an OptionsException, so callers of Parse
            // have one kind of failure to handle for a bad path too.
            try { o = o with { Drag = Velmora.Game.TrialPathText.Parse(dragText, speed ?? Velmora.Game.Autoplay.DragSpeed) }; }
            catch (FormatException e) { throw new OptionsException($"option --drag: {e.Message} (in '{Echo(dragText)}')"); }
            if (o.Level is null) throw new OptionsException("--drag needs --level N: the level to play the path in");
            if (o.Autoplay || o.Monkey is not null || o.Scene is not null || o.Screenshot is not null || o.TrialBatch)
                throw new OptionsException("--drag plays one trial headless; it cannot be used with --autoplay, --monkey, --scene, --screenshot or --trial-batch");
        }
        else if (speed is not null || seen.Contains("--preroll"))
            throw new OptionsException("--speed and --preroll go with --drag");
        // --drag is not in this list because the branch above has already refused the pair.
        if (o.TrialBatch && (o.Level is not null || o.Autoplay || o.Monkey is not null || o.Scene is not null || o.Screenshot is not null))
            throw new OptionsException("--trial-batch takes its levels from standard input; it cannot be used with --level, --autoplay, --monkey, --scene or --screenshot");
        if (o.Headless && o.Screenshot is not null)
            throw new OptionsException("--screenshot needs the window; it cannot be used with --headless");
        if (o.Monkey is not null && o.Autoplay)
            throw new OptionsException("--monkey and --autoplay both play with the pointer; give one of them");
        // a random hand on the player's own save would wreck it
        if (o.Monkey is not null && o.DataDir is null)
            throw new OptionsException("--monkey needs --data-dir: it must not play on your own save");
        return o;
    }

    // a plain name only: the value picks a file under assets/Scenes and must not leave it
    static string SceneName(string text)
    {
        // Catches an empty separate argument (--scene ""), which Value hands on; without this the
        // loop below would have no character to refuse and would accept it.
        if (text.Length == 0) throw new OptionsException("option --scene needs a value");
        foreach (char c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
                throw new OptionsException($"option --scene needs a scene name made of letters, digits, '-' and '_', not '{Echo(text)}'");
        return text;
    }

    /// <summary>
    /// Reads a whole number from min to max, both inclusive. NumberStyles.None allows digits only,
    /// so "+5", " 5" and "1,000" fail, and a number too big for int fails in TryParse. A max of
    /// int.MaxValue means "no upper limit", and the message then names only the lower one.
    /// </summary>
    static int Number(string option, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new OptionsException(max == int.MaxValue
                ? $"option {option} needs a whole number of at least {min}, not '{Echo(text)}'"
                : $"option {option} needs a whole number from {min} to {max}, not '{Echo(text)}'");
        return n;
    }

    /// <summary>
    /// Reads digits with an optional decimal point, the same in every culture; signs and exponents
    /// such as "1e3" are refused. The IsFinite test is needed because NaN is neither below min nor
    /// above max and would pass both comparisons. The message is formatted invariantly too, so it
    /// shows 0.01 and not 0,01.
    /// </summary>
    static float Decimal(string option, string text, float min, float max)
    {
        if (!float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < min || v > max)
            throw new OptionsException(FormattableString.Invariant($"option {option} needs a number from {min} to {max}, not '{Echo(text)}'"));
        return v;
    }

    /// <summary>
    /// Needs exactly two digit-only parts around one x or X. "800x600" gives (800, 600); "800x" has
    /// an empty second part, "1x2x3" has three parts, and "100x900" is under MinSide, so all three
    /// are refused.
    /// </summary>
    static (int w, int h) Size(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= MinSide && h >= MinSide && w <= MaxSide && h <= MaxSide)
            return (w, h);
        throw new OptionsException($"option --size needs WIDTHxHEIGHT with each side from {MinSide} to {MaxSide} pixels, not '{Echo(text)}'");
    }

    /// <summary>
    /// The ending may be in any letter case. A length of 4 means the text is just ".png", with no
    /// name before it.
    /// </summary>
    static string PngName(string text)
    {
        if (!text.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || text.Length == 4)
            throw new OptionsException($"option --screenshot needs a file name ending in .png, not '{Echo(text)}'");
        return text;
    }

    /// <summary>The argument as a message may repeat it: its first <see cref="EchoLimit"/> characters, then "…" if it goes on.</summary>
    public static string Echo(string text) => text.Length <= EchoLimit ? text : string.Concat(text.AsSpan(0, EchoLimit), "…");
}
