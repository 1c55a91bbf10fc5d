/*
 * Runs an action after a delay as a coroutine on a holder object, which the static entry finds by
 * name or makes.
 */
using System.Collections;

namespace Velmora.Game;

/// <summary>Delayed actions on one shared holder object of the active scene.</summary>
public class DelayProcessor : Component
{
    public const string HolderName = "_DelayProcessor";

    public static void DelayProcess(float time, Action? action)
    {
        // Looked up afresh on each call, since the active scene, and with it the holder, may have
        // changed.
        var holder = CommonTools.FindSceneRoot(HolderName) ?? new GameObject(HolderName);
        var proc = holder.GetComponent<DelayProcessor>() ?? holder.AddComponent<DelayProcessor>();
        proc.DelayProcessFunc(time, action);
    }

    public void DelayProcessFunc(float time, Action? action) => StartCoroutine(IDelayProcess(time, action));

    private IEnumerator IDelayProcess(float time, Action? action)
    {
        yield return new WaitForSeconds(time);
        action?.Invoke();
    }
}
