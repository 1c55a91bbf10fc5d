using Velmora.Game;

namespace Velmora.Bench;

/// <summary>
/// Opening the level grid again: its 200 buttons removed and 200 made from the template, then
/// the frame that lays them out and destroys the old ones. Read it against its reference, the
/// same frame with the grid already open.
/// </summary>
public sealed class LevelSelectOpenBench : IBenchmark
{
    public string Name => "level_select_open";
    public int OpsPerSample => 5;
    public IEnumerable<IBenchmark> References => [new LevelSelectFrameRef()];

    StartWindowHost? world;
    LevelSelectWind? grid;

    public void Setup()
    {
        world = new StartWindowHost("level-select");
        SaveSvc.Instance.UnlockLevelNum = 57;
        grid = LevelSelectOpen.Show();
        world.host.Steps(10);
    }

    public void Run()
    {
        grid!.SetWindState(false, false);
        grid.SetWindState(true, false);
        world!.host.Step(1f / 60f);
    }

    public void Teardown() => world?.Dispose();
}

/// <summary>Reference: one frame with the grid open and nothing rebuilt.</summary>
public sealed class LevelSelectFrameRef : IBenchmark
{
    public string Name => "level_select_open_ref_frame";
    public int OpsPerSample => 5;

    StartWindowHost? world;

    // not public: the harness runs it only as the reference of the opening
    internal LevelSelectFrameRef() { }

    public void Setup()
    {
        world = new StartWindowHost("level-select-ref");
        SaveSvc.Instance.UnlockLevelNum = 57;
        LevelSelectOpen.Show();
        world.host.Steps(10);
    }

    public void Run() => world!.host.Step(1f / 60f);

    public void Teardown() => world?.Dispose();
}

static class LevelSelectOpen
{
    /// <summary>The grid over the start scene, as the back button of a level leaves it.</summary>
    public static LevelSelectWind Show()
    {
        WindMgr.Instance.CloseWind(WindType.StartWind, false);
        WindMgr.Instance.OpenWind(WindType.LevelSelectWind, false);
        var grid = WindMgr.Instance.GetWind<LevelSelectWind>(WindType.LevelSelectWind)!;
        if (grid.BtnsParent is null || grid.BtnsParent.childCount != Constant.MaxLevelNum)
            throw new InvalidOperationException("the grid did not build its 200 buttons");
        return grid;
    }
}

/// <summary>
/// `win_window_frame`: one frame with the win window up, its rays turning and its confetti
/// falling, and the pointer wandering over its buttons. Steady frames should allocate nothing.
/// </summary>
public sealed class WinWindowFrameBench : IBenchmark
{
    public string Name => "win_window_frame";
    public int OpsPerSample => 100;

    StartWindowHost? world;
    int frame;

    public void Setup()
    {
        world = new StartWindowHost("win-window");
        WindMgr.Instance.CloseWind(WindType.StartWind, false);
        WindMgr.Instance.OpenWind(WindType.WinWind, false);
        world.host.Steps(120);
    }

    public void Run()
    {
        var h = world!.host;
        frame++;
        h.PointerMove(new System.Numerics.Vector2(120 + frame * 37 % 840, 300 + frame * 53 % 600));
        h.Step(1f / 60f);
    }

    public void Teardown() => world?.Dispose();
}
