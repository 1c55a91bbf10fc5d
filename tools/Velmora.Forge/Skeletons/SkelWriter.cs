/*
 * Collects a skeleton in memory and writes it out as indented JSON. Callers add bones and slots
 * through chained calls, and open animations with Animation(), whose keys they fill in the same
 * chained way. Parts then gives the distinct images to pack into an atlas, and ToJson needs the
 * regions that packing produced, so it comes last. Bones, slots and parts refer to each other by
 * plain names that are not checked while building, so the caller must keep them consistent.
 */
using System.Text;
using System.Text.Json;

namespace Velmora.Forge.Skeletons;

/// <summary>Builds a ".skel.json" document: bones, parts from one atlas, and keyed animations.</summary>
public sealed class SkelWriter
{
    private sealed record BoneDef(string Name, string? Parent, float X, float Y, float Rotation, float ScaleX, float ScaleY);
    private sealed record SlotDef(string Name, string Bone, Part Part, float X, float Y, float Rotation, string Color);

    public sealed class Anim
    {
        public readonly string Name;
        public readonly float Duration;
        /// <summary>
        /// One entry per call, in call order. The tuple has room for two values; rotate uses only
        /// the first and leaves the second at 0.
        /// </summary>
        internal readonly List<(string bone, string kind, (float t, float a, float b)[] keys)> Bones = new();
        internal readonly List<(string slot, (float t, float v)[] keys)> Slots = new();

        public Anim(string name, float duration) { Name = name; Duration = duration; }

        public Anim Rotate(string bone, params (float t, float deg)[] keys)
        {
            Bones.Add((bone, "rotate", keys.Select(k => (k.t, k.deg, 0f)).ToArray()));
            return this;
        }

        public Anim Translate(string bone, params (float t, float x, float y)[] keys)
        {
            // Keeps the key array itself and does not sort it, so pass the keys in the order they
            // should be written.
            Bones.Add((bone, "translate", keys));
            return this;
        }

        public Anim Scale(string bone, params (float t, float x, float y)[] keys)
        {
            Bones.Add((bone, "scale", keys));
            return this;
        }

        /// <summary>Uniform scale keys.</summary>
        public Anim Scale(string bone, params (float t, float s)[] keys) => Scale(bone, keys.Select(k => (k.t, k.s, k.s)).ToArray());

        public Anim Alpha(string slot, params (float t, float a)[] keys)
        {
            Slots.Add((slot, keys));
            return this;
        }
    }

    private readonly string _name;
    private readonly List<BoneDef> _bones = new();
    private readonly List<SlotDef> _slots = new();
    private readonly List<Anim> _anims = new();

    public SkelWriter(string name) => _name = name;

    public SkelWriter Bone(string name, string? parent, float x = 0, float y = 0, float rotation = 0, float scaleX = 1, float scaleY = 1)
    {
        // Bones are written in the order they are added. A null parent marks a root.
        _bones.Add(new BoneDef(name, parent, x, y, rotation, scaleX, scaleY));
        return this;
    }

    /// <summary>A part drawn in list order; <paramref name="color"/> "#RRGGBBAA" (alpha 00 hides it until an animation shows it).</summary>
    public SkelWriter Slot(string name, string bone, Part part, float x = 0, float y = 0, float rotation = 0, string color = "#FFFFFFFF")
    {
        _slots.Add(new SlotDef(name, bone, part, x, y, rotation, color));
        return this;
    }

    public Anim Animation(string name, float duration)
    {
        var a = new Anim(name, duration);
        // Registered at once and filled afterwards: keys added to the returned object still reach
        // the JSON, as long as that happens before ToJson.
        _anims.Add(a);
        return a;
    }

    /// <summary>
    /// Part defines no equality of its own, so Distinct compares references: two slots sharing one
    /// Part yield one image, while two equal-looking Part objects yield two. Order follows first
    /// use, and each call builds a new list.
    /// </summary>
    public IReadOnlyList<Part> Parts => _slots.Select(s => s.Part).Distinct().ToList();

    public string ToJson(string atlasPath, IReadOnlyDictionary<string, (int x, int y)> regions, float ppu)
    {
        using var ms = new MemoryStream();
        // The inner using block disposes the writer, which flushes its buffer into the stream,
        // before the bytes are read below.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("name", _name);
            w.WriteStartArray("bones");
            foreach (var b in _bones)
            {
                w.WriteStartObject();
                w.WriteString("name", b.Name);
                if (b.Parent is not null) w.WriteString("parent", b.Parent);
                // Values equal to their default are left out, so whoever reads the file has to
                // assume 0 for position and rotation and 1 for scale.
                Num(w, "x", b.X, 0); Num(w, "y", b.Y, 0); Num(w, "rotation", b.Rotation, 0);
                Num(w, "scaleX", b.ScaleX, 1); Num(w, "scaleY", b.ScaleY, 1);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("slots");
            foreach (var s in _slots)
            {
                // Looked up by the part's name, not the slot's. A part missing from regions throws
                // here, and two different parts with one name would share a region, so part names
                // must be unique within a skeleton.
                var (rx, ry) = regions[s.Part.Name];
                w.WriteStartObject();
                w.WriteString("name", s.Name);
                w.WriteString("bone", s.Bone);
                w.WriteString("atlas", atlasPath);
                w.WriteStartArray("region");
                w.WriteNumberValue(rx); w.WriteNumberValue(ry); w.WriteNumberValue(s.Part.Width); w.WriteNumberValue(s.Part.Height);
                w.WriteEndArray();
                w.WriteStartArray("pivot");
                w.WriteNumberValue(R(s.Part.PivotX / s.Part.Width));
                // The pivot becomes a fraction of the part's size, with y flipped to count from
                // the bottom. A 52 by 112 part held at (26, 98) gives 0.5 and 1 - 98/112 = 0.125.
                w.WriteNumberValue(R(1 - s.Part.PivotY / s.Part.Height));
                w.WriteEndArray();
                Num(w, "ppu", ppu, 100);
                Num(w, "x", s.X, 0); Num(w, "y", s.Y, 0); Num(w, "rotation", s.Rotation, 0);
                w.WriteString("color", s.Color);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("animations");
            foreach (var a in _anims)
            {
                w.WriteStartObject(a.Name);
                w.WriteNumber("duration", R(a.Duration));
                if (a.Bones.Count > 0)
                {
                    w.WriteStartObject("bones");
                    // Gathers the entries of one bone under a single JSON object, even when calls
                    // for other bones came between them. Each entry writes its own property named
                    // after its kind, so use rotate, translate and scale at most once per bone in
                    // an animation; both Scale overloads count as one kind.
                    foreach (var bone in a.Bones.Select(b => b.bone).Distinct())
                    {
                        w.WriteStartObject(bone);
                        foreach (var (_, kind, keys) in a.Bones.Where(b => b.bone == bone))
                        {
                            w.WriteStartArray(kind);
                            foreach (var (t, x, y) in keys)
                            {
                                w.WriteStartObject();
                                w.WriteNumber("time", R(t));
                                if (kind == "rotate") w.WriteNumber("value", R(x));
                                else { w.WriteNumber("x", R(x)); w.WriteNumber("y", R(y)); }
                                w.WriteEndObject();
                            }
                            w.WriteEndArray();
                        }
                        w.WriteEndObject();
                    }
                    w.WriteEndObject();
                }
                if (a.Slots.Count > 0)
                {
                    w.WriteStartObject("slots");
                    // Slots are not grouped as bones are: each Alpha call writes an object of its
                    // own, so give all keys of a slot in one call per animation.
                    foreach (var (slot, keys) in a.Slots)
                    {
                        w.WriteStartObject(slot);
                        w.WriteStartArray("alpha");
                        foreach (var (t, v) in keys)
                        {
                            w.WriteStartObject();
                            w.WriteNumber("time", R(t));
                            w.WriteNumber("value", R(v));
                            w.WriteEndObject();
                        }
                        w.WriteEndArray();
                        w.WriteEndObject();
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    /// <summary>
    /// Rounding as a double removes the noise of the float: 0.1f widens to 0.10000000149 and is
    /// written as 0.1.
    /// </summary>
    private static double R(float v) => Math.Round((double)v, 4);

    private static void Num(Utf8JsonWriter w, string key, float v, float skipIf)
    {
        // The comparison uses the unrounded value, so 0.00001 against a default of 0 is still
        // written, as 0.
        if (v != skipIf) w.WriteNumber(key, R(v));
    }
}
