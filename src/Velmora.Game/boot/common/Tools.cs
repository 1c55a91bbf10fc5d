using System.Collections;

namespace Velmora.Game;

/// <summary>Small chores shared by the game: the aspect factor, delayed calls, the UI hit test.</summary>
public static class Tools
{
    public static readonly float StandWidth = 1080f;
    public static readonly float StandHeight = 1920f;

    /// <summary>(screen height / width) / (1920 / 1080): 1 on a 16:9 portrait screen.</summary>
    public static float WidthHeightDPI => (float)Screen.height / Screen.width / (StandHeight / StandWidth);

    /// <summary>Runs <paramref name="cb"/> after <paramref name="sec"/> seconds of game time, on the host's clock.</summary>
    public static void WaitSecondsDoFunc(Component mono, float sec, Action cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        mono.StartCoroutine(WaitCoro(sec, cb));
    }

    private static IEnumerator WaitCoro(float sec, Action cb)
    {
        yield return new WaitForSeconds(sec);
        cb();
    }

    /// <summary>True when no UI element of the canvas lies under the pointer (the name is historical).</summary>
    public static bool GetOverUI(GameObject canvas) => UiHitTest.PointerIsFree(canvas);

    public static List<T> ArrayToList<T>(T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        // a list made from a collection has exactly its length as capacity
        return new List<T>(array);
    }
}
