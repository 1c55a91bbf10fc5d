/*
 * Checks the text form of a drag path in both directions: points parted by semicolons, each with
 * an optional phase wait after @ and a wait in seconds after +.
 */
namespace Velmora.Game.Tests.trial;

public class TrialPathTextTests
{
    [Fact]
    public void ALineReadsIntoPointsAndWaitsAndWritesBackTheSame()
    {
        var p = TrialPathText.Parse("1,2;-0.5,3.25@0.5;0,4@Lamp3:0.25+1.2", 4f);
        Assert.Equal(3, p.Points.Count);
        Assert.Equal(new System.Numerics.Vector2(-0.5f, 3.25f), p.Points[1]);
        Assert.Equal(4f, p.Speed);
        // Waits carry the point's index from 0, and one point may have two: the third gives its
        // phase wait first, then its seconds.
        Assert.Equal(new[]
        {
            TrialWait.ForPhase(1, 0.5f),
            TrialWait.ForPhase(2, 0.25f, "Lamp3"),
            TrialWait.ForSeconds(2, 1.2f),
        }, p.Waits);
        Assert.Equal("1,2;-0.5,3.25@0.5;0,4@Lamp3:0.25+1.2", TrialPathText.Format(p));
    }

    /// <summary>
    /// Messages count points from 1, unlike the waits' indexes, so the gap in "1,2;;3,4" is point
    /// 2.
    /// </summary>
    [Theory]
    [InlineData("", "point 1 is empty")]
    [InlineData("1,2;;3,4", "point 2 is empty")]
    [InlineData("1;2", "point 1 needs x,y")]
    [InlineData("1,2,3", "point 1 needs x,y")]
    [InlineData("1,a", "point 1 needs x,y")]
    [InlineData("1,2@1.5", "phase from 0 to 1")]
    [InlineData("1,2@:0.5", "names no hazard")]
    [InlineData("1,2+-1", "seconds of 0 or more")]
    [InlineData("+1,2", "point 1 needs x,y")]
    public void ABadLineSaysWhatIsWrong(string text, string said)
    {
        var e = Assert.Throws<FormatException>(() => TrialPathText.Parse(text));
        Assert.Contains(said, e.Message, StringComparison.Ordinal);
    }
}
