using Velmora.Engine;

namespace Velmora.Game;

/// <summary>Hides its own sprites and lets explosion objects grow and vanish.</summary>
public class Bomb : Component, IWater
{
    public GameObject?[] StartObjs = Array.Empty<GameObject?>();
    public GameObject?[] EndObjs = Array.Empty<GameObject?>();

    public void Execute()
    {
        foreach (var go in StartObjs ?? Array.Empty<GameObject?>())
        {
            if (!go) continue;
            var sr = go.GetComponent<SpriteRenderer>();
            if (sr) sr.enabled = false;
        }
        foreach (var go in EndObjs ?? Array.Empty<GameObject?>())
        {
            if (!go) continue;
            var boom = go;
            boom.SetActive(true);
            // Each call grows the same object again; whichever tween ends last leaves it hidden.
            boom.transform.DOScale(2f, 0.5f).OnComplete(() => { if (boom) boom.SetActive(false); });
        }
    }
}
