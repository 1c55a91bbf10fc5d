using System.Numerics;
using Velmora.Forge.Core;

// the tests repaint the people to prove that a second run gives the same bytes
[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Velmora.Forge.Tests")]

namespace Velmora.Forge.People;

/// <summary>Who a level actor is.</summary>
public enum Character { Dad, Mom, Grandpa, Grandma, Boy, Girl, Guard, Chef }

/// <summary>How the actor is placed in its scene.</summary>
public enum Pose { Stand, Sit, Lie }

/// <summary>What one animation of an actor shows.</summary>
public enum Mood
{
    /// <summary>Waiting: breathes, blinks, looks about (a sleeper snores instead).</summary>
    Idle,
    /// <summary>The level is won: cheers, jumps, claps.</summary>
    Cheer,
    /// <summary>Lose type 1: has noticed the hand, angry.</summary>
    Angry,
    /// <summary>Lose type 2: startled, jumps back in fright.</summary>
    Scared,
    /// <summary>Lose type 3: woken or hurt, dizzy, cries.</summary>
    Dizzy,
}

/// <summary>
/// The cartoon people of the levels, as skeletons. Each character and pose is painted once into
/// an atlas under ResSkeletons/People/; each level actor gets a small skeleton file of its own
/// under ResSkeletons/Levels/ whose animations carry the names the level asks for.
/// </summary>
public static class ActorForge
{
    /// <summary>Folder of the per-actor skeleton files.</summary>
    public const string ActorFolder = "ResSkeletons/Levels";
    /// <summary>Folder of the shared atlases.</summary>
    public const string AtlasFolder = "ResSkeletons/People";

    /// <summary>Resource path of the skeleton of actor <paramref name="index"/> (from 1) of a level: ResSkeletons/Levels/lv05_1.</summary>
    public static string SkeletonPath(int level, int index) => $"{ActorFolder}/lv{level:00}_{index}";

    /// <summary>
    /// Writes the actor's skeleton at <paramref name="skeletonPath"/> with one animation per entry
    /// (name, mood), and the atlas of its character and pose if this run has not written it yet.
    /// Returns the skeleton's resource path.
    /// </summary>
    public static string Write(ForgeContext ctx, string skeletonPath, Character character, Pose pose,
        IReadOnlyList<(string name, Mood mood)> animations)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ArgumentNullException.ThrowIfNull(animations);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, _) in animations)
            if (!names.Add(name)) throw new ArgumentException($"animation \"{name}\" is asked for twice", nameof(animations));
        var rig = new Rig(character, pose, skeletonPath[(skeletonPath.LastIndexOf('/') + 1)..]);
        foreach (var (name, mood) in animations)
        {
            if (mood == Mood.Idle) IdleMoves.Write(rig, name, new Dice(skeletonPath + "/" + name));
            else MoodMoves.Write(rig, name, mood);
        }
        var (w, h, png, at) = rig.Atlas();
        string atlas = AtlasPath(character, pose);
        lock (WriteLock)
        {
            if (!ctx.Written.Contains(atlas + ".png"))
            {
                ctx.WriteBytes(atlas + ".png", png);
                ctx.Log($"  {atlas}: {rig.Skel.Parts.Count} parts, {w}x{h}");
            }
            ctx.WriteText(skeletonPath + ".skel.json", rig.Skel.ToJson(atlas, at, Toon.Ppu));
        }
        return skeletonPath;
    }

    /// <summary>Resource path of the atlas every actor of this character and pose shares.</summary>
    public static string AtlasPath(Character character, Pose pose) => $"{AtlasFolder}/{character}_{pose}_atlas";

    // the forge's record of written files is not made for threads; levels may be baked on several
    private static readonly Lock WriteLock = new();

    /// <summary>
    /// The actor's body as a box for its collider, in world units relative to the skeleton's
    /// origin (between the feet for standing and sitting, under the middle of the body for lying).
    /// </summary>
    public static (Vector2 center, Vector2 size) Body(Character character, Pose pose)
    {
        // children are drawn at four fifths of a grown-up, their colliders too
        float k = IsChild(character) ? 0.8f : 1f;
        var (center, size) = pose switch
        {
            Pose.Lie => (new Vector2(0, 0.45f), new Vector2(2.6f, 0.9f)),
            Pose.Sit => (new Vector2(0, 0.9f), new Vector2(1.3f, 1.8f)),
            _ => (new Vector2(0, 1.2f), new Vector2(1.2f, 2.4f)),
        };
        return (center * k, size * k);
    }

    /// <summary>The boy and the girl: smaller than the grown-ups.</summary>
    public static bool IsChild(Character character) => character is Character.Boy or Character.Girl;
}
