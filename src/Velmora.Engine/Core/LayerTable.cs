using System.Text.Json;

namespace Velmora.Engine.Core;

/// <summary>
/// The named layer table. Layers are 0..31; masks are bit sets of them. The engine's own layers
/// are always there; a project names the others in its layer file, "Settings/layers" in the
/// assets folder: an object from layer number to name, e.g. <c>{ "8": "Walls" }</c>.
/// </summary>
public static class LayerTable
{
    public const string FilePath = "Settings/layers";

    static readonly string?[] names = new string?[32];
    static int readForRoot = -1;

    static readonly (int layer, string name)[] BuiltIn =
    {
        (0, "Default"), (1, "TransparentFX"), (2, "Ignore Raycast"), (4, "Water"), (5, "UI"),
    };

    public static int NameToLayer(string name)
    {
        var table = Names;
        for (int i = 0; i < table.Length; i++)
            if (table[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    // Read again whenever the assets folder changes, so every host sees its own project's layers.
    static string?[] Names
    {
        get
        {
            if (readForRoot != Resources.RootVersion) Read();
            return names;
        }
    }

    static void Read()
    {
        readForRoot = Resources.RootVersion;
        Array.Clear(names);
        foreach (var (layer, name) in BuiltIn) names[layer] = name;
        string? file;
        // Without an assets folder there are only the engine's layers; that is not an error.
        try { file = Resources.FindFile(FilePath, new[] { ".json" }); }
        catch (DirectoryNotFoundException) { return; }
        if (file is null) return;
        Dictionary<string, string>? entries;
        try { entries = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file)); }
        catch (JsonException e) { throw Broken(file, $"it must be an object from layer number to name: {e.Message}", e); }
        foreach (var (key, name) in entries ?? new())
        {
            if (!int.TryParse(key, System.Globalization.NumberStyles.None, null, out int layer) || layer > 31)
                throw Broken(file, $"\"{key}\" is not a layer number 0..31");
            if (string.IsNullOrWhiteSpace(name)) throw Broken(file, $"layer {layer} has no name");
            if (names[layer] is { } taken) throw Broken(file, $"layer {layer} is already \"{taken}\"");
            if (Array.IndexOf(names, name) is int other and >= 0) throw Broken(file, $"\"{name}\" names both layer {other} and layer {layer}");
            names[layer] = name;
        }
    }

    static AssetException Broken(string file, string why, Exception? inner = null)
    {
        // A later lookup must not see half a table as if it were whole.
        readForRoot = -1;
        return new AssetException($"{file}: {why}", inner);
    }
}
