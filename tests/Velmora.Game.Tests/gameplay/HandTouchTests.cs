/*
 * Checks how a level is lost by touch: by the hand running into a person, or by the rope's last
 * segment crossing one. Each test drags or moves something into contact, looks at the immediate
 * effects (the prop, the impact animation, the sound) and then waits about a second for the
 * level's state to follow. CountingProp is added to the touched object to count how often it was
 * set off. The last test shows that a prop that is not a person can go off repeatedly without
 * costing the level.
 */
using System.Numerics;

namespace Velmora.Game.Tests.gameplay;

/// <summary>Counts how often the hand sets it off.</summary>
public sealed class CountingProp : Component, IWater
{
    /// <summary>
    /// The rope adds to this as well when it crosses the object, not only contact with the hand.
    /// </summary>
    public int Executed;
    public void Execute() => Executed++;
}

public class HandTouchTests
{
    [Theory]
    [InlineData("Player", 1)]
    [InlineData("Player2", 2)]
    [InlineData("Player3", 3)]
    public void TouchingAPersonWithTheHandLosesWithThatPersonsType(string tag, int loseType)
    {
        // One unit wide around x 2, the guard has its left side at 1.5, which is where the contact
        // is expected below.
        GameRun.Write(40, new LevelTemplate { People = { new Person("Guard", new Vector2(2, -6), new Vector2(1, 1.6f), tag) } });
        using var run = new GameRun(40);
        var lv = run.Play(40);
        var prop = run.Find("People/Guard").gameObject.AddComponent<CountingProp>();
        var impact = LevelSys.Instance.ImpactAni!;

        // The drag aims beyond the guard, so the hand runs into its side on the way.
        run.Drag(3f, new Vector2(3, -6));
        // Exactly once, even though the drag goes on pushing towards the guard after the contact.
        Assert.Equal(1, prop.Executed);
        Assert.Equal("animation", impact.AnimationState.GetCurrent(0)?.AnimationName);
        Assert.False(impact.AnimationState.GetCurrent(0)!.Loop);
        // the contact lies on the guard's left side, at the hand's height
        Assert.Equal(1.5f, impact.transform.position.X, 1);
        Assert.Equal(-6f, impact.transform.position.Y, 1);
        // The touch does not lose the level at once. The hand is frozen first, and the state
        // changes about a second later.
        Assert.Equal(Level.LevelState.Be, lv.State);
        var stopped = run.Hand.transform.position;
        run.Seconds(0.5f);
        Assert.Equal(stopped, run.Hand.transform.position);

        // Together with the half second above this passes the one-second delay; the fail window
        // needs another second.
        run.Seconds(0.6f);
        Assert.Equal(Level.LevelState.Lose, lv.State);
        Assert.Equal(loseType, lv.LoseType);
        run.Seconds(1.05f);
        Assert.True(run.IsOpen(WindType.FailWind));
        Assert.Equal(new[] { "Start:Level_40", "Fail:Level_40" }, run.Progressions());
    }

    [Fact]
    public void TheRopesLastSegmentAcrossASleeperLosesWithTypeThreeAtTheRaysHit()
    {
        // a sleeper low on the floor, on the layer the rope must not cross; the hand passes above it
        var sleeper = new Person("Sleeper", new Vector2(-2, -7.2f), new Vector2(1.2f, 0.4f), "Player3", "Water");
        GameRun.Write(41, new LevelTemplate { People = { sleeper } });
        using var run = new GameRun(41);
        var lv = run.Play(41);
        var impact = LevelSys.Instance.ImpactAni!;
        var sleeperObj = run.Find("People/Sleeper").gameObject;
        var prop = sleeperObj.AddComponent<CountingProp>();

        // ends just above the hint button: a drag over a window button would not move the hand
        run.Drag(3f, new Vector2(-4.5f, -5.3f));
        // The rope is tested frame by frame, so the prop may go off more than once before the
        // touch takes hold.
        Assert.True(prop.Executed >= 1);
        Assert.Equal("animation", impact.AnimationState.GetCurrent(0)?.AnimationName);
        var hit = impact.transform.position;
        // the ray runs from the start point towards the wrist: it strikes the sleeper's right side first
        Assert.Equal(-1.4f, hit.X, 3);
        Assert.InRange(hit.Y, -7.4f, -7.0f);
        var start = run.Find("Start]").position;
        var dir = Vector3.Normalize(hit - start);
        // The hit must lie up and to the left of the start point, as it would on a ray towards the
        // hand.
        Assert.True(dir.X < 0 && dir.Y > 0);
        Assert.Equal(PathDefine.WaterMusic, AudioSvc.Instance.UiAudio.clip?.name);
        run.Seconds(1.1f);
        Assert.Equal(Level.LevelState.Lose, lv.State);
        Assert.Equal(3, lv.LoseType);
        // the hand never touched the sleeper itself
        Assert.True(run.Hand.transform.position.Y > -6.5f);
    }

    [Fact]
    public void OnlyTheFirstTouchCounts()
    {
        GameRun.Write(42, new LevelTemplate
        {
            People =
            {
                new Person("Guard", new Vector2(2, -6), new Vector2(1, 1.6f), "Player2"),
                new Person("Sleeper", new Vector2(4, -9), new Vector2(2, 0.3f), "Player3", "Water"),
            },
        });
        using var run = new GameRun(42);
        var lv = run.Play(42);
        var sleeper = run.Find("People/Sleeper").gameObject.AddComponent<CountingProp>();
        run.Drag(3f, new Vector2(3, -6));
        // The guard's touch has registered before the sleeper is moved, so the order of the two
        // contacts is certain.
        Assert.Equal(PathDefine.WaterMusic, AudioSvc.Instance.UiAudio.clip?.name);
        // a sleeper across the rope after the guard was touched
        run.Find("People/Sleeper").position = new Vector3(0.5f, -7.2f, 0);
        run.Seconds(2.5f);
        // After the first touch the rope sets nothing off any more, and the lose type stays the
        // guard's 2 instead of the sleeper's 3.
        Assert.Equal(0, sleeper.Executed);
        Assert.Equal(Level.LevelState.Lose, lv.State);
        Assert.Equal(2, lv.LoseType);
        Assert.Equal(new[] { "Start:Level_42", "Fail:Level_42" }, run.Progressions());
    }

    [Fact]
    public void PropsOnTheRopesLayerGoOffEveryFrameTheRopeCrossesThem()
    {
        GameRun.Write(43, new LevelTemplate());
        using var run = new GameRun(43);
        run.Play(43);
        // The layer is what makes the rope notice the spout. It carries no person's tag, so
        // crossing it does not lose the level.
        var spout = new GameObject("Spout") { layer = LayerMask.NameToLayer("Water") };
        spout.transform.position = new Vector3(0, -7, 0);
        spout.AddComponent<BoxCollider>().size = new Vector3(2, 0.2f, 1);
        var prop = spout.AddComponent<CountingProp>();
        run.Host.Steps(10, GameRun.Dt);
        // Ten frames should give ten hits; one may be missing at the start, just after the spout
        // is added.
        Assert.InRange(prop.Executed, 9, 10);
        Assert.Equal(Level.LevelState.Be, run.Level.State);
    }
}
