/*
 * Assembles prefab objects as JSON trees and turns the finished root into text. Obj makes a node,
 * Comp, Sprite and Box make components, and With and Kids attach these to a node and hand the same
 * node back, so calls can be chained. A JSON node can have only one parent, so build a new
 * component or child for each place it is used.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Forge.Levels;

/// <summary>Small builders for the prefab format: objects, components, vectors rounded to stable text.</summary>
internal static class J
{
    /// <summary>
    /// Rounding happens after widening to double, so 0.1f is written as 0.1 and not as
    /// 0.10000000149.
    /// </summary>
    public static double R(float v) => Math.Round(v, 3);

    public static JsonArray V(Vector2 v) => new(R(v.X), R(v.Y), 0);
    public static JsonArray V3(float x, float y, float z) => new(R(x), R(y), R(z));

    /// <summary>
    /// Only what differs from the defaults is written; with no position, rotation or scale there is
    /// no transform key.
    /// </summary>
    public static JsonObject Obj(string name, Vector2? pos = null, float rot = 0, Vector2? scale = null,
        string? layer = null, string? tag = null, bool active = true)
    {
        var o = new JsonObject { ["name"] = name };
        if (!active) o["active"] = false;
        if (layer != null) o["layer"] = layer;
        if (tag != null) o["tag"] = tag;
        var t = new JsonObject();
        if (pos is Vector2 p) t["pos"] = V(p);
        if (rot != 0) t["rot"] = V3(0, 0, rot);
        // a zero scale is zero on every axis: whatever grows it from there starts from nothing
        if (scale is Vector2 s) t["scale"] = s == Vector2.Zero ? 0 : V3(s.X, s.Y, 1);
        if (t.Count > 0) o["transform"] = t;
        return o;
    }

    public static JsonObject With(this JsonObject o, params JsonObject[] components)
    {
        // Reuses an existing list, so repeated calls add to it instead of replacing it.
        if (o["components"] is not JsonArray list) o["components"] = list = new JsonArray();
        foreach (JsonObject c in components) list.Add(c);
        return o;
    }

    public static JsonObject Kids(this JsonObject o, params JsonObject[] children)
    {
        if (o["children"] is not JsonArray list) o["children"] = list = new JsonArray();
        foreach (JsonObject c in children) list.Add(c);
        return o;
    }

    public static JsonObject Comp(string type, params (string key, JsonNode? value)[] fields)
    {
        var c = new JsonObject { ["type"] = type };
        // Set by key: a repeated key keeps its last value, and a null is written as null.
        foreach (var (k, v) in fields) c[k] = v;
        return c;
    }

    public static JsonObject Sprite(string sprite, int order, string? color = null)
    {
        JsonObject c = Comp("SpriteRenderer", ("sprite", LevelArt.Res(sprite)), ("sortingOrder", order));
        if (color != null) c["color"] = color;
        return c;
    }

    public static JsonObject Box(Vector2 center, Vector2 size, bool trigger = false)
    {
        JsonObject c = Comp("BoxCollider", ("center", V(center)), ("size", V3(size.X, size.Y, 1)));
        if (trigger) c["isTrigger"] = true;
        return c;
    }

    public static JsonArray Paths(IEnumerable<string> paths)
    {
        var a = new JsonArray();
        foreach (string p in paths) a.Add(p);
        return a;
    }

    public static string Text(JsonObject root) =>
        root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
}
