/*
 * Pins down the timing of the four motions that TransComp can combine: move, rotation, scale and
 * fade. A move first takes StartTime to reach the start marker and then repeats legs of Interval
 * seconds to the end marker. Rotation depends on the move: with it the prop spins at a steady rate
 * and changes direction, without it a tween runs between two angles. The tests build the same
 * small level with extra fields, step to chosen times and compare with values worked out by hand.
 */
using System.Numerics;

namespace Velmora.Game.Tests.props;

public class TransCompTests
{
    /// <summary>A prop at (0, 0) with markers at (1, 0) and (1, 4); <paramref name="fields"/> are extra TransComp fields.</summary>
    static GameObject Build(string fields, float alpha = 1f) => PropKit.Build($$"""
        { "name": "level", "children": [
            { "name": "prop", "components": [ { "type": "SpriteRenderer", "color": [1, 1, 1, {{alpha}}] },
                                              { "type": "TransComp", "StartPos": "start", "EndPos": "end"{{fields}} } ] },
            { "name": "start", "transform": { "pos": [1, 0, 0] } },
            { "name": "end", "transform": { "pos": [1, 4, 0] } } ] }
        """);

    static Transform Prop(GameObject level) => level.transform.Find("prop")!;

    [Fact]
    public void DefaultsMoveToTheStartInASecondThenTravelEachLegFromTheStart()
    {
        using var kit = new PropKit();
        var level = Build(""", "Interval": 2""");
        var prop = Prop(level);
        Assert.True(level.transform.Find("prop")!.GetComponent<TransComp>()!.IsMove);
        kit.Until(0.5f);
        // Half of the one-second approach gives 0.5. The kit's default ease, OutQuad, would give
        // 0.75 here, so the move has to set its own.
        PropKit.Near(new Vector3(0.5f, 0, 0), prop.position); // linear
        kit.Until(1f);
        PropKit.Near(new Vector3(1, 0, 0), prop.position);
        kit.Until(2f);
        // One second of approach and one of the two-second leg: 4 * 1/2 = 2.
        PropKit.Near(new Vector3(1, 2, 0), prop.position);
        // The jump back falls at exactly 3 s, so the test looks one frame before it and one frame
        // after. Just before, the height is 4 * (1 - 1/128), about 3.97.
        kit.Until(3f - PropKit.Dt);
        Assert.InRange(prop.position.Y, 3.9f, 3.99f);
        // Restart: each leg begins at the start again.
        kit.Until(3f + PropKit.Dt);
        PropKit.Near(new Vector3(1, 4 * PropKit.Dt / 2, 0), prop.position);
        kit.Until(3.5f);
        PropKit.Near(new Vector3(1, 1, 0), prop.position);
        kit.Until(5f - PropKit.Dt);
        Assert.InRange(prop.position.Y, 3.9f, 3.99f);
        Assert.Equal(0f, prop.eulerAngles.Z);
        PropKit.Near(Vector3.One, prop.localScale);
    }

    [Fact]
    public void BackAndForthMovesReturnAlongTheLeg()
    {
        using var kit = new PropKit();
        // MoveType 1 is LoopType.Yoyo. With a one-second approach and one-second legs the prop is
        // at the end marker at 2 s, back at the start at 3 s and half way out again at 3.5 s.
        var prop = Prop(Build(""", "Interval": 1, "MoveType": 1"""));
        kit.Until(2f);
        PropKit.Near(new Vector3(1, 4, 0), prop.position);
        kit.Until(2.5f);
        PropKit.Near(new Vector3(1, 2, 0), prop.position);
        kit.Until(3f);
        PropKit.Near(new Vector3(1, 0, 0), prop.position);
        kit.Until(3.5f);
        PropKit.Near(new Vector3(1, 2, 0), prop.position);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(2f, 1)]
    [InlineData(0.5f, -1)]
    public void MovingAndRotatingSpinsOneWayThenTheOtherAfterEveryLeg(float speed, int dir)
    {
        using var kit = new PropKit();
        var level = Build($$""", "Interval": 1, "IsRotate": true, "StartAngle": 45, "EndAngle": 300, "Speed": {{speed}}, "RotateDir": {{dir}}""");
        var prop = Prop(level);
        var comp = prop.GetComponent<TransComp>()!;
        float rate = speed * 100f;
        // A frame of zero length lets the component start without any game time passing.
        kit.Frames(1, 0f);
        Assert.Equal(0f, prop.eulerAngles.Z); // the start angle belongs to the rotation tween, which never starts
        var marks = new List<float>();
        float[] times = { 0.5f, 1f, 1.5f, 2f, 2.5f, 3f };
        // For speed 1 and direction 1 the marks are 50, 100, 50, 0, 50 and 100 degrees. Negative
        // angles come back as they are, not wrapped into 0 to 360.
        foreach (var t in times) { kit.Until(t); marks.Add(prop.eulerAngles.Z); }
        // No rotation tween and no start angle: only the spin.
        PropKit.Near(dir * rate * 0.5f, marks[0], 1e-2f);
        PropKit.Near(dir * rate * 1f, marks[1], 1e-2f);
        // Arrived at the start: the direction flips for the first leg, and again at its end.
        PropKit.Near(dir * rate * 0.5f, marks[2], 1e-2f);
        // One frame turns the prop by 1.5625 degrees at speed 1, far more than the tolerance, so a
        // flip that came a frame late would fail here.
        PropKit.Near(0f, marks[3], 1e-2f);
        PropKit.Near(dir * rate * 0.5f, marks[4], 1e-2f);
        PropKit.Near(dir * rate * 1f, marks[5], 1e-2f);
        // The direction has flipped at 1, 2 and 3 s, an odd number of times, so it ends up
        // opposite to where it began.
        Assert.Equal(-dir, comp.RotateDir);
    }

    /// <summary>
    /// One turn takes the default duration of 1 s and starts at once, without waiting for
    /// StartTime. From 10 to 350, mode 0 takes the short way through 0, while mode 1 passes 180.
    /// Modes 2 and 3 add the end angle to the start: 30 + 90 / 2 = 75. Incremental loops carry on
    /// from the last one: 30 + 90 + 45 = 165.
    /// </summary>
    [Theory]
    // mode, loop, start, end, time, expected angle
    [InlineData(1, 0, 0f, 360f, 0.25f, 90f)]
    [InlineData(1, 0, 0f, 360f, 0.5f, 180f)]
    [InlineData(1, 0, 0f, 360f, 1.25f, 90f)]
    [InlineData(1, 0, 0f, 360f, 2.75f, 270f)]
    [InlineData(1, 1, 0f, 360f, 1.25f, 270f)]
    [InlineData(1, 2, 0f, 360f, 1.25f, 450f)]
    [InlineData(0, 0, 10f, 350f, 0.5f, 0f)]
    [InlineData(1, 0, 10f, 350f, 0.5f, 180f)]
    [InlineData(2, 0, 30f, 90f, 0.5f, 75f)]
    [InlineData(3, 2, 30f, 90f, 1.5f, 165f)]
    public void RotationTweenWithoutAMoveFollowsItsModeAndLoop(int mode, int loop, float start, float end, float at, float expected)
    {
        using var kit = new PropKit();
        var prop = Prop(Build($$""", "IsMove": false, "IsRotate": true, "RotateMode": {{mode}}, "RotateType": {{loop}}, "StartAngle": {{start}}, "EndAngle": {{end}}"""));
        kit.Frames(1, 0f);
        PropKit.Near(start, prop.eulerAngles.Z, 1e-3f);
        kit.Until(at);
        PropKit.Near(expected, prop.eulerAngles.Z, 1e-2f);
        PropKit.Near(Vector3.Zero, prop.position);
    }

    [Fact]
    public void ScalePulsesFromNothing()
    {
        using var kit = new PropKit();
        var prop = Prop(Build(""", "IsMove": false, "IsScale": true, "ScaleTime": 0.5, "ScaleInterval": 0.25"""));
        kit.Frames(1, 0f);
        PropKit.Near(Vector3.Zero, prop.localScale);
        // Growing takes 0.5 s, holding 0.25 s, shrinking 0.5 s and holding 0.25 s, so the cycle
        // repeats every 1.5 s. The table lists the ends of these stretches.
        var table = new (float at, float scale)[] { (0.5f, 1f), (0.75f, 1f), (1.25f, 0f), (1.5f, 0f), (2f, 1f), (2.75f, 0f) };
        foreach (var (at, s) in table)
        {
            kit.Until(at - 0.25f);
            // A quarter second before the other times the scale is in mid-change. Before 0.75 and
            // 1.5 it is already resting at 1 or 0, so those two are left out.
            if (at != 0.75f && at != 1.5f) Assert.InRange(prop.localScale.X, 0.01f, 0.99f);
            kit.Until(at);
            PropKit.Near(new Vector3(s), prop.localScale);
        }
    }

    [Fact]
    public void FadeGoesToItsEndAndBackForever()
    {
        using var kit = new PropKit();
        // The alpha of 0.8 shows that the fade returns to the sprite's own value and not to full
        // opacity.
        var prop = Prop(Build(""", "IsMove": false, "IsFade": true, "EndFade": 0, "FadeInterval": 1""", alpha: 0.8f));
        var sr = prop.GetComponent<SpriteRenderer>()!;
        var table = new (float at, float a)[] { (1f, 0f), (2f, 0.8f), (3f, 0f), (4f, 0.8f) };
        foreach (var (at, a) in table)
        {
            kit.Until(at);
            PropKit.Near(a, sr.color.a);
        }
        kit.Until(4.5f);
        Assert.InRange(sr.color.a, 0.01f, 0.79f);
    }

    [Fact]
    public void AllFourPartsRunTogether()
    {
        using var kit = new PropKit();
        var prop = Prop(Build(""", "Interval": 1, "IsRotate": true, "IsScale": true, "ScaleTime": 1, "ScaleInterval": 0, "IsFade": true, "EndFade": 0.5, "FadeInterval": 1"""));
        var sr = prop.GetComponent<SpriteRenderer>()!;
        // One second is where the first stretch of each part ends, so the four results can be
        // checked exactly at one moment.
        kit.Until(1f);
        PropKit.Near(new Vector3(1, 0, 0), prop.position);
        PropKit.Near(100f, prop.eulerAngles.Z, 1e-2f);
        PropKit.Near(Vector3.One, prop.localScale);
        PropKit.Near(0.5f, sr.color.a);
    }
}
