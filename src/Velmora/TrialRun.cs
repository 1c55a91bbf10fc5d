/*
 * Runs level trials without the interactive game and reports each outcome as one line of text. One
 * plays the path already parsed from the command line and turns the result into an exit code.
 * Batch reads JSON lines, builds each trial with Read, plays it through LevelTrial.Run and lets
 * Write fill the answer. Failures a bad line is expected to cause become error lines, so one bad
 * trial does not stop the stream.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Velmora.Game;

namespace Velmora;

/// <summary>The program's level trials: one from --drag, or a stream of them from --trial-batch.</summary>
internal static class TrialRun
{
    /// <summary>Plays the one path; prints its outcome line. 0 for a win, 1 otherwise, 2 when the level or the path cannot be played.</summary>
    public static int One(ProgramOptions o, TrialPath path, TextWriter stdout, TextWriter stderr)
    {
        // Level must be set: ProgramOptions.Parse refuses --drag without --level, and any other
        // caller has to keep the same rule.
        int level = o.Level!.Value;
        TrialOutcome outcome;
        // Only ArgumentException is taken to mean that this trial cannot be played and gives exit
        // code 2; other exceptions pass to the caller.
        try { outcome = LevelTrial.Run(level, path, new TrialOptions { PreRoll = o.PreRoll }); }
        catch (ArgumentException e)
        {
            stderr.WriteLine($"Velmora: {Program.OneLine(e.Message)}");
            return 2;
        }
        stdout.WriteLine($"trial level {level.ToString(CultureInfo.InvariantCulture)}: {outcome.Describe()}");
        return outcome.Won ? 0 : 1;
    }

    /// <summary>
    /// One JSON object a line in, one a line out, in the same order, until the input ends:
    /// <c>{"id":7,"level":12,"points":[[1,2],[0,4]],"speed":6,"waits":[{"at":0,"hazard":"Lamp3","phase":0.5},{"at":1,"seconds":1.2}],"preroll":0,"timeout":30}</c>
    /// ("drag":"1,2;0,4" may stand for points and waits). A line that cannot be played gets
    /// <c>{"id":..,"error":".."}</c> and the stream goes on. Exit code 0.
    /// </summary>
    public static int Batch(TextReader stdin, TextWriter stdout)
    {
        string? line;
        // One buffer serves the whole stream. SetLength(0) empties it for each line but keeps the
        // memory it has grown to.
        var buffer = new MemoryStream();
        while ((line = stdin.ReadLine()) is not null)
        {
            if (line.Trim().Length == 0) continue;
            buffer.SetLength(0);
            // The writer must be disposed before the buffer is read, since disposing is what
            // flushes the last JSON bytes into it.
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                JsonElement id = default;
                try
                {
                    using var doc = JsonDocument.Parse(line);
                    var r = doc.RootElement;
                    if (r.ValueKind != JsonValueKind.Object) throw new FormatException("a trial is a JSON object");
                    // The id is echoed before the rest is read, so an error further on still
                    // carries it and the sender can match the answer. It may be any JSON value. A
                    // line that is not valid JSON gets an error without an id.
                    if (r.TryGetProperty("id", out var idv)) { id = idv.Clone(); w.WritePropertyName("id"); id.WriteTo(w); }
                    var (level, path, options) = Read(r);
                    // Run finishes before Write adds its first field, so a trial that fails in Run
                    // leaves only the id in the object, ready for the error.
                    Write(w, LevelTrial.Run(level, path, options));
                }
                catch (Exception e) when (e is JsonException or FormatException or ArgumentException or InvalidOperationException or KeyNotFoundException)
                {
                    // The caught kinds cover bad JSON (JsonException), a missing property
                    // (KeyNotFoundException), a value of the wrong JSON kind
                    // (InvalidOperationException), and a number or path that does not fit
                    // (FormatException, ArgumentException).
                    w.WriteString("error", e.Message);
                }
                w.WriteEndObject();
            }
            // GetBuffer returns the whole backing array, which may be longer than the text, hence
            // the explicit length. The flush lets a program at the other end wait for each answer
            // before it sends the next trial.
            stdout.WriteLine(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
            stdout.Flush();
        }
        return 0;
    }

    /// <summary>
    /// Builds one trial from its JSON object and reports problems by throwing, which Batch turns
    /// into an error line. Only level and either drag or points are required; speed, waits, preroll
    /// and timeout have defaults.
    /// </summary>
    static (int level, TrialPath path, TrialOptions options) Read(JsonElement r)
    {
        int level = r.GetProperty("level").GetInt32();
        float speed = r.TryGetProperty("speed", out var sp) ? sp.GetSingle() : Autoplay.DragSpeed;
        TrialPath path;
        // When drag is present it wins, and points and waits are not looked at. A JSON null
        // becomes an empty path text for the parser to judge.
        if (r.TryGetProperty("drag", out var drag)) path = TrialPathText.Parse(drag.GetString() ?? "", speed);
        else
        {
            var points = new List<Vector2>();
            foreach (var p in r.GetProperty("points").EnumerateArray())
            {
                if (p.GetArrayLength() != 2) throw new FormatException("a point is [x, y]");
                points.Add(new Vector2(p[0].GetSingle(), p[1].GetSingle()));
            }
            var waits = new List<TrialWait>();
            if (r.TryGetProperty("waits", out var ws))
                foreach (var wv in ws.EnumerateArray())
                {
                    int at = wv.GetProperty("at").GetInt32();
                    string? hazard = wv.TryGetProperty("hazard", out var h) && h.ValueKind == JsonValueKind.String ? h.GetString() : null;
                    // With both keys present, phase wins over seconds; with neither, GetProperty
                    // throws. The hazard name matters only for a phase wait and is null when
                    // absent or not a string.
                    if (wv.TryGetProperty("phase", out var ph)) waits.Add(TrialWait.ForPhase(at, ph.GetSingle(), hazard));
                    else waits.Add(TrialWait.ForSeconds(at, wv.GetProperty("seconds").GetSingle()));
                }
            path = new TrialPath(points, speed, waits);
        }
        var options = new TrialOptions
        {
            PreRoll = r.TryGetProperty("preroll", out var pre) ? pre.GetSingle() : 0f,
            Timeout = r.TryGetProperty("timeout", out var to) ? to.GetSingle() : TrialOptions.Default.Timeout,
        };
        // A preroll of 0 is allowed but a timeout of 0 is not.
        if (options.PreRoll < 0 || !float.IsFinite(options.PreRoll)) throw new FormatException("preroll must be 0 or more");
        if (!(options.Timeout > 0) || !float.IsFinite(options.Timeout)) throw new FormatException("timeout must be above 0");
        return (level, path, options);
    }

    /// <summary>
    /// Null causes are written as JSON null instead of being left out, so a played trial has the
    /// same keys whatever its result. Times are rounded to four decimals: 1.234567 becomes 1.2346.
    /// </summary>
    static void Write(Utf8JsonWriter w, TrialOutcome o)
    {
        w.WriteString("result", o.Result switch { TrialResult.Won => "won", TrialResult.Lost => "lost", _ => "not finished" });
        w.WriteNumber("loseType", o.LoseType);
        if (o.Cause is null) w.WriteNull("cause"); else w.WriteString("cause", o.Cause);
        if (o.CauseKind is null) w.WriteNull("causeKind"); else w.WriteString("causeKind", o.CauseKind);
        w.WriteBoolean("byRope", o.ByRope);
        w.WriteNumber("seconds", MathF.Round(o.Seconds, 4));
        w.WriteNumber("releasedAt", MathF.Round(o.ReleasedAt, 4));
        w.WriteNumber("maxBends", o.MaxBends);
        w.WriteNumber("bendsAtRelease", o.BendsAtRelease);
    }
}
