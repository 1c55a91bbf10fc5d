/*
 * Turns the text of a skeleton file into a SkeletonData, checking it strictly on the way. Read
 * parses the JSON, then fills bones, slots and animations in that order, because slots look up
 * bones by name and timelines store the indices of both. Small helpers check kinds and keys and
 * build errors through Err, so reading stops at the first fault found. RegisterLoader ties Read to
 * the file ending in Resources. The only state kept here is the fixed sets of allowed keys.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Velmora.Engine.Skeletons;

/// <summary>
/// Reads ".skel.json" files. Units are world units (100 pixels each) and degrees; a misspelt key,
/// a missing bone or sprite, or keys out of time order is an error naming the file and the place.
/// </summary>
/// <remarks>
/// <code>
/// { "name": "waver",
///   "bones": [ { "name": "root" },                       // the first bone has no parent
///              { "name": "arm", "parent": "root", "x": 0, "y": 0, "rotation": 0,
///                "scaleX": 1, "scaleY": 1, "length": 1 } ],  // parents come before children
///   "slots": [ { "name": "glove", "bone": "arm",
///                "sprite": "Res/glove",                  // a sprite resource, or:
///                "atlas": "Res/atlas", "region": [x, y, w, h],  // pixels from the top-left
///                "pivot": [0.5, 0.5], "ppu": 100,        // atlas parts only
///                "x": 0, "y": 0, "rotation": 0, "scaleX": 1, "scaleY": 1,
///                "color": "#RRGGBBAA", "order": 0 } ],   // lower order draws first
///   "animations": { "click": { "duration": 0.5,          // default: the last key's time
///       "bones": { "arm": { "rotate": [ { "time": 0, "value": 0, "curve": "stepped" } ],
///                           "translate": [ { "time": 0, "x": 0, "y": 0 } ],
///                           "scale": [ { "time": 0, "x": 1, "y": 1 } ] } },
///       "slots": { "glove": { "alpha": [ { "time": 0, "value": 1 } ] } } } } }
/// </code>
/// Rotate and translate keys add to the bone's setup values, scale keys multiply them, alpha keys
/// set the part's alpha. "curve" is "linear" (default) or "stepped" (hold until the next key).
/// </remarks>
public static class SkeletonJson
{
    /// <summary>
    /// CheckKeys rejects any property outside these sets, so a new field must be added here as well
    /// as in the method that reads it.
    /// </summary>
    static readonly HashSet<string> topKeys = new() { "name", "bones", "slots", "animations" };
    static readonly HashSet<string> boneKeys = new() { "name", "parent", "x", "y", "rotation", "scaleX", "scaleY", "length" };
    static readonly HashSet<string> slotKeys = new() { "name", "bone", "sprite", "atlas", "region", "pivot", "ppu", "x", "y", "rotation", "scaleX", "scaleY", "color", "order" };
    static readonly HashSet<string> animKeys = new() { "duration", "bones", "slots" };
    /// <summary>
    /// One set serves all timeline kinds; ReadTimeline picks out the keys its kind uses.
    /// </summary>
    static readonly HashSet<string> keyKeys = new() { "time", "value", "x", "y", "curve" };

#pragma warning disable CA2255 // the engine registers its own resource kind when it loads
    /// <summary>
    /// The runtime calls this once, before other code in the module runs, so no start-up code has
    /// to name this class. A module initializer must stay static, without parameters or result.
    /// </summary>
    [ModuleInitializer]
    internal static void RegisterLoader() =>
        Resources.Register<SkeletonDataAsset>(new[] { ".skel.json" }, (file, path) => new SkeletonDataAsset(Read(file, path, File.ReadAllText(file))));
#pragma warning restore CA2255

    /// <summary>Parses a skeleton; sprites are loaded through <see cref="Resources"/>.</summary>
    public static SkeletonData Read(string file, string resPath, string text)
    {
        JsonDocument doc;
        try
        {
            // Standard JSON forbids comments and trailing commas; these options let a file carry
            // both.
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new AssetException($"{file}: not valid JSON: {e.Message}", e);
        }
        // The elements read from memory owned by doc, so whatever the result keeps must be copied
        // out as strings, numbers or arrays before doc is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Err(file, "(root)", "a skeleton file must be a JSON object");
            CheckKeys(file, "(root)", root, topKeys);
            // Without a "name" key, the last segment of the resource path becomes the name.
            var data = new SkeletonData { filePath = file, name = Str(file, "(root)", root, "name", false) ?? Path.GetFileName(resPath) };
            data.bones = ReadBones(file, root);
            data.slots = ReadSlots(file, root, data);
            data.animations = ReadAnimations(file, root, data);
            return data;
        }
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers can write "?? throw Err(...)" inside an
    /// expression.
    /// </summary>
    static AssetException Err(string file, string at, string msg) => new($"{file}: {at}: {msg}");

    /// <summary>
    /// Also proves that the value is an object, which callers need before they use TryGetProperty:
    /// on another kind that call throws an exception that does not name the file or place. Names
    /// must match in exact case.
    /// </summary>
    static void CheckKeys(string file, string at, JsonElement obj, HashSet<string> allowed)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw Err(file, at, "expected a JSON object");
        foreach (var p in obj.EnumerateObject())
            if (!allowed.Contains(p.Name)) throw Err(file, at, $"unknown key \"{p.Name}\"");
    }

    /// <summary>
    /// Null comes back only for a missing optional key; a JSON null is not a string and raises an
    /// error. With required set the result is therefore never null, which the "!" at the call sites
    /// relies on.
    /// </summary>
    static string? Str(string file, string at, JsonElement obj, string key, bool required)
    {
        if (!obj.TryGetProperty(key, out var v))
        {
            if (required) throw Err(file, at, $"missing \"{key}\"");
            return null;
        }
        if (v.ValueKind != JsonValueKind.String) throw Err(file, at, $"\"{key}\" must be a string");
        return v.GetString();
    }

    /// <summary>
    /// The fallback covers a missing key only: a key that is present with null or a quoted number
    /// is an error, not the default.
    /// </summary>
    static float Num(string file, string at, JsonElement obj, string key, float fallback)
    {
        if (!obj.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number) throw Err(file, at, $"\"{key}\" must be a number");
        return v.GetSingle();
    }

    /// <summary>
    /// The caller must first make sure the key exists, because GetProperty throws on a missing one.
    /// The length has to match exactly: 4 for a region, 2 for a pivot.
    /// </summary>
    static float[] Nums(string file, string at, JsonElement obj, string key, int count)
    {
        var v = obj.GetProperty(key);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
            throw Err(file, at, $"\"{key}\" must be an array of {count} numbers");
        var r = new float[count];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) throw Err(file, at, $"\"{key}\" must be an array of {count} numbers");
            r[i++] = e.GetSingle();
        }
        return r;
    }

    /// <summary>
    /// For required arrays; ReadSlots tests for its optional key before calling. The method's name
    /// hides System.Array inside this class, which is why the empty results below spell out the
    /// namespace.
    /// </summary>
    static JsonElement.ArrayEnumerator Array(string file, string at, JsonElement root, string key)
    {
        if (!root.TryGetProperty(key, out var v)) throw Err(file, at, $"missing \"{key}\"");
        if (v.ValueKind != JsonValueKind.Array) throw Err(file, at, $"\"{key}\" must be an array");
        return v.EnumerateArray();
    }

    /// <summary>
    /// Keeps the file's order, so index equals the position in the array and a parent's index is
    /// lower than its child's. One forward pass thus meets parents first.
    /// </summary>
    static BoneData[] ReadBones(string file, JsonElement root)
    {
        var list = new List<BoneData>();
        int i = 0;
        foreach (var b in Array(file, "(root)", root, "bones"))
        {
            string at = $"bones[{i}]";
            CheckKeys(file, at, b, boneKeys);
            var name = Str(file, at, b, "name", true)!;
            // Parents, slots and timelines refer to bones by name, and a lookup returns the first
            // match, so a second bone of that name could never be reached.
            if (list.Any(x => x.name == name)) throw Err(file, at, $"a second bone named \"{name}\"");
            var bone = new BoneData
            {
                index = i, name = name,
                x = Num(file, at, b, "x", 0), y = Num(file, at, b, "y", 0), rotation = Num(file, at, b, "rotation", 0),
                scaleX = Num(file, at, b, "scaleX", 1), scaleY = Num(file, at, b, "scaleY", 1), length = Num(file, at, b, "length", 0),
            };
            var parent = Str(file, at, b, "parent", false);
            // The list holds only earlier bones, which rules out cycles and a bone being its own
            // parent. Bone 0 can find no parent and later bones must have one, so there is exactly
            // one root.
            if (parent is not null)
                bone.parent = list.FirstOrDefault(x => x.name == parent) ?? throw Err(file, at, $"parent \"{parent}\" is not a bone listed before it");
            else if (i > 0) throw Err(file, at, "only the first bone may have no parent");
            list.Add(bone);
            i++;
        }
        if (list.Count == 0) throw Err(file, "bones", "a skeleton needs at least one bone");
        return list.ToArray();
    }

    static SlotData[] ReadSlots(string file, JsonElement root, SkeletonData data)
    {
        var list = new List<SlotData>();
        // A skeleton without "slots" is allowed and has nothing to draw; a "slots" key of the
        // wrong kind still fails in Array.
        if (!root.TryGetProperty("slots", out _)) return System.Array.Empty<SlotData>();
        int i = 0;
        foreach (var s in Array(file, "(root)", root, "slots"))
        {
            string at = $"slots[{i}]";
            CheckKeys(file, at, s, slotKeys);
            var name = Str(file, at, s, "name", true)!;
            if (list.Any(x => x.name == name)) throw Err(file, at, $"a second slot named \"{name}\"");
            var boneName = Str(file, at, s, "bone", true)!;
            // The order falls back to the file position, and a fraction is cut off toward zero.
            // With slots A, B and C where only C gives an order, 0, the values are 0, 1 and 0, so
            // they draw as A, C, B.
            var slot = new SlotData
            {
                name = name,
                bone = data.FindBone(boneName) ?? throw Err(file, at, $"no bone \"{boneName}\""),
                x = Num(file, at, s, "x", 0), y = Num(file, at, s, "y", 0), rotation = Num(file, at, s, "rotation", 0),
                scaleX = Num(file, at, s, "scaleX", 1), scaleY = Num(file, at, s, "scaleY", 1),
                order = (int)Num(file, at, s, "order", i),
            };
            var col = Str(file, at, s, "color", false);
            // Without a "color" the slot keeps the white that SlotData starts with.
            if (col is not null && !Color.TryParseHex(col, out slot.color)) throw Err(file, at, $"\"{col}\" is not a colour \"#RRGGBB[AA]\"");
            slot.sprite = ReadSprite(file, at, s);
            list.Add(slot);
            i++;
        }
        // Stable: equal orders keep the file's order.
        var ordered = list.Select((s, k) => (s, k)).OrderBy(p => p.s.order).ThenBy(p => p.k).Select(p => p.s).ToArray();
        // Indices are given after sorting, so index is the draw position and not the file
        // position. ReadAnimations stores these numbers in alpha timelines and so must run after
        // this.
        for (int k = 0; k < ordered.Length; k++) ordered[k].index = k;
        return ordered;
    }

    /// <summary>
    /// Gets the picture from a sprite resource or cuts it from an atlas; with neither key the slot
    /// is valid but has no sprite, and null is returned.
    /// </summary>
    static Sprite? ReadSprite(string file, string at, JsonElement s)
    {
        var spritePath = Str(file, at, s, "sprite", false);
        var atlasPath = Str(file, at, s, "atlas", false);
        if (spritePath is not null && atlasPath is not null) throw Err(file, at, "give \"sprite\" or \"atlas\", not both");
        if (spritePath is not null)
            return Resources.Load<Sprite>(spritePath) ?? throw Err(file, at, $"sprite \"{spritePath}\" not found");
        if (atlasPath is null)
        {
            if (s.TryGetProperty("region", out _)) throw Err(file, at, "\"region\" needs an \"atlas\"");
            return null;
        }
        var tex = Resources.Load<Texture2D>(atlasPath) ?? throw Err(file, at, $"atlas \"{atlasPath}\" not found");
        if (!s.TryGetProperty("region", out _)) throw Err(file, at, "an atlas part needs its \"region\" [x, y, width, height]");
        // Regions are given as an image editor shows them: from the top-left corner, y down.
        var r = Nums(file, at, s, "region", 4);
        // The region must have a positive size and lie wholly inside the texture. Touching the far
        // edge is allowed: x 192 with width 64 just fits an atlas 256 wide.
        if (r[2] <= 0 || r[3] <= 0 || r[0] < 0 || r[1] < 0 || r[0] + r[2] > tex.width || r[1] + r[3] > tex.height)
            throw Err(file, at, $"region [{r[0]}, {r[1]}, {r[2]}, {r[3]}] is outside the {tex.width}x{tex.height} atlas");
        var pivot = s.TryGetProperty("pivot", out _) ? Nums(file, at, s, "pivot", 2) : new[] { 0.5f, 0.5f };
        float ppu = Num(file, at, s, "ppu", 100);
        if (ppu <= 0) throw Err(file, at, "\"ppu\" must be positive");
        // Turns the distance from the top into one from the bottom: in an atlas 256 high, y 16
        // with height 64 gives 256 - 16 - 64 = 176.
        var rect = new Rect(r[0], tex.height - r[1] - r[3], r[2], r[3]);
        return Sprite.Create(tex, rect, new Vector2(pivot[0], pivot[1]), ppu);
    }

    static Animation[] ReadAnimations(string file, JsonElement root, SkeletonData data)
    {
        if (!root.TryGetProperty("animations", out var anims)) return System.Array.Empty<Animation>();
        if (anims.ValueKind != JsonValueKind.Object) throw Err(file, "animations", "must be an object of named animations");
        var list = new List<Animation>();
        foreach (var a in anims.EnumerateObject())
        {
            string at = $"animations/{a.Name}";
            CheckKeys(file, at, a.Value, animKeys);
            var timelines = new List<Timeline>();
            if (a.Value.TryGetProperty("bones", out var bones))
            {
                // The allowed keys here are the skeleton's own bone names, so a wrong name is
                // reported as an unknown key and FindBone below cannot return null. Slots are
                // handled the same way.
                CheckKeys(file, at + "/bones", bones, new HashSet<string>(data.bones.Select(b => b.name)));
                foreach (var b in bones.EnumerateObject())
                {
                    var bone = data.FindBone(b.Name)!;
                    string bat = $"{at}/bones/{b.Name}";
                    CheckKeys(file, bat, b.Value, new HashSet<string> { "rotate", "translate", "scale" });
                    foreach (var tl in b.Value.EnumerateObject())
                    {
                        // Only "scale" can reach the last arm, because CheckKeys has just limited
                        // the names to these three. A new kind must be added in both places.
                        var kind = tl.Name switch { "rotate" => TimelineKind.Rotate, "translate" => TimelineKind.Translate, _ => TimelineKind.Scale };
                        timelines.Add(ReadTimeline(file, $"{bat}/{tl.Name}", tl.Value, kind, bone.index));
                    }
                }
            }
            if (a.Value.TryGetProperty("slots", out var slots))
            {
                CheckKeys(file, at + "/slots", slots, new HashSet<string>(data.slots.Select(s => s.name)));
                foreach (var s in slots.EnumerateObject())
                {
                    var slot = data.FindSlot(s.Name)!;
                    string sat = $"{at}/slots/{s.Name}";
                    CheckKeys(file, sat, s.Value, new HashSet<string> { "alpha" });
                    timelines.Add(ReadTimeline(file, sat + "/alpha", s.Value.GetProperty("alpha"), TimelineKind.Alpha, slot.index));
                }
            }
            // ReadTimeline keeps times in ascending order, so the last key is each timeline's
            // latest. Timelines ending at 0.3 and 0.5 s give 0.5, and an animation without
            // timelines gives 0.
            float last = timelines.Count == 0 ? 0 : timelines.Max(t => t.times.Length == 0 ? 0 : t.times[^1]);
            float duration = Num(file, at, a.Value, "duration", last);
            // This tests the derived default too: if the latest key lies before 0, the file must
            // give a duration itself.
            if (duration < 0) throw Err(file, at, "\"duration\" must not be negative");
            list.Add(new Animation { name = a.Name, duration = duration, timelines = timelines.ToArray() });
        }
        return list.ToArray();
    }

    /// <summary>
    /// Fills parallel arrays with one entry per key, except values, which holds Stride floats per
    /// key. Timeline.Evaluate searches times by halving, so the ascending order enforced here must
    /// hold.
    /// </summary>
    static Timeline ReadTimeline(string file, string at, JsonElement keys, TimelineKind kind, int target)
    {
        if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0) throw Err(file, at, "must be a non-empty array of keys");
        var tl = new Timeline { kind = kind, target = target };
        // Stride is worked out from kind, so kind has to be set before this line.
        int n = keys.GetArrayLength(), s = tl.Stride;
        tl.times = new float[n];
        tl.values = new float[n * s];
        tl.stepped = new bool[n];
        int i = 0;
        // Lets the first key stand at any time, even a negative one.
        float prev = float.NegativeInfinity;
        foreach (var k in keys.EnumerateArray())
        {
            string kat = $"{at}[{i}]";
            CheckKeys(file, kat, k, keyKeys);
            float time = Num(file, kat, k, "time", 0);
            // Equal times pass and make a sudden jump: with values 0, 0, 5, 5 at 0, 1, 1 and 2 s,
            // Evaluate gives 0 just before 1 s and 5 at 1 s.
            if (time < prev) throw Err(file, kat, $"key at {time} s comes after a key at {prev} s");
            prev = time;
            tl.times[i] = time;
            if (s == 1)
            {
                // Num would silently return its fallback for a missing key, so absence is tested
                // first.
                if (!k.TryGetProperty("value", out _)) throw Err(file, kat, "missing \"value\"");
                tl.values[i] = Num(file, kat, k, "value", 0);
            }
            else
            {
                // An axis left out gets the value that changes nothing: 1 where scale multiplies,
                // 0 where translation adds. A scale key with only "x": 2 leaves the height at its
                // setup size.
                float def = kind == TimelineKind.Scale ? 1 : 0;
                tl.values[i * 2] = Num(file, kat, k, "x", def);
                tl.values[i * 2 + 1] = Num(file, kat, k, "y", def);
            }
            var curve = Str(file, kat, k, "curve", false) ?? "linear";
            if (curve is not ("linear" or "stepped")) throw Err(file, kat, $"curve \"{curve}\" is not \"linear\" or \"stepped\"");
            // The flag governs the stretch after its key, so on the last key it has no effect.
            tl.stepped[i] = curve == "stepped";
            i++;
        }
        return tl;
    }
}
