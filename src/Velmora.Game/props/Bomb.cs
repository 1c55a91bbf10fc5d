namespace Velmora.Game;

/// <summary>Hides its own sprites and lets explosion objects grow and vanish.</summary>
public class Bomb : Component, IWater
{
    public GameObject?[] StartObjs = Array.Empty<GameObject?>();
    public GameObject?[] EndObjs = Array.Empty<GameObject?>();
    private Action?[] hideEnd = Array.Empty<Action?>();
    private GameObject?[] hideFor = Array.Empty<GameObject?>();

    public void Execute()
    {
        foreach (var go in StartObjs ?? Array.Empty<GameObject?>())
        {
            if (!go) continue;
            var sr = go.GetComponent<SpriteRenderer>();
            if (sr) sr.enabled = false;
        }
        var ends = EndObjs ?? Array.Empty<GameObject?>();
        // The hand's ray sets the bomb off on every frame it lies on it: the hide calls are made once.
        if (hideEnd.Length != ends.Length)
        {
            hideEnd = new Action?[ends.Length];
            hideFor = new GameObject?[ends.Length];
        }
        for (int i = 0; i < ends.Length; i++)
        {
            var boom = ends[i];
            if (!boom) continue;
            boom.SetActive(true);
            // Each call grows the same object again; whichever tween ends last leaves it hidden.
            if (!ReferenceEquals(hideFor[i], boom))
            {
                hideFor[i] = boom;
                hideEnd[i] = Hider(boom);
            }
            boom.transform.DOScale(2f, 0.5f).OnComplete(hideEnd[i]!);
        }
    }

    static Action Hider(GameObject boom) => () => { if (boom) boom.SetActive(false); };
}
