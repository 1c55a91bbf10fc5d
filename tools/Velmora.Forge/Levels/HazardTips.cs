using Velmora.Forge.People;

namespace Velmora.Forge.Levels;

/// <summary>
/// The one-line tip a level shows before play when it brings a kind of hazard no earlier level
/// had (levels with the tutorial teach nothing else, so their kinds still count as new after them).
/// </summary>
public static class HazardTips
{
    public sealed record Tip(string Kind, string Text, string Icon);

    // kind -> line and picture; the picture is the hazard's own sprite where it has one
    private static readonly Dictionary<string, (string text, Func<LevelArt, string> icon)> Lines = new(StringComparer.Ordinal)
    {
        ["person"] = ("Touch a person and the level is lost.", a => a.Badge("person")),
        ["startler"] = ("Some people startle: keep the arm well away.", a => a.Badge("sweat")),
        ["sleeper"] = ("Never lay the arm across a sleeper.", a => a.Badge("zzz")),
        ["sprinkler"] = ("The arm across a sprinkler sets it off.", a => a.Prop("sprinkler")),
        ["lamp"] = ("The lamp blinks: wait for the dark, then go.", a => a.Prop("lamp")),
        ["gaze"] = ("Don't be seen: go while the steam hides the eyes.", a => a.Badge("eye")),
        ["fish"] = ("The fish bites above the water line.", a => a.Prop("fish_a")),
        ["zombie"] = ("Zombie hands grab: keep clear of the crates.", a => a.Prop("zombie_b")),
        ["patrol"] = ("The robot patrols: wait till it rolls away.", a => a.Prop("robot")),
        ["balloon"] = ("Balloons pop at a touch and scare the room.", a => a.Prop("balloon")),
    };

    /// <summary>The hazard kinds of a level, props first (in the level's order), then its people.</summary>
    public static IEnumerable<string> Kinds(LevelDef d)
    {
        ArgumentNullException.ThrowIfNull(d);
        foreach (Prop p in d.Props)
        {
            string? k = p switch
            {
                Sprinkler => "sprinkler", LampBeam => "lamp", Steam => "gaze", LeapingFish => "fish",
                Zombie => "zombie", Patrol => "patrol", Balloon => "balloon", _ => null,
            };
            if (k != null) yield return k;
        }
        foreach (Actor a in d.Actors)
            yield return a.OnWater || a.Pose == Pose.Lie ? "sleeper" : a.LoseType == 2 ? "startler" : "person";
    }

    private static readonly Lazy<List<LevelDef>> Catalog = new(() => LevelCatalog.All.ToList());

    /// <summary>The tip of <paramref name="d"/> among the shipped levels, or null.</summary>
    public static Tip? Of(LevelDef d, LevelArt art) => Of(d, Catalog.Value, art);

    /// <summary>The level's own <see cref="LevelDef.Tip"/>, else the first of its kinds that no earlier level without the tutorial had.</summary>
    public static Tip? Of(LevelDef d, IEnumerable<LevelDef> levels, LevelArt art)
    {
        ArgumentNullException.ThrowIfNull(d);
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(art);
        if (d.HasTutorial) return null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (LevelDef e in levels)
            if (e.Number < d.Number && !e.HasTutorial) seen.UnionWith(Kinds(e));
        string? kind = Kinds(d).FirstOrDefault(k => !seen.Contains(k));
        if (d.Tip is string own)
            return new Tip(kind ?? "own", own, kind != null ? Lines[kind].icon(art) : art.Badge("marker"));
        if (kind == null) return null;
        var (text, icon) = Lines[kind];
        return new Tip(kind, text, icon(art));
    }
}
