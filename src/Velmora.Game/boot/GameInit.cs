using System.Collections;
using Velmora.Sdk.Analytics;

namespace Velmora.Game;

/// <summary>
/// The loading scene's driver: starts the analytics, caps the frame rate, loads the main scene in
/// the background and lets it in once it is ready and the bar is full (or the fallback has run out).
/// </summary>
public class GameInit : Component
{
    // Enter the game after this long even if the bar never reports that it is full.
    private float ForceEnterGameCd = 5.0f;
    private bool isNext;
    // the first minute's loads and code, done meanwhile
    private readonly FirstUses firstUses = new();

    /// <summary>Whether the main scene may come in (read by tests).</summary>
    internal bool IsNext => isNext;

    public override void Awake()
    {
        GameAnalytics.Initialize();
        Application.targetFrameRate = 60;
    }

    public override void Start()
    {
        Invoke(nameof(DestroyAd), ForceEnterGameCd);
        StartCoroutine(LoadSceneAsync());
        // From here on the game's log lines are written in debug builds only; errors always are.
        Debug.Enabled = Platform.IsDebugBuild;
    }

    /// <summary>The bar is full.</summary>
    public void LoadNext() => isNext = true;

    /// <summary>The fallback: called by name <see cref="ForceEnterGameCd"/> seconds after start.</summary>
    public void DestroyAd() => isNext = true;

    private IEnumerator LoadSceneAsync()
    {
        AsyncOperation op;
        try { op = SceneManager.LoadSceneAsync(GameScenes.Main); }
        catch (ArgumentException e)
        {
            // no main scene at all: a full bar would wait for ever
            Application.QuitWithError(e.Message);
            yield break;
        }
        op.allowSceneActivation = false;
        // a broken main scene never comes in: the engine stops the start with its error
        while (!op.isDone && op.error is null)
        {
            firstUses.Step();
            if (op.progress >= 0.9f && isNext) op.allowSceneActivation = true;
            yield return null;
        }
    }
}
