namespace Velmora.Game;

/// <summary>
/// What a shop configuration must hold for the game to have skins at all, and which records can
/// be shown. Skin 0 is what every new player wears, so a broken skin 0 stops the start; any other
/// broken record is dropped with a warning, so the catalogue, the shop window and the save's
/// skin checks never see it.
/// </summary>
internal static class ShopCfgCheck
{
    // sprites are read from PNG files (Resources' sprite loader)
    static readonly string[] SpriteExtensions = { ".png" };

    public static AllShopData Validate(AllShopData? parsed, string cfg, string file, Action<string> fail)
    {
        if (parsed?.ShopDatas is not { Length: > 0 } list)
        {
            fail($"{cfg}: shop configuration {file} lists no skins");
            return null!;
        }
        var kept = new List<ShopData>(list.Length);
        var seen = new HashSet<int>();
        for (int i = 0; i < list.Length; i++)
        {
            var d = list[i];
            if (d is null)
            {
                fail($"{cfg}: shop configuration {file} has an empty entry at index {i}");
                return null!;
            }
            if (d.Id < 0)
            {
                Debug.LogWarning($"{cfg}: skin id {d.Id} at index {i} is negative; the entry is dropped");
                continue;
            }
            // the first record holds its id, whatever becomes of it; lookups by id never reach a repeat
            if (!seen.Add(d.Id))
            {
                Debug.LogWarning($"{cfg}: skin id {d.Id} is listed more than once; the first entry is used, the one at index {i} is dropped");
                continue;
            }
            var bad = SpriteProblems(d);
            if (bad is not null)
            {
                if (d.Id == 0) fail($"{cfg}: skin 0 in shop configuration {file} cannot be shown: {bad}; every new player wears it");
                Debug.LogWarning($"{cfg}: skin {d.Id} at index {i} cannot be shown and is dropped: {bad}");
                continue;
            }
            kept.Add(d);
        }
        if (!seen.Contains(0)) fail($"{cfg}: shop configuration {file} has no skin with id 0, the skin every new player wears");
        if (kept.Count != list.Length) parsed.ShopDatas = kept.ToArray();
        return parsed;
    }

    /// <summary>Every sprite field of the record that cannot give a sprite, or null when both can.</summary>
    static string? SpriteProblems(ShopData d)
    {
        string? open = PathProblem(d.OpenSpritePath);
        string? grab = PathProblem(d.GrabSpritePath);
        if (open is null && grab is null) return null;
        var what = open is null ? "" : $"{nameof(ShopData.OpenSpritePath)} \"{d.OpenSpritePath}\" {open}";
        if (grab is not null) what += (what.Length > 0 ? ", " : "") + $"{nameof(ShopData.GrabSpritePath)} \"{d.GrabSpritePath}\" {grab}";
        return what;
    }

    static string? PathProblem(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "is empty";
        // resource paths are relative with forward slashes; anything else would read outside the assets
        if (path.Contains('\\', StringComparison.Ordinal) || path.Contains(':', StringComparison.Ordinal)
            || Path.IsPathRooted(path) || ("/" + path + "/").Contains("/../", StringComparison.Ordinal))
            return "leaves the assets folder";
        if (Resources.FindFile(path, SpriteExtensions) is null)
            return $"names no sprite (no {path}.png under {Resources.Root})";
        return null;
    }
}
