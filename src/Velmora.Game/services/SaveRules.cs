using System.Globalization;
using System.Text.Json;

namespace Velmora.Game;

/// <summary>
/// What a loaded record may hold. Values outside it are brought to the nearest sound one, and
/// each such repair is named, so the caller can say so and keep the file as it was.
/// </summary>
internal static class SaveRules
{
    const string Level = nameof(SaveData.CurrentUnlockLevelNum);
    const string Skins = nameof(SaveData.UnlockedSkinIDs);
    const string Worn = nameof(SaveData.SelectSkinId);

    /// <summary>
    /// The record in a JSON object. <paramref name="any"/> says whether it has any member of the
    /// record's own names, exact case, whatever they hold; with none the object is no record of ours.
    /// Members of other names are ignored, except those that differ from a known one only in
    /// case, which are named.
    /// </summary>
    public static SaveData Read(JsonElement obj, List<string> repairs, out bool any)
    {
        var data = new SaveData();
        bool level = false, skins = false, worn = false;
        foreach (var member in obj.EnumerateObject())
        {
            var name = member.Name;
            var value = member.Value;
            if (name == Level)
            {
                Once(ref level, Level, repairs);
                data.CurrentUnlockLevelNum = LevelOf(value, repairs);
            }
            else if (name == Skins)
            {
                Once(ref skins, Skins, repairs);
                data.UnlockedSkinIDs = ReadSkins(value, repairs);
            }
            else if (name == Worn)
            {
                Once(ref worn, Worn, repairs);
                if (SkinIdOf(value, out int id, out bool plain))
                {
                    if (!plain) repairs.Add($"worn skin {Raw(value)} is not written as a whole number; read as skin {Num(id)}");
                    data.SelectSkinId = id;
                }
                else
                {
                    repairs.Add($"worn skin {Raw(value)} is not a skin id; wearing skin 0");
                    data.SelectSkinId = 0;
                }
            }
            else if (CaseOnly(name, Level) || CaseOnly(name, Skins) || CaseOnly(name, Worn))
            {
                // the record's own writer never spells them so: whatever wrote this is not trusted
                repairs.Add($"member \"{name}\" differs only in case from a member of the record and is not read");
            }
        }
        any = level || skins || worn;
        if (!level) repairs.Add("no unlocked level; using 1");
        if (!skins) repairs.Add("no list of unlocked skins; starting from skin 0");
        if (!worn) repairs.Add("no worn skin; wearing skin 0");
        KeepSkinZero(data.UnlockedSkinIDs, repairs);
        return data;
    }

    static List<int> ReadSkins(JsonElement value, List<string> repairs)
    {
        var list = new List<int>();
        if (value.ValueKind == JsonValueKind.Null)
        {
            repairs.Add("no list of unlocked skins; starting from skin 0");
            list.Add(0);
            return list;
        }
        if (value.ValueKind != JsonValueKind.Array)
        {
            repairs.Add($"unlocked skins {Raw(value)} are not a list; starting from skin 0");
            list.Add(0);
            return list;
        }
        foreach (var item in value.EnumerateArray())
        {
            if (SkinIdOf(item, out int id, out bool plain))
            {
                if (!plain) repairs.Add($"unlocked skin entry {Raw(item)} is not written as a whole number; read as skin {Num(id)}");
                list.Add(id);
            }
            else repairs.Add($"unlocked skin entry {Raw(item)} is not a skin id; dropped");
        }
        return list;
    }

    /// <summary>
    /// Skin 0 is always owned. An id listed twice stands as it is: the game itself appends an
    /// unlock without looking, so repeats are its own writing, not damage.
    /// </summary>
    static void KeepSkinZero(List<int> owned, List<string> repairs)
    {
        if (!owned.Contains(0))
        {
            repairs.Add("skin 0 was not among the owned skins; it always is");
            owned.Insert(0, 0);
        }
    }

    /// <summary>
    /// The level a stored value stands for. Any number counts, however written: one with a
    /// fraction is rounded down, and one outside the levels (however far, even past what a double
    /// holds) is brought to the nearest end. Only a value that is no number at all starts over at 1.
    /// </summary>
    static int LevelOf(JsonElement value, List<string> repairs)
    {
        int max = Constant.MaxLevelNum;
        if (value.ValueKind != JsonValueKind.Number)
        {
            repairs.Add($"unlocked level {Raw(value)} is not a number; using 1");
            return 1;
        }
        var raw = value.GetRawText();
        if (value.TryGetInt64(out long whole))
        {
            int near = (int)Math.Clamp(whole, 1, max);
            if (near != whole) repairs.Add($"unlocked level {Num(whole)} is outside 1..{max}; using {Num(near)}");
            return near;
        }
        bool negative = raw.StartsWith('-');
        // too large for a double too: only its sign matters
        double d = value.TryGetDouble(out var parsed) ? parsed : negative ? double.NegativeInfinity : double.PositiveInfinity;
        double down = Math.Floor(d);
        int level = down >= max ? max : down <= 1 ? 1 : (int)down;
        bool inRange = down >= 1 && down <= max;
        string what = IsPlainInteger(raw) ? "is outside 1..{0}"
            : down != d ? (inRange ? "is not a whole number; rounded down" : "is not a whole number and is outside 1..{0}")
            : (inRange ? "is not written as a whole number" : "is not written as a whole number and is outside 1..{0}");
        repairs.Add($"unlocked level {Raw(value)} {string.Format(CultureInfo.InvariantCulture, what, max)}; using {Num(level)}");
        return level;
    }

    /// <summary>
    /// A skin id from a stored value: any number that is whole and an int, however written
    /// (<paramref name="plain"/> says whether it was written as a plain integer).
    /// </summary>
    static bool SkinIdOf(JsonElement value, out int id, out bool plain)
    {
        id = 0;
        plain = false;
        if (value.ValueKind != JsonValueKind.Number) return false;
        if (value.TryGetInt32(out id))
        {
            plain = IsPlainInteger(value.GetRawText());
            return true;
        }
        if (!value.TryGetDouble(out var d) || Math.Floor(d) != d || d < int.MinValue || d > int.MaxValue) return false;
        id = (int)d;
        return true;
    }

    static bool IsPlainInteger(string raw)
    {
        var digits = raw.AsSpan(raw.StartsWith('-') ? 1 : 0);
        if (digits.IsEmpty) return false;
        foreach (var c in digits)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Checks the skins against the shop's catalogue, which is read after the save: owned ids the
    /// catalogue lacks go (skin 0 stays), and a worn skin not owned is owned again when the
    /// catalogue has it (it could only be worn by owning it; a repair lost it), else skin 0 is worn.
    /// </summary>
    public static void CheckSkins(SaveData data, IReadOnlyList<ShopData> catalogue, List<string> repairs)
    {
        var owned = data.UnlockedSkinIDs;
        // an empty catalogue is a broken configuration, not a verdict on what the player owns
        for (int i = catalogue.Count == 0 ? -1 : owned.Count - 1; i >= 0; i--)
        {
            if (owned[i] == 0 || Has(catalogue, owned[i])) continue;
            repairs.Add($"owned skin {owned[i].ToString(CultureInfo.InvariantCulture)} is not in the shop configuration; dropped");
            owned.RemoveAt(i);
        }
        int worn = data.SelectSkinId;
        if (worn == 0 || owned.Contains(worn)) return;
        if (Has(catalogue, worn))
        {
            repairs.Add($"worn skin {worn.ToString(CultureInfo.InvariantCulture)} was not among the owned skins; it is owned again");
            owned.Add(worn);
        }
        else
        {
            repairs.Add($"worn skin {worn.ToString(CultureInfo.InvariantCulture)} is not in the shop configuration; wearing skin 0");
            data.SelectSkinId = 0;
        }
    }

    static bool Has(IReadOnlyList<ShopData> catalogue, int id)
    {
        for (int i = 0; i < catalogue.Count; i++)
            if (catalogue[i].Id == id) return true;
        return false;
    }

    static void Once(ref bool seen, string name, List<string> repairs)
    {
        if (seen) repairs.Add($"{name} appears more than once; the last one is used");
        seen = true;
    }

    static bool CaseOnly(string name, string known) =>
        name != known && string.Equals(name, known, StringComparison.OrdinalIgnoreCase);

    // short: a long value is no use in a log line
    static string Raw(JsonElement value)
    {
        var text = value.GetRawText();
        return text.Length <= 40 ? text : text[..40] + "…";
    }
}
