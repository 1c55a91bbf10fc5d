/*
 * Supplies levels 8 to 20 to Build, which reads Middle before Late, so the yields must stay in
 * number order. These levels add second targets, reacting props and timed hazards to the furniture
 * and people. Where a hazard needs a pause, the level's Waits entry goes with a Path point to stop
 * at and with an entry for the same level in HintWaits, so the three have to change together. Many
 * Path points are a box corner moved out by 0.8 or 1.2, the offsets HintSearch.Build uses.
 */
using Velmora.Forge.People;

namespace Velmora.Forge.Levels;

public static partial class LevelCatalog
{
    /// <summary>
    /// A wait's first number counts Path points from 1, while HintWaits counts the same points from
    /// 0: level 12 has 2 here and 1 there. The number in the hazard's name is the prop's place in
    /// Props, also from 1. The last three figures are the phase to go at and the first and last
    /// phase of the window in which going on wins.
    /// </summary>
    private static IEnumerable<LevelDef> Middle()
    {
        // The order of the targets matters: HintSearch aims at the first only, and the Path ends
        // there. The second slice is 0.5 to the side of the first leg, which runs straight up at x
        // -2.4.
        yield return new LevelDef
        {
            Number = 8, Theme = Theme.Party, Teaches = "two slices: the second lies on the way home and is picked up there",
            Home = V(-2.4f, -3.9f), StartPoint = V(-2.4f, -4.9f),
            Obstacles = new[] { O(Furniture.Table, 0.6f, 1.6f, 3.6f, 1.2f) },
            Decor = new[] { D("balloons", -4.2f, 4.4f), D("poster", 1.0f, 5.9f) },
            Actors = new[] { new Actor(Character.Girl, Pose.Stand, V(3.6f, -2.5f), 1), new Actor(Character.Boy, Pose.Stand, V(3.8f, 3.0f), 2) },
            Targets = new[] { new Target(Item.Cake, V(0.6f, 3.4f)), new Target(Item.Cake, V(-1.9f, -1.0f)) },
            Path = new[] { V(-2.4f, 2.2f), V(-1.2f, 3), V(0.6f, 3.4f) },
        };
        // The counter ends at x 4.8, too near the side of the play area to pass, so the way goes
        // round its left end at -0.8, between it and the chef.
        yield return new LevelDef
        {
            Number = 9, Theme = Theme.Kitchen, Teaches = "props react: a toaster pops, a glass spills, a mouse trap snaps away",
            Home = V(0, -3.9f), StartPoint = V(0, -4.9f),
            Obstacles = new[] { O(Furniture.Counter, 2.0f, 0.6f, 5.6f, 1.4f) },
            Decor = new[] { D("window", 2.0f, 5.9f), D("clock", -1.2f, 6.1f), D("plant", 4.4f, -1.6f) },
            Actors = new[] { new Actor(Character.Chef, Pose.Stand, V(-3.8f, 1.6f), 1) },
            // the donut lies low past the toaster: the arm's last stretch crosses it and the toast pops
            Targets = new[] { new Target(Item.Donut, V(3.8f, 2.5f)) },
            Props = new Prop[] { new Toaster(V(0.9f, 1.65f)), new Glass(V(2.9f, 1.65f)), new Trap(V(3.0f, -3.0f)) },
            Path = new[] { V(-1.6f, -0.1f), V(-1.6f, 2.1f), V(1.4f, 3.2f), V(3.8f, 2.5f) },
        };
        // A straight reach to the wallet would cross the sprinkler. The way left of the hedge
        // keeps its first leg about 1.7 units from it.
        yield return new LevelDef
        {
            Number = 10, Theme = Theme.Garden, Teaches = "a sprinkler on the lawn goes off if the arm lies across it",
            Home = V(0, -3.9f), StartPoint = V(0, -4.9f),
            Obstacles = new[] { O(Furniture.Hedge, -1.4f, 0.7f, 2.0f, 1.0f) },
            Decor = new[] { D("tree", 3.4f, 4.6f, -45) },
            Actors = new[] { new Actor(Character.Mom, Pose.Stand, V(2.6f, -2.4f), 2) },
            Targets = new[] { new Target(Item.Wallet, V(0.6f, 3.2f)) },
            Props = new Prop[] { new Sprinkler(V(0, -1.2f), 2) },
            Path = new[] { V(-3.2f, 0.2f), V(-3.2f, 2), V(0.6f, 3.2f) },
        };
        // The beam's box starts at y 0.5, the desk's upper edge, so no gap is left between them.
        // The hand waits at the first point, 1.6 left of the beam; the second is only 0.8 from it,
        // inside HintSearch.PersonClear.
        yield return new LevelDef
        {
            Number = 11, Theme = Theme.Office, Teaches = "a lamp blinks on and off: its light is as bad as a person; wait for the dark",
            Home = V(-3.7f, -3.8f), StartPoint = V(-4.5f, -4.7f), Entry = Entry.WallHole,
            Obstacles = new[] { O(Furniture.Desk, 0.4f, -0.1f, 3.8f, 1.2f) },
            Decor = new[] { D("window", 3.0f, 5.8f), D("plant", 4.3f, -2.6f) },
            Actors = new[] { new Actor(Character.Dad, Pose.Sit, V(3.7f, -1.2f), 1) { Seat = "armchair" } },
            Targets = new[] { new Target(Item.Key, V(3.4f, 3.4f)) },
            Props = new Prop[] { new LampBeam(V(0.4f, 6.4f), Box.At(0.4f, 3.3f, 2.2f, 5.6f), 2.0f, 2), new Fan(V(3.2f, 6.3f)) },
            Path = new[] { V(-2.3f, 1.3f), V(-1.5f, 1.3f), V(3.4f, 3.4f) },
            Waits = new[] { new HintWaitDef(1, "Lamp1", 0.125f, 0, 0.25f) },
        };
        // The steam's box spans x -2.8 to 3.2 and leaves just 0.4 beside the fridge, so the last
        // leg has to cross it. The wait is at the second point, 1.5 below the box. The winning
        // phases 0.375, 0.5, 0.625 and 0.75 give 0.5, since HintSearch.MiddleOfRun takes the
        // earlier of two middles.
        yield return new LevelDef
        {
            Number = 12, Theme = Theme.Kitchen, Teaches = "steam hides the chef's eyes now and then; his gaze loses: go while he cannot see",
            Home = V(-3.0f, -3.9f), StartPoint = V(-3.0f, -4.9f),
            Obstacles = new[] { O(Furniture.Counter, -1.2f, 0.8f, 3.6f, 1.2f), O(Furniture.Fridge, -3.9f, 4.4f, 1.4f, 3.2f) },
            Decor = new[] { D("window", -1.0f, 6.0f), D("clock", 1.8f, 6.1f), D("plant", 4.4f, -1.2f) },
            Actors = new[] { new Actor(Character.Chef, Pose.Stand, V(3.8f, 2.4f), 1), new Actor(Character.Boy, Pose.Stand, V(2.0f, -3.4f), 2) },
            Targets = new[] { new Target(Item.Cake, V(0, 5.4f)) },
            Props = new Prop[] { new Steam(Box.At(0.2f, 3.6f, 6.0f, 1.4f), V(2.8f, 4.2f)) },
            Path = new[] { V(1.4f, 0.2f), V(1.4f, 1.4f), V(0, 5.4f) },
            Waits = new[] { new HintWaitDef(2, "Steam1", 0.5f, 0.375f, 0.75f) },
        };
        // The third point is no bend: it lies on the straight leg to the teddy (-1.6 + 2.75 / 5.9
        // * 1.2 = -1.04) and is there as a place to stop short of the fish. The home is 0.5 below
        // the lower hedge, the least HintSearch.Clear allows a leg from the home.
        yield return new LevelDef
        {
            Number = 13, Theme = Theme.Garden, Teaches = "a fish leaps from the pond across the only way: cross while it is down",
            Home = V(0, -3.9f), StartPoint = V(0, -4.9f),
            Obstacles = new[] { O(Furniture.Hedge, 2.6f, 2.9f, 4.8f, 1.0f), O(Furniture.Hedge, 2.2f, -2.9f, 6.4f, 1.0f) },
            Decor = new[] { D("pond", 2.6f, -2.1f, -45), D("tree", -3.8f, 5.6f, -45) },
            Actors = new[] { new Actor(Character.Grandpa, Pose.Sit, V(-3.6f, 2.6f), 1) { Seat = "bench" }, new Actor(Character.Girl, Pose.Stand, V(-3.8f, -3.0f), 2) },
            Targets = new[] { new Target(Item.Teddy, V(4.1f, -0.4f)) },
            Props = new Prop[] { new LeapingFish(V(2.6f, -2.2f), V(2.6f, 1.4f), -1.6f, 1.6f) },
            Path = new[] { V(-1.8f, -4.2f), V(-1.8f, -1.6f), V(0.95f, -1.04f), V(4.1f, -0.4f) },
            Waits = new[] { new HintWaitDef(3, "Fish1", 0.375f, 0.2f, 0.625f) },
        };
        // The zombies are not among the props HintSearch treats as timed, so there is no wait to
        // set and the way must simply keep its distance: the point at (-1.0, 3.8) is 1.7 from the
        // nearest one.
        yield return new LevelDef
        {
            Number = 14, Theme = Theme.Basement, Teaches = "zombie hands grab from the crates: thread between them",
            Home = V(0, -3.9f), StartPoint = V(0, -4.9f),
            Obstacles = new[] { O(Furniture.Wall, -1.6f, -1.0f, 2.0f, 1.4f), O(Furniture.Crate, 1.6f, 2.4f, 3.6f, 1.2f) },
            Decor = new[] { D("pipes", 3.2f, 5.6f), D("pipes", -3.0f, 5.9f) },
            Actors = new[] { new Actor(Character.Girl, Pose.Stand, V(-3.9f, 2.6f), 2) },
            Targets = new[] { new Target(Item.Wallet, V(1.6f, 4.6f)) },
            Props = new Prop[] { new Zombie(V(3.4f, -0.2f)), new Zombie(V(-3.4f, -3.2f)), new Zombie(V(-2.7f, 3.6f)) },
            Path = new[] { V(0.6f, -0.3f), V(-1.0f, 1), V(-1.0f, 3.8f), V(1.6f, 4.6f) },
        };
    }

    private static IEnumerable<LevelDef> Late()
    {
        // The first point is a stop on the straight leg to (2.7, 3.4). Its y is the patrol's lower
        // edge, 0.6 - 0.5 = 0.1, less the 1.2 (PersonClear + 0.2) that HintSearch stays back. The
        // window wraps past the end of the cycle, 0.75, 0.875, 0, 0.125, so its start is greater
        // than its end.
        yield return new LevelDef
        {
            Number = 15, Theme = Theme.Museum, Teaches = "a patrol robot rolls across the hall: slip through behind it",
            Home = V(0, -3.9f), StartPoint = V(0, -4.9f),
            Obstacles = new[] { O(Furniture.Case, 0, 2.8f, 3.0f, 1.2f) },
            Decor = new[] { D("picture", -1.0f, 6.0f), D("picture", 2.6f, 6.0f), D("plant", 4.4f, -3.6f) },
            Actors = new[] { new Actor(Character.Guard, Pose.Stand, V(-3.8f, 3.6f), 1) },
            Targets = new[] { new Target(Item.Crown, V(0, 4.4f)) },
            Props = new Prop[] { new Patrol("robot", V(-4.0f, 0.6f), V(4.0f, 0.6f), V(1.2f, 1.0f), 2.4f, 2) },
            Path = new[] { V(1.04f, -1.1f), V(2.7f, 3.4f), V(1.5f, 4.2f), V(0, 4.4f) },
            Waits = new[] { new HintWaitDef(1, "Patrol1", 0.875f, 0.75f, 0.125f) },
        };
        // The first leg passes about 0.3 from the donut, the second target, so the way to the cake
        // also leads by it.
        yield return new LevelDef
        {
            Number = 16, Theme = Theme.Party, Teaches = "balloons pop at a touch; two treats to bring home",
            Home = V(0, -3.9f), StartPoint = V(0, -4.9f),
            Obstacles = new[] { O(Furniture.Table, -0.8f, 1.4f, 3.4f, 1.2f) },
            Decor = new[] { D("poster", 2.6f, 5.9f) },
            Actors = new[] { new Actor(Character.Girl, Pose.Stand, V(-3.8f, -2.6f), 1), new Actor(Character.Boy, Pose.Stand, V(3.7f, 3.2f), 2) },
            Targets = new[] { new Target(Item.Cake, V(-0.8f, 3.4f)), new Target(Item.Donut, V(0.4f, -2.0f)) },
            Props = new Prop[] { new Balloon(V(3.4f, -0.4f), 2), new Balloon(V(-3.6f, 3.6f), 2), new Fan(V(0, 6.3f)) },
            Path = new[] { V(2.42f, 2.4f), V(-0.8f, 3.4f) },
        };
        // The one bend is 1.2 out from the wardrobe's upper right corner, (3.5, 2.1). Its x of 4.7
        // is the furthest right HintSearch.Build keeps a point, so the wardrobe can't move right
        // without losing this way.
        yield return new LevelDef
        {
            Number = 17, Theme = Theme.Bedroom, Teaches = "a sleeper across the room and a wardrobe: bend the arm round the wardrobe so it never lies across her",
            Home = V(3.6f, -3.8f), StartPoint = V(4.5f, -4.7f), Entry = Entry.WallHole,
            Obstacles = new[] { O(Furniture.Wardrobe, 2.4f, 1.4f, 2.2f, 1.4f) },
            Decor = new[] { D("window", 2.6f, 5.9f), D("rug", 0.4f, -3.4f, -50) },
            Actors = new[] { new Actor(Character.Mom, Pose.Lie, V(-0.35f, -1.15f), 3, OnWater: true), new Actor(Character.Boy, Pose.Stand, V(-3.8f, -2.6f), 1) },
            Targets = new[] { new Target(Item.Teddy, V(-3.4f, 4.4f)) },
            Props = new Prop[] { new Fan(V(0.6f, 6.3f)) },
            Path = new[] { V(4.7f, 3.3f), V(-3.4f, 4.4f) },
        };
        // Patrol, steam and lamp are all timed, and HintSearch numbers them in the order of Props.
        // The patrol must stay first: the wait calls it Patrol1 and HintWaits calls it hazard 0.
        // The two middle points thread the 1.4 gap between desk and cabinet, 0.8 from each.
        yield return new LevelDef
        {
            Number = 18, Theme = Theme.Office, Teaches = "a patrol across the way, a watched corner and a lamp at once",
            Home = V(0, -3.9f), StartPoint = V(0, -4.9f),
            Obstacles = new[] { O(Furniture.Desk, -1.6f, 1.0f, 4.2f, 1.2f), O(Furniture.Cabinet, 2.6f, 3.0f, 1.4f, 2.0f) },
            Decor = new[] { D("clock", 0.8f, 6.0f), D("plant", -4.4f, -3.8f) },
            Actors = new[] { new Actor(Character.Guard, Pose.Stand, V(3.8f, -2.4f), 1), new Actor(Character.Mom, Pose.Stand, V(1.8f, 4.4f), 2) },
            Targets = new[] { new Target(Item.Phone, V(-1.2f, 4.8f)) },
            Props = new Prop[]
            {
                new Patrol("robot", V(2.5f, -1.6f), V(-4.0f, -1.6f), V(1.2f, 1.0f), 2.4f, 2),
                new Steam(Box.At(2.65f, -1.2f, 0.9f, 2.4f), V(2.65f, -0.8f)),
                new LampBeam(V(-3.3f, 6.4f), Box.At(-3.3f, 4.3f, 2.6f, 3.8f), 1.2f, 2),
            },
            Path = new[] { V(0.14f, -3.3f), V(1.3f, 1.6f), V(1.1f, 2), V(-1.2f, 4.8f) },
            Waits = new[] { new HintWaitDef(1, "Patrol1", 0.375f, 0.25f, 0.625f) },
        };
        // Fish2 is the only fish here; the 2 is its place in Props, after the first sprinkler.
        // HintWaits still has it as hazard 0, because sprinklers are not timed. The window runs
        // from 0.85 over the end of the cycle to 0.05.
        yield return new LevelDef
        {
            Number = 19, Theme = Theme.Garden, Teaches = "grandpa naps in the grass, two sprinklers and a fish leaping across the gap by the hedge",
            Home = V(0, -3.9f), StartPoint = V(0, -4.9f),
            Obstacles = new[] { O(Furniture.Hedge, -0.3f, 0.8f, 3.6f, 1.0f) },
            Decor = new[] { D("pond", 3.6f, 2.4f, -45), D("tree", -3.8f, 5.6f, -45) },
            Actors = new[] { new Actor(Character.Grandpa, Pose.Lie, V(-2.8f, -2.4f), 3, OnWater: true), new Actor(Character.Girl, Pose.Stand, V(-3.8f, 2.6f), 2) },
            Targets = new[] { new Target(Item.Key, V(0, 2.5f)) },
            Props = new Prop[] { new Sprinkler(V(4.0f, 0.2f), 2), new LeapingFish(V(4.5f, 2.2f), V(1.9f, 2.2f), 1.4f, 1.4f), new Sprinkler(V(-2.7f, 0.4f), 2) },
            Path = new[] { V(2.3f, 0.3f), V(2.4f, 1.7f), V(0, 2.5f) },
            Waits = new[] { new HintWaitDef(1, "Fish2", 0.875f, 0.85f, 0.05f) },
        };
        // The way goes straight up x 0 between the cases, 0.9 from the left one and 0.8 from the
        // right, and passes 0.35 from the gem. Its first point is only the stop for the patrol,
        // 1.2 below the lower edge at -1.7.
        yield return new LevelDef
        {
            Number = 20, Theme = Theme.Museum, Teaches = "everything together: a patrol across the hall, a lamp, a sleeping guard and two treasures",
            Home = V(0, -3.9f), StartPoint = V(0, -4.9f),
            Obstacles = new[] { O(Furniture.Case, -2.0f, 0.2f, 2.2f, 1.6f), O(Furniture.Case, 1.9f, 3.0f, 2.2f, 1.6f) },
            Decor = new[] { D("picture", -1.0f, 6.0f), D("plant", 4.4f, -3.4f) },
            // the guard naps below the left case: an arm taken round that side lies across him
            Actors = new[] { new Actor(Character.Guard, Pose.Lie, V(-2.6f, -2.4f), 3, OnWater: true), new Actor(Character.Grandma, Pose.Stand, V(3.8f, 3.6f), 2) },
            Targets = new[] { new Target(Item.Crown, V(1.9f, 4.7f)), new Target(Item.Gem, V(0.35f, 0)) },
            Props = new Prop[]
            {
                new Patrol("robot", V(-0.9f, -1.2f), V(4.0f, -1.2f), V(1.2f, 1.0f), 2.0f, 2),
                new LampBeam(V(-3.6f, 6.4f), Box.At(-3.6f, 4.5f, 2.0f, 3.0f), 1.0f, 2),
            },
            Path = new[] { V(0, -2.9f), V(0, 1.4f), V(0, 4.6f), V(1.9f, 4.7f) },
            Waits = new[] { new HintWaitDef(1, "Patrol1", 0.375f, 0.25f, 0.625f) },
        };
    }
}
