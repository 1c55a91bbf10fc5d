/*
 * Holds the level data and builds it once, when the class is initialised: All runs Build, which
 * drains Early, Middle and Late in that order into one list. The one-letter helpers only shorten
 * the tables. The figures within a level depend on one another: a Path leaves out the home, bends
 * about the corners of the solid obstacles and ends on the position of the first target. Moving a
 * box, a person or that target therefore means working the Path out again.
 */
using System.Numerics;
using Velmora.Forge.People;

namespace Velmora.Forge.Levels;

/// <summary>
/// The first twenty levels, easiest first: straight reaches, then one bend, several bends, the
/// three kinds of people, a sleeper the rope must not cross, two targets, props that react, timed
/// hazards, a patrol, and levels that mix them. World units; the play area is x -5..5, y -5.2..6.8.
/// </summary>
public static partial class LevelCatalog
{
    /// <summary>
    /// Filled during static initialisation, so a static field that Build or a helper came to read
    /// would have to be set before this one. Level n sits at index n - 1.
    /// </summary>
    public static IReadOnlyList<LevelDef> All { get; } = Build();

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Takes the box's centre and full size: level 3's wardrobe, at x 0 and 4.5 wide, runs from
    /// -2.25 to 2.25.
    /// </summary>
    private static Obstacle O(Furniture k, float x, float y, float w, float h) => new(k, Box.At(x, y, w, h));

    /// <summary>Furniture that is only scenery: nothing bends around it.</summary>
    private static Obstacle S(Furniture k, float x, float y, float w, float h) => new(k, Box.At(x, y, w, h), Solid: false);

    /// <summary>
    /// The rugs pass -50 and the trees and ponds -45, which puts them below the default order of
    /// the other decor.
    /// </summary>
    private static Decor D(string kind, float x, float y, int order = -40) => new(kind, V(x, y), order);

    private static List<LevelDef> Build()
    {
        var list = new List<LevelDef>();
        list.AddRange(Early());
        list.AddRange(Middle());
        list.AddRange(Late());
        return list;
    }

    /// <summary>
    /// None of these seven levels has Props or Waits, so their ways depend on furniture and people
    /// alone.
    /// </summary>
    private static IEnumerable<LevelDef> Early()
    {
        yield return new LevelDef
        {
            Number = 1, Theme = Theme.Living, Teaches = "drag the hand straight up to the remote and let go",
            Home = V(0, -3.9f), StartPoint = V(0, -4.9f),
            Obstacles = new[] { S(Furniture.Sofa, 0.6f, 5.0f, 4.2f, 1.6f) },
            Decor = new[] { D("window", -3.6f, 5.8f), D("picture", 4.0f, 5.8f), D("rug", 0, 1.6f, -50), D("plant", -4.3f, -2.6f), D("clock", -2.2f, 6.2f) },
            Actors = new[] { new Actor(Character.Dad, Pose.Sit, V(1.6f, 4.3f), 1) },
            Targets = new[] { new Target(Item.Remote, V(0, 1.8f)) },
            Path = new[] { V(0, -1.0f), V(0, 1.8f) },
        };
        // The counter has to stay scenery: it covers x -4.7 to -0.1 and y 0.7 to 2.5, and the last
        // leg runs through it, at about x -1.7 when y is 1.6.
        yield return new LevelDef
        {
            Number = 2, Theme = Theme.Kitchen, Teaches = "a gentle diagonal: the cookie on the counter",
            Home = V(0, -3.9f), StartPoint = V(0, -4.9f),
            Obstacles = new[] { S(Furniture.Counter, -2.4f, 1.6f, 4.6f, 1.8f), S(Furniture.Fridge, 4.1f, 5.0f, 1.4f, 2.8f) },
            Decor = new[] { D("window", -2.6f, 5.9f), D("clock", 1.2f, 6.1f), D("plant", -4.4f, -2.8f) },
            Actors = new[] { new Actor(Character.Mom, Pose.Stand, V(3.0f, -2.6f), 1) },
            Targets = new[] { new Target(Item.Cookie, V(-2.2f, 3.2f)) },
            Path = new[] { V(-0.9f, -0.8f), V(-2.2f, 3.2f) },
        };
        // Both bends stand 0.8 off the wardrobe's left side: its edge is at -2.25, so x is -3.05.
        // That leaves a little over HintSearch.FurnitureClear, 0.65.
        yield return new LevelDef
        {
            Number = 3, Theme = Theme.Bedroom, Teaches = "one bend: the arm goes round the wardrobe to the teddy",
            Home = V(0, -3.9f), StartPoint = V(0, -4.9f),
            Obstacles = new[] { O(Furniture.Wardrobe, 0, 1.0f, 4.5f, 2.2f) },
            Decor = new[] { D("window", 3.4f, 5.8f), D("poster", -3.6f, 5.8f), D("rug", 0.6f, -2.6f, -50), D("plant", -4.3f, -3.2f) },
            Actors = new[] { new Actor(Character.Boy, Pose.Stand, V(3.6f, -2.4f), 1) },
            Targets = new[] { new Target(Item.Teddy, V(0, 3.2f)) },
            Path = new[] { V(-3.05f, -0.1f), V(-3.05f, 2.9f), V(0, 3.2f) },
        };
        yield return new LevelDef
        {
            Number = 4, Theme = Theme.Office, Teaches = "people: go round the desk on the side away from the guard",
            Home = V(0, -3.9f), StartPoint = V(0, -4.9f),
            Obstacles = new[] { O(Furniture.Desk, -0.8f, 1.3f, 4.4f, 1.4f), S(Furniture.Cabinet, 4.3f, 4.6f, 1.2f, 2.0f) },
            Decor = new[] { D("window", 0.4f, 5.9f), D("plant", -4.3f, 4.6f), D("clock", -2.0f, 6.2f), D("plant", 4.4f, -3.4f) },
            Actors = new[] { new Actor(Character.Guard, Pose.Stand, V(-4.0f, 0.2f), 1) },
            Targets = new[] { new Target(Item.Phone, V(-1.0f, 3.0f)) },
            Path = new[] { V(2.2f, 0.6f), V(2.2f, 2.8f), V(-1, 3) },
        };
        // Each hedge runs just past one side of the play area, so the only gaps are right of x 2.5
        // at the lower hedge and left of x -2.5 at the upper one.
        yield return new LevelDef
        {
            Number = 5, Theme = Theme.Garden, Teaches = "several bends: weave between the hedges",
            Home = V(0, -3.9f), StartPoint = V(0, -4.9f), Entry = Entry.FloorHole,
            Obstacles = new[] { O(Furniture.Hedge, -1.3f, -1.2f, 7.6f, 1.0f), O(Furniture.Hedge, 1.3f, 2.2f, 7.6f, 1.0f) },
            Decor = new[] { D("tree", 3.6f, 5.0f, -45) },
            Actors = new[] { new Actor(Character.Grandpa, Pose.Sit, V(-3.8f, -3.6f), 1) { Seat = "bench" }, new Actor(Character.Girl, Pose.Stand, V(3.6f, 3.2f), 1) },
            Targets = new[] { new Target(Item.Key, V(-3.0f, 4.8f)) },
            Path = new[] { V(3.7f, -1.7f), V(3.3f, 0.1f), V(-3.3f, 0.9f), V(-3, 4.8f) },
        };
        yield return new LevelDef
        {
            Number = 6, Theme = Theme.Museum, Teaches = "a visitor who startles: lose type 2",
            Home = V(0, -3.9f), StartPoint = V(0, -4.9f),
            Obstacles = new[] { O(Furniture.Case, -1.4f, 1.2f, 2.4f, 1.8f), O(Furniture.Case, 2.6f, 3.6f, 3.2f, 1.6f) },
            Decor = new[] { D("picture", -3.4f, 5.8f), D("picture", 0.0f, 6.0f), D("plant", -4.4f, -3.0f) },
            Actors = new[] { new Actor(Character.Grandma, Pose.Stand, V(4.0f, 0.6f), 2), new Actor(Character.Guard, Pose.Stand, V(-3.8f, 3.4f), 1) },
            Targets = new[] { new Target(Item.Gem, V(2.9f, 5.6f)) },
            Path = new[] { V(0.6f, 2.1f), V(0.2f, 2.8f), V(0.2f, 5.2f), V(2.9f, 5.6f) },
        };
        // The straight line from home to teddy passes about 0.4 from the sleeper's position, hence
        // the way over the bed. OnWater is what makes LayoutDistance count him as a sleeper; it
        // has nothing to do with water here.
        yield return new LevelDef
        {
            Number = 7, Theme = Theme.Bedroom, Teaches = "a sleeper on the floor: bend the arm over the bed so it never crosses him",
            Home = V(-3.6f, -3.8f), StartPoint = V(-4.5f, -4.7f), Entry = Entry.WallHole,
            Obstacles = new[] { O(Furniture.Bed, 0.6f, 0.6f, 2.6f, 1.2f) },
            Decor = new[] { D("window", 0.6f, 5.9f), D("poster", -3.4f, 5.9f), D("rug", 3.0f, -3.8f, -50) },
            Actors = new[] { new Actor(Character.Dad, Pose.Lie, V(0.6f, -2.6f), 3, OnWater: true), new Actor(Character.Mom, Pose.Stand, V(3.8f, 3.6f), 1) },
            Targets = new[] { new Target(Item.Teddy, V(3.6f, -1.0f)) },
            Path = new[] { V(-0.7f, 2.4f), V(2.7f, 2), V(3.6f, -1) },
        };
    }
}
