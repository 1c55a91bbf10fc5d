namespace Velmora.Engine.Scenes;

public static class SceneManager
{
    static Runtime R => Runtime.Current;

    public static Scene GetActiveScene() => R.Scenes.Active;

    public static event Action<Scene>? sceneLoaded
    {
        add => R.Scenes.SceneLoaded += value;
        remove => R.Scenes.SceneLoaded -= value;
    }

    /// <summary>Replaces the active scene at the end of this frame. Kept objects stay.</summary>
    public static void LoadScene(string name) => R.Scenes.QueueLoad(name, null);

    public static void LoadScene(int buildIndex) => R.Scenes.QueueLoad(NameOrThrow(buildIndex), null);

    /// <summary>
    /// Reads the scene in the background; activates it at the end of the first frame in which it is
    /// ready and activation is allowed. Progress stays below 0.9 until it is ready, holds at 0.9
    /// while activation is forbidden, and is 1 once the scene is in.
    /// </summary>
    public static AsyncOperation LoadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        R.Scenes.QueueLoad(name, op);
        return op;
    }

    public static AsyncOperation LoadSceneAsync(int buildIndex) => LoadSceneAsync(NameOrThrow(buildIndex));

    static string NameOrThrow(int buildIndex) =>
        R.Scenes.Catalog.NameOf(buildIndex) ?? throw new ArgumentException($"no scene at build index {buildIndex}");
}
