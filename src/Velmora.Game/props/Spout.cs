namespace Velmora.Game;

/// <summary>Swaps its idle look for a second one that fades in.</summary>
public class Spout : Component, IWater
{
    public GameObject? startGo;
    public GameObject? endGo;

    public void Execute()
    {
        if (startGo) startGo.SetActive(false);
        if (!endGo) return;
        endGo.SetActive(true);
        var sr = endGo.GetComponent<SpriteRenderer>();
        if (sr) sr.DOFade(1f, 1f);
    }
}
