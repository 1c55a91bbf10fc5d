/*
 * Checks which best-result marks the level grid draws on its buttons. Results are recorded in the
 * save before the grid is entered, then each button's child objects are read for lit stars, the
 * skipped mark or no result at all.
 */
namespace Velmora.Game.Tests.ui;

public class LevelGridBestTests
{
    static LevelItem Item(WindowsWorld w, int level) => w.Select.BtnsParent!.GetChild(level - 1).GetComponent<LevelItem>()!;

    /// <summary>
    /// A star counts as lit when its image holds the very sprite object the button keeps as
    /// StarFull; an equal-looking copy would not do.
    /// </summary>
    static bool Lit(LevelItem item, string star) =>
        ReferenceEquals(item.Best!.transform.Find(star)!.gameObject.GetComponent<Image>()!.sprite, item.StarFull);

    [Fact]
    public void PassedLevelsShowTheirBestAndThoseFromBeforeTheFileTheMarkAlone()
    {
        // With level 6 unlocked, levels 1 to 5 count as passed, which leaves level 4 as the passed
        // one without a record.
        using var w = new WindowsWorld(6);
        var best = SaveSvc.Instance.Best;
        best.Record(1, LevelResult.ThreeStars);
        best.Record(2, LevelResult.TwoStars);
        best.Record(3, LevelResult.Skipped);
        // level 4 was passed before results were kept; 6 is the current level, 7 locked
        best.Record(6, LevelResult.ThreeStars);
        // Levels 6 and 7 get records although neither is passed, so the last two assertions show
        // that a stored result alone does not bring up the marks.
        best.Record(7, LevelResult.ThreeStars);
        w.Click("StartWind/BtnPlay");
        StartSys.Instance.EnterLevelSelect();
        w.Host.Step();

        var one = Item(w, 1);
        Assert.True(one.Best!.activeSelf);
        Assert.True(Lit(one, "S1") && Lit(one, "S2") && Lit(one, "S3"));
        Assert.False(one.Best.transform.Find("Skipped")!.gameObject.activeSelf);

        var two = Item(w, 2);
        Assert.True(Lit(two, "S1") && Lit(two, "S2"));
        Assert.False(Lit(two, "S3"));

        var three = Item(w, 3);
        Assert.True(three.Best!.activeSelf);
        Assert.True(three.Best.transform.Find("Skipped")!.gameObject.activeSelf);
        Assert.False(three.Best.transform.Find("S2")!.gameObject.activeSelf);

        var four = Item(w, 4);
        Assert.False(four.Best!.activeSelf);
        Assert.True(four.Right!.activeSelf);

        // only passed levels carry a result
        Assert.False(Item(w, 6).Best!.activeSelf);
        Assert.False(Item(w, 7).Best!.activeSelf);
    }
}
