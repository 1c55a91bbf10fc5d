using System.Numerics;
using System.Text.Json;
using Velmora.Game.Tests.players;
using Velmora.TestKit;

namespace Velmora.Game.Tests.trial;

/// <summary>
/// The clock of a hint's wait on the shipped levels, while the autoplay's hand holds at its marker:
/// it must not lie on the hand's painted fingers, nor on the hint's line in and out, nor on a piece of
/// the level, nor under a bar.
/// </summary>
public sealed class HintClockPlacementTests : IDisposable
{
    Host? host;

    public void Dispose()
    {
        host?.Dispose();
        GameLaunch.Reset();
    }

    /// <summary>The shipped levels whose hint waits, with the marker of each wait.</summary>
    public static TheoryData<int, int> Waits()
    {
        var data = new TheoryData<int, int>();
        var dir = Path.Combine(AutoplayKit.RealAssets(), "level");
        for (int n = 1; n <= 200; n++)
        {
            var file = Path.Combine(dir, $"lv{n}.json");
            if (!File.Exists(file)) continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var child in doc.RootElement.GetProperty("children").EnumerateArray())
            {
                if (child.GetProperty("name").GetString() != "Hint") continue;
                foreach (var c in child.GetProperty("components").EnumerateArray())
                    if (c.TryGetProperty("waits", out var waits))
                        foreach (var w in waits.EnumerateArray()) data.Add(n, w.GetProperty("at").GetInt32());
            }
        }
        return data;
    }

    [Fact]
    public void SomeShippedLevelsWait() => Assert.True(Waits().Count >= 4);

    // the painted part of the open hand's 200-pixel sprite (the skins share it within a few pixels)
    const float HandLeft = 13, HandTop = 3, HandRight = 162, HandBottom = 198;
    // the face's painted disc: 0.42 units at the clock's size of 0.9, without the crown on top
    const float FaceRadius = 0.47f;

    [Theory]
    [MemberData(nameof(Waits))]
    public void TheClockStandsClearOfTheWaitingHandAndOfTheHintsLine(int levelNum, int at)
    {
        _ = typeof(GameRoot);
        GameLaunch.Level = levelNum;
        GameLaunch.Autoplay = true;
        host = new Host(null, new HostOptions { AssetsRoot = AutoplayKit.RealAssets(), DataDir = TestDirs.NewDataDir(), LogToConsole = false, BootScenes = GameScenes.Boot });
        host.Boot(1);
        Level? level = null;
        for (int i = 0; i < 900 && level is null; i++)
        {
            host.Step();
            if (LevelSys.Instance.CurrentLevel is { } l && l) level = l;
        }
        Assert.NotNull(level);
        var hint = level!.Hint!;
        var marker = hint.transform.GetChild(at);
        var clock = marker.Find("Clock");
        Assert.NotNull(clock);
        var c = Flat(clock!.position);
        float radius = FaceRadius * clock.lossyScale.X / 0.9f;
        var m = Flat(marker.position);
        // the hint's line in and out of the marker
        Assert.True(Distance(c, Flat(hint.transform.GetChild(at - 1).position), m) > radius, $"the clock at {c} lies on the line in to P{at}");
        if (at + 1 < hint.transform.childCount)
            Assert.True(Distance(c, m, Flat(hint.transform.GetChild(at + 1).position)) > radius, $"the clock at {c} lies on the line on from P{at}");
        // inside the play area: under the top bar, above the bottom one, within the sides
        Assert.InRange(c.X, -5f + radius, 5f - radius);
        Assert.InRange(c.Y, -5.2f + radius, 6.8f - radius - 0.1f);

        // on none of the level's things to see: a hazard, a person, the furniture
        var things = HintClock.Things(level.transform);
        Assert.NotEmpty(things);
        foreach (var r in things)
        {
            float dx = c.X - Math.Clamp(c.X, r.xMin, r.xMax), dy = c.Y - Math.Clamp(c.Y, r.yMin, r.yMax);
            Assert.True(MathF.Sqrt(dx * dx + dy * dy) >= HintClock.FaceRadius, $"level {levelNum}: the clock at {c} covers the box {r.min}..{r.max}");
        }

        // the hand, held at the marker by the autoplay while it waits
        var hand = level.transform.Find("Hand")!;
        var sprite = hand.Find("SpriteHand")!;
        var driver = (PointerDriver)host.Runtime.Input.Driver!;
        var screen = Camera.main!.WorldToScreenPoint(marker.position);
        var atWait = AutoplayScreen.ToPointer(new Vector2(screen.X, screen.Y));
        int held = 0;
        for (int i = 0; i < 1200 && GameLaunch.AutoplayPlayed == 0; i++)
        {
            host.Step();
            // the pointer holds at the marker and the hand has come up to it
            if (!driver.Down || Vector2.Distance(driver.Position, atWait) > 0.5f || Vector2.Distance(Flat(hand.position), m) > 0.3f) continue;
            held++;
            // the painted box of the hand's sprite, in the world
            Vector2 Corner(float px, float py) => Flat(sprite.TransformPoint(new Vector3((px - 100f) / 100f, (100f - py) / 100f, 0)));
            var q = new[] { Corner(HandLeft, HandTop), Corner(HandRight, HandTop), Corner(HandRight, HandBottom), Corner(HandLeft, HandBottom) };
            float gap = Inside(c, q) ? 0 : Enumerable.Range(0, 4).Min(k => Distance(c, q[k], q[(k + 1) % 4]));
            Assert.True(gap > radius, $"level {levelNum}: the clock at {c} lies on the waiting hand (face {radius:0.00} round, {gap:0.00} from the hand, turned {hand.rotationZ:0} degrees)");
        }
        Assert.True(held > 0, $"level {levelNum}: the hand never held at P{at}");
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>From <paramref name="p"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab == Vector2.Zero ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    static bool Inside(Vector2 p, Vector2[] quad)
    {
        float sign = 0;
        for (int k = 0; k < quad.Length; k++)
        {
            var e = quad[(k + 1) % quad.Length] - quad[k];
            var r = p - quad[k];
            float cross = e.X * r.Y - e.Y * r.X;
            if (sign == 0) sign = MathF.Sign(cross);
            else if (MathF.Sign(cross) != sign) return false;
        }
        return true;
    }
}
