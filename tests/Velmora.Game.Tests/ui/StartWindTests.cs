/*
 * Checks the title window: the row of settings switches that unfolds and folds, the play and shop
 * buttons, and the music and sound switches. Unfolding is a cascade over time, so the tests click,
 * run the world for a chosen number of seconds and read each button's scale with IsToggle and
 * SetupOpen. SetupOpen changes as soon as a click is accepted, while IsToggle stays true until the
 * last tween has ended. Clicks on the settings button in that time do not change the row.
 */
namespace Velmora.Game.Tests.ui;

public class StartWindTests
{
    const string Setup = "StartWind/BtnSetup";

    /// <summary>
    /// The scale shows how far a button has come: 0 is folded away and 1 is fully out.
    /// </summary>
    static float Scale(WindowsWorld w, int i) => w.Start.SetupBtns[i].transform.localScale.X;

    [Fact]
    public void TheSceneGivesTheRowMusicThenSoundFoldedAndShowingOn()
    {
        using var w = new WindowsWorld();
        var s = w.Start;
        Assert.Equal(new[] { "BtnMusic", "BtnAudio" }, s.SetupBtns.Select(b => b.name));
        Assert.All(s.SetupBtns, b => Assert.Equal(0f, b.transform.localScale.X));
        Assert.Equal(s.MusicOpen!.name, s.SetupBtns[0].GetComponent<Image>()!.sprite!.name);
        Assert.Equal(s.AudioOpen!.name, s.SetupBtns[1].GetComponent<Image>()!.sprite!.name);
        // The timings in the other tests rest on these two values: the second button starts at 0.5
        // s and needs 1 s, so the row is still after 1.5 s.
        Assert.Equal((0.5f, 1f), (s.interval, s.scaleTime));
        Assert.False(s.SetupOpen || s.IsToggle);
    }

    // with two buttons: button 0 starts at 0, button 1 at 0.5 s, and its tween ends at 1.5 s
    [Theory]
    [InlineData(0.25, true, false, true)]
    [InlineData(0.4375, true, false, true)]
    [InlineData(0.625, true, true, true)]
    [InlineData(1.375, true, true, true)]
    [InlineData(1.625, true, true, false)]
    public void UnfoldingStartsEachButtonHalfASecondAfterTheLast(double at, bool firstMoving, bool secondMoving, bool toggling)
    {
        using var w = new WindowsWorld();
        w.Click(Setup);
        // The times lie close to the turning points: 0.4375 and 0.625 on either side of the second
        // button's start at 0.5, 1.375 and 1.625 on either side of the end at 1.5.
        w.Run((float)at);
        Assert.Equal(firstMoving, Scale(w, 0) > 0);
        Assert.Equal(secondMoving, Scale(w, 1) > 0);
        Assert.Equal(toggling, w.Start.IsToggle);
        Assert.True(w.Start.SetupOpen);
        // Full size is demanded only once toggling is over; before that a button may stand
        // anywhere between.
        if (!toggling) Assert.All(w.Start.SetupBtns, b => Assert.Equal(1f, b.transform.localScale.X, 4));
    }

    [Fact]
    public void ClicksWhileTogglingOnlyClickAndCountAgainOnceTheRowIsStill()
    {
        using var w = new WindowsWorld();
        w.Click(Setup);
        w.Run(0.3125f);
        w.Played();
        w.Click(Setup);
        Assert.Equal(new[] { PathDefine.ButClickMusic }, w.Played());
        Assert.True(w.Start.SetupOpen);
        // Together 1.625 s have passed since the first click, just past the end at 1.5. Had the
        // second click restarted the cascade, the row would still be moving.
        w.Run(1.3125f);
        // the ignored click changed nothing: the row finished unfolding
        Assert.False(w.Start.IsToggle);
        Assert.All(w.Start.SetupBtns, b => Assert.Equal(1f, b.transform.localScale.X, 4));

        // folding runs the other way: the last button first
        w.Click(Setup);
        Assert.False(w.Start.SetupOpen);
        Assert.True(w.Start.IsToggle);
        // Button 1 is already shrinking, while button 0 waits for its start at 0.5 s.
        w.Run(0.25f);
        Assert.True(Scale(w, 1) < 1f);
        Assert.Equal(1f, Scale(w, 0), 4);
        // Now 0.625 s into the fold, past the start of button 0. The further second below brings
        // it to 1.625, beyond the end.
        w.Run(0.375f);
        Assert.True(Scale(w, 0) < 1f);
        w.Run(1f);
        Assert.False(w.Start.IsToggle);
        Assert.All(w.Start.SetupBtns, b => Assert.Equal(0f, b.transform.localScale.X, 4));
    }

    [Fact]
    public void PlayWhileUnfoldingFoldsEverythingAndStartsTheUnlockedLevel()
    {
        using var w = new WindowsWorld(unlocked: 17);
        // Set apart from the unlocked 17, so the check shows that play takes the unlocked level
        // and not the current one.
        LevelSys.Instance.LevelNum = 4;
        w.Click(Setup);
        w.Run(0.625f);
        w.Click("StartWind/BtnPlay");
        Assert.Equal(17, LevelSys.Instance.LevelNum);
        Assert.False(w.Start.IsOpen);
        Assert.False(w.Start.SetupOpen || w.Start.IsToggle);
        // No further time is run after the click, so the row must be folded at once and not by the
        // slow cascade.
        Assert.All(w.Start.SetupBtns, b => Assert.Equal(0f, b.transform.localScale.X));

        // the next visit finds the row folded, and the stopped cascade does not come back
        w.Only(WindType.StartWind);
        // Long enough for the interrupted cascade to have finished if it were still running; a
        // leftover tween would show as a scale above 0.
        w.Run(2f);
        Assert.All(w.Start.SetupBtns, b => Assert.Equal(0f, b.transform.localScale.X));
        Assert.False(w.Start.SetupOpen);
        // A click that works again shows that the toggling state was not left standing when the
        // cascade was cut short.
        w.Click(Setup);
        Assert.True(w.Start.SetupOpen);
    }

    [Fact]
    public void MusicSwitchMutesAndRestartsAndShowsItsState()
    {
        using var w = new WindowsWorld();
        var s = w.Start;
        var image = s.SetupBtns[0].GetComponent<Image>()!;
        var bg = AudioSvc.Instance.BgAudio;
        w.Click("StartWind/BtnMusic");
        Assert.Equal(s.MusicClose!.name, image.sprite!.name);
        Assert.False(AudioSvc.Instance.IsOpenMusic);
        Assert.True(bg.mute);
        // Clears the recording, so the start of the music found below can only come from switching
        // it on again.
        w.Audio.Calls.Clear();
        w.Click("StartWind/BtnMusic");
        Assert.Equal(s.MusicOpen!.name, image.sprite!.name);
        Assert.False(bg.mute);
        Assert.Equal(new[] { PathDefine.StartBgMusic }, w.Played("BgAudio"));
        // If both pictures had the same name, the sprite checks above would pass without the
        // switch ever changing.
        Assert.NotEqual(s.MusicOpen!.name, s.MusicClose!.name);
    }

    [Fact]
    public void SoundSwitchAsksForTheClickBeforeItChanges()
    {
        using var w = new WindowsWorld();
        var s = w.Start;
        var image = s.SetupBtns[1].GetComponent<Image>()!;
        w.Played();
        // turning sound off still clicks; turning it on does not, the switch was still off
        w.Click("StartWind/BtnAudio");
        // Reading the record empties it, so the empty result after the second click speaks for
        // that click alone.
        Assert.Equal(new[] { PathDefine.ButClickMusic }, w.Played());
        Assert.Equal(s.AudioClose!.name, image.sprite!.name);
        Assert.True(AudioSvc.Instance.UiAudio.mute);
        w.Click("StartWind/BtnAudio");
        Assert.Empty(w.Played());
        Assert.Equal(s.AudioOpen!.name, image.sprite!.name);
        Assert.True(AudioSvc.Instance.IsOpenAudio);
    }

    [Fact]
    public void SwitchesKeepTheRowUnfolded()
    {
        using var w = new WindowsWorld();
        w.Click(Setup);
        w.Run(2f);
        w.Click("StartWind/BtnAudio");
        w.Click("StartWind/BtnAudio");
        w.Click("StartWind/BtnMusic");
        // Sound is switched twice and music once, so one switch ends where it began and the other
        // does not; neither may fold the row.
        w.Run(1f);
        Assert.True(w.Start.SetupOpen);
        Assert.All(w.Start.SetupBtns, b => Assert.Equal(1f, b.transform.localScale.X, 4));
    }

    [Fact]
    public void ShopFromHereComesBackHere()
    {
        using var w = new WindowsWorld();
        w.Click("StartWind/BtnShop");
        Assert.Equal(new[] { "ShopWind" }, w.Shown());
        // The shop remembers that it was entered from the title, and closing it leads back here.
        Assert.True(w.Shop.IsStartEnter);
        w.Click("ShopWind/BtnClose");
        Assert.Equal(new[] { "StartWind" }, w.Shown());
    }
}
