namespace Velmora.Tests;

/// <summary>Does something wrong once, after a number of frames; kept across scenes.</summary>
sealed class Saboteur : Component
{
    public int AfterFrames;
    public Action Act = () => { };
    int frames;

    public override void Update()
    {
        if (++frames == AfterFrames) Act();
    }

    /// <summary>A prepare step for a program run: the main scene at once, and a saboteur beside it.</summary>
    public static Action<Host> Sabotage(int afterFrames, Action act) => host =>
    {
        host.BootMainSceneDirectly = true;
        var go = new GameObject("saboteur");
        EngineObject.DontDestroyOnLoad(go);
        var s = go.AddComponent<Saboteur>();
        s.AfterFrames = afterFrames;
        s.Act = act;
    };
}
