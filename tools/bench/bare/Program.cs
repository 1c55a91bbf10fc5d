using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

// The yardstick of tools/bench: a plain Raylib-cs program that opens a 540 x 960 window and
// presents frames. Given a list of PNG files it loads them as textures and draws them every
// frame, with a few lines of text, so that its resident size can be set beside the game's with
// the same textures.
//   Bare [--frames N] [--textures LIST]
// Prints "first frame on screen N ms after process start" after the first frame and, at the
// end, "rss_kb=N" (the resident size after the last frame).
int frames = 1;
string? list = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
    else if (args[i] == "--textures" && i + 1 < args.Length) list = args[++i];
    else { Console.Error.WriteLine($"Bare: unknown option {args[i]}"); return 2; }
}
SetTraceLogLevel(TraceLogLevel.Warning);
InitWindow(540, 960, "Bare");
SetTargetFPS(60);
var textures = new List<Texture2D>();
if (list is not null)
    foreach (var path in File.ReadAllLines(list))
        if (path.Length > 0) textures.Add(LoadTexture(path));
for (int f = 0; f < frames; f++)
{
    BeginDrawing();
    ClearBackground(Color.Black);
    for (int i = 0; i < textures.Count; i++)
        DrawTexturePro(textures[i], new Rectangle(0, 0, textures[i].Width, textures[i].Height),
            new Rectangle(i % 4 * 135, i / 4 * 120, 135, 120), Vector2.Zero, 0, Color.White);
    for (int i = 0; i < 12; i++) DrawText("LEVEL 12", 20, 500 + i * 36, 28, Color.White);
    EndDrawing();
    if (f == 0)
    {
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.Error.WriteLine(FormattableString.Invariant($"first frame on screen {since.TotalMilliseconds:0} ms after process start"));
    }
}
Console.Error.WriteLine($"rss_kb={ResidentKb()}");
foreach (var t in textures) UnloadTexture(t);
CloseWindow();
return 0;

static long ResidentKb()
{
    foreach (var line in File.ReadLines("/proc/self/status"))
        if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture);
    return -1;
}
