using System.Numerics;

namespace Velmora.Game.Tests.trial;

/// <summary>The pointer's walk along a trial path: its speed, and how long each kind of wait holds.</summary>
public class TrialWalkTests
{
    sealed class Clock(float period) : ITimedHazard
    {
        public float Now;
        public string Name => "Clock";
        public float Period => period;
        public float Phase => Now / period % 1f;
    }

    static float SecondsToEnd(TrialWalk walk, Clock? clock = null, float dt = 0.01f)
    {
        float t = 0;
        while (!walk.Done && t < 100)
        {
            walk.Advance(dt);
            t += dt;
            if (clock is not null) clock.Now += dt;
        }
        return t;
    }

    public static TheoryData<string, string, float, float> Walks => new()
    {
        // 3 units at 6 a second
        { "plain", "0,3", 0f, 0.5f },
        { "a plain wait", "0,1.5+1.25;0,3", 0f, 1.75f },
        // arrives at 0.25 s, phase 0.125; waits for 0.5, which is 0.75 s on
        { "a phase ahead", "0,1.5@Clock:0.5;0,3", 0f, 1.25f },
        // arrives at phase 0.625: the next 0.5 is 1.75 s on
        { "a phase just passed", "0,1.5@0.5;0,3", 1f, 2.25f },
        { "two waits at one point, in order: the phase is read after the first", "0,1.5+1@0.5;0,3", 0f, 0.25f + 1f + 1.75f + 0.25f },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void TheWalkTakesItsDistanceAtItsSpeedPlusItsWaits(string name, string drag, float clockStart, float seconds)
    {
        var clock = new Clock(2f) { Now = clockStart };
        var walk = new TrialWalk(Vector3.Zero, TrialPathText.Parse(drag), n => n is null or "Clock" ? clock : null);
        float t = SecondsToEnd(walk, clock);
        Assert.True(MathF.Abs(t - seconds) < 0.0101f, $"{name}: {t} s");
        Assert.Equal(new Vector3(0, 3, 0), walk.Pointer);
    }

    [Fact]
    public void WhileItWaitsThePointerStaysOnItsPoint()
    {
        var walk = new TrialWalk(Vector3.Zero, TrialPathText.Parse("1,0+0.5;2,0"), _ => null);
        walk.Advance(1f / 6f + 0.1f);
        Assert.True(walk.Waiting);
        Assert.Equal(new Vector3(1, 0, 0), walk.Pointer);
        walk.Advance(0.39f);
        Assert.Equal(new Vector3(1, 0, 0), walk.Pointer);
        walk.Advance(0.02f);
        Assert.False(walk.Waiting);
        Assert.True(walk.Pointer.X > 1f);
    }

    [Fact]
    public void ResumedFromElsewhereTheWalkGoesBackToItsPointAndWaitsThereAgain()
    {
        // an ad took the press while the pointer waited at (1, 0): the drag starts again from the hand
        var walk = new TrialWalk(Vector3.Zero, TrialPathText.Parse("1,0+0.5;2,0"), _ => null);
        walk.Advance(1f / 6f + 0.3f);
        Assert.True(walk.Waiting);
        walk.Resume(new Vector3(1, -0.6f, 0));
        Assert.False(walk.Waiting);
        walk.Advance(0.1f);
        // back to the point at its speed, then the whole wait once more
        Assert.Equal(new Vector3(1, 0, 0), walk.Pointer);
        Assert.True(walk.Waiting);
        walk.Advance(0.49f);
        Assert.True(walk.Waiting);
        walk.Advance(0.02f);
        Assert.False(walk.Waiting);
        // cut short on its way, it heads for the same point as before
        var moving = new TrialWalk(Vector3.Zero, TrialPathText.Parse("0,3;3,3"), _ => null);
        moving.Advance(0.25f);
        moving.Resume(new Vector3(0, 1, 0));
        moving.Advance(1f / 3f);
        Assert.Equal(new Vector3(0, 3, 0), moving.Pointer);
    }
}
