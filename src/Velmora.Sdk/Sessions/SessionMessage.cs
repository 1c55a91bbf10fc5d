namespace Velmora.Sdk.Sessions;

/// <summary>One posted session message: event number, sub-number and the fields in the order set.</summary>
public sealed record SessionMessage(string Event, string Sub, IReadOnlyList<KeyValuePair<string, object>> Fields)
{
    /// <summary>The value of a field (a string, int or long), or null when the message has none.</summary>
    public object? this[string key]
    {
        get
        {
            foreach (var f in Fields)
                if (f.Key == key) return f.Value;
            return null;
        }
    }
}
