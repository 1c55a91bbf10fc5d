/*
 * Starts a headless host on the real assets, loads one level's prefab through it and keeps the
 * instance as Root for tests to query. The host comes first, since loading and instantiating run
 * inside it, and it lives as long as the kit: read what you need before Dispose.
 */
using System.Numerics;
using Velmora.Forge.Levels;
using Velmora.Forge.Tests.Kit;

namespace Velmora.Forge.Tests.Levels;

/// <summary>A level template built in a bare headless runtime, with the questions the level tests ask of it.</summary>
internal sealed class LevelKit : IDisposable
{
    private readonly Host host;

    public LevelKit(int n)
    {
        host = new Host(null, new HostOptions { AssetsRoot = Assets.Root, LogToConsole = false, BuildFrame = null, BootScenes = Velmora.Game.GameScenes.Boot });
        Prefab? prefab = Resources.Load<Prefab>($"level/lv{n}");
        Assert.NotNull(prefab);
        Root = prefab!.Instantiate(null);
        Number = n;
    }

    public int Number { get; }
    public GameObject Root { get; }

    public Transform Child(string name) =>
        Root.transform.Find(name) ?? throw new Xunit.Sdk.XunitException($"level {Number} has no child \"{name}\"");

    public IEnumerable<Transform> Children()
    {
        for (int i = 0; i < Root.transform.childCount; i++) yield return Root.transform.GetChild(i);
    }

    /// <summary>Every object of the level, depth first.</summary>
    public IEnumerable<GameObject> All()
    {
        // Children are pushed last to first so that they pop in sibling order. With children A and
        // B under the root, the result is the root, A, all below A, then B; tests that take the
        // first match rely on this.
        var stack = new Stack<Transform>();
        stack.Push(Root.transform);
        while (stack.Count > 0)
        {
            Transform t = stack.Pop();
            yield return t.gameObject;
            for (int i = t.childCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    public static string LayerOf(GameObject go) => LayerTable.LayerToName(go.layer);

    /// <summary>A box collider as a world box (no turns in the levels, so centre and size scale straight).</summary>
    public static Box WorldBox(BoxCollider b)
    {
        // A mirrored object has a negative scale: it flips the centre's offset, while the size is
        // made positive again.
        Vector3 s = b.transform.lossyScale, p = b.transform.position;
        return new Box(new Vector2(p.X + b.center.X * s.X, p.Y + b.center.Y * s.Y),
            new Vector2(MathF.Abs(b.size.X * s.X), MathF.Abs(b.size.Y * s.Y)));
    }

    public Vector2[] HintPoints()
    {
        Transform hint = Child("Hint");
        var pts = new Vector2[hint.childCount];
        for (int i = 0; i < pts.Length; i++)
        {
            Transform p = hint.GetChild(i);
            // The order of the children is the order of the path, so a marker out of place fails
            // here and not as an odd route.
            Assert.Equal($"P{i}", p.name);
            pts[i] = new Vector2(p.position.X, p.position.Y);
        }
        return pts;
    }

    public void Dispose() => host.Dispose();
}
