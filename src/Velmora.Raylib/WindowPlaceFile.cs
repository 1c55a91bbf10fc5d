using System.Text.Json;

namespace Velmora.Raylib;

/// <summary>
/// The window's size and place at its last close, kept in the data folder so the next start comes
/// back there. A small file of its own, written whole or not at all; a broken one only costs the
/// place (the default comes back), so it is logged and written over at the next close.
/// </summary>
public static class WindowPlaceFile
{
    public const string FileName = "window.json";

    /// <summary>The smallest and largest sides a stored size may have; outside them the file is not ours to trust.</summary>
    public const int MinSide = 120, MaxSide = 8192;

    /// <summary>How much of the window's top strip must lie on one screen for the player to reach it.</summary>
    public const int ReachWidth = 100, ReachHeight = 40;

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>The stored place, or null when there is none or it cannot be read.</summary>
    public static WindowPlace? Load(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"window place: cannot read {path} ({e.Message}); the window opens at its default place");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            var place = new WindowPlace(Int(root, "X"), Int(root, "Y"), Int(root, "Width"), Int(root, "Height"));
            if (place.Width is < MinSide or > MaxSide || place.Height is < MinSide or > MaxSide)
                throw new InvalidDataException($"a size of {place.Width}x{place.Height}");
            return place;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Debug.LogWarning($"window place: {path} is broken ({e.Message}); the window opens at its default place");
            return null;
        }
    }

    static int Int(JsonElement root, string name) => root.GetProperty(name).GetInt32();

    /// <summary>Writes the place; a failure is logged and costs only the place, never the close.</summary>
    public static void Save(string path, WindowPlace place)
    {
        var text = FormattableString.Invariant($"{{\"X\":{place.X},\"Y\":{place.Y},\"Width\":{place.Width},\"Height\":{place.Height}}}");
        try
        {
            AtomicFile.WriteAllText(path, text, durable: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"window place: cannot write {path} ({e.Message})");
        }
    }

    /// <summary>
    /// Whether a window at <paramref name="place"/> can be reached on one of
    /// <paramref name="screens"/> (desktop pixels): a piece of its top strip, where it is taken
    /// to be dragged, at least <see cref="ReachWidth"/> by <see cref="ReachHeight"/> pixels, lies on one screen.
    /// </summary>
    public static bool OnSomeScreen(WindowPlace place, IReadOnlyList<WindowPlace> screens)
    {
        int stripHeight = Math.Min(place.Height, ReachHeight);
        foreach (var s in screens)
        {
            int w = Math.Min(place.X + place.Width, s.X + s.Width) - Math.Max(place.X, s.X);
            int h = Math.Min(place.Y + stripHeight, s.Y + s.Height) - Math.Max(place.Y, s.Y);
            if (w >= Math.Min(ReachWidth, place.Width) && h >= stripHeight) return true;
        }
        return false;
    }

    /// <summary>
    /// Where the window opens: the stored place and size when the window would be reachable
    /// there, else <paramref name="width"/> × <paramref name="height"/> (the command line's size
    /// or the default) at the default place (null). A size given on the command line wins over
    /// the stored one; the stored place is kept for it when it fits.
    /// </summary>
    public static (int width, int height, (int x, int y)? position) Choose(
        WindowPlace? stored, int width, int height, bool sizeGiven, IReadOnlyList<WindowPlace> screens)
    {
        if (stored is not { } s) return (width, height, null);
        var at = sizeGiven ? s with { Width = width, Height = height } : s;
        if (!OnSomeScreen(at, screens)) return (width, height, null);
        return (at.Width, at.Height, (at.X, at.Y));
    }
}
