/*
 * Plays level 3 from the first drag to the win window: the hand is pulled onto the target, let go,
 * and carries it home. The asserts follow game time, each relying on the state that the earlier
 * waits have reached.
 */
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Tests.Gameplay;

public class HandReturnTests
{
    [Fact]
    public void DraggedIntoTheTargetAndReleasedTheHandBringsItHomeAndTheLevelIsWon()
    {
        GameRun.Write(3, new LevelTemplate());
        using var run = new GameRun(unlocked: 3);
        var level = run.Play(3);
        Assert.True(run.IsOpen(WindType.LevelWind));
        var target = run.Find("Target");

        run.Drag(4f, new Vector2(0, 4));
        Assert.True(run.Hand.IsBack);
        run.Seconds(2f);
        Assert.False(run.Hand.IsBack);
        Assert.Equal(1, run.Hand.CarriedCount);
        Assert.True(run.Hand.transform.position.ApproxEquals(run.Hand.HomePos));
        Assert.True(target.position.ApproxEquals(run.Hand.HomePos));

        // The win comes in two steps, each given just over a second: first the level's state turns
        // to Win, then WinWind takes the place of LevelWind.
        run.Seconds(1.05f);
        Assert.Equal(Level.LevelState.Win, level.State);
        run.Seconds(1.05f);
        Assert.True(run.IsOpen(WindType.WinWind));
        Assert.False(run.IsOpen(WindType.LevelWind));
        Assert.Equal(4, LevelSys.Instance.LevelNum);
        Assert.Equal(4, SaveSvc.Instance.UnlockLevelNum);
        Assert.Equal(new[] { "Start:Level_3", "Complete:Level_3" }, run.Progressions());
    }
}
