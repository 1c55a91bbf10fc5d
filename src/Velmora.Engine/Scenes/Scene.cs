namespace Velmora.Engine.Scenes;

public sealed class Scene
{
    internal readonly List<GameObject> roots = new(16);
    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public int rootCount => roots.Count;

    /// <summary>The root objects in order, inactive ones included.</summary>
    public GameObject[] GetRootGameObjects()
    {
        var live = new List<GameObject>(roots.Count);
        foreach (var r in roots) if (!r.destroyed) live.Add(r);
        return live.ToArray();
    }

    /// <summary>Root objects without a copy, for hot paths that only read.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    // Roots in order are the start of the drawing order's hierarchy walk.
    internal void AddRoot(GameObject go) { roots.Add(go); RenderOrder.Changed(); }
    internal void RemoveRoot(GameObject go) { roots.Remove(go); RenderOrder.Changed(); }
    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
        RenderOrder.Changed();
    }

    public override string ToString() => $"Scene {name} ({buildIndex})";
}
