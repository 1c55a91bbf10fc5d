using System.Text.Json;

namespace Velmora.Sdk.Sessions;

/// <summary>Writes posted session messages as JSON lines in the data folder.</summary>
internal static class SessionFile
{
    public static string PathOf() => Path.Combine(Platform.PersistentDataPath, TervoSdk.MessagesFile);

    /// <summary>One line: {"event":..,"sub":..,"fields":{..}}, texts as strings and integers as numbers, in the order set.</summary>
    public static byte[] Line(SessionMessage m)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("event", m.Event);
            w.WriteString("sub", m.Sub);
            w.WriteStartObject("fields");
            foreach (var f in m.Fields)
            {
                switch (f.Value)
                {
                    case string t: w.WriteString(f.Key, t); break;
                    case int i: w.WriteNumber(f.Key, i); break;
                    case long l: w.WriteNumber(f.Key, l); break;
                    default: throw new InvalidOperationException($"field \"{f.Key}\" has no JSON form");
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    public static void Append(SessionMessage m)
    {
        var bytes = Line(m);
        string path = PathOf();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            f.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the message stays posted in memory; losing the file must not stop the game
            Debug.LogWarning($"session message not written to {path}: {e.Message}");
        }
    }
}
