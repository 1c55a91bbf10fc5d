/*
 * Runs a single level holding many kinds of props through the events they have in common: stopped
 * game time, destruction in mid-motion, and a move of the whole level after it was built. Each
 * test builds LevelJson anew and lets it run until the timed props are under way. Two of them then
 * call TriggerAll to start the props that wait for water. Snapshot turns the visible state into
 * text, so two moments can be compared as strings.
 */
using System.Numerics;

namespace Velmora.Game.Tests.props;

/// <summary>What every prop shares: game time drives it, and it dies quietly with its level.</summary>
public class PropLifeTests
{
    /// <summary>
    /// Object references are paths below the root, such as "lamp/glow" or "moverEnd". The intervals
    /// are short, so motions are in progress at the times the tests pick; a changed duration can
    /// make those times miss them.
    /// </summary>
    const string LevelJson = """
    { "name": "level", "children": [
        { "name": "zombie", "components": [ { "type": "SpriteRenderer" }, { "type": "ZombieHand", "interval": 0.5 } ] },
        { "name": "lamp", "components": [ { "type": "Light", "Interval": 0.5, "LightGo": "lamp/glow" } ], "children": [ { "name": "glow", "active": false } ] },
        { "name": "smoke", "components": [ { "type": "BoxCollider", "isTrigger": true }, { "type": "SpriteRenderer", "color": [1, 1, 1, 0] },
                                           { "type": "Smoke", "collider": "~", "SmokeSprite": "~" } ] },
        { "name": "fish", "transform": { "pos": [0, 1, 0] }, "components": [ { "type": "CircleCollider", "isTrigger": true },
                                           { "type": "Fish", "EndPos": "fishEnd", "CenterPos": "center", "MoveIniterval": 2 } ] },
        { "name": "fishEnd", "transform": { "pos": [0, -1, 0] } },
        { "name": "center" },
        { "name": "mover", "components": [ { "type": "SpriteRenderer" },
            { "type": "TransComp", "StartPos": "moverStart", "EndPos": "moverEnd", "Interval": 1, "IsRotate": true, "IsScale": true, "ScaleTime": 0.5, "ScaleInterval": 0.5,
              "IsFade": true, "EndFade": 0, "FadeInterval": 0.75 } ] },
        { "name": "moverStart", "transform": { "pos": [3, 0, 0] } },
        { "name": "moverEnd", "transform": { "pos": [3, 5, 0] } },
        { "name": "bomb", "components": [ { "type": "Bomb", "StartObjs": [], "EndObjs": ["bomb/boom"] } ], "children": [ { "name": "boom", "active": false } ] },
        { "name": "lox", "components": [ { "type": "Loxoo", "Loxo": "lox/part", "down": "lox", "up": "lox/up" } ],
          "children": [ { "name": "part" }, { "name": "up", "transform": { "pos": [0, 2, 0] } } ] },
        { "name": "monkey", "components": [ { "type": "Monkey", "Banana": "monkey/banana", "Time": 3, "EndTransform": "monkey/end" } ],
          "children": [ { "name": "banana" }, { "name": "end", "transform": { "pos": [5, 0, 0] } } ] },
        { "name": "spout", "components": [ { "type": "Spout", "startGo": "spout/idle", "endGo": "spout/jet" } ],
          "children": [ { "name": "idle" }, { "name": "jet", "active": false, "components": [ { "type": "SpriteRenderer", "color": [1, 1, 1, 0] } ] } ] },
        { "name": "pool", "components": [ { "type": "Water", "water": "pool/w" } ], "children": [ { "name": "w", "transform": { "scale": 0 } } ] } ] }
    """;

    /// <summary>Everything that moves, in one string: positions, angles, scales, alphas, switches, sprites.</summary>
    static string Snapshot(GameObject level)
    {
        var parts = new List<string>();
        foreach (var t in level.transform.Descendants())
        {
            // The position is the world position, so a move of a parent shows as well. The
            // comparison is by exact text, which leaves no tolerance for drift.
            parts.Add($"{t.name}:{t.position}:{t.eulerAngles.Z}:{t.localScale}:{t.gameObject.activeSelf}");
            if (t.GetComponent<SpriteRenderer>() is { } sr) parts.Add($"{sr.color.a}:{sr.sprite?.name}:{sr.enabled}");
            foreach (var c in t.gameObject.GetComponents<Collider>()) parts.Add($"col:{c.enabled}");
        }
        return string.Join("|", parts);
    }

    static void TriggerAll(GameObject level)
    {
        // The search is by interface, so a water prop added to LevelJson is triggered without a
        // change here.
        foreach (var w in level.GetComponentsInChildren<IWater>()) w.Execute();
    }

    [Fact]
    public void StoppedTimeFreezesEveryProp()
    {
        using var kit = new PropKit();
        var level = PropKit.Build(LevelJson);
        var zombie = level.transform.Find("zombie")!.GetComponent<ZombieHand>()!;
        // The two sprites need different names, because Snapshot records only the name and would
        // miss a swap between equal ones.
        zombie.Start = PropKit.NewSprite("s");
        zombie.End = PropKit.NewSprite("e");
        // By 2.3 s the mover has reached its start (1 s) and is 0.3 s into its second leg, so it
        // is caught in motion.
        kit.Until(2.3f);
        TriggerAll(level);
        // Three frames are about 0.05 s, which leaves the short water tweens, such as the 0.2 s
        // growth of Water, unfinished.
        kit.Frames(3);
        var before = Snapshot(level);
        Time.timeScale = 0;
        // 600 frames would be over 9 s at normal speed, so a prop that counts frames or real time
        // would show a change.
        kit.Frames(600);
        Assert.Equal(before, Snapshot(level));
        Time.timeScale = 1;
        kit.Frames(8);
        // Guards against a false pass above: props that had simply stopped would also have stayed
        // the same. It proves that something moves again, not that each prop does.
        Assert.NotEqual(before, Snapshot(level));
    }

    [Fact]
    public void APropDestroyedWithItsLevelEndsItsTweensQuietly()
    {
        using var kit = new PropKit();
        var level = PropKit.Build(LevelJson);
        kit.Until(1.3f);
        TriggerAll(level);
        kit.Frames(2);
        // Makes sure that there are tweens to interrupt; otherwise the checks after the
        // destruction would prove nothing.
        Assert.True(Tweens.ActiveCount >= 8);
        EngineObject.Destroy(level);
        kit.Frames(1);
        // The engine object converts to false once it is destroyed, although the C# reference is
        // still held.
        Assert.False(level);
        // Until counts from the start of the run, so this adds over 10 s, longer than any single
        // duration in the fixture. Late callbacks get time to log an error, and endless loops
        // would still be counted.
        kit.Until(12f);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void ALevelPlacedAfterCreationCarriesItsPropsAlong()
    {
        using var kit = new PropKit();
        var level = PropKit.Build(LevelJson);
        // The level moves after its components exist but before the first frame. Marker positions
        // read at creation would send the props to heights near 0 instead of 40.
        level.transform.position = new Vector3(0, 40, 0);
        var mover = level.transform.Find("mover")!;
        var fish = level.transform.Find("fish")!;
        kit.Until(1f);
        PropKit.Near(new Vector3(3, 40, 0), mover.position);
        kit.Until(2f);
        // The fish's end marker is at height -1 in the level, and -1 + 40 = 39.
        PropKit.Near(new Vector3(0, 39, 0), fish.position);
    }
}
