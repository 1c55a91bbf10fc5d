/*
 * Checks the timing of the level props, frame by frame: ZombieHand's sprite switches, Fish's
 * journey, turns and colliders, Light's switching and Smoke's fading and collider cycle. Each test
 * opens a PropKit, builds a small object tree from JSON and then advances the kit's host. Until
 * takes a time on one running clock, not a duration, so its calls within a test go in rising
 * order. Checks one frame before a switch and again at the switch pin it to its exact frame.
 */
using System.Numerics;

namespace Velmora.Game.Tests.props;

public class HazardTests
{
    /// <summary>
    /// For an interval of 1 and frames of 0.3 s, the sum passes 1 on the fourth frame, at 1.2. The
    /// next switch comes on frame 8; carrying the extra 0.2 over would bring it on frame 7.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.3f, 4)]
    [InlineData(1f, 0.25f, 4)]
    [InlineData(0.5f, 0.2f, 3)]
    [InlineData(0.25f, 0.25f, 1)]
    public void ZombieHandSwitchesEveryWholeIntervalOfFramesWithoutCarryingTheOvershoot(float interval, float dt, int framesPerSwitch)
    {
        using var kit = new PropKit();
        var root = PropKit.Build($$"""{ "name": "zh", "components": [ { "type": "SpriteRenderer" }, { "type": "ZombieHand", "interval": {{interval}} } ] }""");
        var zh = root.GetComponent<ZombieHand>()!;
        var sr = root.GetComponent<SpriteRenderer>()!;
        var template = PropKit.NewSprite("template");
        // Three different sprites let the test tell the untouched template from both switched
        // states.
        sr.sprite = template;
        zh.Start = PropKit.NewSprite("start");
        zh.End = PropKit.NewSprite("end");
        var seen = new List<Sprite?>();
        for (int i = 0; i < framesPerSwitch * 3; i++) { kit.Host.Step(dt); seen.Add(sr.sprite); }
        for (int i = 0; i < seen.Count; i++)
        {
            // With 4 frames a switch, i = 3 gives 1 switch and the End sprite, and i = 7 gives 2
            // and the Start sprite. Before the first switch the template's sprite stays.
            int switches = (i + 1) / framesPerSwitch;
            var expected = switches == 0 ? template : switches % 2 == 1 ? zh.End : zh.Start;
            Assert.Same(expected, seen[i]);
        }
    }

    /// <summary>
    /// The end marker has the fish's own height, so the fish swims level and stays on one side of
    /// the centre marker. That marker stands aside at x 7, since its height is what the tests vary.
    /// The fish carries two colliders, to show that both are switched.
    /// </summary>
    static GameObject BuildFish(float fishY, float centerY, float endX = 4f, float leg = 1f) => PropKit.Build($$"""
        { "name": "level", "children": [
            { "name": "fish", "transform": { "pos": [0, {{fishY}}, 0] },
              "components": [ { "type": "SpriteRenderer" }, { "type": "CircleCollider", "isTrigger": true }, { "type": "BoxCollider", "isTrigger": true },
                              { "type": "Fish", "EndPos": "end", "CenterPos": "center", "MoveIniterval": {{leg}} } ] },
            { "name": "end", "transform": { "pos": [{{endX}}, {{fishY}}, 0] } },
            { "name": "center", "transform": { "pos": [7, {{centerY}}, 0] } } ] }
        """);

    /// <summary>
    /// The comparison is strict: at the same height, 1 and 1, the fish cannot be touched, while
    /// 0.001 above the marker is enough.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, true)]
    [InlineData(1f, 1f, false)]
    [InlineData(0.5f, 1f, false)]
    [InlineData(-3f, -3.001f, true)]
    public void FishCanBeTouchedOnlyAboveTheCentreMarker(float fishY, float centerY, bool touchable)
    {
        using var kit = new PropKit();
        var level = BuildFish(fishY, centerY);
        var fish = level.transform.Find("fish")!.gameObject;
        kit.Frames(3);
        foreach (var c in fish.GetComponents<Collider>()) Assert.Equal(touchable, c.enabled);
    }

    [Fact]
    public void FishFollowsItsHeightAcrossTheCentreEveryFrame()
    {
        using var kit = new PropKit();
        // The journey goes up from below the centre to above it and back.
        var level = PropKit.Build("""
        { "name": "level", "children": [
            { "name": "fish", "transform": { "pos": [0, -1, 0] },
              "components": [ { "type": "CircleCollider", "isTrigger": true }, { "type": "Fish", "EndPos": "end", "CenterPos": "center", "MoveIniterval": 1 } ] },
            { "name": "end", "transform": { "pos": [0, 1, 0] } },
            { "name": "center", "transform": { "pos": [0, 0, 0] } } ] }
        """);
        var fish = level.transform.Find("fish")!;
        var col = fish.GetComponent<CircleCollider>()!;
        // Update reads the height before the frame's tweens move the fish: the height of the frame before.
        bool sawOn = false, sawOff = false;
        for (int i = 0; i < 128; i++)
        {
            // Taken before the step, because this is the height the coming Update will judge by.
            // Read after it, the check would be wrong in the frames where the fish crosses the
            // centre.
            float y = fish.position.Y;
            kit.Frames(1);
            if (y > 0) { Assert.True(col.enabled, $"frame {i}: y {y}"); sawOn = true; }
            else { Assert.False(col.enabled, $"frame {i}: y {y}"); sawOff = true; }
        }
        // Without this the loop could pass on a fish that never crossed the centre.
        Assert.True(sawOn && sawOff);
    }

    [Fact]
    public void FishTurnsAboutAtTheEndOfEveryLegAndSwimsBackAndForth()
    {
        using var kit = new PropKit();
        var level = BuildFish(0f, -5f, endX: 4f, leg: 1f);
        var fish = level.transform.Find("fish")!;
        kit.Until(0.5f);
        Assert.Equal(0f, fish.eulerAngles.Z);
        // Halfway through a leg only a range is asked for, which leaves the easing of the swim
        // open; the ends of the legs are checked exactly.
        Assert.InRange(fish.position.X, 0.1f, 3.9f);
        kit.Until(1f);
        PropKit.Near(new Vector3(4, 0, 0), fish.position);
        // The turn belongs to the moment of arrival: at 1 s the fish is at the end marker and
        // already faces back.
        Assert.Equal(180f, fish.eulerAngles.Z);
        kit.Until(1.5f);
        Assert.Equal(180f, fish.eulerAngles.Z);
        Assert.InRange(fish.position.X, 0.1f, 3.9f);
        kit.Until(2f);
        PropKit.Near(Vector3.Zero, fish.position);
        // Two half turns: facing the first way again.
        Assert.Equal(0f, Mathf.Repeat(fish.eulerAngles.Z, 360f));
        kit.Until(3f);
        PropKit.Near(new Vector3(4, 0, 0), fish.position);
        Assert.Equal(180f, Mathf.Repeat(fish.eulerAngles.Z, 360f));
    }

    [Fact]
    public void FishJourneyMovesWithTheLevelWhenTheLevelIsPlacedAfterCreation()
    {
        using var kit = new PropKit();
        var level = BuildFish(0f, -5f, endX: 4f, leg: 1f);
        var fish = level.transform.Find("fish")!;
        var end = level.transform.Find("end")!;
        // Moved after the build but before the first frame. The end marker moves along to (4, 30,
        // 0), so a journey kept in the world positions of the build would miss it by 30.
        level.transform.position = new Vector3(0, 30, 0);
        kit.Until(1f);
        PropKit.Near(end.position, fish.position);
        kit.Until(2f);
        PropKit.Near(new Vector3(0, 30, 0), fish.position);
    }

    [Fact]
    public void FishFlipsSpritesOnItsOwnInterval()
    {
        using var kit = new PropKit();
        var level = BuildFish(0f, -5f);
        var fishGo = level.transform.Find("fish")!.gameObject;
        var fish = fishGo.GetComponent<Fish>()!;
        // Half the leg's 1 s, so flips tied to the swimming legs would come too late for the check
        // at 0.5 s.
        fish.SpiteInterval = 0.5f;
        fish.Start = PropKit.NewSprite("a");
        fish.End = PropKit.NewSprite("b");
        var sr = fishGo.GetComponent<SpriteRenderer>()!;
        kit.Until(0.5f - PropKit.Dt);
        // The template gives the renderer no sprite and the fish sets none before its first flip,
        // which shows End; the second shows Start.
        Assert.Null(sr.sprite);
        kit.Until(0.5f);
        Assert.Same(fish.End, sr.sprite);
        kit.Until(1f);
        Assert.Same(fish.Start, sr.sprite);
    }

    [Fact]
    public void LightSwitchesOnAndOffEveryInterval()
    {
        using var kit = new PropKit();
        var root = PropKit.Build("""
        { "name": "lamp", "components": [ { "type": "Light", "Interval": 0.5, "LightGo": "glow" } ],
          "children": [ { "name": "glow", "active": false } ] }
        """);
        var glow = root.transform.Find("glow")!.gameObject;
        // The glow starts off, so odd multiples of 0.5 s turn it on and even ones off: 10 s is the
        // 20th switch, off, and 10.5 s the 21st, on. The late entries would catch an error that
        // adds up over many intervals.
        var expectations = new (float at, bool on)[]
        {
            (0.5f - PropKit.Dt, false), (0.5f, true), (1f - PropKit.Dt, true), (1f, false),
            (1.5f - PropKit.Dt, false), (1.5f, true), (2f, false), (2.5f, true), (10f, false), (10.5f, true),
        };
        foreach (var (at, on) in expectations)
        {
            kit.Until(at);
            Assert.True(on == glow.activeSelf, $"at {at}s the light should be {(on ? "on" : "off")}");
        }
    }

    /// <summary>
    /// The bool is written out by hand because C# would print True, which is not valid JSON.
    /// </summary>
    static GameObject BuildSmoke(bool colliderOn, float alpha) => PropKit.Build($$"""
        { "name": "smoke", "components": [
            { "type": "BoxCollider", "isTrigger": true, "enabled": {{(colliderOn ? "true" : "false")}} },
            { "type": "SpriteRenderer", "color": [1, 1, 1, {{alpha}}] },
            { "type": "Smoke", "collider": "~", "SmokeSprite": "~" } ] }
        """);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SmokeSwitchesItsColliderOnASevenSecondCycle(bool templateState)
    {
        using var kit = new PropKit();
        var smoke = BuildSmoke(templateState, 0f);
        var col = smoke.GetComponent<BoxCollider>()!;
        var sr = smoke.GetComponent<SpriteRenderer>()!;
        // A sixteenth of a second is exact in binary, so the summed frames hit the table's times
        // without rounding: 2.5 s is exactly 40 frames.
        const float dt = 1f / 16f;
        // Null stands for the template's own state, which holds until the first switch. In each
        // cycle of 7 s the collider goes off at 2.5 s and on at 6.5 s, so the second cycle
        // switches at 9.5 and 13.5 and the third at 16.5 and 20.5.
        var table = new (float at, bool? on)[]
        {
            (1f, null), (2.5f - dt, null), (2.5f, false), (6.5f - dt, false), (6.5f, true), (9.5f - dt, true),
            (9.5f, false), (13.5f - dt, false), (13.5f, true), (16.5f, false), (20.5f, true),
        };
        foreach (var (at, on) in table)
        {
            kit.Until(at, dt);
            Assert.True((on ?? templateState) == col.enabled, $"at {at}s");
        }
        kit.Until(23.5f, dt); // 3 cycles + 2.5 s: fully shown
        PropKit.Near(1f, sr.color.a);
        kit.Until(28f, dt);   // end of the fourth cycle: faded out
        // The template's alpha is 0 here, so this holds even if the next cycle has already rewound
        // the sprite.
        PropKit.Near(0f, sr.color.a);
    }

    [Fact]
    public void SmokeFadesInAfterTwoSecondsAndOutAfterTheHold()
    {
        using var kit = new PropKit();
        // An alpha of 0.2 is neither hidden nor fully shown, so the wait before the fade and the
        // rewind of a new cycle can each be told from a finished fade.
        var sr = BuildSmoke(true, 0.2f).GetComponent<SpriteRenderer>()!;
        kit.Until(2f);
        PropKit.Near(0.2f, sr.color.a);
        kit.Until(2.25f);
        // The fade runs from 2 s to 2.5 s, and this looks in at its middle: past the start value,
        // not yet full.
        Assert.InRange(sr.color.a, 0.21f, 0.99f);
        kit.Until(2.5f);
        PropKit.Near(1f, sr.color.a);
        kit.Until(6.5f);
        PropKit.Near(1f, sr.color.a);
        // Looks one frame before the cycle ends, because at 7 s the rewind may already have set
        // the alpha back to 0.2.
        kit.Until(7f - PropKit.Dt);
        Assert.InRange(sr.color.a, 0f, 0.01f);
        // A new cycle rewinds to the template's alpha, then holds it for two seconds.
        kit.Until(8.5f);
        PropKit.Near(0.2f, sr.color.a);
    }

    [Fact]
    public void StoppedSmokeStaysHiddenWhileItsCycleRunsOn()
    {
        using var kit = new PropKit();
        var smoke = BuildSmoke(true, 0f);
        var col = smoke.GetComponent<BoxCollider>()!;
        kit.Until(1f);
        // Stop hides the object, yet its cycle must run on: the collider still goes off at 2.5 s,
        // seen at 3 s, and on at 6.5 s, seen at 7 s.
        smoke.GetComponent<Smoke>()!.Stop();
        Assert.False(smoke.activeSelf);
        kit.Until(3f);
        Assert.False(col.enabled);
        kit.Until(7f);
        Assert.True(col.enabled);
        Assert.False(smoke.activeSelf);
        // The collider is enabled again, but its object is inactive and so must not be found. The
        // query takes in all layers and triggers, so the null cannot come from a filter.
        Assert.Null(Physics.OverlapPoint(Vector3.Zero, -1, QueryTriggerInteraction.Collide));
        Assert.Empty(kit.Errors);
    }
}
