/*
 * Covers the props that act when their Execute is called: Bomb, Loxoo, Monkey, Mousetrap, Spout
 * and Water. Each test builds a small fixture, calls Execute directly and separates what must
 * change at once from what a tween does over the following frames. Several call it again during or
 * after the motion, because repeated hits are where state kept in a prop matters. The last test
 * reaches the props through IWater.
 */
using System.Numerics;

namespace Velmora.Game.Tests.props;

public class WaterPropTests
{
    /// <summary>
    /// The explosions begin inactive and at different scales, so a shared end size cannot come from
    /// their starting sizes.
    /// </summary>
    const string BombJson = """
    { "name": "bomb", "components": [ { "type": "Bomb", "StartObjs": ["body", "fuse"], "EndObjs": ["boom1", "boom2"] } ],
      "children": [
        { "name": "body", "components": [ { "type": "SpriteRenderer" } ] },
        { "name": "fuse", "components": [ { "type": "SpriteRenderer" } ] },
        { "name": "boom1", "active": false, "transform": { "scale": 0.5 }, "components": [ { "type": "SpriteRenderer" } ] },
        { "name": "boom2", "active": false, "transform": { "scale": 0.2 } }
      ] }
    """;

    [Fact]
    public void BombHidesItsSpritesAndGrowsItsExplosionsThenHidesThem()
    {
        using var kit = new PropKit();
        var root = PropKit.Build(BombJson);
        var bomb = root.GetComponent<Bomb>()!;
        bomb.Execute();
        foreach (var name in new[] { "body", "fuse" })
        {
            var go = root.transform.Find(name)!.gameObject;
            // The start objects stay active and only their renderers go off. No frame has run yet,
            // so Execute has to do this itself.
            Assert.True(go.activeSelf);
            Assert.False(go.GetComponent<SpriteRenderer>()!.enabled);
        }
        var booms = new[] { root.transform.Find("boom1")!, root.transform.Find("boom2")! };
        Assert.All(booms, b => Assert.True(b.gameObject.activeSelf));
        kit.Until(0.25f);
        // The upper bound excludes the final size of 2, so growth must still be going on half way
        // through its 0.5 s.
        Assert.All(booms, b => Assert.InRange(b.localScale.X, 0.5f, 1.99f));
        Assert.All(booms, b => Assert.True(b.gameObject.activeSelf));
        kit.Until(0.5f);
        Assert.All(booms, b => Assert.False(b.gameObject.activeSelf));
        // Both reach scale 2, from 0.5 and from 0.2, and keep it after being hidden.
        Assert.All(booms, b => PropKit.Near(new Vector3(2), b.localScale));
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void BombWithNothingToSwapDoesNothing()
    {
        using var kit = new PropKit();
        var root = PropKit.Build("""{ "name": "bomb", "components": [ { "type": "Bomb", "StartObjs": [], "EndObjs": [] } ] }""");
        root.GetComponent<Bomb>()!.Execute();
        // Empty lists must not leave a tween behind, not even one that would end without effect.
        Assert.Equal(0, Tweens.ActiveCount);
        // 40 frames are 0.625 s, longer than the half second an explosion takes, so a late hide
        // would have happened by now.
        kit.Frames(40);
        Assert.True(root.activeSelf);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void BombTwiceATenthApartEndsWithEveryExplosionHidden()
    {
        using var kit = new PropKit();
        var root = PropKit.Build(BombJson);
        var bomb = root.GetComponent<Bomb>()!;
        var boom = root.transform.Find("boom1")!;
        bomb.Execute();
        // Stops at frame 6, about 0.094 s, so the second growth ends at frame 38, about 0.594 s.
        kit.Until(0.1f);
        bomb.Execute();
        kit.Until(0.5f);
        // The first tween is over and has hidden it; the second still grows it.
        Assert.False(boom.gameObject.activeSelf);
        // A tween keeps running on an inactive object; hiding the explosion does not stop it.
        Assert.True(Tweens.IsTweening(boom));
        kit.Until(0.5f + PropKit.Dt * 2);
        // Stops at frame 39, one past the end of the second growth. The second hide then meets an
        // object that is already inactive and must leave it so.
        kit.Until(0.6f + PropKit.Dt);
        Assert.False(Tweens.IsTweening(boom));
        Assert.False(boom.gameObject.activeSelf);
        Assert.False(root.transform.Find("boom2")!.gameObject.activeSelf);
    }

    // The hide calls are kept between hits: an explosion put in another's place must be the one hidden.
    [Theory]
    [InlineData("swap")]
    [InlineData("grow")]
    public void BombHidesTheExplosionsItHasNowAfterTheListChanged(string change)
    {
        using var kit = new PropKit();
        var root = PropKit.Build(BombJson);
        var bomb = root.GetComponent<Bomb>()!;
        bomb.Execute();
        // The first hit has to be over before the list changes, so that its own hides are not
        // mistaken for those of the second.
        kit.Until(0.6f);
        var boom1 = root.transform.Find("boom1")!.gameObject;
        var boom2 = root.transform.Find("boom2")!.gameObject;
        var extra = new GameObject("boom3");
        extra.SetActive(false);
        // "swap" keeps the length but puts another object in the first place; "grow" keeps the
        // first two and adds a third. Hide calls kept by position or by count alone would go wrong
        // in one of the two.
        bomb.EndObjs = change == "swap" ? [extra, boom2] : [boom1, boom2, extra];
        bomb.Execute();
        Assert.True(extra.activeSelf);
        kit.Until(1.2f);
        Assert.False(extra.activeSelf);
        Assert.False(boom2.activeSelf);
        // After "swap" boom1 is no longer in the list, so it must simply stay hidden from the
        // first hit.
        Assert.False(boom1.activeSelf);
        Assert.Empty(kit.Errors);
    }

    const string LoxooJson = """
    { "name": "lox", "components": [ { "type": "Loxoo", "Loxo": "part", "down": "down", "up": "up" } ],
      "children": [
        { "name": "part", "transform": { "pos": [0, 0, 0] } },
        { "name": "down", "transform": { "pos": [0, 0, 0] } },
        { "name": "up", "transform": { "pos": [0, 2, 0] } }
      ] }
    """;

    [Fact]
    public void LoxooRunsOneCycleAndIgnoresCallsDuringIt()
    {
        using var kit = new PropKit();
        var root = PropKit.Build(LoxooJson);
        var lox = root.GetComponent<Loxoo>()!;
        var part = root.transform.Find("part")!;
        lox.Execute();
        lox.Execute();
        // Two calls in the same frame must give one tween; a second would pull the part along
        // beside the first.
        Assert.Equal(1, Tweens.ActiveCount);
        kit.Until(0.125f);
        lox.Execute(); // mid-way up: ignored
        Assert.Equal(1, Tweens.ActiveCount);
        kit.Until(0.25f);
        PropKit.Near(new Vector3(0, 2, 0), part.position);
        // The cycle is 0.25 s up and 0.25 s down, and IsMoving covers both, so it must not drop at
        // the turning point.
        Assert.True(lox.IsMoving);
        lox.Execute(); // at the top: still the same cycle
        kit.Until(0.375f);
        Assert.InRange(part.position.Y, 0.01f, 1.99f);
        // The extra frame leaves room for the end of the cycle to be recorded after the last
        // movement.
        kit.Until(0.5f + PropKit.Dt);
        PropKit.Near(Vector3.Zero, part.position);
        Assert.False(lox.IsMoving);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void LoxooCalledAfterItsCycleStartsAnotherAndReadsTheMarkersAnew()
    {
        using var kit = new PropKit();
        var root = PropKit.Build(LoxooJson);
        var lox = root.GetComponent<Loxoo>()!;
        var part = root.transform.Find("part")!;
        lox.Execute();
        kit.Until(0.6f);
        Assert.False(lox.IsMoving);
        // The marker moves between two cycles. A target stored by the first call would still send
        // the part to (0, 2, 0).
        root.transform.Find("up")!.position = new Vector3(1, 3, 0);
        lox.Execute();
        Assert.True(lox.IsMoving);
        // The second cycle began at frame 38 and this stops at frame 54, exactly 16 frames or 0.25
        // s later, when the part is at the top.
        kit.Until(0.6f + 0.25f);
        PropKit.Near(new Vector3(1, 3, 0), part.position);
        kit.Until(1.2f);
        PropKit.Near(Vector3.Zero, part.position);
        Assert.False(lox.IsMoving);
    }

    [Fact]
    public void MonkeySlidesItsBananaToWhereTheEndWasWhenCalled()
    {
        using var kit = new PropKit();
        var root = PropKit.Build("""
        { "name": "monkey", "components": [ { "type": "Monkey", "Banana": "banana", "Time": 0.5, "EndTransform": "end" } ],
          "children": [ { "name": "banana", "transform": { "pos": [1, 1, 0] } }, { "name": "end", "transform": { "pos": [4, -3, 0] } } ] }
        """);
        var banana = root.transform.Find("banana")!;
        root.GetComponent<Monkey>()!.Execute();
        // Moved after the call, so the banana must head for (4, -3, 0), the position read in
        // Execute, and not follow the marker.
        root.transform.Find("end")!.position = new Vector3(9, 9, 0);
        kit.Until(0.25f);
        Assert.InRange(banana.position.X, 1.01f, 3.99f);
        kit.Until(0.5f);
        PropKit.Near(new Vector3(4, -3, 0), banana.position);
        // The banana has to stay after arriving; a looping or returning tween would show within
        // these frames.
        kit.Frames(10);
        PropKit.Near(new Vector3(4, -3, 0), banana.position);
    }

    [Fact]
    public void MousetrapDeactivatesItselfAndLeavesThePhysicsWorld()
    {
        using var kit = new PropKit();
        var root = PropKit.Build("""
        { "name": "trap", "layer": "Water", "components": [ { "type": "Mousetrap" }, { "type": "BoxCollider", "isTrigger": true } ] }
        """);
        var box = root.GetComponent<BoxCollider>()!;
        kit.Frames(1);
        // The mask -1 has all bits set and so takes in the trap's layer, and Collide makes the
        // query include triggers. Finding the box first proves that the null below comes from the
        // trap leaving.
        Assert.Same(box, Physics.OverlapPoint(Vector3.Zero, -1, QueryTriggerInteraction.Collide));
        root.GetComponent<Mousetrap>()!.Execute();
        Assert.False(root.activeSelf);
        kit.Frames(1);
        Assert.Null(Physics.OverlapPoint(Vector3.Zero, -1, QueryTriggerInteraction.Collide));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(1f)]
    public void SpoutSwapsLooksAndFadesTheSecondToOpaque(float startAlpha)
    {
        using var kit = new PropKit();
        var root = PropKit.Build($$"""
        { "name": "spout", "components": [ { "type": "Spout", "startGo": "idle", "endGo": "jet" } ],
          "children": [ { "name": "idle" },
                        { "name": "jet", "active": false, "components": [ { "type": "SpriteRenderer", "color": [1, 1, 1, {{startAlpha}}] } ] } ] }
        """);
        var jet = root.transform.Find("jet")!.gameObject;
        // The renderer is fetched while its object is still inactive; the component exists all the
        // same.
        var sr = jet.GetComponent<SpriteRenderer>()!;
        root.GetComponent<Spout>()!.Execute();
        Assert.False(root.transform.Find("idle")!.gameObject.activeSelf);
        Assert.True(jet.activeSelf);
        kit.Until(0.5f);
        Assert.InRange(sr.color.a, startAlpha, 1f);
        // A start of 1 leaves no room to rise, so the strict comparison is for the lower starts
        // only. A fade that first reset alpha to 0 would fall below startAlpha at 0.4 or 1.
        if (startAlpha < 1f) Assert.True(sr.color.a > startAlpha && sr.color.a < 1f);
        else PropKit.Near(1f, sr.color.a);
        kit.Until(1f);
        PropKit.Near(1f, sr.color.a);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void WaterGrowsToFullSizeInAFifthOfASecond(float startScale)
    {
        using var kit = new PropKit();
        var root = PropKit.Build($$"""
        { "name": "pool", "components": [ { "type": "Water", "water": "w" } ],
          "children": [ { "name": "w", "transform": { "scale": {{startScale}} } } ] }
        """);
        var w = root.transform.Find("w")!;
        root.GetComponent<Water>()!.Execute();
        kit.Until(0.1f);
        // The range includes its ends, so the case that starts at full size passes without any
        // growth.
        Assert.InRange(w.localScale.X, startScale, 1f);
        kit.Until(0.2f);
        PropKit.Near(Vector3.One, w.localScale);
        // A second call on full-size water must leave it at full size; this is checked once that
        // growth has had time to end.
        root.GetComponent<Water>()!.Execute();
        kit.Until(0.5f);
        PropKit.Near(Vector3.One, w.localScale);
    }

    [Fact]
    public void EveryWaterPropOfAnObjectIsFoundThroughTheInterface()
    {
        using var kit = new PropKit();
        var root = PropKit.Build("""
        { "name": "combo", "components": [ { "type": "Water", "water": "w" }, { "type": "Mousetrap" } ],
          "children": [ { "name": "w", "transform": { "scale": 0 } } ] }
        """);
        var props = root.GetComponents<IWater>();
        // Two different component types on one object both count, so a caller that took only the
        // first would miss the trap.
        Assert.Equal(2, props.Length);
        // The trap deactivates the object that also carries Water, while the growth is still
        // running.
        foreach (var p in props) p.Execute();
        Assert.False(root.activeSelf);
        kit.Until(0.25f);
        // The growth still finishes under the inactive parent, as localScale depends on neither
        // the parent's scale nor its active state.
        PropKit.Near(Vector3.One, root.transform.Find("w")!.localScale);
    }
}
