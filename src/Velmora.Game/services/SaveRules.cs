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
    /// The record in a JSON object. <paramref name="known"/> counts the members of the record's
    /// own names, exact case, whatever they hold; with none the object is no record of ours.
    /// Members of other names are ignored, except those that differ from a known one only in
    /// case, which are named.
    /// </summary>
    public static SaveData Read(JsonElement obj, List<string> repairs, out int known)
    {
        var data = new SaveData();
        known = 0;
        bool level = false, skins = false, worn = false;
        foreach (var member in obj.EnumerateObject())
        {
            var name = member.Name;
            var value = member.Value;
            if (name == Level)
            {
                if (level) repairs.Add($"{Level} appears more than once; the last one is used");
                level = true;
                known++;
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long stored))
                {
                    int fixedLevel = (int)Math.Clamp(stored, 1, Constant.MaxLevelNum);
                    if (fixedLevel != stored)
                        repairs.Add($"unlocked level {stored} is outside 1..{Constant.MaxLevelNum}; using {fixedLevel}");
                    data.CurrentUnlockLevelNum = fixedLevel;
                }
                else
                {
                    repairs.Add($"unlocked level {Raw(value)} is not a whole number; using 1");
                    data.CurrentUnlockLevelNum = 1;
                }
            }
            else if (name == Skins)
            {
                if (skins) repairs.Add($"{Skins} appears more than once; the last one is used");
                skins = true;
                known++;
                data.UnlockedSkinIDs = ReadSkins(value, repairs);
            }
            else if (name == Worn)
            {
                if (worn) repairs.Add($"{Worn} appears more than once; the last one is used");
                worn = true;
                known++;
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int id))
                {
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
        if (!level) repairs.Add("no unlocked level; using 1");
        if (!skins) repairs.Add("no list of unlocked skins; starting from skin 0");
        if (!worn) repairs.Add("no worn skin; wearing skin 0");
        KeepSkinZeroAndDropRepeats(data.UnlockedSkinIDs, repairs);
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
            if (item.ValueKind == JsonValueKind.Number && item.TryGetInt32(out int id))
            {
                list.Add(id);
            }
            else repairs.Add($"unlocked skin entry {Raw(item)} is not a skin id; dropped");
        }
        return list;
    }

    /// <summary>Skin 0 is always owned; an id owned twice is kept once, where it first came.</summary>
    static void KeepSkinZeroAndDropRepeats(List<int> owned, List<string> repairs)
    {
        for (int i = owned.Count - 1; i > 0; i--)
        {
            if (owned.IndexOf(owned[i]) < i)
            {
                repairs.Add($"owned skin {owned[i].ToString(CultureInfo.InvariantCulture)} is listed more than once; kept once");
                owned.RemoveAt(i);
            }
        }
        if (!owned.Contains(0))
        {
            repairs.Add("skin 0 was not among the owned skins; it always is");
            owned.Insert(0, 0);
        }
    }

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

    static bool CaseOnly(string name, string known) =>
        name != known && string.Equals(name, known, StringComparison.OrdinalIgnoreCase);

    // short: a long value is no use in a log line
    static string Raw(JsonElement value)
    {
        var text = value.GetRawText();
        return text.Length <= 40 ? text : text[..40] + "…";
    }
}
