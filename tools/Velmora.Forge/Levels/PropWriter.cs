/*
 * Turns one prop of a level into the JSON objects that stand for it in the scene. Write picks the
 * case by the prop's type, builds object names from the number n, and joins pictures, boxes and
 * components through the J helpers. Components point at other objects by name, or by a
 * parent/child path, so a name and the references to it must change together. Tag and WatcherSide
 * supply the tag for a prop's type number and the side for the steam's gaze picture.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Velmora.Forge.Levels;

/// <summary>The objects of one prop: its look, its component with every reference set, its markers.</summary>
internal static class PropWriter
{
    /// <summary>
    /// Any number other than 2 or 3, including 0, falls back to "Player" without an error.
    /// </summary>
    private static string Tag(int type) => type switch { 2 => "Player2", 3 => "Player3", _ => "Player" };

    /// <summary>Which edge of a gaze box faces its watcher (the person whose head is nearest): "l", "r", "t" or "b".</summary>
    public static string WatcherSide(Box gaze, LevelDef? level)
    {
        // With nobody to look for, the right side is the default.
        if (level is null || level.Actors.Count == 0) return "r";
        // The head is taken as the point 0.3 below the top of the person's box, at its middle: a
        // box topping out at y 2 gives a head at y 1.7.
        Vector2 head = level.Actors.Select(a => { Box b = a.Collider; return new Vector2(b.Center.X, b.Max.Y - 0.3f); })
            .MinBy(h => Vector2.DistanceSquared(h, gaze.Center));
        // Dividing by the half size measures the offset in box halves, so a long box doesn't
        // favour its long axis. For a 4 x 2 box and an offset of (1.5, 1) this gives (0.75, 1),
        // and the answer is "t" although x is further away.
        Vector2 d = (head - gaze.Center) / (gaze.Size / 2);
        // A tie goes to the horizontal sides, and a head right at the centre gives "r". Positive y
        // is up here, unlike in the painting code.
        return MathF.Abs(d.X) >= MathF.Abs(d.Y) ? (d.X >= 0 ? "r" : "l") : (d.Y >= 0 ? "t" : "b");
    }

    /// <summary>
    /// Two props of the same type need different n, or their objects would share names. The cases
    /// return arrays instead of using yield, since C# allows no ref parameter in an iterator. The
    /// smoke argument is set by a steam prop and left as it was by the others.
    /// </summary>
    public static IEnumerable<JsonObject> Write(Prop p, int n, LevelArt art, ref string? smoke, LevelDef? level = null)
    {
        switch (p)
        {
            case LampBeam l:
            {
                // The beam, not the lamp, carries the box and the tag. It starts inactive, and its
                // box has the same size as its picture, so what is seen and what is hit agree.
                string beam = $"Beam{n}";
                return new[]
                {
                    J.Obj($"Lamp{n}", l.Lamp).With(J.Sprite(art.Prop("lamp"), 9),
                        J.Comp("Light", ("Interval", J.R(l.Interval)), ("LightGo", beam))),
                    J.Obj(beam, l.Beam.Center, layer: "Person", tag: Tag(l.Type), active: false)
                        .With(J.Sprite(art.Beam(l.Beam.Size), 8), J.Box(Vector2.Zero, l.Beam.Size)),
                };
            }
            case Steam s:
            {
                string name = $"Steam{n}";
                // Hands the name back to the caller; if one variable is passed for several steams,
                // the last one written stays in it. The parent stands at zero so that its
                // children's local positions equal the level's coordinates.
                smoke = name;
                return new[]
                {
                    J.Obj(name, Vector2.Zero).With(J.Comp("Smoke", ("collider", $"{name}/Gaze"), ("SmokeSprite", $"{name}/Cloud")))
                        .Kids(
                            J.Obj("Gaze", s.Gaze.Center, layer: "Person", tag: "Player")
                                .With(J.Sprite(art.Gaze(s.Gaze.Size, WatcherSide(s.Gaze, level)), 8), J.Box(Vector2.Zero, s.Gaze.Size)),
                            J.Obj("Cloud", s.Cloud).With(J.Sprite(art.Prop("steam"), 18, "#FFFFFF00"))),
                };
            }
            case LeapingFish f:
            {
                // The end and surface markers are objects of their own, not children, so they
                // don't travel with the fish. The turn comes from the path's direction, as the
                // picture faces right at 0: a path going 2 right and 2 up gives 45 degrees, one
                // straight up gives 90.
                return new[]
                {
                    J.Obj($"FishEnd{n}", f.To),
                    J.Obj($"FishSurface{n}", new Vector2(f.From.X, f.SurfaceY)),
                    J.Obj($"Fish{n}", f.From, rot: MathF.Round(MathF.Atan2(f.To.Y - f.From.Y, f.To.X - f.From.X) * 180 / MathF.PI), layer: "Person", tag: "Player3").With(
                        J.Sprite(art.Prop("fish_a"), 9),
                        J.Comp("SphereCollider", ("radius", J.R(LeapingFish.Radius))),
                        J.Comp("Fish", ("Start", LevelArt.Res(art.Prop("fish_a"))), ("End", LevelArt.Res(art.Prop("fish_b"))),
                            ("SpiteInterval", 0.25), ("MoveIniterval", J.R(f.Leg)), ("EndPos", $"FishEnd{n}"), ("CenterPos", $"FishSurface{n}"))),
                };
            }
            case Zombie z:
            {
                // A zombie must have a danger box: reading Value throws when there is none. The
                // box is in level coordinates, so z.Pos is taken off below: a centre of (2, 1.5)
                // for a zombie at (2, 1) becomes (0, 0.5).
                Box b = z.Danger!.Value;
                return new[]
                {
                    J.Obj($"ZombieCrate{n}", z.Pos + new Vector2(0, -0.55f)).With(J.Sprite(art.Prop("crate_open"), 8)),
                    J.Obj($"Zombie{n}", z.Pos, layer: "Person", tag: "Player3").With(
                        J.Sprite(art.Prop("zombie_a"), 9), J.Box(b.Center - z.Pos, b.Size),
                        J.Comp("ZombieHand", ("Start", LevelArt.Res(art.Prop("zombie_a"))), ("End", LevelArt.Res(art.Prop("zombie_b"))), ("interval", 0.6))),
                };
            }
            case Patrol m:
            {
                // The patrol starts on its own A marker. Both markers stand outside it, because as
                // children they would move along with it. Look goes to art.Prop as the picture's
                // name, so it has to be one that exists there.
                return new[]
                {
                    J.Obj($"PatrolA{n}", m.From),
                    J.Obj($"PatrolB{n}", m.To),
                    J.Obj($"Patrol{n}", m.From, layer: "Person", tag: Tag(m.Type)).With(
                        J.Sprite(art.Prop(m.Look), 9), J.Box(Vector2.Zero, m.Size),
                        J.Comp("TransComp", ("IsMove", true), ("MoveType", 1), ("StartTime", 0.3), ("Interval", J.R(m.Leg)),
                            ("StartPos", $"PatrolA{n}"), ("EndPos", $"PatrolB{n}"))),
                };
            }
            case Fan fan:
                // The fan gets no box, layer or tag, so it is scenery. One turn runs from 0 to 360
                // degrees, which ends as it began and repeats without a jump.
                return new[]
                {
                    J.Obj($"Fan{n}", fan.Pos).With(J.Sprite(art.Prop("fan"), -20),
                        J.Comp("TransComp", ("IsMove", false), ("IsRotate", true), ("RotateMode", 1), ("RotateType", 0),
                            ("duration", 1.6), ("StartAngle", 0), ("EndAngle", 360))),
                };
            case Balloon b:
            {
                // The pop is a sibling that starts inactive, not a child, so its state doesn't
                // depend on the balloon's. Both names are used twice, for the objects and in the
                // Bomb's lists.
                string name = $"Balloon{n}", pop = $"Pop{n}";
                Box box = b.Danger!.Value;
                return new[]
                {
                    J.Obj(name, b.Pos, layer: "Person", tag: Tag(b.Type)).With(
                        J.Sprite(art.Prop("balloon"), 9), J.Box(box.Center - b.Pos, box.Size),
                        J.Comp("Bomb", ("StartObjs", J.Paths(new[] { name })), ("EndObjs", J.Paths(new[] { pop })))),
                    J.Obj(pop, b.Pos, scale: new Vector2(0.6f, 0.6f), active: false).With(J.Sprite(art.Prop("pop"), 18)),
                };
            }
            case Sprinkler s:
            {
                // The root holds the box and the Spout but no picture; the two looks are its
                // children, with Spray inactive at first. Renaming a child means changing the path
                // in the Spout too.
                string name = $"Sprinkler{n}";
                return new[]
                {
                    J.Obj(name, s.Pos, layer: "Water", tag: Tag(s.Type)).With(
                            J.Box(Vector2.Zero, s.Body.Size), J.Comp("Spout", ("startGo", $"{name}/Idle"), ("endGo", $"{name}/Spray")))
                        .Kids(
                            J.Obj("Idle", Vector2.Zero).With(J.Sprite(art.Prop("sprinkler"), 9)),
                            J.Obj("Spray", new Vector2(0, 0.9f), active: false).With(J.Sprite(art.Prop("spray"), 18, "#FFFFFF00"))),
                };
            }
            case Toaster t:
            {
                // Down and Up are bare markers. Toast starts exactly where Down is, at 0.2, and Up
                // lies 0.65 higher, so moving Toast means moving Down as well.
                string name = $"Toaster{n}";
                return new[]
                {
                    J.Obj(name, t.Pos, layer: "Water").With(
                            J.Sprite(art.Prop("toaster"), 9), J.Box(Vector2.Zero, t.Body.Size),
                            J.Comp("Loxoo", ("Loxo", $"{name}/Toast"), ("down", $"{name}/Down"), ("up", $"{name}/Up")))
                        .Kids(
                            J.Obj("Toast", new Vector2(0, 0.2f)).With(J.Sprite(art.Prop("toast"), 8)),
                            J.Obj("Down", new Vector2(0, 0.2f)),
                            J.Obj("Up", new Vector2(0, 0.85f))),
                };
            }
            case Glass g:
            {
                // The spill is active but has a scale of zero, so nothing of it shows until
                // something enlarges it. It lies to the right of the glass and below its middle.
                string name = $"Glass{n}";
                return new[]
                {
                    J.Obj(name, g.Pos, layer: "Water").With(
                            J.Sprite(art.Prop("glass"), 9), J.Box(Vector2.Zero, g.Body.Size), J.Comp("Water", ("water", $"{name}/Spill")))
                        .Kids(J.Obj("Spill", new Vector2(0.5f, -0.35f), scale: Vector2.Zero).With(J.Sprite(art.Prop("spill"), 7))),
                };
            }
            case Trap t:
                return new[]
                {
                    J.Obj($"Trap{n}", t.Pos, layer: "Prop").With(J.Sprite(art.Prop("trap"), 9), J.Box(Vector2.Zero, t.Body.Size), J.Comp("Mousetrap")),
                };
            default:
                // A new kind of prop needs a case above; without one the writing stops here
                // instead of leaving the prop out of the level.
                throw new InvalidOperationException($"no writer for {p.GetType().Name}");
        }
    }
}
