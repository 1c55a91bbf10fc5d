/*
 * Checks how SaveSvc keeps the player's record, raises its change events and decides when the JSON
 * file is written. A test creates a ServiceWorld, adds the component through NewSave, changes the
 * record through its setters, then steps, pauses or quits the host, because a change reaches the
 * disk at one of those points or through a direct SaveData call. The outcome is read from the file
 * text, WriteCount and NeedSave. A save file that the component should load has to be written
 * before NewSave.
 */
using Velmora.Game.Tests.Kit;

namespace Velmora.Game.Tests.services;

public class SaveSvcTests
{
    static SaveSvc NewSave(ServiceWorld w) => new GameObject("GameRoot").AddComponent<SaveSvc>();

    [Fact]
    public void FirstStartHasNewRecordAndNoFileUntilAWrite()
    {
        using var w = new ServiceWorld();
        var save = NewSave(w);
        Assert.Equal(1, save.UnlockLevelNum);
        Assert.True(save.IsUnlockSkin(0));
        Assert.False(save.IsUnlockSkin(1));
        Assert.Equal(0, save.SelectSkinId);
        Assert.Equal(1, save.UnlockSkinNum);
        Assert.True(save.IsFisrtPlay());

        // Three frames pass without a change, so the absent file shows that a frame writes only
        // when NeedSave is up.
        w.Host.Steps(3);
        Assert.False(File.Exists(w.SavePath));
        Assert.True(save.IsFisrtPlay());
        Assert.Equal(0, save.WriteCount);

        save.UnlockLevelNum = 2;
        w.Host.Step();
        // The first write turns this off within the same run; no reload is needed.
        Assert.False(save.IsFisrtPlay());
        // The whole text is compared, which pins the key names, their order and the lack of white
        // space. Skin 0 is listed although nothing unlocked it.
        Assert.Equal("{\"CurrentUnlockLevelNum\":2,\"UnlockedSkinIDs\":[0],\"SelectSkinId\":0}", w.ReadSave());
    }

    [Fact]
    public void NewPlayersFileReadsBackTheSameValuesAndIsCompactUtf8WithoutBom()
    {
        using var w = new ServiceWorld();
        var save = NewSave(w);
        save.SaveData();
        var bytes = File.ReadAllBytes(w.SavePath);
        // A UTF-8 byte order mark begins with 0xEF, so a different first byte rules it out.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal("{\"CurrentUnlockLevelNum\":1,\"UnlockedSkinIDs\":[0],\"SelectSkinId\":0}", System.Text.Encoding.UTF8.GetString(bytes));

        // The second component plays the part of a later run: it takes its values from the file
        // just written, and with a file to load it is no longer a first play.
        SaveSvc.ResetInstance();
        var again = NewSave(w);
        Assert.Equal(1, again.UnlockLevelNum);
        Assert.Equal(new[] { 0 }, again.UnlockedSkinIds);
        Assert.Equal(0, again.SelectSkinId);
        Assert.False(again.IsFisrtPlay());
    }

    [Fact]
    public void SeveralChangesInOneFrameGiveOneWrite()
    {
        using var w = new ServiceWorld();
        var save = NewSave(w);
        // One frame without changes comes first, so the count of 1 below belongs to the three
        // changes alone.
        w.Host.Step();
        save.AddUnlockSkinId(3);
        save.SelectSkinId = 3;
        save.UnlockLevelNum = 7;
        Assert.True(save.NeedSave);
        Assert.False(File.Exists(w.SavePath));
        w.Host.Step();
        Assert.Equal(1, save.WriteCount);
        Assert.False(save.NeedSave);
        Assert.Equal("{\"CurrentUnlockLevelNum\":7,\"UnlockedSkinIDs\":[0,3],\"SelectSkinId\":3}", w.ReadSave());
        // The write lowered NeedSave, so five more frames add nothing to the count.
        w.Host.Steps(5);
        Assert.Equal(1, save.WriteCount);
    }

    [Fact]
    public void ChangesFireInTheirOrderWithTheNewStateAlreadyStored()
    {
        using var w = new ServiceWorld();
        var save = NewSave(w);
        var seen = new List<string>();
        // The listeners read the record back while the event is still running, so each line shows
        // whether the value and the flag were set before the call.
        save.AddUnlockSkinIdEvent += id => seen.Add($"unlock {id} owned={save.IsUnlockSkin(id)} dirty={save.NeedSave}");
        save.SelectSkinIdUpdateEvent += id => seen.Add($"select {id} now={save.SelectSkinId} dirty={save.NeedSave}");
        save.CurrentUnlockLevelNumUpdate += () => seen.Add($"level now={save.UnlockLevelNum} dirty={save.NeedSave}");

        save.AddUnlockSkinId(4);
        // This frame writes the unlock and lowers NeedSave. Without it the select lines would show
        // dirty=True left over from the unlock.
        w.Host.Step();
        save.SelectSkinId = 4;
        w.Host.Step();
        save.UnlockLevelNum = 9;

        // Going from skin 0 to skin 4 fires twice, first with the old id and then with the new
        // one. SelectSkinId is already 4 in both calls, so a listener must use its argument to
        // tell them apart.
        Assert.Equal(new[]
        {
            "unlock 4 owned=True dirty=False", // the flag is raised after the event
            "select 0 now=4 dirty=False",
            "select 4 now=4 dirty=False",
            "level now=9 dirty=True", // here the flag is raised before
        }, seen);
    }

    [Fact]
    public void SelectingTheSameSkinFiresTwiceAndStillWrites()
    {
        using var w = new ServiceWorld();
        var save = NewSave(w);
        var ids = new List<int>();
        save.SelectSkinIdUpdateEvent += ids.Add;
        // Skin 0 is already selected. The setter does not skip an equal value: old id and new id
        // are both 0, and the file is still written.
        save.SelectSkinId = 0;
        w.Host.Step();
        Assert.Equal(new[] { 0, 0 }, ids);
        Assert.Equal(1, save.WriteCount);
    }

    [Fact]
    public void SecondSelectionCallReadsTheListenerListAfresh()
    {
        using var w = new ServiceWorld();
        var save = NewSave(w);
        var late = new List<int>();
        bool added = false;
        // The first call, with old id 0, subscribes late.Add while the event is running. late then
        // receives the 2 of the second call, which works only if the setter reads the event again
        // between the calls; a copy taken once would leave late empty. The added flag stops the
        // second call from subscribing it again.
        save.SelectSkinIdUpdateEvent += _ =>
        {
            if (added) return;
            added = true;
            save.SelectSkinIdUpdateEvent += late.Add;
        };
        save.SelectSkinId = 2;
        Assert.Equal(new[] { 2 }, late);
    }

    [Fact]
    public void UnsubscribedListenerIsNotCalled()
    {
        using var w = new ServiceWorld();
        var save = NewSave(w);
        int calls = 0;
        // The delegate is kept in a variable because -= must be given an equal one; writing the
        // lambda out a second time would remove nothing.
        Action<int> h = _ => calls++;
        save.AddUnlockSkinIdEvent += h;
        save.AddUnlockSkinId(1);
        save.AddUnlockSkinIdEvent -= h;
        save.AddUnlockSkinId(2);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void DuplicateUnlockIsAppendedAgain()
    {
        using var w = new ServiceWorld();
        var save = NewSave(w);
        // The list starts as [0], so two unlocks of 5 give [0,5,5]. UnlockSkinNum counts entries,
        // not distinct skins, hence 3.
        save.AddUnlockSkinId(5);
        save.AddUnlockSkinId(5);
        Assert.True(save.IsUnlockSkin(5));
        Assert.Equal(3, save.UnlockSkinNum);
        w.Host.Step();
        Assert.Equal("{\"CurrentUnlockLevelNum\":1,\"UnlockedSkinIDs\":[0,5,5],\"SelectSkinId\":0}", w.ReadSave());
    }

    [Theory]
    [InlineData("unlock")]
    [InlineData("select")]
    [InlineData("level")]
    public void ChangeIsStillWrittenWhenAListenerThrows(string change)
    {
        using var w = new ServiceWorld();
        var save = NewSave(w);
        void Throw(int _) => throw new InvalidOperationException("listener fault");
        save.AddUnlockSkinIdEvent += Throw;
        save.SelectSkinIdUpdateEvent += Throw;
        // This event passes no argument, so the Throw function above does not fit it.
        save.CurrentUnlockLevelNumUpdate += () => throw new InvalidOperationException("listener fault");

        Assert.Throws<InvalidOperationException>(() =>
        {
            switch (change)
            {
                case "unlock": save.AddUnlockSkinId(4); break;
                case "select": save.SelectSkinId = 4; break;
                default: save.UnlockLevelNum = 4; break;
            }
        });
        // The exception reaches the caller, yet the change must not be lost. For unlock and select
        // the flag is still down while listeners run, so SaveSvc has to raise it even when the
        // event is left by a throw.
        Assert.True(save.NeedSave);
        w.Host.Step();
        var written = w.ReadSave();
        Assert.Contains(change switch
        {
            "unlock" => "\"UnlockedSkinIDs\":[0,4]",
            "select" => "\"SelectSkinId\":4",
            _ => "\"CurrentUnlockLevelNum\":4",
        }, written);
    }

    [Fact]
    public void LowerUnlockedLevelIsStoredAsIs()
    {
        using var w = new ServiceWorld();
        w.WriteSave("{\"CurrentUnlockLevelNum\":12,\"UnlockedSkinIDs\":[0],\"SelectSkinId\":0}");
        var save = NewSave(w);
        Assert.Equal(12, save.UnlockLevelNum);
        // Going from 12 down to 4 keeps 4: the setter does not hold on to the highest level
        // reached.
        save.UnlockLevelNum = 4;
        Assert.Equal(4, save.UnlockLevelNum);
        w.Host.Step();
        Assert.Contains("\"CurrentUnlockLevelNum\":4", w.ReadSave());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PauseWritesEvenWithoutAChangeAndResumeDoesNot(bool changed)
    {
        using var w = new ServiceWorld();
        var save = NewSave(w);
        w.Host.Step();
        if (changed) save.AddUnlockSkinId(2);
        // A pause writes whether or not NeedSave is up. With changed false the file holds just the
        // starting record, so "[0,2]" is absent.
        w.Host.Runtime.NotifyPause(true);
        Assert.True(File.Exists(w.SavePath));
        Assert.Equal(1, save.WriteCount);
        w.Host.Runtime.NotifyPause(false);
        Assert.Equal(1, save.WriteCount);
        Assert.Equal(changed, w.ReadSave().Contains("[0,2]"));
    }

    [Fact]
    public void ChangeWrittenByThePauseIsNotWrittenAgainByTheNextFrame()
    {
        using var w = new ServiceWorld();
        var save = NewSave(w);
        save.UnlockLevelNum = 5;
        // No frame runs between the change and the pause, so this write is the one that carries
        // level 5. It must also lower NeedSave, or the frames below would bring WriteCount to 2.
        w.Host.Runtime.NotifyPause(true);
        Assert.Equal(1, save.WriteCount);
        Assert.False(save.NeedSave);
        w.Host.Runtime.NotifyPause(false);
        w.Host.Steps(2);
        Assert.Equal(1, save.WriteCount);
        Assert.Contains("\"CurrentUnlockLevelNum\":5", w.ReadSave());
    }

    [Fact]
    public void HostPauseAndQuitWrite()
    {
        using var w = new ServiceWorld();
        var save = NewSave(w);
        w.Host.Step();
        // Here the pause comes through the host, which passes it on during the next Step, instead
        // of through a direct NotifyPause.
        w.Host.Headless!.Paused = true;
        w.Host.Step();
        Assert.Equal(1, save.WriteCount);
        w.Host.Headless!.Paused = false;
        w.Host.Step();
        save.UnlockLevelNum = 3;
        // quit before the per-frame check: the last write still has the change
        w.Host.Quit();
        // One write comes from the pause and one from quitting; resuming adds none.
        Assert.Equal(2, save.WriteCount);
        Assert.Contains("\"CurrentUnlockLevelNum\":3", w.ReadSave());
    }

    [Fact]
    public void InstanceFindsTheComponentThatNeverStoredItself()
    {
        using var w = new ServiceWorld();
        var save = NewSave(w);
        // Adding the component does not register it. The Instance getter then has to look it up,
        // and must return this same object rather than make another.
        Assert.False(SaveSvc.HasInstance);
        Assert.Same(save, SaveSvc.Instance);
    }

    [Fact]
    public void FolderIsCreatedWhenMissing()
    {
        using var w = new ServiceWorld();
        var save = NewSave(w);
        // Starting the service does not create the folder; the write does.
        Assert.False(Directory.Exists(Path.GetDirectoryName(w.SavePath)));
        save.SaveData();
        Assert.True(File.Exists(w.SavePath));
        Assert.Equal(w.DataDir + "/SaveData/GameData.json", SaveSvc.SavePath);
    }
}
